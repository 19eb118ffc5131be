using System.Text;
using Platform.WebRTC.Media;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Logging;

namespace Peers.MediaServer;

/// <summary>
/// A guest inside the media server: it joins a room, and whenever the room has a host it offers that host
/// a WebRTC connection with real media (a moving test pattern and a tone) and listens to the host's
/// audio. It also sends and records the product's messages on its own connection.
/// </summary>
public sealed class SimulatedGuest
{
    private readonly MediaRoom room;
    private readonly SerialQueue queue = new();
    private readonly object gate = new();
    private readonly List<string> messages = new();
    private TaskCompletionSource connected = NewSignal();
    private Action<byte[]>? sendToHost;
    private PeerConnection? connection;
    private int offers;

    internal SimulatedGuest(MediaRoom room, ConnectionId id, GuestOptions options)
    {
        this.room = room;
        Id = id;
        Options = options;
    }

    public ConnectionId Id { get; }

    public GuestOptions Options { get; }

    /// <summary>Completes when a media connection to the current host is up.</summary>
    public Task Connected
    {
        get { lock (gate) return connected.Task; }
    }

    /// <summary>Offers made, the first and every restart.</summary>
    public int Offers => Volatile.Read(ref offers);

    /// <summary>The host's audio as this guest hears it, in dB (minus infinity before any).</summary>
    public double HostAudioLevel => connection?.AudioLevel ?? double.NegativeInfinity;

    public int HostAudioReadings => connection?.AudioLevelReadings ?? 0;

    /// <summary>The product messages the host sent to this guest, without their framing.</summary>
    public IReadOnlyList<string> Messages
    {
        get { lock (gate) return messages.ToList(); }
    }

    /// <summary>Raised with each product message the host sends to this guest, without its framing, on the guest's own queue.</summary>
    public event Action<string>? MessageReceived;

    /// <summary>Sends a product message to the host: UTF-16 text after one space.</summary>
    public void SendToHost(string json) => SendText(" " + json);

    /// <summary>Sends text as it is (a user synchronisation message starts with {"info and has no space).</summary>
    public void SendText(string text) => queue.Post(() => sendToHost?.Invoke(
        SignalingFrame.Encode(NetEventType.ReliableMessageReceived, Id, Encoding.Unicode.GetBytes(text))));

    /// <summary>Leaves the room: the host sees the connection end.</summary>
    public Task LeaveAsync() => room.RemoveAsync(this);

    internal void AttachHost(Action<byte[]> send) => queue.Post(() =>
    {
        sendToHost = send;
        Offer();
    });

    internal void DetachHost() => queue.Post(() =>
    {
        sendToHost = null;
        Close();
    });

    internal void Receive(byte[] data) => queue.Post(() =>
    {
        if (data.Length % 2 != 0)
            return;
        string text = Encoding.Unicode.GetString(data);
        if (text.StartsWith(' '))
        {
            lock (gate)
                messages.Add(text[1..]);
            MessageReceived?.Invoke(text[1..]);
        }
        else if (PeerSignal.TryParse(text, out var signal))
        {
            if (signal.Kind == PeerSignalKind.Restart)
            {
                Close();
                Offer();
            }
            else
            {
                connection?.Handle(signal);
            }
        }
    });

    /// <summary>Makes the media that guests of these options send and drops it again; throws when GStreamer cannot make it.</summary>
    internal static void CheckMedia(GuestOptions options)
    {
        using var probe = new PeerConnection(MediaOf(options), _ => { });
        probe.Start();
    }

    internal Task StopAsync()
    {
        DetachHost();
        return queue.StopAsync();
    }

    private void Offer()
    {
        if (sendToHost is not { } send || !(Options.SendsAudio || Options.SendsVideo || Options.BrokenMedia))
            return;
        Interlocked.Increment(ref offers);
        if (Options.BrokenMedia)
        {
            Send(send, PeerSignal.Offer("v=0\r\nthis is no session description\r\n"));
            return;
        }
        var peer = new PeerConnection(MediaOf(Options), queue.Post);
        peer.Signal += signal => Send(send, signal);
        peer.Connected += () =>
        {
            lock (gate)
                connected.TrySetResult();
        };
        peer.Failed += reason => EngineLog.Warning($"Simulated guest {Id}: media connection failed: {reason}");
        connection = peer;
        peer.Start();
    }

    private static PeerMediaOptions MediaOf(GuestOptions options) => new()
    {
        Role = PeerRole.Offerer,
        AudioSource = options.SendsAudio
            ? $"audiotestsrc is-live=true wave=sine volume=0.4 freq={options.ToneFrequency.ToString(System.Globalization.CultureInfo.InvariantCulture)}"
            : null,
        VideoSource = options.SendsVideo
            ? $"videotestsrc is-live=true pattern=smpte horizontal-speed=4 ! video/x-raw,width={options.Width},height={options.Height},framerate={options.FrameRate}/1"
            : null,
    };

    private void Send(Action<byte[]> send, PeerSignal signal) =>
        send(SignalingFrame.Encode(NetEventType.ReliableMessageReceived, Id, Encoding.Unicode.GetBytes(signal.ToJson())));

    private void Close()
    {
        connection?.Dispose();
        connection = null;
        lock (gate)
        {
            if (connected.Task.IsCompleted)
                connected = NewSignal();
        }
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
