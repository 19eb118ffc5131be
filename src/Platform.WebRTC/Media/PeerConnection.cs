using System.Globalization;
using System.Runtime.InteropServices;
using Gst;
using Gst.App;
using Gst.WebRTC;
using Platform.WebRTC.Calls;
using Quenlix.Core.Logging;

namespace Platform.WebRTC.Media;

/// <summary>
/// One WebRTC media connection to one remote party: its own GStreamer pipeline around a webrtcbin, with
/// the local sources it sends (Opus audio, VP8 video) and the decoders of what it receives (Opus, VP8,
/// H264). An offerer builds its pipeline at once; an answerer when the offer comes, so that it sends with
/// the offer's payload types and answers only with codecs it decodes. Retransmission requests, transport-wide
/// congestion feedback and receiver reports every second or so go back to the sender. What happens on
/// GStreamer's threads is handed to the owner through <c>post</c>, to run on the owner's thread;
/// <see cref="Dispose"/> must not be called from a GStreamer thread.
/// </summary>
public sealed class PeerConnection : IDisposable
{
    private const int VideoPayload = 96;
    private const int AudioPayload = 97;
    // Receiver reports: the usual one second instead of the RTP default of five.
    private const ulong ReportInterval = 1_000_000_000;
    private const string AudioPad = "sink_0";
    private const string VideoPad = "sink_1";
    private static int nextNumber;

    private readonly PeerMediaOptions options;
    private readonly Action<Action> post;
    private readonly object frameGate = new();
    private readonly List<AppSink> sinks = new();
    private Pipeline? pipeline;
    private Element? webrtc;
    private Element? rtpBin;
    private Element? microphone;
    private Element? playback;
    private Bus? bus;
    // Promises and their callbacks stay referenced until the connection is disposed: GStreamer calls
    // back into them from its threads.
    private readonly List<Promise> promises = new();
    private readonly RawFrame remoteFrame = new();
    private readonly RawFrame localFrame = new();
    private readonly int number = Interlocked.Increment(ref nextNumber);
    private bool remoteFrameNew;
    private bool localFrameNew;
    private long audioLevelBits = BitConverter.DoubleToInt64Bits(double.NegativeInfinity);
    private int audioLevels;
    private volatile bool ended;
    private string remoteOffer = "";
    private bool started;
    private bool connectedRaised;
    private bool muted;
    private double volume;
    private bool disposed;

    public PeerConnection(PeerMediaOptions options, Action<Action> post)
    {
        this.options = options;
        this.post = post;
        muted = options.Muted;
        volume = options.Volume;
        if (GstRuntime.Initialize() is { } failure)
            throw new InvalidOperationException(failure);
        if (options.Role == PeerRole.Offerer)
            Build(AudioPayload, VideoPayload);
    }

    /// <summary>A message for the remote party, to be sent over signalling; raised through <c>post</c>.</summary>
    public event Action<PeerSignal>? Signal;

    /// <summary>The media connection is up; raised once, through <c>post</c>.</summary>
    public event Action? Connected;

    /// <summary>The media connection broke, with why; raised once, through <c>post</c>.</summary>
    public event Action<string>? Failed;

    /// <summary>The loudest channel of the received audio after the volume, in dB; minus infinity before any.</summary>
    public double AudioLevel => BitConverter.Int64BitsToDouble(Interlocked.Read(ref audioLevelBits));

    /// <summary>How many level readings of received audio were taken: rises while audio arrives.</summary>
    public int AudioLevelReadings => Volatile.Read(ref audioLevels);

    public bool IsEnded => ended;

    /// <summary>Starts the media: an offerer's at once, an answerer's when the offer comes.</summary>
    public void Start()
    {
        started = true;
        if (pipeline is not null)
            Play();
    }

    public void Handle(PeerSignal signal)
    {
        if (ended)
            return;
        switch (signal.Kind)
        {
            case PeerSignalKind.Offer when options.Role == PeerRole.Answerer && pipeline is null:
                Answer(signal.Text);
                break;
            case PeerSignalKind.Answer when options.Role == PeerRole.Offerer:
                if (Parsed(WebRTCSDPType.Answer, signal.Text) is { } answer)
                    SetRemote(WebRTCSDPType.Answer, answer, () => { });
                break;
            case PeerSignalKind.Candidate when pipeline is not null:
                Emit("add-ice-candidate", signal.MLineIndex, signal.Text);
                break;
            default:
                EngineLog.Warning($"Media connection {number}: unexpected {signal.Kind} dropped.");
                break;
        }
    }

    public void SetMuted(bool value)
    {
        muted = value;
        if (microphone is not null)
            microphone["mute"] = value;
    }

    public void SetVolume(double value)
    {
        volume = Math.Clamp(value, 0.0, 10.0);
        if (playback is not null)
            playback["volume"] = volume;
    }

    /// <summary>Copies the newest received frame, when one came since the last call.</summary>
    public bool TryTakeRemoteFrame(RawFrame target) => TryTake(remoteFrame, ref remoteFrameNew, target);

    /// <summary>Copies the newest frame of the sent video, when one came since the last call.</summary>
    public bool TryTakeLocalFrame(RawFrame target) => TryTake(localFrame, ref localFrameNew, target);

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        ended = true;
        if (pipeline is null)
            return;
        pipeline.SetState(State.Null);
        foreach (var sink in sinks)
            sink.Dispose();
        lock (promises)
            promises.Clear();
        bus!.Dispose();
        rtpBin?.Dispose();
        webrtc!.Dispose();
        pipeline.Dispose();
        GstRuntime.PipelineStopped();
    }

    /// <summary>Makes the pipeline, sending audio and video with these payload types (none: not sent).</summary>
    private void Build(int? audioPayload, int? videoPayload)
    {
        var made = (Pipeline)Parse.Launch(Describe(audioPayload, videoPayload));
        pipeline = made;
        webrtc = made.GetByName("webrtc");
        microphone = made.GetByName("mic");
        playback = made.GetByName("playback");
        rtpBin = GstRuntime.ChildOf(webrtc, "rtpbin");
        lock (GstRuntime.SignalGate)
        {
            ConfigureIce();
            webrtc.Connect("on-negotiation-needed", Guarded(_ => post(CreateOffer)));
            webrtc.Connect("on-ice-candidate", Guarded(args =>
            {
                uint mline = (uint)args.Args[0];
                string candidate = (string)args.Args[1];
                post(() => Signal?.Invoke(PeerSignal.Candidate(mline, candidate)));
            }));
            webrtc.Connect("on-new-transceiver", Guarded(args =>
            {
                if (args.Args[0] is not GLib.Object transceiver)
                    return;
                // Lost packets are asked for again (NACK, answered over RTX where the offer has it).
                transceiver.SetProperty("do-nack", new GLib.Value(true));
                if (transceiver.GetProperty("mlineindex").Val is uint mline && mline != uint.MaxValue)
                    Prefer(transceiver, (int)mline);
            }));
            webrtc.Connect("pad-added", Guarded(args => OnPadAdded((Pad)args.Args[0])));
            webrtc.AddNotification("connection-state", (_, _) => Guard(OnConnectionStateChanged));
            if (rtpBin is Bin sessions)
                sessions.ElementAdded += (_, args) => Guard(() => SetReportInterval(args.Element));
            if (options.CaptureLocalVideo && made.GetByName("local") is { } local)
                WatchFrames(local, localFrame, () => localFrameNew = true);
            bus = made.Bus;
            bus.EnableSyncMessageEmission();
            bus.SyncMessage += (_, args) => Guard(() => OnBusMessage(args.Message));
        }
        if (started)
            Play();
    }

    private void Play()
    {
        GstRuntime.PipelineStarted();
        if (pipeline!.SetState(State.Playing) == StateChangeReturn.Failure)
            Fail("The media pipeline did not start.");
    }

    // Set as rtpbin makes each session, before media flows: set on a running session from its new-source
    // callback, it woke the RTCP thread at once, whose report then raced the source being added.
    private static void SetReportInterval(Element child)
    {
        if (child.Factory?.Name == "rtpsession")
            child["rtcp-min-interval"] = ReportInterval;
    }

    private void Answer(string offer)
    {
        string restricted = OfferCodecs.Restrict(offer);
        if (Parsed(WebRTCSDPType.Offer, restricted) is not { } message)
            return;
        remoteOffer = restricted;
        Build(OfferCodecs.PayloadOf(restricted, "audio", "OPUS"), OfferCodecs.PayloadOf(restricted, "video", "VP8"));
        SetRemote(WebRTCSDPType.Offer, message, CreateAnswer);
    }

    private string Describe(int? audioPayload, int? videoPayload)
    {
        var parts = new List<string>
        {
            "webrtcbin name=webrtc bundle-policy=max-bundle latency=100" +
            (options.IceTransportPolicy == IceTransportPolicy.Relay ? " ice-transport-policy=relay" : ""),
        };
        var audio = options.AudioOptions;
        bool echo = audio.EchoCancellation == true;
        if (options.AudioSource is { } source && audioPayload is { } audioPt)
        {
            string dsp = "";
            if (audio.EchoCancellation is not null || audio.NoiseSuppression is not null || audio.AutoGainControl is not null)
            {
                dsp = $"webrtcdsp echo-cancel={Flag(echo)}" + (echo ? $" probe=probe{number}" : "") +
                      (audio.NoiseSuppression is { } noise ? $" noise-suppression={Flag(noise)}" : "") +
                      (audio.AutoGainControl is { } gain ? $" gain-control={Flag(gain)}" : "") + " ! ";
            }
            uint ssrc = NewSsrc();
            parts.Add($"{source} ! audioconvert ! audioresample ! audio/x-raw,rate=48000 ! {dsp}" +
                      $"volume name=mic mute={Flag(muted)} ! opusenc ! rtpopuspay pt={audioPt} ssrc={ssrc} ! " +
                      $"application/x-rtp,media=audio,encoding-name=OPUS,payload={audioPt},ssrc=(uint){ssrc} ! webrtc.{AudioPad}");
        }
        if (options.VideoSource is { } video && videoPayload is { } videoPt)
        {
            uint ssrc = NewSsrc();
            string encode = $"queue ! vp8enc deadline=1 cpu-used=8 keyframe-max-dist=60 ! rtpvp8pay pt={videoPt} ssrc={ssrc} ! " +
                            $"application/x-rtp,media=video,encoding-name=VP8,payload={videoPt},ssrc=(uint){ssrc} ! webrtc.{VideoPad}";
            parts.Add(options.CaptureLocalVideo
                ? $"{video} ! videoconvert ! tee name=localtee ! {encode} localtee. ! queue leaky=downstream max-size-buffers=2 ! " +
                  $"videoconvert ! video/x-raw,format={Caps(options.VideoFormat)} ! appsink name=local {SinkProperties}"
                : $"{video} ! videoconvert ! {encode}");
        }
        parts.Add($"volume name=playback volume={volume.ToString(CultureInfo.InvariantCulture)} ! " +
                  "level name=level interval=100000000 ! " + (echo ? $"webrtcechoprobe name=probe{number} ! " : "") +
                  $"audioconvert ! audioresample ! {options.AudioOutput}");
        return string.Join(" ", parts);
    }

    // The sent streams' SSRCs are chosen here, not by the payloaders once media flows: an answer made
    // before the first packet still names them, and a browser drops a stream whose SSRC it was not given.
    private static uint NewSsrc() => (uint)Random.Shared.NextInt64(1, uint.MaxValue);

    private const string SinkProperties = "emit-signals=true max-buffers=1 drop=true sync=false";

    private static string Flag(bool value) => value ? "true" : "false";

    private static string Caps(FramePixelFormat format) => format == FramePixelFormat.I420 ? "I420" : "RGBA";

    private void ConfigureIce()
    {
        foreach (var server in options.IceServers)
        {
            foreach (var url in server.Urls)
            {
                if (IceUrl.ToGstreamer(url, server.Username, server.Credential) is not { } uri)
                {
                    EngineLog.Warning($"ICE server URL \"{url}\" is not a STUN or TURN URL; skipped.");
                    continue;
                }
                if (uri.StartsWith("stun://", StringComparison.Ordinal))
                    webrtc!["stun-server"] = uri;
                else
                    webrtc!.Emit("add-turn-server", uri);
            }
        }
        if (webrtc!.GetProperty("ice-agent").Val is not GLib.Object ice)
            return;
        // No UPnP port mappings: they announce the agent to the whole network over SSDP.
        if (ice.GetProperty("agent").Val is GLib.Object agent)
            agent.SetProperty("upnp", new GLib.Value(false));
        if (options.HttpProxy is { } proxy)
            GstRuntime.SetIceHttpProxy(ice.Handle, proxy);
    }

    private void CreateOffer()
    {
        if (ended || options.Role != PeerRole.Offerer)
            return;
        Promise? promise = null;
        promise = new Promise(_ => Guard(() =>
        {
            var reply = promise!.RetrieveReply();
            if (DescriptionFrom(reply, "offer") is not { } offer)
            {
                Fail("Creating the offer failed.");
                return;
            }
            Emit("set-local-description", offer, Keep(new Promise()));
            string sdp = offer.Sdp.AsText();
            post(() => Signal?.Invoke(PeerSignal.Offer(sdp)));
        }));
        Keep(promise);
        Emit("create-offer", new Structure("opts"), promise);
    }

    private void CreateAnswer()
    {
        PreferOfferedCodecs();
        Promise? promise = null;
        promise = new Promise(_ => Guard(() =>
        {
            var reply = promise!.RetrieveReply();
            if (DescriptionFrom(reply, "answer") is not { } answer)
            {
                Fail("Creating the answer failed: " + ErrorText(reply));
                return;
            }
            Emit("set-local-description", answer, Keep(new Promise()));
            string sdp = answer.Sdp.AsText();
            post(() => Signal?.Invoke(PeerSignal.Answer(sdp)));
        }));
        Keep(promise);
        Emit("create-answer", new Structure("opts"), promise);
    }

    /// <summary>
    /// Gives the transceivers of the sent media the offer's codecs of their kind as preferences, with the
    /// offer's transport-wide congestion extension, so that the answer takes the extension up and the
    /// sender gets its feedback. Transceivers the answer makes get theirs as they are made.
    /// </summary>
    private void PreferOfferedCodecs()
    {
        foreach (var (pad, media) in new[] { (AudioPad, "audio"), (VideoPad, "video") })
        {
            if (webrtc!.GetStaticPad(pad)?.GetProperty("transceiver").Val is GLib.Object transceiver &&
                OfferCodecs.SectionOf(remoteOffer, media) is { } index)
                Prefer(transceiver, index);
        }
    }

    private void Prefer(GLib.Object transceiver, int section)
    {
        if (OfferCodecs.Preferences(remoteOffer, section) is { } caps)
            transceiver.SetProperty("codec-preferences", new GLib.Value(Gst.Caps.FromString(caps)));
    }

    private Gst.Sdp.SDPMessage? Parsed(WebRTCSDPType type, string sdp)
    {
        if (Gst.Sdp.SDPMessage.NewFromText(sdp, out var message) == Gst.Sdp.SDPResult.Ok && message.MediasLen() > 0)
            return message;
        Fail($"The remote {type} is not a usable session description.");
        return null;
    }

    private void SetRemote(WebRTCSDPType type, Gst.Sdp.SDPMessage message, Action then)
    {
        Promise? promise = null;
        promise = new Promise(_ => Guard(() =>
        {
            var reply = promise!.RetrieveReply();
            if (reply is not null && reply.HasField("error"))
            {
                Fail($"The remote {type} was refused: {ErrorText(reply)}");
                return;
            }
            post(then);
        }));
        Keep(promise);
        Emit("set-remote-description", WebRTCSessionDescription.New(type, message), promise);
    }

    private void Emit(string signal, params object[] args)
    {
        lock (GstRuntime.SignalGate)
            webrtc!.Emit(signal, args);
    }

    private Promise Keep(Promise promise)
    {
        lock (promises)
            promises.Add(promise);
        return promise;
    }

    private static WebRTCSessionDescription? DescriptionFrom(Structure? reply, string field)
    {
        if (reply is null || !reply.HasField(field))
            return null;
        return reply.GetValue(field).Val is WebRTCSessionDescription description ? description : null;
    }

    private static string ErrorText(Structure? reply) =>
        reply is not null && reply.HasField("error") && reply.GetValue("error").Val is GLib.GException e ? e.Message : "no reason given";

    private void OnPadAdded(Pad pad)
    {
        if (pad.Direction != PadDirection.Src || ended)
            return;
        var caps = pad.CurrentCaps?.GetStructure(0);
        string? media = caps?.GetString("media");
        string? codec = caps?.GetString("encoding-name");
        string? decode = (media, codec) switch
        {
            ("video", "VP8") => $"rtpvp8depay ! vp8dec threads={options.DecodeThreads}",
            ("video", "H264") => $"rtph264depay ! avdec_h264 max-threads={options.DecodeThreads}",
            ("audio", "OPUS") => "rtpopusdepay ! opusdec",
            _ => null,
        };
        if (decode is null)
            EngineLog.Warning($"Media connection {number}: received {media} in {codec}, which is not decoded; dropped.");
        string description = decode is null ? "fakesink"
            : media == "video"
                ? $"queue ! {decode} ! videoconvert ! video/x-raw,format={Caps(options.VideoFormat)} ! appsink name=remote {SinkProperties}"
                : $"queue ! {decode} ! audioconvert ! audioresample";
        var bin = (Bin)Parse.BinFromDescription(description, true);
        pipeline!.Add(bin);
        bin.SyncStateWithParent();
        if (pad.Link(bin.GetStaticPad("sink")) != PadLinkReturn.Ok)
        {
            Fail($"Received {media} could not be linked.");
            return;
        }
        if (decode is null)
            return;
        if (media == "audio")
            bin.Link(playback);
        else
            WatchFrames(bin.GetByName("remote"), remoteFrame, () => remoteFrameNew = true);
    }

    private void WatchFrames(Element element, RawFrame frame, Action markNew)
    {
        var sink = new AppSink(element.Handle);
        sinks.Add(sink);
        lock (GstRuntime.SignalGate)
            sink.NewSample += (_, args) => OnNewSample(sink, args, frame, markNew);
    }

    private void OnNewSample(AppSink sink, NewSampleArgs args, RawFrame frame, Action markNew)
    {
        args.RetVal = FlowReturn.Ok;
        Guard(() => AppSinkReader.Pull(sink.Handle, (width, height, data, size) =>
        {
            lock (frameGate)
            {
                frame.Prepare(width, height, options.VideoFormat, size);
                Marshal.Copy(data, frame.Buffer, 0, size);
                markNew();
            }
        }));
    }

    private bool TryTake(RawFrame source, ref bool isNew, RawFrame target)
    {
        lock (frameGate)
        {
            if (!isNew)
                return false;
            isNew = false;
            source.CopyTo(target);
            return true;
        }
    }

    private void OnConnectionStateChanged()
    {
        var state = (WebRTCPeerConnectionState)webrtc!.GetProperty("connection-state").Val;
        if (state == WebRTCPeerConnectionState.Connected)
        {
            post(() =>
            {
                if (connectedRaised || ended)
                    return;
                connectedRaised = true;
                Connected?.Invoke();
            });
        }
        else if (state == WebRTCPeerConnectionState.Failed)
        {
            Fail("The media connection failed (ICE or DTLS).");
        }
    }

    private void OnBusMessage(Message message)
    {
        if (message.Type == MessageType.Error)
        {
            message.ParseError(out var error, out _);
            Fail($"Media error in {message.Src?.Name}: {error?.Message}");
        }
        else if (message.Type == MessageType.Element && message.Structure?.Name == "level" &&
                 message.Structure.GetValue("rms").Val is GLib.ValueArray rms)
        {
            double loudest = double.NegativeInfinity;
            for (int i = 0; i < rms.Count; i++)
                loudest = Math.Max(loudest, (double)((GLib.Value)rms[i]).Val);
            Interlocked.Exchange(ref audioLevelBits, BitConverter.DoubleToInt64Bits(loudest));
            Interlocked.Increment(ref audioLevels);
        }
    }

    private void Fail(string reason)
    {
        if (ended)
            return;
        ended = true;
        post(() => Failed?.Invoke(reason));
    }

    // An exception that leaves a GLib callback ends the process: every callback is guarded.
    private static SignalHandler Guarded(Action<GLib.SignalArgs> handler) => (_, args) => Guard(() => handler(args));

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "Media callback failed");
        }
    }
}
