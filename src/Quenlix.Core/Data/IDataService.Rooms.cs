using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

public partial interface IDataService
{
    Task<TourConfig?> GetServerConfigurationByIdAsync(string? configId);

    Task<IReadOnlyList<TourConfig>> GetAllTourConfigsAsync();

    Task<HostRoom?> GetHostRoomByIdAsync(string? roomId);

    /// <summary>The room of a host's e-mail address; a "_channel" suffix and the letter case do not matter.</summary>
    Task<HostRoom?> GetHostRoomByNameAsync(string? name);

    Task<StreamingSettings?> GetStreamingSettingByIdAsync(string? streamSettingsId);

    Task<Device?> GetDeviceBySerialNumberAsync(string? serialNumber);

    Task DeleteDeviceHostRoomsByDeviceIdAsync(string? deviceId);

    Task<IReadOnlyList<DeviceHostRoom>> GetDeviceHostRoomsAsync(string? deviceId);

    Task<string?> AddDeviceHostRoomAsync(DeviceHostRoom deviceHostRoom);

    /// <summary>Registers the device and yields its new identifier.</summary>
    Task<string?> AddDeviceAsync(Device device);

    /// <summary>Records the device's last use (today), location, session and versions.</summary>
    Task UpdateDeviceAsync(Device device);
}
