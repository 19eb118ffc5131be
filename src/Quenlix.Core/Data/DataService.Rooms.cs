/*
 * Reads and writes rooms, their network and streaming configurations, devices, and the links that
 * tie a device to a host and a room. Public operations either send a document themselves or
 * forward to a private core; the session operations call those cores to complete a workspace with
 * its room and configuration. Lists go through ConvertEach, which the people operations share.
 * UpdateDeviceAsync formats its values as culture-independent text and takes the day of last use
 * from the class's Clock.
 */
using System.Globalization;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Data.GraphQL.Inputs;
using Quenlix.Core.Data.GraphQL.Responses;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

public partial class DataService
{
    // The documents are fixed texts, written whole as the backend expects them.

    private const string GetRoomByIdDocument =
        "query getRoomById($roomId: String!) { getRoomById(roomId: $roomId) { id title company networkConfigId streamConfigId ingestURL galleryURL accountId } }";

    /// <summary>
    /// Must select the same fields as getRoomById, since both replies are read into RoomResponse
    /// and converted alike.
    /// </summary>
    private const string GetRoomByEmailDocument =
        "query getRoomByEmail($email: String!) { getRoomByEmail(email: $email) { id title company networkConfigId streamConfigId ingestURL galleryURL accountId } }";

    /// <summary>
    /// Selects no id, unlike getAllNetworkConfigs: here the caller already knows the id and the
    /// core passes it to ToEntity, while in the full list the reply is the only source of it.
    /// </summary>
    private const string GetNetworkConfigDocument =
        "query getNetworkConfig($configId: String!) { getNetworkConfig(configId: $configId) { configName region signalingUrl stunServers { urls username credential } photonUrl photonUdpPort appId webRtcRepeaterUrl forceRelay repeaterListTXT repeaterProfile enablePreferredRepeater } }";

    private const string GetAllNetworkConfigsDocument =
        "query { getAllNetworkConfigs { id configName region signalingUrl stunServers { urls username credential } photonUrl photonUdpPort appId webRtcRepeaterUrl forceRelay repeaterListTXT repeaterProfile enablePreferredRepeater } }";

    private const string GetStreamingSettingsByIdDocument =
        "query getStreamingSettingsById($streamingSettingsId: String!) { getStreamingSettingsById(streamingSettingsId: $streamingSettingsId) { label videoWidth videoHeight motionComfortLevel defaultBitrate defaultFrameRate forceDefaultFrameRate rtmpSendSocketBufferSizeInMb disableResolutionOverride minBitrateInMbps maxBitrateInMbps enableWebRtc webRtcBitrateMultiplier stopStreamOn360Asset videoProjection } }";

    private const string LoadDeviceBySerialNumberDocument =
        "query loadDeviceBySerialNumber($serial: String!) { loadDeviceBySerialNumber(serial: $serial) { id serial authorized type authorizationCode accountId } }";

    private const string LoadDeviceHostRoomsDocument =
        "query loadDeviceHostRoomsByDeviceId($deviceId: String!) { loadDeviceHostRoomsByDeviceId(deviceId: $deviceId) { id hostRoom host } }";

    private const string AddDeviceHostRoomDocument =
        "mutation addDeviceHostRoom($hostId: String!, $roomId: String!, $deviceId: String!) { addDeviceHostRoom(hostId: $hostId, roomId: $roomId, deviceId: $deviceId) }";

    private const string DeleteDeviceHostRoomsDocument =
        "mutation deleteDeviceHostRoomsByDeviceId($deviceId: String!) { deleteDeviceHostRoomsByDeviceId(deviceId: $deviceId) }";

    /// <summary>
    /// $customerAccountId is the only nullable variable, so a device can be sent without an
    /// account, while a null type or serial number breaks the document's contract. $serialNumber
    /// feeds the argument named serial.
    /// </summary>
    private const string AddDeviceDocument =
        "mutation addDevice($customerAccountId: String, $type: String!, $serialNumber: String!) { addDevice(customerAccountId: $customerAccountId, type: $type, serial: $serialNumber) }";

    private const string UpdateDeviceFieldsDocument =
        "mutation updateDeviceFields($device: HostDeviceInput!) { updateDeviceFields(device: $device) }";

    /// <summary>The room channel of a host is named by the host's e-mail address followed by this.</summary>
    private const string ChannelSuffix = "_channel";

    public virtual Task<TourConfig?> GetServerConfigurationByIdAsync(string? configId) =>
        GetServerConfigurationByIdCoreAsync(configId);

    public virtual async Task<IReadOnlyList<TourConfig>> GetAllTourConfigsAsync() =>
        ConvertEach(await QueryFieldAsync<NetworkConfig?[]>("getAllNetworkConfigs", GetAllNetworkConfigsDocument),
            "network configuration", config => config.ToEntity());

    public virtual Task<HostRoom?> GetHostRoomByIdAsync(string? roomId) => GetHostRoomByIdCoreAsync(roomId);

    /// <summary>
    /// Lower-casing must come before the ordinal Replace, as the suffix is lower case:
    /// "Room1_Channel" becomes "room1_channel" and then "room1". In the reverse order that suffix
    /// would stay. A name without the suffix is looked up in its lower-case form, and a null name
    /// is sent as a null email.
    /// </summary>
    public virtual async Task<HostRoom?> GetHostRoomByNameAsync(string? name) =>
        DataConverter.ToHostRoom(await QueryFieldAsync<RoomResponse>("getRoomByEmail", GetRoomByEmailDocument,
            new { email = name?.ToLowerInvariant().Replace(ChannelSuffix, "", StringComparison.Ordinal) }));

    public virtual Task<StreamingSettings?> GetStreamingSettingByIdAsync(string? streamSettingsId) =>
        GetStreamingSettingByIdCoreAsync(streamSettingsId);

    public virtual async Task<Device?> GetDeviceBySerialNumberAsync(string? serialNumber) =>
        (await QueryFieldAsync<HostDevice>("loadDeviceBySerialNumber", LoadDeviceBySerialNumberDocument,
            new { serial = serialNumber }))?.ToEntity();

    public virtual Task DeleteDeviceHostRoomsByDeviceIdAsync(string? deviceId) =>
        MutateFieldAsync<string>("deleteDeviceHostRoomsByDeviceId", DeleteDeviceHostRoomsDocument, new { deviceId });

    /// <summary>
    /// Models is spelled out because the imported GraphQL.DTO namespace has a DeviceHostRoom too,
    /// and the bare name would be ambiguous.
    /// </summary>
    public virtual Task<IReadOnlyList<Models.DeviceHostRoom>> GetDeviceHostRoomsAsync(string? deviceId) =>
        GetDeviceHostRoomsCoreAsync(deviceId);

    public virtual Task<string?> AddDeviceHostRoomAsync(Models.DeviceHostRoom deviceHostRoom) =>
        MutateFieldAsync<string>("addDeviceHostRoom", AddDeviceHostRoomDocument, new
        {
            hostId = deviceHostRoom.HostId,
            roomId = deviceHostRoom.HostRoomId,
            deviceId = deviceHostRoom.DeviceId,
        });

    public virtual Task<string?> AddDeviceAsync(Device device) =>
        MutateFieldAsync<string>("addDevice", AddDeviceDocument, new
        {
            customerAccountId = device.CustomerAccountId,
            type = device.Type,
            serialNumber = device.SerialNumber,
        });

    /// <summary>
    /// Device.Id picks the record and the other fields describe its latest use. Invariant culture
    /// fixes the text form: under a culture with a decimal comma, a latitude of 52.5 would go out
    /// as "52,5", and the date separators could change as well. LastUsed is the start of the local
    /// day, not the moment of the call, and its text carries no zone mark although it is UTC.
    /// </summary>
    public virtual Task UpdateDeviceAsync(Device device) =>
        MutateFieldAsync<string>("updateDeviceFields", UpdateDeviceFieldsDocument, new
        {
            device = new UpdateDeviceInput
            {
                Id = device.Id,
                LastUsed = StartOfLocalDayInUtc().ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture),
                LastLocation = new DeviceLocationInput
                {
                    Latitude = device.CaptureLocation.Latitude.ToString(CultureInfo.InvariantCulture),
                    Longitude = device.CaptureLocation.Longitude.ToString(CultureInfo.InvariantCulture),
                },
                LastSessionUsid = device.UniqueSessionId,
                CaptureDevice = device.CaptureDevice,
                SoftVersion = device.SoftwareVersion,
                CameraVersion = device.CameraFirmwareVersion,
            },
        });

    // The cores below are what other operations of this class call, so that a derived service's
    // replacement of the public operation does not change them.

    private async Task<TourConfig?> GetServerConfigurationByIdCoreAsync(string? configId) =>
        (await QueryFieldAsync<NetworkConfig>("getNetworkConfig", GetNetworkConfigDocument, new { configId }))?.ToEntity(configId);

    /// <summary>
    /// The reply holds only the ids of the room's network and streaming configurations;
    /// GetWorkspacesByDeviceIdAsync loads the objects behind them afterwards.
    /// </summary>
    private async Task<HostRoom?> GetHostRoomByIdCoreAsync(string? roomId) =>
        DataConverter.ToHostRoom(await QueryFieldAsync<RoomResponse>("getRoomById", GetRoomByIdDocument, new { roomId }));

    /// <summary>
    /// The settings document selects no id, so the requested id is handed on to ToEntity.
    /// </summary>
    private async Task<StreamingSettings?> GetStreamingSettingByIdCoreAsync(string? streamSettingsId) =>
        (await QueryFieldAsync<StreamSettings>("getStreamingSettingsById", GetStreamingSettingsByIdDocument,
            new { streamingSettingsId = streamSettingsId }))?.ToEntity(streamSettingsId);

    /// <summary>
    /// GetWorkspacesByDeviceIdAsync walks this result in order, so the order of the links also sets
    /// the order of a device's workspaces.
    /// </summary>
    private async Task<IReadOnlyList<Models.DeviceHostRoom>> GetDeviceHostRoomsCoreAsync(string? deviceId) =>
        ConvertEach(await QueryFieldAsync<GraphQL.DTO.DeviceHostRoom?[]>("loadDeviceHostRoomsByDeviceId",
            LoadDeviceHostRoomsDocument, new { deviceId }), "device room", link => link.ToEntity());

    /// <summary>
    /// The start of today on the clock's local day, in UTC. A midnight that the local zone skips is read with the
    /// zone's standard offset, so that no day fails.
    /// </summary>
    private DateTime StartOfLocalDayInUtc()
    {
        // Date has an unspecified kind, which GetUtcOffset reads as a time in the clock's own
        // zone; a DateTime of kind Local would first be converted from the machine's zone.
        var today = Clock.GetLocalNow().Date;
        // Takes the offset at midnight, not the current one, so a day on which the clocks change
        // still gets its true start. At UTC+2, 01:30 on the 5th is still the 4th in UTC: midnight
        // on the 5th minus two hours gives 22:00 on the 4th. SpecifyKind is needed because the
        // subtraction keeps the unspecified kind.
        return DateTime.SpecifyKind(today - Clock.LocalTimeZone.GetUtcOffset(today), DateTimeKind.Utc);
    }

    /// <summary>Each item converted, in the reply's order; a missing list is empty and a null item fails the list.</summary>
    private static IReadOnlyList<T> ConvertEach<TReply, T>(TReply?[]? items, string what, Func<TReply, T> convert)
        where TReply : class =>
        items is null
            ? []
            : items.Select(item => convert(item ?? throw DataFailure.Logged(new FormatException($"The backend's list holds an empty {what}.")))).ToList();
}
