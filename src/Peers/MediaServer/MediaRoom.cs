using Platform.WebRTC.Signaling;

namespace Peers.MediaServer;

/// <summary>
/// A conference room of the media server: the host that listens on it (at most one; a newer listener
/// replaces the older) and the guests in it, each with a connection id of the room.
/// </summary>
internal sealed class MediaRoom(string name)
{
    private readonly object gate = new();
    private readonly Dictionary<ConnectionId, SimulatedGuest> guests = new();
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
            guest = new SimulatedGuest(this, new ConnectionId(nextId++), options);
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

    /// <summary>Makes <paramref name="session"/> the host: the previous one is told its room closed; every guest offers anew.</summary>
    public void SetHost(SignalingSession session)
    {
        SignalingSession? previous;
        List<SimulatedGuest> present;
        lock (gate)
        {
            previous = host;
            host = session;
            present = guests.Values.ToList();
        }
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
        lock (gate)
        {
            if (host != session)
                return;
            host = null;
            present = guests.Values.ToList();
        }
        foreach (var guest in present)
            guest.DetachHost();
    }

    public SimulatedGuest? Find(ConnectionId id)
    {
        lock (gate)
            return guests.GetValueOrDefault(id);
    }

    public async Task StopAsync()
    {
        foreach (var guest in Guests)
            await guest.StopAsync().ConfigureAwait(false);
    }

    private static void Introduce(SignalingSession session, SimulatedGuest guest)
    {
        session.Send(SignalingFrame.Encode(NetEventType.NewConnection, guest.Id));
        guest.AttachHost(session.Send);
    }
}
