namespace Quenlix.Core.Models;

/// <summary>The link of a device to a host and a room.</summary>
public class DeviceHostRoom : VirtualTourEntity
{
    public string? DeviceId;
    public string? HostId;
    public string? HostRoomId;
    public HostUser? Host;
}
