using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Storage;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace Zenqa.VirtualTour.TourGuide.Recording;

/// <summary>
/// Tells the media server, once per session start, which room to record (or not), for which host, with
/// which stream key. Failures are logged and never reach the session; the log shows no stream key and no
/// query string.
/// </summary>
public sealed class SessionRecordingService
{
    public const string SettingsUrlSetting = "QUENLIX_MEDIA_SERVER_SETTINGS_URL";

    private readonly HttpClient http;

    /// <summary>
    /// The deployment's settings endpoint: used when no server configuration is found, and for the media
    /// server on its own host, which may serve it on another port or scheme than the usual https one.
    /// </summary>
    private readonly string deployedSettingsUrl;

    internal SessionRecordingService(HttpClient http, string deployedSettingsUrl)
    {
        this.http = http;
        this.deployedSettingsUrl = deployedSettingsUrl;
    }

    public async Task StartRecording(Workspace workspace)
    {
        EngineLog.Info("SessionRecordingService::StartRecording");
        var camera = OneXController.Current ?? throw new InvalidOperationException("No camera controller exists.");
        bool isCubemap = camera.IsActive && camera.Settings.RemoteSettings is { } remote
                         && remote.VideoProjectionFormat == VideoProjectionFormat.Cubemap;
        var url = GetMediaServerUrl(workspace);
        if (!DeploymentSettings.WarnIfUnset(url, SettingsUrlSetting,
                "the media server's settings address, where recording requests go when the room names no server configuration; none was sent"))
            return;
        await SendJson(url, CreateRequest(workspace, isCubemap));
    }

    internal static object CreateRequest(Workspace workspace, bool isCubemap) =>
        new RecordingRequest(workspace.Id, workspace.RecordingEnabled, workspace.HostId, workspace.Id,
            workspace.HostRoom?.StreamKey, isCubemap);

    public Task StopRecording(Workspace? workspace) => Task.CompletedTask;

    /// <summary>
    /// The https "settings" address on the host of the configuration's signalling address, unless the
    /// deployment names that host's settings endpoint itself.
    /// </summary>
    public string GetMediaServerUrl(Workspace workspace)
    {
        var configuration = workspace.HostRoom?.ServerConfiguration
                            ?? LoadedTourData.Instance?.getTourConfigByID(workspace.HostRoom?.ServerConfigurationId);
        if (configuration is null || !Uri.TryCreate(configuration.SignalingURL, UriKind.Absolute, out var signalling))
            return deployedSettingsUrl;
        if (Uri.TryCreate(deployedSettingsUrl, UriKind.Absolute, out var deployed) && deployed.Host == signalling.Host)
            return deployedSettingsUrl;
        return new UriBuilder(signalling) { Scheme = Uri.UriSchemeHttps, Port = -1, Path = "settings" }.Uri.ToString();
    }

    public async Task SendJson(string url, object content)
    {
        try
        {
            var body = JsonSerializer.Serialize(content, content.GetType());
            EngineLog.Info($"SessionRecordingService: POST to {WithoutQuery(url)}");
            using var response = await http.PostAsync(url, new StringContent(body, Encoding.UTF8, "application/json"));
            var line = string.Format(CultureInfo.InvariantCulture, "{0}: Response status code - {1}",
                nameof(SessionRecordingService), (int)response.StatusCode);
            // A refused request is a failure, not a success to report in passing.
            if (response.IsSuccessStatusCode)
                EngineLog.Info(line);
            else
                EngineLog.Error(line);
        }
        catch (Exception e)
        {
            EngineLog.Error($"SessionRecordingService: the recording request to {WithoutQuery(url)} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static string WithoutQuery(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Path) : "(no address)";

    /// <summary>The request body, in its fixed member order.</summary>
    private sealed record RecordingRequest(
        [property: JsonPropertyName("roomId")] string? RoomId,
        [property: JsonPropertyName("isRecordingEnabled")] bool IsRecordingEnabled,
        [property: JsonPropertyName("hostId")] string? HostId,
        [property: JsonPropertyName("assetId")] string? AssetId,
        [property: JsonPropertyName("streamKey")] string? StreamKey,
        [property: JsonPropertyName("isCubemap")] bool IsCubemap);
}
