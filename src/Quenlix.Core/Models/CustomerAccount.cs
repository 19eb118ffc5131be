namespace Quenlix.Core.Models;

/// <summary>The customer (organisation) that owns rooms.</summary>
public class CustomerAccount : VirtualTourEntity
{
    public string? Name { get; set; }
    public string? LogoUrl { get; set; }
    public string? CoverArtUrl { get; set; }
    public bool DisableRecording { get; set; }
    public bool DisableAssets { get; set; }
    public bool RequireHost { get; set; }
    public bool DisableFaceBlur { get; set; }
}
