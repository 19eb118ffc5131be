using System.Collections;
using Quenlix.Core.Data;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data;

/// <summary>Every operation of the room, people and asset families sends its own document and variables, byte for byte.</summary>
public sealed class DocumentTests : KeyedDataServiceTest
{
    private static async Task<object?> Result<T>(Task<T> operation) => await operation;

    private static async Task<object?> Done(Task operation)
    {
        await operation;
        return null;
    }

    private static readonly Device Camera = new()
    {
        Id = "dev-1", SerialNumber = "SN-1", Type = Device.TypeInsta, CustomerAccountId = null,
        CaptureLocation = new LocationFix(35.6586, -139.7454, 40, 5, 3, 0),
        UniqueSessionId = "usid-1", CaptureDevice = "Pixel 8", SoftwareVersion = "2.4.0", CameraFirmwareVersion = "v1.2",
    };

    private static readonly Asset Upload = new()
    {
        Name = "Tour map", S3Key = "uploads/map.pdf", MimeType = "application/pdf", Size = 3221225472, IsPublic = true,
        Layout = Asset.Layout2D, BlurFaces = true, HostId = "host-1", AccountId = "acc-1",
    };

    public static TheoryData<string, Func<DataService, Task<object?>>, string, string> Operations => new()
    {
        {
            "GetServerConfigurationByIdAsync", s => Result(s.GetServerConfigurationByIdAsync("cfg-1")),
            "query getNetworkConfig($configId: String!) { getNetworkConfig(configId: $configId) { configName region signalingUrl stunServers { urls username credential } photonUrl photonUdpPort appId webRtcRepeaterUrl forceRelay repeaterListTXT repeaterProfile enablePreferredRepeater } }",
            """{"configId":"cfg-1"}"""
        },
        {
            "GetAllTourConfigsAsync", s => Result(s.GetAllTourConfigsAsync()),
            "query { getAllNetworkConfigs { id configName region signalingUrl stunServers { urls username credential } photonUrl photonUdpPort appId webRtcRepeaterUrl forceRelay repeaterListTXT repeaterProfile enablePreferredRepeater } }",
            "null"
        },
        {
            "GetHostRoomByIdAsync", s => Result(s.GetHostRoomByIdAsync("room-1")),
            "query getRoomById($roomId: String!) { getRoomById(roomId: $roomId) { id title company networkConfigId streamConfigId ingestURL galleryURL accountId } }",
            """{"roomId":"room-1"}"""
        },
        {
            "GetHostRoomByNameAsync", s => Result(s.GetHostRoomByNameAsync("Ann.Lee@Example.COM_channel")),
            "query getRoomByEmail($email: String!) { getRoomByEmail(email: $email) { id title company networkConfigId streamConfigId ingestURL galleryURL accountId } }",
            """{"email":"ann.lee@example.com"}"""
        },
        {
            "GetStreamingSettingByIdAsync", s => Result(s.GetStreamingSettingByIdAsync("ss-1")),
            "query getStreamingSettingsById($streamingSettingsId: String!) { getStreamingSettingsById(streamingSettingsId: $streamingSettingsId) { label videoWidth videoHeight motionComfortLevel defaultBitrate defaultFrameRate forceDefaultFrameRate rtmpSendSocketBufferSizeInMb disableResolutionOverride minBitrateInMbps maxBitrateInMbps enableWebRtc webRtcBitrateMultiplier stopStreamOn360Asset videoProjection } }",
            """{"streamingSettingsId":"ss-1"}"""
        },
        {
            "GetDeviceBySerialNumberAsync", s => Result(s.GetDeviceBySerialNumberAsync("SN-1")),
            "query loadDeviceBySerialNumber($serial: String!) { loadDeviceBySerialNumber(serial: $serial) { id serial authorized type authorizationCode accountId } }",
            """{"serial":"SN-1"}"""
        },
        {
            "DeleteDeviceHostRoomsByDeviceIdAsync", s => Done(s.DeleteDeviceHostRoomsByDeviceIdAsync("dev-1")),
            "mutation deleteDeviceHostRoomsByDeviceId($deviceId: String!) { deleteDeviceHostRoomsByDeviceId(deviceId: $deviceId) }",
            """{"deviceId":"dev-1"}"""
        },
        {
            "GetDeviceHostRoomsAsync", s => Result(s.GetDeviceHostRoomsAsync("dev-1")),
            "query loadDeviceHostRoomsByDeviceId($deviceId: String!) { loadDeviceHostRoomsByDeviceId(deviceId: $deviceId) { id hostRoom host } }",
            """{"deviceId":"dev-1"}"""
        },
        {
            "AddDeviceHostRoomAsync", s => Result(s.AddDeviceHostRoomAsync(new DeviceHostRoom { DeviceId = "dev-1", HostId = "host-1", HostRoomId = "room-1" })),
            "mutation addDeviceHostRoom($hostId: String!, $roomId: String!, $deviceId: String!) { addDeviceHostRoom(hostId: $hostId, roomId: $roomId, deviceId: $deviceId) }",
            """{"hostId":"host-1","roomId":"room-1","deviceId":"dev-1"}"""
        },
        {
            "AddDeviceAsync", s => Result(s.AddDeviceAsync(Camera)),
            "mutation addDevice($customerAccountId: String, $type: String!, $serialNumber: String!) { addDevice(customerAccountId: $customerAccountId, type: $type, serial: $serialNumber) }",
            """{"customerAccountId":null,"type":"Insta One X/R/X2","serialNumber":"SN-1"}"""
        },
        {
            "UpdateDeviceAsync", s => Done(s.UpdateDeviceAsync(Camera)),
            "mutation updateDeviceFields($device: HostDeviceInput!) { updateDeviceFields(device: $device) }",
            """{"device":{"id":"dev-1","lastUsed":"01/01/2026 00:00:00","lastLocation":{"latitude":"35.6586","longitude":"-139.7454"},"lastSessionUsid":"usid-1","captureDevice":"Pixel 8","softVersion":"2.4.0","cameraVersion":"v1.2"}}"""
        },
        {
            "GetHostUserByEmailAsync", s => Result(s.GetHostUserByEmailAsync("ann@example.com")),
            "query getUserByEmail($email: String!) { getUserByEmail(email: $email) { id accountStatus approvalStatus name { first last fullName } email createdAt lastLogin } }",
            """{"email":"ann@example.com"}"""
        },
        {
            "GetHostUserByIdAsync", s => Result(s.GetHostUserByIdAsync("host-1")),
            "query getHostById($hostId: String!) { getHostById(hostId: $hostId) { id accountStatus approvalStatus name { first last fullName } email createdAt lastLogin } }",
            """{"hostId":"host-1"}"""
        },
        {
            "AddVisitorAssignmentAsync", s => Result(s.AddVisitorAssignmentAsync("ws-1", "guest-1")),
            "mutation addVisitorAssignment($visitorAssignmentInput: VisitorAssignmentInput!) { addVisitorAssignment(visitorAssignmentInput: $visitorAssignmentInput) }",
            """{"visitorAssignmentInput":{"session":"ws-1","guest":"guest-1"}}"""
        },
        {
            "DeleteVisitorAssignmentAsync", s => Result(s.DeleteVisitorAssignmentAsync("inv-1")),
            "mutation deleteSessionGuest($inviteId: String!) { deleteSessionGuest(inviteId: $inviteId) }",
            """{"inviteId":"inv-1"}"""
        },
        {
            "GetCustomerByIdAsync", s => Result(s.GetCustomerByIdAsync("acc-1")),
            "query getAccountSettings($accountId: String!) { getAccountSettings(accountId: $accountId) { forbidRecording forbidRequireHost forbidAssets forbidFaceBlur name } }",
            """{"accountId":"acc-1"}"""
        },
        {
            "GetCustomerIdAsync", s => Result(s.GetCustomerIdAsync("host-1")),
            "query getAccountId($hostId: String!) { getAccountId(hostId: $hostId) }",
            """{"hostId":"host-1"}"""
        },
        {
            "GetCustomerCustomizationAsync", s => Result(s.GetCustomerCustomizationAsync("acc-1")),
            "query loadAccountCustomisation($options: LoadAccountCustomisationInput!) { loadAccountCustomisation(options: $options) { id accountId domains logo { s3Key url } icon { s3Key url } background { s3Key url } background360 { s3Key url } overlayColor disableQuenlixLabels } }",
            """{"options":{"domain":null,"accountId":"acc-1"}}"""
        },
        {
            "GetVisitorAssignmentsByGuestIdAsync", s => Result(s.GetVisitorAssignmentsByGuestIdAsync("guest-1")),
            "query getVisitorAssignmentsByGuestId($guestId: String!) { getVisitorAssignmentsByGuestId(guestId: $guestId) { id sessionId guestId seatAssignment valid } }",
            """{"guestId":"guest-1"}"""
        },
        {
            "GetTourVisitorByEmailAsync", s => Result(s.GetTourVisitorByEmailAsync("guest@example.com")),
            "query getGuestByEmail($email: String!) { getGuestByEmail(email: $email) { id email } }",
            """{"email":"guest@example.com"}"""
        },
        {
            "AddTourVisitorAsync", s => Result(s.AddTourVisitorAsync("headset-1")),
            "mutation addTourVisitor($tourVisitorInput: TourVisitorInput!) { addTourVisitor(tourVisitorInput: $tourVisitorInput) }",
            """{"tourVisitorInput":{"headSetId":"headset-1","email":null}}"""
        },
        {
            "GetHostEulaAsync", s => Result(s.GetHostEulaAsync("host-1")),
            "query getTourGuideEula($tourGuideId: String!) { getTourGuideEula(tourGuideId: $tourGuideId) { text } }",
            """{"tourGuideId":"host-1"}"""
        },
        {
            "AcceptHostEulaAsync", s => Done(s.AcceptHostEulaAsync("host-1")),
            "mutation acceptTourGuideEula($tourGuideId: String!) { acceptTourGuideEula(tourGuideId: $tourGuideId) }",
            """{"tourGuideId":"host-1"}"""
        },
        {
            "IsEulaAcceptedAsync", s => Result(s.IsEulaAcceptedAsync("host-1")),
            "query isEulaAccepted($tourGuideId: String!) { isEulaAccepted(tourGuideId: $tourGuideId) }",
            """{"tourGuideId":"host-1"}"""
        },
        {
            "GetEventIconsAsync", s => Result(s.GetEventIconsAsync()),
            "query { getEventIcons { eventIconIndex coverArtSquare { url } coverArtLandscape { url } } }",
            "null"
        },
        {
            "GetAssetAsync", s => Result(s.GetAssetAsync("asset-1")),
            "query getAsset($assetId: String!) { getAsset(assetId: $assetId) { id name s3Key type size status layout thumbnail creator { id firstName lastName } notesAmount processingEta } }",
            """{"assetId":"asset-1"}"""
        },
        {
            "GetWorkspaceAssetsAsync", s => Result(s.GetWorkspaceAssetsAsync("ws-1")),
            "query getSessionAssets($sessionId: String!) { getSessionAssets(sessionId: $sessionId) { id name s3Key type shared size status layout thumbnail creator { id firstName lastName } notesAmount processingEta } }",
            """{"sessionId":"ws-1"}"""
        },
        {
            "AddAssetAsync", s => Result(s.AddAssetAsync(Upload)),
            "mutation addAsset($asset: AssetInput!, $limitedAccess: Boolean!, $hostId: String!, $accountId: String!) { addAsset(asset: $asset, limitedAccess: $limitedAccess, hostId: $hostId, accountId: $accountId) { id } }",
            """{"asset":{"name":"Tour map","s3Key":"uploads/map.pdf","type":"application/pdf","size":"3221225472","status":"processing","layout":"2D","shared":true,"blurFaces":true},"limitedAccess":false,"hostId":"host-1","accountId":"acc-1"}"""
        },
        {
            "AddWorkspaceAssetAsync", s => Result(s.AddWorkspaceAssetAsync("ws-1", "asset-1")),
            "mutation addAssetToSession($sessionId: String!, $assetId: String!) { addAssetToSession(assetId: $assetId, sessionId: $sessionId) { id } }",
            """{"assetId":"asset-1","sessionId":"ws-1"}"""
        },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task An_operation_sends_its_document_and_variables_and_gives_its_empty_result_without_its_root_field(
        string operation, Func<DataService, Task<object?>> call, string document, string variables)
    {
        Backend.Enqueue(Peers.Backend.BackendReply.Data("{}"));

        var result = await call(Service);

        Assert.Equal((document, variables), (Request.Query, Request.Variables!.Value.GetRawText()));
        Assert.True(result is null or false || result is ICollection { Count: 0 }, $"{operation} gave {result}");
    }
}
