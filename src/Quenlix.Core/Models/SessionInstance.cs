namespace Quenlix.Core.Models;

/// <summary>One run of a session.</summary>
public class SessionInstance : VirtualTourEntity
{
    public string? HostId;
    public string? SessionId;
    public string? Metadata;
    public string? Status;
    public LocationFix Location;
}
