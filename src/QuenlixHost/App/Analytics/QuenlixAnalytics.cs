using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using QuenlixHost.App;
using Zenqa.VirtualTour.TourGuide.Camera;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace Zenqa.VirtualTour;

/// <summary>
/// The session-start record of the host, camera and stream settings, and the current session instance
/// id that the device registration and the camera pick up. Nothing here is sent anywhere.
/// </summary>
public static class QuenlixAnalytics
{
    private static volatile string? currentSessionInstanceId;

    /// <summary>None at start, empty text after a session start, none again after its end.</summary>
    public static string? CurrentSessionInstanceId
    {
        get => currentSessionInstanceId;
        private set => currentSessionInstanceId = value;
    }

    public static SystemInformation SystemInformation { get; private set; } = Read();

    public static void Initialize() => SystemInformation = Read();

    /// <summary>The application's version text.</summary>
    public static string GetHostVersion() =>
        typeof(QuenlixAnalytics).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            .Split('+')[0] ?? "0.0.0";

    /// <summary>The session-start record in its fixed key order; an empty record when it cannot be built (logged).</summary>
    public static IReadOnlyList<KeyValuePair<string, object?>> SessionStarted(Workspace workspace)
    {
        try
        {
            var record = new List<KeyValuePair<string, object?>>
            {
                new("tourGuideId", TourGuideControllerState.Current.TourGuideId ?? workspace.HostId),
                new("camera", LiveStreamingController.CurrentCameraInfo.Id),
                new("deviceModel", SystemInformation.DeviceModel),
                new("OS", SystemInformation.OperatingSystem),
                new("hostVersion", SystemInformation.HostVersion),
            };
            if (OneXController.Current is { IsActiveAndConnected: true } camera)
            {
                var settings = camera.Settings;
                var preset = settings.SelectedPreset;
                record.Add(new("fwVersion", camera.GetDeviceInfo()?.FirmwareVersion));
                record.Add(new("mic", settings.UseExternalMicrophone ? "external" : "camera"));
                record.Add(new("bitrate", settings.Bitrate));
                record.Add(new("frameRate", settings.FrameRate));
                record.Add(new("adaptiveBitrate", settings.AdaptiveBitrate));
                record.Add(new("webRtc", settings.UseWebRtc));
                record.Add(new("preset", string.Format(CultureInfo.InvariantCulture, "{0} (res: {1} x {2}, mcl: {3})",
                    preset.Name, settings.VideoWidth, settings.VideoHeight, preset.MotionComfortLevel)));
            }
            return record;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "The session-start record could not be built");
            return [];
        }
    }

    /// <summary>Marks a session as started; the record is not sent anywhere.</summary>
    public static Task RecordSessionStarted(Workspace workspace, IReadOnlyList<KeyValuePair<string, object?>> record)
    {
        try
        {
            CurrentSessionInstanceId = "";
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Recording the session start failed");
            CurrentSessionInstanceId = null;
        }
        return Task.CompletedTask;
    }

    /// <summary>Marks the session as ended, without waiting.</summary>
    public static void SessionEnded(Workspace? workspace) => _ = Task.Run(() =>
    {
        try
        {
            CurrentSessionInstanceId = null;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Recording the session end failed");
        }
    });

    private static SystemInformation Read() => new(
        Platform.Devices.DeviceModel.Current,
        RuntimeInformation.OSDescription,
        GetHostVersion());
}
