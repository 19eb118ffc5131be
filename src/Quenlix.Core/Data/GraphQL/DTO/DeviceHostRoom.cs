namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>The link of a device to a room and a host, by their identifiers.</summary>
public class DeviceHostRoom : IEntityConverter<Models.DeviceHostRoom>
{
    public string? Id { get; set; }
    public string? HostRoom { get; set; }
    public string? Host { get; set; }

    public Models.DeviceHostRoom ToEntity() => new() { Id = Id, HostId = Host, HostRoomId = HostRoom };
}
