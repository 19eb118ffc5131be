using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Numerics;
using Platform.Network;
using Platform.Realtime;
using Platform.Runtime;
using Quenlix.Core.Guests;
using Quenlix.Core.Logging;
using Quenlix.Services.Sessions;
using QuenlixHost.Auth;
using QuenlixHost.Avatars;
using QuenlixHost.Network.Proxy;
using QuenlixHost.Utilities;

namespace QuenlixHost.Network.Photon;

/// <summary>
/// The host's connection to the session's realtime room. It configures the client from the workspace's
/// server configuration, connects over UDP and then over secure WebSocket, each within its time-out, joins
/// the room named after the workspace (creating it when missing), rejoins after a drop, keeps the
/// participant registry in step with the room and takes the guests' two remote calls. The client is this
/// object's own and is serviced in its update.
/// </summary>
public sealed class PhotonManager : SceneSingleton<PhotonManager>, IPhotonService, IConnectionCallbacks, IMatchmakingCallbacks, IInRoomCallbacks
{
    /// <summary>The remote-call view of the room connection, which the guests' applications call.</summary>
    public const int ViewId = 1;

    private const double udpConnectTimeoutDuration = 5.0;
    private const double wssConnectTimeoutDuration = 30.0;
    private const int roomAndPlayerTimeToLive = 5000;
    private const int maxConnectAttempts = 2;

    // A reconnect whose client has given up tries again after this long rather than sit out the limit.
    private const double reconnectRetryInterval = 1.0;

    // The service's own texts, matched word for word.
    private const string roomDoesNotExistMessage = "Game does not exist";
    private const string rejoinPlayerTtlExpiredMessage = "Room does not support rejoing. PlayerTTL is 0";
    private const string playerDoesNotExistMessage = "User does not exist in this game";
    private const string foundInactivePlayerMessage = "Found inactive UserId";

    private static readonly ConnectionProtocol[] protocolCycle = [ConnectionProtocol.Udp, ConnectionProtocol.WebSocketSecure];

    // Outlives the session: a later connect starts with the protocol that was reached last.
    private static int currentProtocolIndex;

    // The network service of the engine that makes this manager, or the system's where there is none.
    private readonly NetworkService network = Engine.Current is { } engine ? NetworkService.Of(engine.Services.Registry) : NetworkService.Default;
    private readonly RealtimeClient client;
    private RemoteCallView? photonView;
    private ISessionService? sessionService;
    private IAuthenticationService? authenticationService;
    private double connectingStartTime;
    private bool rejoinIsBlocked;

    /// <summary>Reference to the room properties controller.</summary>
    public PhotonRoomProperties? roomProperties;

    public PhotonRoomProperties? RoomProperties => roomProperties;

    /// <summary>The realtime client of the session's room.</summary>
    public RealtimeClient Client => client;

    public bool IsConnecting { get; private set; }

    /// <summary>Why the room connection last ended; none while it has not.</summary>
    internal DisconnectCause? LastDisconnectCause { get; private set; }

    public bool IsConnected =>
        client.IsConnectedAndReady && client.CurrentRoom is { } room && sessionService?.CurrentWorkspace?.Id is { } id && room.Name == id;

    /// <summary>The platform proxy that the room connection goes through, if any.</summary>
    internal WebProxy? Proxy { get; set; } = ProxyProvider.GetWebProxy();

    public PhotonManager() => client = new RealtimeClient(network.Time);

    /// <summary>The first player of the current room with this actor number.</summary>
    public static bool TryFindPlayerByActorNumber(int actorNumber, [NotNullWhen(true)] out Player? player)
    {
        player = Instance?.client.CurrentRoom?.Players.FirstOrDefault(p => p.ActorNumber == actorNumber);
        return player is not null;
    }

    /// <summary>The protocol the room connection uses, or the next connect will.</summary>
    public static ConnectionProtocol Protocol => protocolCycle[currentProtocolIndex];

    /// <summary>Starts the next connect with the first protocol again, as a new process does.</summary>
    internal static void ResetProtocolCycle() => currentProtocolIndex = 0;

    public Task<bool> ConnectAsync(bool resetProtocol) => ConnectAsync(resetProtocol, reconnecting: false);

    /// <summary>
    /// Rejoins, or else connects anew from the first protocol, so that a server that answers again on
    /// any of them is reached at once; while the client has given up, another try follows within a second.
    /// </summary>
    public async Task<bool> ReconnectAsync()
    {
        if (IsConnected)
        {
            EngineLog.Info("Attempted to reconnect, while already connected.");
            return true;
        }
        if (!rejoinIsBlocked && RequestRejoin())
        {
            try
            {
                IsConnecting = true;
                connectingStartTime = Time.GameTime;
                await AwaitConnectionTimeoutAsync(reconnecting: true);
                return IsConnected;
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "PhotonManager | Unknown exception while reconnecting.");
            }
            finally
            {
                IsConnecting = false;
            }
        }
        return await ConnectAsync(resetProtocol: true, reconnecting: true);
    }

    public void Disconnect() => client.Disconnect();

    void IConnectionCallbacks.OnConnected() => ZenqaAvatarLocator.DestroyAll();

    void IConnectionCallbacks.OnConnectedToMaster()
    {
        ZenqaAvatarLocator.DestroyAll();
        JoinSessionRoom();
    }

    void IConnectionCallbacks.OnDisconnected(DisconnectCause cause)
    {
        LastDisconnectCause = cause;
        ZenqaAvatarLocator.DestroyAll();
    }

    void IMatchmakingCallbacks.OnCreatedRoom() => ZenqaAvatarLocator.DestroyAll();

    void IMatchmakingCallbacks.OnJoinedRoom()
    {
        rejoinIsBlocked = false;
        PhotonPlayerProperties.setPlayerInSession(client.LocalPlayer, true);
    }

    void IMatchmakingCallbacks.OnJoinRoomFailed(short returnCode, string message)
    {
        if (message == roomDoesNotExistMessage)
        {
            CreateSessionRoom();
        }
        else if (message is rejoinPlayerTtlExpiredMessage or playerDoesNotExistMessage)
        {
            rejoinIsBlocked = true;
        }
        else if (message.StartsWith(foundInactivePlayerMessage, StringComparison.Ordinal))
        {
            client.Disconnect();
            rejoinIsBlocked = false;
        }
        else
        {
            EngineLog.Error(string.Format("Join room failed due to unknown reason. Please handle reason (code / message): {0} / {1}", returnCode, message));
        }
    }

    void IInRoomCallbacks.OnPlayerEnteredRoom(Player newPlayer) => ZenqaAvatarLocator.GetOrCreate(newPlayer);

    void IInRoomCallbacks.OnPlayerLeftRoom(Player otherPlayer) => ZenqaAvatarLocator.DestroyAvatarIfExists(otherPlayer);

    void IInRoomCallbacks.OnRoomPropertiesUpdate(Table propertiesThatChanged) => roomProperties?.OnRoomPropertiesUpdate(propertiesThatChanged);

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
            return;
        sessionService = ServiceLookup.Require<ISessionService>(nameof(PhotonManager));
        authenticationService = ServiceLookup.Require<IAuthenticationService>(nameof(PhotonManager));
        photonView = new RemoteCallView(client, ViewId, this);
        client.AddCallbackTarget(this);
    }

    protected override void Update() => client.Service();

    protected override void OnDestroy()
    {
        if (photonView is not null)
        {
            client.RemoveCallbackTarget(this);
            photonView.Dispose();
        }
        // The client is this object's own: closing it disconnects.
        client.Dispose();
        base.OnDestroy();
    }

    /// <summary>A guest announces itself; only its kind, avatar and name are taken.</summary>
    [RemoteCall]
    private void onAvatar(int seed, GuestType type, int userType, Vector3 position, string? avatarUrl, string? username, int positionIndex, RemoteCallInfo info)
    {
        if (info.Sender is not { } sender)
            return;
        var record = ZenqaAvatarLocator.GetOrCreate(sender);
        record.Type = type;
        if (type == GuestType.Host)
            ZenqaAvatarLocator.HostAvatar = record;
        record.Username = username;
        record.AvatarUrl = avatarUrl;
    }

    /// <summary>Any member can send this; only the member that announced itself as the host may end the host's connection.</summary>
    [RemoteCall]
    private void disconnectRPC(RemoteCallInfo info)
    {
        if (!ZenqaAvatarLocator.TryGet(info.Sender, out var sender) || sender != ZenqaAvatarLocator.HostAvatar)
        {
            EngineLog.Warning($"PhotonManager | disconnectRPC from actor {info.SenderActorNumber} ignored: only the host may disconnect the host.");
            return;
        }
        Disconnect();
    }

    private Task<bool> ConnectAsync(bool resetProtocol, bool reconnecting)
    {
        if (IsConnected)
            return Task.FromResult(true);
        if (IsConnecting)
            return Task.FromException<bool>(new InvalidOperationException("ConnectAsync called while already in the process of connecting."));
        if (resetProtocol)
            currentProtocolIndex = 0;
        return ConnectWithCurrentProtocolAsync(reconnecting);
    }

    private async Task<bool> ConnectWithCurrentProtocolAsync(bool reconnecting)
    {
        try
        {
            IsConnecting = true;
            connectingStartTime = Time.GameTime;
            if (client.State == ClientState.ConnectedToMaster)
                JoinSessionRoom();
            else
                await ConnectToServerAsync();
            await AwaitConnectionTimeoutAsync(reconnecting);
            if (!IsConnected && currentProtocolIndex < maxConnectAttempts - 1)
            {
                IsConnecting = false;
                currentProtocolIndex++;
                return await ConnectAsync(false, reconnecting);
            }
            return IsConnected;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "PhotonManager | Unknown exception while connecting.");
            return false;
        }
        finally
        {
            IsConnecting = false;
        }
    }

    private async Task ConnectToServerAsync()
    {
        if (client.State != ClientState.Disconnected)
            await AwaitDisconnectAsync();
        var workspace = sessionService?.CurrentWorkspace;
        if (workspace?.HostRoom?.ServerConfiguration is not { } configuration)
        {
            EngineLog.Error("Server configuration not found for session " + workspace?.SessionCode + ".");
            return;
        }
        var protocol = protocolCycle[currentProtocolIndex];
        int port = protocol switch
        {
            ConnectionProtocol.Udp => configuration.PhotonUdpPort,
            ConnectionProtocol.WebSocketSecure => configuration.PhotonWssPort,
            _ => throw new ArgumentOutOfRangeException(nameof(protocol), "Connection protocol connectionProtocol is not supported by PhotonManager. Please implement support."),
        };
        client.ConnectUsingSettings(new AppSettings
        {
            Protocol = protocol,
            AppIdRealtime = configuration.PhotonAppId ?? "",
            Server = WithoutScheme(configuration.PhotonServerURL ?? ""),
            Port = port,
            FixedRegion = configuration.PhotonRegion,
            UserId = authenticationService?.UserId,
            ProxyServer = Proxy?.Address is { } proxy ? $"{proxy.Host}:{proxy.Port}" : null,
            Trust = network.Trust,
        });
    }

    private async Task AwaitDisconnectAsync()
    {
        client.Disconnect();
        while (client.State == ClientState.Disconnecting)
            await Engine.NextFrameAsync();
    }

    /// <summary>
    /// Waits until the attempt ends, is in the room, runs past its protocol's limit (game time) or the
    /// device has no network. In a reconnect it also ends once the client has given up and a second has
    /// passed: sitting out the rest of a limit with nothing under way would miss a server that has come back.
    /// </summary>
    private async Task AwaitConnectionTimeoutAsync(bool reconnecting)
    {
        double limit = (client.Settings?.Protocol ?? ConnectionProtocol.Udp) == ConnectionProtocol.Udp
            ? udpConnectTimeoutDuration
            : wssConnectTimeoutDuration;
        while (IsConnecting && !IsConnected && network.IsReachable)
        {
            double waited = Time.GameTime - connectingStartTime;
            if (waited > limit || reconnecting && client.State == ClientState.Disconnected && waited >= reconnectRetryInterval)
                return;
            await Engine.NextFrameAsync();
        }
    }

    private bool RequestRejoin()
    {
        if (client.State != ClientState.ConnectedToMaster)
            return client.ReconnectAndRejoin();
        return sessionService?.CurrentWorkspace?.Id is { } roomName && client.RejoinRoom(roomName);
    }

    private void JoinSessionRoom()
    {
        if (sessionService?.CurrentWorkspace?.Id is { } roomName)
            client.JoinRoom(roomName);
    }

    private void CreateSessionRoom()
    {
        if (sessionService?.CurrentWorkspace?.Id is not { } roomName)
            return;
        client.CreateRoom(roomName, new RoomOptions
        {
            MaxPlayers = sessionService.MaxGuestsInWorkspace,
            PublishUserId = true,
            PlayerTtl = roomAndPlayerTimeToLive,
            EmptyRoomTtl = roomAndPlayerTimeToLive,
        });
    }

    /// <summary>Everything up to and including the first "://" is cut.</summary>
    private static string WithoutScheme(string address)
    {
        int end = address.IndexOf("://", StringComparison.Ordinal);
        return end < 0 ? address : address[(end + 3)..];
    }
}
