using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace Zenqa.VirtualTour.TourGuide.Camera;

/// <summary>
/// The one place the rest of the application asks whether a camera is ready, whether the stream is on
/// the air, and to start and stop it. Main thread only. The Wi-Fi camera's controller is not part of
/// this application yet, so only the plug-in camera and the manual "Other" choice take part.
/// </summary>
public static class LiveStreamingController
{
    /// <summary>The share of the measured upload speed that a stream may use.</summary>
    public const float UploadBitrateThreshold = 0.6f;

    /// <summary>The camera the host chose; empty until one is chosen, never stored.</summary>
    public static CameraInfo CurrentCameraInfo { get; set; }

    /// <summary>Whether the chosen camera can stream: an active plug-in camera decides by its connection.</summary>
    public static bool IsReady => OneXController.Current is not { IsActive: true } camera || camera.IsConnected;

    /// <summary>Whether the stream is on the air.</summary>
    public static bool IsLive =>
        OneXController.Current is { IsActiveAndConnected: true } camera &&
        camera.GetDeviceInfo()?.LiveStreamingStatus == OneXLiveStreamingStatus.LiveStreaming ||
        CurrentCameraInfo.Id == CameraInfo.OtherManual.Id;

    /// <summary>Starts the session's stream: unmutes the plug-in camera and hands it the start.</summary>
    public static Task Start(Workspace workspace)
    {
        if (OneXController.Current is { } camera)
        {
            camera.IsMuted = false;
            camera.StartStreaming();
        }
        return Task.CompletedTask;
    }

    /// <summary>Stops the stream when the session is quit, the relay too.</summary>
    public static void Stop() => OneXController.Current?.StopStreaming(stopRepeater: true);

    /// <summary>
    /// Gives the plug-in camera a workspace's ingest address and streaming profile. A room without an
    /// ingest address leaves the camera's stored one, and says so.
    /// </summary>
    public static void UpdateCameraSettings(Workspace workspace)
    {
        if (OneXController.Current is not { } camera)
            return;
        var room = workspace.HostRoom;
        if (string.IsNullOrWhiteSpace(room?.IngestUrl))
            EngineLog.Warning($"The session's room names no ingest address; the camera streams to its stored one on {IngestHost(camera.Settings.IngestUrl)}.");
        else
            camera.Settings.IngestUrl = room.IngestUrl;
        camera.Settings.ApplyRemoteSettings(room?.StreamingSettings);
    }

    /// <summary>Whether a measured upload speed (megabits per second) carries the chosen stream.</summary>
    public static bool IsEnoughBandwidth(float uploadSpeedMbps)
    {
        int bitrate = OneXController.Current is { IsActiveAndConnected: true } camera ? camera.Settings.Bitrate : 0;
        return uploadSpeedMbps * UploadBitrateThreshold >= bitrate;
    }

    // Host and port only: the address's path holds the stream key.
    private static string IngestHost(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) ? address.Authority : "no address";
}
