/*
 * Keeps the list of remote participants for a conference and matches incoming media to them by
 * connection id. A subclass reports joins, changes and departures through CreateClient,
 * UpdateClient and RemoveClient, which run the subclass hook before the public event. Media goes
 * through OnAudioReceived and OnVideoReceived, which attach it to the client or store it in the
 * pending dictionaries. The dictionaries have no locking, so all calls must come from one thread.
 */
using Platform.Rendering;
using Platform.Runtime;
using Platform.Scenes;
using Platform.Services;
using Vornholt.WebRTC.Audio;
using Vornholt.WebRTC.Signaling;
using Vornholt.WebRTC.Video;

namespace Vornholt.WebRTC;

/// <summary>
/// The generic conference: one client per remote participant by connection id, the local microphone and
/// camera switches, and the participants' video and audio, kept pending when they arrive before their
/// client. Subclasses connect, reconnect and drive the call. Main thread only.
/// </summary>
public abstract class BaseWebRTCConferenceService<TClient> : Service, IWebRTCConferenceService
    where TClient : WebRTCClient
{
    private readonly PeerAudioTemplate audioTemplate;
    private bool isConnected;
    private bool localVideoEnabled;
    private bool localAudioEnabled;
    private IReadOnlyList<IceServerInfo> iceServers = [];

    protected BaseWebRTCConferenceService(WebRTCConferenceServiceProfile profile)
    {
        audioTemplate = profile.PeerAudioTemplate;
        // The fields are set directly because the property setters would call the abstract track
        // updates before the subclass constructor has run.
        localVideoEnabled = profile.LocalVideoEnabled;
        localAudioEnabled = profile.LocalAudioEnabled;
    }

    public event Action<TClient>? ClientAdded;

    public event Action<TClient>? ClientUpdated;

    public event Action<TClient>? ClientRemoved;

    public virtual bool IsConnecting { get; protected set; }

    public virtual bool IsConnected
    {
        get => isConnected;
        protected set
        {
            isConnected = value;
            // Becoming connected also ends the connecting state; setting false leaves IsConnecting
            // as it was.
            if (value)
                IsConnecting = false;
        }
    }

    public virtual bool LocalVideoEnabled
    {
        get => localVideoEnabled;
        set
        {
            // An unchanged value returns early, so the subclass updates its track only on a real
            // switch.
            if (localVideoEnabled == value)
                return;
            localVideoEnabled = value;
            UpdateLocalVideoTrack();
        }
    }

    public virtual bool LocalAudioEnabled
    {
        get => localAudioEnabled;
        set
        {
            if (localAudioEnabled == value)
                return;
            localAudioEnabled = value;
            UpdateLocalAudioTrack();
        }
    }

    /// <summary>The ICE servers of the last connect.</summary>
    public IReadOnlyList<IceServerInfo> IceServers
    {
        get => iceServers;
        // Stores a copy, so that later changes to the caller's list do not alter what a reconnect
        // would use.
        protected set => iceServers = value.ToList();
    }

    protected Dictionary<string, TClient> Clients { get; } = new();

    /// <summary>
    /// CreateClient does not attach pending sources; a subclass can do so in OnClientAdded, which
    /// runs before ClientAdded is raised.
    /// </summary>
    protected Dictionary<string, PeerVideoSource> PendingVideoSources { get; } = new();

    protected Dictionary<string, PeerAudioSource> PendingAudioSources { get; } = new();

    protected ISignalingClient? SignalingClient { get; set; }

    public abstract Task<bool> ConnectAsync(IReadOnlyList<IceServerInfo> iceServers);

    public abstract Task<bool> ReconnectAsync();

    /// <summary>Drops every participant and pending source, without removal events; not connected.</summary>
    public virtual void Disconnect()
    {
        // Pending audio owns a scene node that must be destroyed explicitly; pending video is a
        // plain object and is just dropped.
        foreach (var audio in PendingAudioSources.Values)
            SceneComponent.Destroy(audio.Node);
        PendingAudioSources.Clear();
        PendingVideoSources.Clear();
        Clients.Clear();
        IsConnected = false;
    }

    public override void Destroy()
    {
        base.Destroy();
        // Without a playing engine the disconnect is skipped, and with it the destruction of scene
        // nodes.
        if (Engine.Current is { IsPlaying: true })
            Disconnect();
    }

    protected virtual void OnClientAdded(TClient client)
    {
    }

    protected virtual void OnClientUpdated(TClient client)
    {
    }

    protected virtual void OnClientRemoved(TClient client)
    {
    }

    protected virtual void OnMessageReceived(string connectionId, string message)
    {
    }

    protected abstract void UpdateLocalAudioTrack();

    /// <summary>Gives the participant an audio player made from the template, or keeps it pending until the participant exists.</summary>
    protected virtual void OnAudioReceived(string connectionId)
    {
        TryGetByConnectionId(connectionId, out var client);
        // A live player is kept. A client whose player was destroyed, or an id without a client,
        // goes on to get a new one.
        if (client?.Audio is { IsDestroyed: false })
            return;
        var node = new SceneNode(audioTemplate.Name);
        var audio = node.AddComponent<PeerAudioSource>();
        audio.IsSpatial = audioTemplate.IsSpatial;
        if (client is not null)
        {
            client.Audio = audio;
            return;
        }
        // Only one player may wait per id, so the node of an earlier one is destroyed before its
        // entry is replaced.
        if (PendingAudioSources.Remove(connectionId, out var earlier))
            SceneComponent.Destroy(earlier.Node);
        PendingAudioSources[connectionId] = audio;
    }

    protected abstract void UpdateLocalVideoTrack();

    /// <summary>Shows a frame on the participant's video, or keeps it pending until the participant exists.</summary>
    protected virtual void OnVideoReceived(string connectionId, Texture2D texture)
    {
        if (TryGetByConnectionId(connectionId, out var client) && client.Video is not null)
        {
            // Reusing the source keeps its SourceChanged subscribers, so views that are already
            // bound follow the new texture.
            client.Video.SetTrack(texture);
            return;
        }
        // While no client exists, each frame replaces the pending source, so just the newest one
        // waits.
        var video = new PeerVideoSource();
        video.SetTrack(texture);
        if (client is not null)
            client.Video = video;
        else
            PendingVideoSources[connectionId] = video;
    }

    /// <summary>Adds a participant; a second one under the same id fails and the first stays.</summary>
    protected TClient CreateClient(string connectionId)
    {
        // TClient needs a public constructor that takes the id as its one string. The type
        // constraint does not check this, so a missing one fails here at run time.
        var client = (TClient)Activator.CreateInstance(typeof(TClient), connectionId)!;
        if (!Clients.TryAdd(connectionId, client))
            throw new InvalidOperationException($"A client with connection id {connectionId} exists already.");
        OnClientAdded(client);
        ClientAdded?.Invoke(client);
        return client;
    }

    protected void UpdateClient(string connectionId)
    {
        if (!Clients.TryGetValue(connectionId, out var client))
            return;
        OnClientUpdated(client);
        ClientUpdated?.Invoke(client);
    }

    protected void RemoveClient(string connectionId)
    {
        // Removed before the hook and the event, so handlers that look up the id no longer find
        // the client. An unknown id raises nothing.
        if (!Clients.Remove(connectionId, out var client))
            return;
        if (PendingAudioSources.Remove(connectionId, out var audio))
            SceneComponent.Destroy(audio.Node);
        PendingVideoSources.Remove(connectionId);
        OnClientRemoved(client);
        ClientRemoved?.Invoke(client);
    }

    protected bool TryGetByConnectionId(string connectionId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TClient? client)
    {
        client = null;
        // The blank check comes first because a dictionary lookup throws on a null key; null,
        // empty and blank ids simply give false.
        return !string.IsNullOrWhiteSpace(connectionId) && Clients.TryGetValue(connectionId, out client);
    }
}
