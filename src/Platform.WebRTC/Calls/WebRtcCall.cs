/*
 * Runs a call as a loop inside Update: signalling events are handled first, then work queued by
 * the media connections, then the collected call events are raised, and last the new video frames.
 * A joining participant passes through Accept and Connect, which build an answering PeerConnection
 * and send its signals out over the network; signals from the other side come in through
 * OnMessage. A failure goes to OnFailed, which rebuilds the connection or ends the participant.
 * Handlers may dispose the call in the middle of an Update, so its loops check disposed at each
 * step.
 */
using System.Collections.Concurrent;
using System.Text;
using Platform.WebRTC.Media;
using Platform.WebRTC.Signaling;
using Quenlix.Core.Logging;

namespace Platform.WebRTC.Calls;

/// <summary>
/// The call: listens on an address of its signalling network and answers every participant that joins
/// there with a media connection of its own. A connection that breaks is rebuilt up to the configured
/// number of restarts and then ends alone; the call and the other connections go on.
/// </summary>
internal sealed class WebRtcCall : ICall
{
    private readonly NetworkConfig config;
    private readonly IBasicNetwork network;
    /// <summary>
    /// Each PeerConnection gets this queue's Enqueue as its way to hand work to Update; being
    /// concurrent, the queue also accepts work from other threads.
    /// </summary>
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<CallEventArgs> pending = new();
    private readonly Dictionary<ConnectionId, CallParticipant> participants = new();
    /// <summary>
    /// Refilled for remote and local video alike, so a handler that keeps a reference to it would
    /// see later pictures.
    /// </summary>
    private readonly RawFrame frame = new();
    private MediaConfig media = new();
    private string? videoSource;
    private bool muted;
    private bool disposed;
    /// <summary>
    /// Text of the last listening failure. Handle compares it with a fatal error's info, so that
    /// one failure is not both raised as an event and logged.
    /// </summary>
    private string? listeningFailure;

    public WebRtcCall(NetworkConfig config, IBasicNetwork network)
    {
        this.config = config;
        this.network = network;
    }

    public event Action<ICall, CallEventArgs>? CallEvent;

    public bool LocalFrameEvents { get; set; } = true;

    public void Configure(MediaConfig config)
    {
        string? source = null;
        // A rejected configuration returns before media and videoSource are assigned, so the
        // earlier settings stay in force.
        if (config.Video && (source = CallFactory.VideoSource(config.VideoDeviceName)) is null)
        {
            Raise(new CallErrorEventArgs(CallEventType.ConfigurationFailed, $"No video device named \"{config.VideoDeviceName}\"."));
            return;
        }
        if (config.UseDataChannels)
        {
            Raise(new CallErrorEventArgs(CallEventType.ConfigurationFailed, "Data channels are not offered by this call."));
            return;
        }
        // The copy keeps properties that the caller sets later out of the call. Connections read
        // these settings when they are made, so a new configuration reaches only those made or
        // rebuilt afterwards.
        media = config.Copy();
        videoSource = source;
        Raise(new CallEventArgs(CallEventType.ConfigurationComplete));
    }

    public void Listen(string address)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        network.StartServer(address);
    }

    public void Update()
    {
        if (disposed)
            return;
        network.Update();
        while (!disposed && network.Dequeue(out var evt))
            Handle(evt);
        while (!disposed && posted.TryDequeue(out var action))
            action();
        // The list is copied and cleared before handlers run, because a handler may call
        // Configure, which adds to pending. Such an event waits for the next Update.
        var events = pending.ToList();
        pending.Clear();
        foreach (var evt in events)
        {
            if (!disposed)
                CallEvent?.Invoke(this, evt);
        }
        RaiseFrames();
    }

    public void SetMute(bool value)
    {
        // Kept as well as applied, so that connections made later start with the same mute state.
        muted = value;
        foreach (var participant in participants.Values)
            participant.Connection.SetMuted(value);
    }

    public bool IsMute() => muted;

    public void SetVolume(double volume, ConnectionId remoteUserId)
    {
        if (participants.TryGetValue(remoteUserId, out var participant))
        {
            // Stored on the participant because a rebuilt connection takes its volume from there.
            // An unknown id is ignored.
            participant.Volume = volume;
            participant.Connection.SetVolume(volume);
        }
    }

    /// <summary>
    /// The count of readings tells a measured level from one that was never set; an id without a
    /// participant also gives null.
    /// </summary>
    public double? GetAudioLevel(ConnectionId remoteUserId) =>
        participants.TryGetValue(remoteUserId, out var participant) && participant.Connection.AudioLevelReadings > 0
            ? participant.Connection.AudioLevel
            : null;

    public void Dispose()
    {
        if (disposed)
            return;
        // Set before the clean-up, so an Update that is still running stops at its next check.
        // Events not yet raised are dropped.
        disposed = true;
        foreach (var participant in participants.Values)
            participant.Connection.Dispose();
        participants.Clear();
        network.Dispose();
        pending.Clear();
    }

    private void Handle(NetworkEvent evt)
    {
        switch (evt.Type)
        {
            case NetEventType.ServerInitialized:
                Raise(new CallEventArgs(CallEventType.WaitForIncomingCall));
                break;
            case NetEventType.ServerInitFailed:
            case NetEventType.ServerClosed:
                listeningFailure = evt.Info ?? "Listening failed.";
                Raise(new CallErrorEventArgs(CallEventType.ListeningFailed, listeningFailure));
                break;
            case NetEventType.ConnectionFailed:
                Raise(new CallErrorEventArgs(CallEventType.ConnectionFailed, evt.Info ?? "Connecting failed."));
                break;
            case NetEventType.NewConnection:
                Accept(evt.ConnectionId);
                break;
            case NetEventType.Disconnected:
                End(evt.ConnectionId);
                break;
            case NetEventType.ReliableMessageReceived:
            case NetEventType.UnreliableMessageReceived:
                OnMessage(evt.ConnectionId, evt.MessageData ?? []);
                break;
            // A fatal error that ended the listening was reported with it.
            case NetEventType.FatalError when evt.Info == listeningFailure:
                break;
            case NetEventType.FatalError:
            case NetEventType.Warning:
                EngineLog.Warning("Call signalling: " + evt.Info);
                break;
        }
    }

    private void Accept(ConnectionId id)
    {
        if (participants.ContainsKey(id))
            return;
        // Outside a conference the first participant keeps the call and later ones are
        // disconnected, until that participant has ended.
        if (!config.IsConference && participants.Count > 0)
        {
            network.Disconnect(id);
            return;
        }
        Connect(new CallParticipant(id));
    }

    private void Connect(CallParticipant participant)
    {
        var id = participant.Id;
        try
        {
            participant.Connection = new PeerConnection(Options(participant.Volume), posted.Enqueue);
        }
        catch (Exception e) when (e is InvalidOperationException or GLib.GException)
        {
            // On a first connect the participant is not registered yet, so neither an accepted nor
            // an ended event is raised for it.
            EngineLog.Warning($"Media connection {id} could not be made: {e.Message}");
            network.Disconnect(id);
            return;
        }
        participants[id] = participant;
        var connection = participant.Connection;
        connection.Signal += signal => network.SendData(id, Encoding.Unicode.GetBytes(signal.ToJson()), true);
        connection.Connected += () =>
        {
            // Accepted outlives a restart, so a rebuilt connection that comes up does not announce
            // the participant again.
            if (participant.Accepted)
                return;
            participant.Accepted = true;
            Raise(new CallAcceptedEventArgs(id));
            if (!config.KeepSignalingAlive)
                network.Disconnect(id);
        };
        connection.Failed += reason => OnFailed(participant, connection, reason);
        // Started last, once the participant is registered and the handlers are attached, so that
        // no early signal or failure is missed.
        connection.Start();
    }

    private void OnFailed(CallParticipant participant, PeerConnection connection, string reason)
    {
        // A report may arrive after its connection was replaced or its participant left; only the
        // participant's current connection may cause a restart or an end.
        if (!participants.TryGetValue(participant.Id, out var current) || current != participant || participant.Connection != connection)
            return;
        connection.Dispose();
        // With a limit of 2, the first two failures rebuild the connection and the third ends the
        // participant; with 0 the first one ends it. The count is not reset here after a recovery,
        // so the limit covers the participant's whole stay.
        if (participant.Restarts < config.MaxIceRestartCount)
        {
            participant.Restarts++;
            EngineLog.Warning($"Media connection {participant.Id} broke ({reason}); restart {participant.Restarts} of {config.MaxIceRestartCount}.");
            Connect(participant);
            // Sent after the new connection is in place, so that the other side's answer to it
            // reaches that connection and not the disposed one.
            network.SendData(participant.Id, Encoding.Unicode.GetBytes(PeerSignal.Restart.ToJson()), true);
            return;
        }
        EngineLog.Warning($"Media connection {participant.Id} ended: {reason}");
        End(participant.Id);
        network.Disconnect(participant.Id);
    }

    private void End(ConnectionId id)
    {
        // Removing the entry first makes this safe to repeat: a Disconnected event that follows
        // OnFailed finds nothing and raises no second ended event.
        if (!participants.Remove(id, out var participant))
            return;
        participant.Connection.Dispose();
        Raise(new CallEndedEventArgs(id));
    }

    private void OnMessage(ConnectionId id, byte[] data)
    {
        // Signals travel as UTF-16 text, two bytes per unit, so an odd length cannot be one. Text
        // that does not parse is ignored too.
        if (!participants.TryGetValue(id, out var participant) || data.Length % 2 != 0)
            return;
        if (PeerSignal.TryParse(Encoding.Unicode.GetString(data), out var signal))
            participant.Connection.Handle(signal);
    }

    /// <summary>
    /// Read anew for every connection, restarts included. Parallel decoding uses half the
    /// processors within 1 to 4: 2 processors give 1 thread, 6 give 3 and 16 give 4.
    /// </summary>
    private PeerMediaOptions Options(double volume) => new()
    {
        Role = PeerRole.Answerer,
        IceServers = config.IceServers,
        IceTransportPolicy = config.IceTransportPolicy,
        HttpProxy = CallFactory.MediaProxy,
        AudioSource = media.Audio ? media.AudioInput ?? CallFactory.Microphone : null,
        AudioOptions = media.AudioOptions,
        Muted = muted,
        VideoSource = media.Video ? videoSource : null,
        CaptureLocalVideo = media.Video && LocalFrameEvents,
        VideoFormat = media.Format,
        DecodeThreads = media.ParallelProcessing ? Math.Clamp(Environment.ProcessorCount / 2, 1, 4) : 1,
        AudioOutput = media.AudioOutput ?? CallFactory.Speakers ?? "fakesink",
        Volume = volume,
    };

    private void RaiseFrames()
    {
        bool localTaken = false;
        // Iterates over a copy because a handler may dispose the call, which clears the
        // dictionary.
        foreach (var participant in participants.Values.ToList())
        {
            if (disposed)
                return;
            var connection = participant.Connection;
            if (participant.Accepted && connection.TryTakeRemoteFrame(frame))
                CallEvent?.Invoke(this, new FrameUpdateEventArgs(participant.Id, true, frame));
            // Several connections may offer the same camera's picture, so at most one local frame
            // is raised per Update, from the first connection that has one.
            if (!localTaken && LocalFrameEvents && connection.TryTakeLocalFrame(frame))
            {
                localTaken = true;
                CallEvent?.Invoke(this, new FrameUpdateEventArgs(ConnectionId.Invalid, false, frame));
            }
        }
    }

    /// <summary>
    /// Only collects the event; handlers get it in the next raising step of Update, so Configure
    /// does not call them directly.
    /// </summary>
    private void Raise(CallEventArgs evt) => pending.Add(evt);
}
