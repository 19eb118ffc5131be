namespace Quenlix.Core.Models;

/// <summary>The host licence text to accept.</summary>
public class Eula : VirtualTourEntity
{
    public string? Text { get; set; }
    public int Version { get; set; }
}
