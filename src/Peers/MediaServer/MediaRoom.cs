using Platform.WebRTC.Signaling;

namespace Peers.MediaServer;

/// <summary>
/// A conference room of the media server: the host that listens on it (at most one; a newer listener
/// replaces the older) and the guests in it, each with a connection id of the room. Simulated guests stay
/// when the host goes and offer to the next; a remote guest's connection is to the host it met, so it ends
/// with that host.
/// </summary>
internal sealed class MediaRoom(string name)
{
    private readonly object gate = new();
    private readonly Dictionary<ConnectionId, SimulatedGuest> guests = new();
    private readonly Dictionary<ConnectionId, RemoteGuest> remotes = new();
    private SignalingSession? host;
    private short nextId = 1;

    public string Name { get; } = name;

    public SignalingSession? Host
    {
        get { lock (gate) return host; }
    }

    public IReadOnlyList<SimulatedGuest> Guests
    {
        get { lock (gate) return guests.Values.ToList(); }
    }

    public SimulatedGuest AddGuest(GuestOptions options)
    {
        SimulatedGuest guest;
        SignalingSession? current;
        lock (gate)
        {
            guest = new SimulatedGuest(this, NextId(), options);
            guests.Add(guest.Id, guest);
            current = host;
        }
        if (current is not null)
            Introduce(current, guest);
        return guest;
    }

    public async Task RemoveAsync(SimulatedGuest guest)
    {
        SignalingSession? current;
        lock (gate)
        {
            if (!guests.Remove(guest.Id))
                return;
            current = host;
        }
        await guest.StopAsync().ConfigureAwait(false);
        current?.Send(SignalingFrame.Encode(NetEventType.Disconnected, guest.Id));
    }

    /// <summary>Connects a client's connection to the room's host; none when no host listens.</summary>
    public RemoteGuest? Join(SignalingSession client, ConnectionId clientId)
    {
        RemoteGuest guest;
        SignalingSession current;
        lock (gate)
        {
            if (host is null)
                return null;
            current = host;
            guest = new RemoteGuest(client, clientId, NextId());
            remotes.Add(guest.Id, guest);
        }
        current.Send(SignalingFrame.Encode(NetEventType.NewConnection, guest.Id));
        return guest;
    }

    /// <summary>A remote guest's message for the host.</summary>
    public void FromGuest(RemoteGuest guest, NetEventType type, byte[] data)
    {
        SignalingSession? current;
        lock (gate)
            current = remotes.ContainsKey(guest.Id) ? host : null;
        current?.Send(SignalingFrame.Encode(type, guest.Id, data));
    }

    /// <summary>A remote guest leaves: the host sees its connection end.</summary>
    public void Leave(RemoteGuest guest)
    {
        SignalingSession? current;
        lock (gate)
        {
            if (!remotes.Remove(guest.Id))
                return;
            current = host;
        }
        current?.Send(SignalingFrame.Encode(NetEventType.Disconnected, guest.Id));
    }

    /// <summary>The host's message for one of the room's connections; dropped when none has that id.</summary>
    public void ToGuest(ConnectionId id, NetEventType type, byte[] data)
    {
        SimulatedGuest? simulated;
        RemoteGuest? remote;
        lock (gate)
        {
            simulated = guests.GetValueOrDefault(id);
            remote = remotes.GetValueOrDefault(id);
        }
        simulated?.Receive(data);
        remote?.Receive(type, data);
    }

    /// <summary>The host ends one connection: a remote guest is told; false for any other id.</summary>
    public bool Disconnect(ConnectionId id)
    {
        RemoteGuest? remote;
        lock (gate)
        {
            if (!remotes.Remove(id, out remote))
                return false;
        }
        remote.Drop();
        return true;
    }

    /// <summary>Makes <paramref name="session"/> the host: the previous one is told its room closed; every guest offers anew.</summary>
    public void SetHost(SignalingSession session)
    {
        SignalingSession? previous;
        List<SimulatedGuest> present;
        List<RemoteGuest> ended;
        lock (gate)
        {
            previous = host;
            host = session;
            present = guests.Values.ToList();
            ended = TakeRemotes();
        }
        foreach (var guest in ended)
            guest.Drop();
        if (previous is not null && previous != session)
        {
            previous.Send(SignalingFrame.Encode(NetEventType.ServerClosed, ConnectionId.Invalid, Name));
            previous.LeaveRoom();
        }
        session.Send(SignalingFrame.Encode(NetEventType.ServerInitialized, MediaServer.ServerConnectionId, Name));
        foreach (var guest in present)
        {
            guest.DetachHost();
            Introduce(session, guest);
        }
    }

    public void RemoveHost(SignalingSession session)
    {
        List<SimulatedGuest> present;
        List<RemoteGuest> ended;
        lock (gate)
        {
            if (host != session)
                return;
            host = null;
            present = guests.Values.ToList();
            ended = TakeRemotes();
        }
        foreach (var guest in present)
            guest.DetachHost();
        foreach (var guest in ended)
            guest.Drop();
    }

    public async Task StopAsync()
    {
        foreach (var guest in Guests)
            await guest.StopAsync().ConfigureAwait(false);
    }

    private ConnectionId NextId() => new(nextId++);

    private List<RemoteGuest> TakeRemotes()
    {
        var taken = remotes.Values.ToList();
        remotes.Clear();
        return taken;
    }

    private static void Introduce(SignalingSession session, SimulatedGuest guest)
    {
        session.Send(SignalingFrame.Encode(NetEventType.NewConnection, guest.Id));
        guest.AttachHost(session.Send);
    }
}
