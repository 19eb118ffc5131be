/*
 * Supplies the snapshot text that the parsing and service tests start from, with a token made by
 * TestTokens inside it. Json builds a new tree on each call, so a test can change its copy without
 * affecting another. With and Without both go through Edit, which walks a dotted path to the
 * parent object, applies the change and returns the JSON text.
 */
using System.Text.Json.Nodes;

namespace Quenlix.Core.Tests.Data.WorkspaceSnapshot;

/// <summary>A whole workspace snapshot, to be read as it is or changed member by member.</summary>
internal static class SnapshotSample
{
    /// <summary>
    /// The four text claims are the ones that signing in reads back as identifier, host, token and
    /// email.
    /// </summary>
    public static readonly string AuthToken = TestTokens.Make(
        """{"acc":"user-1","hst":"host-1","kt":"knack-token-77","email":"ann@example.com","exp":1798761600}""");

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only the doubled ones insert a
    /// value. The token consists of base64url characters and dots, so it needs no escaping inside
    /// the quotes. The configuration's own "other-id" differs from the room's "net-1" on purpose of
    /// comparison: a test can tell which identifier was used.
    /// </summary>
    public static JsonObject Json() => JsonNode.Parse($$"""
        {
          "Workspace": {
            "Id": "ws-1", "Title": "Harbour walk", "Description": "East pier", "SessionCode": "AB12CD",
            "StartsAt": "2026-03-01T10:00:00+09:00", "EndsAt": "2026-03-01T11:00:00+09:00",
            "HostId": "host-1", "RoomId": "room-1", "RecordingEnabled": true, "FaceBlurEnabled": true, "RequireHost": true
          },
          "Room": {
            "Id": "room-1", "Title": "Harbour", "Company": "Quenlix", "AccountId": "acc-1", "Icon": "i", "Url": "u",
            "NetworkConfigId": "net-1", "StreamConfigId": "stream-1", "Description": "d", "Visibility": "public",
            "CovertArtSquareUrl": "https://cdn.example/square.png", "CoverArtLandscapeUrl": "https://cdn.example/wide.png",
            "IngestUrl": "rtmp://127.0.0.1:1935/live/key-1", "Duration": "60", "WebRtcHost": true
          },
          "StreamingSettings": {
            "Label": "Loopback", "VideoWidth": 3840, "VideoHeight": 1920, "MotionComfortLevel": 2.9,
            "DefaultBitrate": 12.5, "DefaultFrameRate": 29.97, "ForceDefaultFrameRate": true,
            "RtmpSendSocketBufferSizeInMb": 1.5, "DisableResolutionOverride": true, "MinBitrateInMbps": 1.5,
            "MaxBitrateInMbps": 20.9, "EnableWebRtc": true, "WebRtcBitrateMultiplier": 1.25,
            "StopStreamOn360Asset": true, "VideoProjection": "CubeMap"
          },
          "NetworkConfiguration": {
            "Id": "other-id", "ConfigName": "loopback", "Region": "local", "SignalingUrl": "ws://127.0.0.1:8188/signal",
            "ShadowSignalingServer": "ws://127.0.0.1:8189/signal",
            "StunServers": [
              { "Urls": "stun:127.0.0.1:3478", "Username": "", "Credential": "" },
              { "Urls": "turn:127.0.0.1:3478?transport=udp", "Username": "guest", "Credential": "turn-pass" }
            ],
            "PhotonUrl": "wss://127.0.0.1:19093/", "PhotonUdpPort": "5055", "AppId": "room-app",
            "WebRtcRepeaterUrl": "ws://127.0.0.1:8190", "RepeaterProfile": "near", "RepeaterListTXT": "http://127.0.0.1/list.txt",
            "EnablePreferredRepeater": true
          },
          "UserStreamingSettings": {
            "Bitrate": 8, "FrameRate": 30, "MotionComfortLevel": 1, "VideoMaskFieldOfView": 200, "UseDeviceCamera": true
          },
          "UserAccount": { "Name": "Ann Lee", "HostId": "host-1" },
          "AuthToken": "{{AuthToken}}"
        }
        """)!.AsObject();

    /// <summary>The sample with the member at <paramref name="path"/> (such as "Room.Id") set to the JSON <paramref name="value"/>.</summary>
    public static string With(string path, string value) => Edit(path, (parent, name) => parent[name] = JsonNode.Parse(value));

    /// <summary>
    /// Removing a last name that is not there changes nothing and raises no error, so a misspelt
    /// path would return the sample whole.
    /// </summary>
    public static string Without(string path) => Edit(path, (parent, name) => parent.Remove(name));

    private static string Edit(string path, Action<JsonObject, string> edit)
    {
        var json = Json();
        var names = path.Split('.');
        // For "Room.Id" the walk goes from the root to Room, and the edit gets Room and "Id". For
        // a single name such as "Room" there is nothing to walk, so the edit gets the root itself.
        // Objects on the way must exist, or the walk throws.
        edit(names[..^1].Aggregate(json, (node, name) => node[name]!.AsObject()), names[^1]);
        return json.ToJsonString();
    }
}
