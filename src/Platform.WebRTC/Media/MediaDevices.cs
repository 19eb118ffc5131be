/*
 * Takes a snapshot of the devices GStreamer's monitor reports and turns it into launch-syntax
 * strings. Find collects cameras by name, notes whether an audio source and an audio sink exist,
 * and hands the outcome to the private constructor. A device plugged in later shows up only
 * through another Find.
 */
using Quenlix.Core.Logging;

namespace Platform.WebRTC.Media;

/// <summary>
/// The machine's cameras, microphone and speakers as GStreamer element descriptions. Without a
/// microphone the call sends silence; cameras are the video capture devices plus a moving test pattern.
/// </summary>
internal sealed class MediaDevices
{
    public const string TestPatternName = "Test pattern";

    private const string TestPattern = "videotestsrc is-live=true pattern=ball ! video/x-raw,width=640,height=360,framerate=30/1";

    private MediaDevices(Dictionary<string, string> cameras, string microphone, string speakers)
    {
        Cameras = cameras;
        Microphone = microphone;
        Speakers = speakers;
    }

    /// <summary>Camera names and their sources, real devices first.</summary>
    public IReadOnlyDictionary<string, string> Cameras { get; }

    public string Microphone { get; }

    public string Speakers { get; }

    public static MediaDevices Find()
    {
        var cameras = new Dictionary<string, string>();
        bool microphone = false, speakers = false;
        var monitor = new Gst.DeviceMonitor();
        // If the monitor does not start, nothing is found and the fallbacks below apply: test
        // pattern, silence and a discarding sink.
        if (monitor.Start())
        {
            foreach (var device in monitor.Devices)
            {
                string deviceClass = device.DeviceClass ?? "";
                // A camera counts only with a /dev/video path, since v4l2src opens it by that
                // path. Of two cameras with the same display name the first stays.
                if (deviceClass.Contains("Audio/Source", StringComparison.Ordinal))
                    microphone = true;
                else if (deviceClass.Contains("Audio/Sink", StringComparison.Ordinal))
                    speakers = true;
                else if (deviceClass.Contains("Video/Source", StringComparison.Ordinal) &&
                         device.Properties?.GetString("device.path") is { Length: > 0 } path && path.StartsWith("/dev/video", StringComparison.Ordinal))
                    cameras.TryAdd(device.DisplayName ?? path, $"v4l2src device={path}");
            }
            monitor.Stop();
        }
        // Assigned after the scan, so there is at least one camera to offer, even on a machine
        // without any.
        cameras[TestPatternName] = TestPattern;
        if (!microphone)
            EngineLog.Warning("No microphone found; calls send silence.");
        // With sync=true the fakesink discards audio at the pace of the clock, not as fast as it
        // arrives.
        return new MediaDevices(cameras,
            microphone ? "autoaudiosrc" : "audiotestsrc is-live=true wave=silence",
            speakers ? "autoaudiosink" : "fakesink sync=true");
    }
}
