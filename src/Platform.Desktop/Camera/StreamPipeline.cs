using System.Globalization;
using Gst;

namespace Platform.Desktop.Devices.Camera;

/// <summary>
/// One live stream: the camera's frames, turned by the yaw and masked at the back (equirectangular
/// frames only), black while the video is paused, at the stream's frame rate, H.264 and AAC (a quiet tick
/// each second) in FLV over RTMP to the ingest. Counts the video frames it encodes and the bytes the
/// connection has sent.
/// </summary>
internal sealed class StreamPipeline : IDisposable
{
    private const ulong Second = 1_000_000_000;

    private readonly Pipeline pipeline;
    private readonly Gst.App.AppSrc frames;
    private readonly Element mix;
    private readonly int width;
    private readonly int height;
    private readonly bool cubemap;
    private readonly SinkCount sent = new();
    private long encodedFrames;
    private float yaw;
    private int maskFieldOfView;
    private bool paused;

    private StreamPipeline(Pipeline pipeline, int width, int height, bool cubemap)
    {
        this.pipeline = pipeline;
        this.width = width;
        this.height = height;
        this.cubemap = cubemap;
        frames = new Gst.App.AppSrc(pipeline.GetByName("frames").Handle);
        mix = pipeline.GetByName("mix");
        pipeline.GetByName("video").GetStaticPad("src").AddProbe(PadProbeType.Buffer, (_, _) =>
        {
            Interlocked.Increment(ref encodedFrames);
            return PadProbeReturn.Ok;
        });
        pipeline.GetByName("sink").GetStaticPad("sink").AddProbe(PadProbeType.Buffer, (_, info) =>
        {
            long size = (long)info.Buffer.Size;
            lock (sent)
            {
                sent.Buffers++;
                sent.Bytes += size;
                sent.Last = size;
            }
            return PadProbeReturn.Ok;
        });
    }

    /// <summary>Video frames encoded so far.</summary>
    public long EncodedFrames => Interlocked.Read(ref encodedFrames);

    /// <summary>
    /// Bytes the RTMP connection has sent; none before it is connected. The sink takes one buffer at a
    /// time and holds the first until it is connected, so a second arriving means the first went out.
    /// </summary>
    public long? BytesSent
    {
        get
        {
            lock (sent)
                return sent.Buffers >= 2 ? sent.Bytes - sent.Last : null;
        }
    }

    /// <summary>Seconds of muxed stream waiting for the connection to take them.</summary>
    public double QueuedSeconds => (ulong)pipeline.GetByName("net")["current-level-time"] / (double)Second;

    public static StreamPipeline Start(DesktopCameraSettings settings, string frameCaps, LiveValues live)
    {
        int width = settings.VideoWidth, height = settings.VideoHeight;
        // Whole numbers only, which read the same in every culture.
        var description =
            $"appsrc name=frames is-live=true do-timestamp=true format=time max-buffers=4 leaky-type=downstream" +
            " ! queue max-size-buffers=4 ! tee name=picture" +
            $" compositor name=mix background=black latency={Second / 10}" +
            " sink_2::zorder=2 sink_3::zorder=2 sink_2::alpha=0 sink_3::alpha=0" +
            $" ! capsfilter name=rate caps={RateCaps(width, height, live.FrameRate)} ! queue max-size-buffers=3" +
            $" ! x264enc name=enc tune=zerolatency speed-preset=ultrafast key-int-max=60 bitrate={Kilobits(live.Bitrate)}" +
            " ! h264parse name=video ! queue ! flvmux name=mux streamable=true" +
            $" ! queue name=net max-size-time={5 * Second} max-size-bytes=0 max-size-buffers=0 ! rtmp2sink name=sink" +
            " picture. ! queue ! mix.sink_0 picture. ! queue ! mix.sink_1" +
            " videotestsrc is-live=true pattern=black ! video/x-raw,format=I420,width=16,height=16,framerate=1/1 ! tee name=black" +
            " black. ! queue ! mix.sink_2 black. ! queue ! mix.sink_3" +
            " audiotestsrc is-live=true wave=ticks volume=0.1 ! audioconvert ! volume name=gain ! audioconvert" +
            " ! voaacenc bitrate=64000 ! aacparse ! queue ! mux.";
        var pipeline = (Pipeline)Parse.Launch(description);
        // The address is set as a property, never written into the description.
        pipeline.GetByName("sink")["location"] = settings.IngestUrl;
        var stream = new StreamPipeline(pipeline, width, height, settings.IsCubemap);
        try
        {
            stream.frames.Caps = Caps.FromString(frameCaps);
            stream.yaw = live.Yaw;
            stream.maskFieldOfView = live.VideoMaskFieldOfView;
            stream.paused = live.IsVideoPaused;
            stream.Layout();
            stream.SetMuted(live.IsMuted);
            stream.SetGain(live.MicrophoneGain);
            if (pipeline.SetState(State.Playing) == StateChangeReturn.Failure)
                throw new InvalidOperationException(stream.PollBus() ?? "The stream's pipeline did not start.");
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Where the picture and the mask go for a yaw and a mask angle: the picture moves left by
    /// <c>Shift</c> pixels and wraps round; the mask, <c>MaskWidth</c> pixels wide, starts at
    /// <c>MaskX</c> and wraps round too, centred on the back of the camera.
    /// </summary>
    public static (int Shift, int MaskX, int MaskWidth) Geometry(int width, float yaw, int maskFieldOfView)
    {
        int shift = ((int)Math.Round(yaw / 360.0 * width) % width + width) % width;
        int maskWidth = (int)Math.Round(Math.Clamp(maskFieldOfView, 0, 360) / 360.0 * width);
        int maskX = ((width - shift - maskWidth / 2) % width + width) % width;
        return (shift, maskX, maskWidth);
    }

    public void Push(Gst.Buffer frame) => frames.PushBuffer(frame);

    public void SetBitrate(int megabits) => pipeline.GetByName("enc")["bitrate"] = Kilobits(megabits);

    public void SetFrameRate(int frameRate) =>
        pipeline.GetByName("rate")["caps"] = Caps.FromString(RateCaps(width, height, frameRate));

    public void SetYaw(float degrees)
    {
        yaw = degrees;
        Layout();
    }

    public void SetMask(int fieldOfView)
    {
        maskFieldOfView = fieldOfView;
        Layout();
    }

    public void SetPaused(bool isPaused)
    {
        paused = isPaused;
        Layout();
    }

    public void SetMuted(bool muted) => pipeline.GetByName("gain")["mute"] = muted;

    public void SetGain(float gain) => pipeline.GetByName("gain")["volume"] = Math.Clamp((double)gain, 0, 10);

    /// <summary>The pipeline's first error since the last poll, or none.</summary>
    public string? PollBus()
    {
        if (pipeline.Bus.TimedPopFiltered(0, MessageType.Error | MessageType.Eos) is not { } message)
            return null;
        if (message.Type == MessageType.Eos)
            return "The stream ended.";
        message.ParseError(out var error, out _);
        return error.Message;
    }

    /// <summary>Ends the stream cleanly (the ingest sees it close), waiting at most the given time.</summary>
    public void Stop(TimeSpan timeout)
    {
        frames.EndOfStream();
        pipeline.SendEvent(Event.NewEos());
        pipeline.Bus.TimedPopFiltered((ulong)timeout.TotalMilliseconds * 1_000_000, MessageType.Eos | MessageType.Error);
        pipeline.SetState(State.Null);
    }

    public void Dispose()
    {
        pipeline.SetState(State.Null);
        pipeline.Dispose();
    }

    private static uint Kilobits(int megabits) => (uint)Math.Clamp(megabits, 1, 100) * 1000;

    private static string RateCaps(int width, int height, int frameRate) => string.Create(CultureInfo.InvariantCulture,
        $"video/x-raw,format=I420,width={width},height={height},framerate={Math.Clamp(frameRate, 1, 60)}/1");

    private sealed class SinkCount
    {
        public long Buffers;
        public long Bytes;
        public long Last;
    }

    private void Layout()
    {
        var (shift, maskX, maskWidth) = cubemap ? (0, 0, 0) : Geometry(width, yaw, maskFieldOfView);
        double pictureAlpha = paused ? 0 : 1;
        Pad("sink_0", -shift, width, pictureAlpha);
        Pad("sink_1", width - shift, width, shift == 0 ? 0 : pictureAlpha);
        double maskAlpha = maskWidth == 0 ? 0 : 1;
        Pad("sink_2", maskX, maskWidth, maskAlpha);
        Pad("sink_3", maskX - width, maskWidth, maskAlpha);
    }

    private void Pad(string name, int x, int padWidth, double alpha)
    {
        var pad = mix.GetStaticPad(name);
        pad["xpos"] = x;
        pad["ypos"] = 0;
        pad["width"] = Math.Max(padWidth, 1);
        pad["height"] = height;
        pad["alpha"] = alpha;
    }
}
