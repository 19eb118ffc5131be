using Platform.Media;
using System.Globalization;
using Gst;
using DateTime = System.DateTime;
using Platform.Devices;

namespace Platform.Desktop.Devices.Camera;

/// <summary>
/// The desktop camera's picture while it is connected: the 360 test pattern with a moving ball at the
/// front (or a looped 360 video file) at the stream's size and 30 frames per second. Each frame goes to
/// <see cref="FrameReady"/>; the newest is kept for photographs; a scaled RGBA copy feeds the preview.
/// </summary>
internal sealed class CameraPipeline : IDisposable
{
    public const int FrameRate = 30;

    private const ulong JpegTimeout = 5_000_000_000;

    private readonly object gate = new();
    private readonly Pipeline pipeline;
    private readonly Gst.App.AppSink frames;
    private readonly Gst.App.AppSink preview;
    private readonly bool loops;
    private Sample? latest;
    private PreviewSurface? previewSurface;
    private bool disposed;

    private CameraPipeline(Pipeline pipeline, int width, int height, bool cubemap, bool loops)
    {
        this.pipeline = pipeline;
        this.loops = loops;
        Width = width;
        Height = height;
        IsCubemap = cubemap;
        frames = new Gst.App.AppSink(pipeline.GetByName("frames").Handle);
        preview = new Gst.App.AppSink(pipeline.GetByName("preview").Handle);
        lock (GStreamerSignals.Gate)
        {
            frames.NewSample += OnFrame;
            preview.NewSample += OnPreviewFrame;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsCubemap { get; }

    /// <summary>The caps of the frames handed to <see cref="FrameReady"/>.</summary>
    public string FrameCaps => $"video/x-raw,format=I420,width={Width},height={Height},framerate={FrameRate}/1," +
                               "pixel-aspect-ratio=1/1,interlace-mode=progressive";

    /// <summary>Called on a streaming thread with each frame.</summary>
    public Action<Gst.Buffer>? FrameReady { get; set; }

    /// <summary>Builds and starts the camera's pipeline; an error when GStreamer refuses it.</summary>
    public static CameraPipeline Start(int width, int height, bool cubemap, string? videoFile)
    {
        var source = videoFile is null ? PatternSource(width, height, cubemap) : FileSource(videoFile);
        var description = source +
            $" ! videoconvert ! videoscale ! video/x-raw,format=I420,width={width},height={height},pixel-aspect-ratio=1/1" +
            (videoFile is null ? "" : $" ! clocksync ! videorate ! video/x-raw,framerate={FrameRate}/1") +
            " ! tee name=out" +
            " out. ! queue leaky=downstream max-size-buffers=2 ! appsink name=frames sync=false async=false drop=true max-buffers=2 emit-signals=true" +
            " out. ! queue leaky=downstream max-size-buffers=1 ! valve name=preview-valve drop=true ! videoscale ! videoconvert" +
            " ! capsfilter name=preview-size caps=video/x-raw,format=RGBA,width=16,height=8" +
            " ! appsink name=preview sync=false async=false drop=true max-buffers=1 emit-signals=true";
        var pipeline = (Pipeline)Parse.Launch(description);
        if (videoFile is not null)
            pipeline.GetByName("file")["location"] = videoFile;
        var camera = new CameraPipeline(pipeline, width, height, cubemap, loops: videoFile is not null);
        try
        {
            if (videoFile is null)
                camera.PushPattern();
            if (pipeline.SetState(State.Playing) == StateChangeReturn.Failure)
                throw new InvalidOperationException(camera.PollBus() ?? "The camera's pipeline did not start.");
            return camera;
        }
        catch
        {
            camera.Dispose();
            throw;
        }
    }

    /// <summary>Handles the pipeline's messages: a looped file starts again at its end; an error is returned.</summary>
    public string? PollBus()
    {
        while (pipeline.Bus.TimedPopFiltered(0, MessageType.Error | MessageType.Eos) is { } message)
        {
            if (message.Type == MessageType.Eos && loops)
            {
                pipeline.SeekSimple(Format.Time, SeekFlags.Flush | SeekFlags.KeyUnit, 0);
                continue;
            }
            if (message.Type == MessageType.Eos)
                return "The camera's picture ended.";
            message.ParseError(out var error, out _);
            return error.Message;
        }
        return null;
    }

    /// <summary>The newest frame as a JPEG of full size; none when no frame comes within the time limit.</summary>
    public byte[]? EncodeLatestJpeg(TimeSpan frameLimit)
    {
        Sample? sample;
        // Taken out of the newest frame's place, so that frames go on arriving while it is encoded.
        lock (gate)
        {
            var deadline = DateTime.UtcNow + frameLimit;
            while (latest is null && !disposed && DateTime.UtcNow < deadline)
                Monitor.Wait(gate, deadline - DateTime.UtcNow);
            (sample, latest) = (latest, null);
        }
        if (sample is null)
            return null;
        using (sample)
        using (var jpeg = Gst.Video.Global.VideoConvertSample(sample, Caps.FromString("image/jpeg"), JpegTimeout))
        {
            if (jpeg is null)
                throw new InvalidOperationException("The frame could not be encoded as JPEG.");
            using var buffer = jpeg.Buffer;
            if (!buffer.Map(out var map, MapFlags.Read))
                throw new InvalidOperationException("The JPEG could not be read.");
            try
            {
                var bytes = new byte[(int)map.Size];
                System.Runtime.InteropServices.Marshal.Copy(map.DataPtr, bytes, 0, bytes.Length);
                return bytes;
            }
            finally
            {
                buffer.Unmap(map);
            }
        }
    }

    /// <summary>Draws frames into the surface, scaled to its size, until stopped.</summary>
    public void StartPreview(PreviewSurface surface)
    {
        lock (gate)
            previewSurface = surface;
        pipeline.GetByName("preview-size")["caps"] = Caps.FromString(
            string.Create(CultureInfo.InvariantCulture, $"video/x-raw,format=RGBA,width={surface.Width},height={surface.Height}"));
        pipeline.GetByName("preview-valve")["drop"] = false;
    }

    public void StopPreview()
    {
        pipeline.GetByName("preview-valve")["drop"] = true;
        lock (gate)
            previewSurface = null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            Monitor.PulseAll(gate);
            FrameReady = null;
            previewSurface = null;
        }
        // Stopped first, so that no streaming thread is inside a handler when it is removed.
        pipeline.SetState(State.Null);
        lock (GStreamerSignals.Gate)
        {
            frames.NewSample -= OnFrame;
            preview.NewSample -= OnPreviewFrame;
        }
        lock (gate)
        {
            latest?.Dispose();
            latest = null;
        }
        pipeline.Dispose();
    }

    private static string PatternSource(int width, int height, bool cubemap)
    {
        int ballWidth = width / 8, ballHeight = height / 8;
        // The front: the middle of the picture, or the middle of the front face of the cube map.
        int ballX = width / 2 - ballWidth / 2, ballY = (cubemap ? height * 3 / 4 : height / 2) - ballHeight / 2;
        return $"appsrc name=pattern format=time caps=video/x-raw,format=RGBA,width={width},height={height},framerate=0/1," +
               "pixel-aspect-ratio=1/1,interlace-mode=progressive" +
               $" ! videoconvert ! video/x-raw,format=I420 ! imagefreeze is-live=true ! video/x-raw,framerate={FrameRate}/1" +
               " ! queue ! mix.sink_0" +
               $" videotestsrc is-live=true pattern=ball ! video/x-raw,format=I420,width={ballWidth},height={ballHeight},framerate={FrameRate}/1" +
               " ! queue ! mix.sink_1" +
               $" compositor name=mix background=black sink_1::xpos={ballX} sink_1::ypos={ballY}" +
               $" ! video/x-raw,framerate={FrameRate}/1";
    }

    private static string FileSource(string videoFile)
    {
        if (!File.Exists(videoFile))
            throw new FileNotFoundException($"The camera's video file {videoFile} does not exist.", videoFile);
        // The location is set as a property afterwards, never written into the description.
        return "filesrc name=file ! decodebin";
    }

    private void PushPattern()
    {
        var pixels = PatternImage.Render(Width, Height, IsCubemap);
        var source = new Gst.App.AppSrc(pipeline.GetByName("pattern").Handle);
        var buffer = new Gst.Buffer(null, (ulong)pixels.Length, AllocationParams.Zero);
        buffer.Fill(0, pixels);
        source.PushBuffer(buffer);
        source.EndOfStream();
    }

    private void OnFrame(object sender, Gst.App.NewSampleArgs args)
    {
        var sample = frames.TryPullSample(0);
        if (sample is null)
            return;
        lock (gate)
        {
            if (disposed)
            {
                sample.Dispose();
                return;
            }
            latest?.Dispose();
            latest = sample;
            Monitor.PulseAll(gate);
            // The wrapper holds a reference to the frame: let it go now, not when a collection finalizes it,
            // or frames pile up whenever little else allocates.
            using var buffer = sample.Buffer;
            FrameReady?.Invoke(buffer);
        }
    }

    private void OnPreviewFrame(object sender, Gst.App.NewSampleArgs args)
    {
        using var sample = preview.TryPullSample(0);
        if (sample is null)
            return;
        lock (gate)
        {
            if (previewSurface is not { } surface)
                return;
            using var buffer = sample.Buffer;
            if (!buffer.Map(out var map, MapFlags.Read))
                return;
            try
            {
                if ((int)map.Size == surface.Width * surface.Height * 4)
                {
                    unsafe
                    {
                        surface.Draw(new ReadOnlySpan<byte>((void*)map.DataPtr, (int)map.Size));
                    }
                }
            }
            finally
            {
                buffer.Unmap(map);
            }
        }
    }
}
