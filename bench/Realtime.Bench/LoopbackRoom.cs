using System.Diagnostics;
using Peers.RoomServer;
using Platform.Realtime;

namespace Realtime.Bench;

/// <summary>
/// The room server on loopback with 30 guests in one room, all serviced from the benchmark's thread as
/// an engine would service its client each frame (without waiting for frames).
/// </summary>
public sealed class LoopbackRoom : IAsyncDisposable
{
    public const int Guests = 30;

    private readonly RealtimeServer server;
    private readonly RealtimeClient[] clients;
    private readonly SeenCounter[] seen;

    private LoopbackRoom(RealtimeServer server, RealtimeClient[] clients, SeenCounter[] seen)
    {
        this.server = server;
        this.clients = clients;
        this.seen = seen;
    }

    public static async Task<LoopbackRoom> StartAsync()
    {
        var server = await RealtimeServer.StartAsync();
        var clients = new RealtimeClient[Guests];
        var seen = new SeenCounter[Guests];
        for (int i = 0; i < Guests; i++)
        {
            clients[i] = new RealtimeClient();
            seen[i] = new SeenCounter();
            clients[i].AddCallbackTarget(seen[i]);
            clients[i].ConnectUsingSettings(new AppSettings
            {
                AppIdRealtime = "bench",
                Server = "127.0.0.1",
                Port = server.Port,
                UserId = $"guest {i}",
            });
        }
        var room = new LoopbackRoom(server, clients, seen);
        room.Until(() => clients.All(c => c.IsConnectedAndReady));
        clients[0].CreateRoom("tour", new RoomOptions { PublishUserId = true, PlayerTtl = 5000 });
        room.Until(() => clients[0].InRoom);
        foreach (var client in clients.Skip(1))
            client.JoinRoom("tour");
        room.Until(() => clients.All(c => c.InRoom && c.CurrentRoom!.PlayerCount == Guests));
        return room;
    }

    /// <summary>The first guest writes the room property "seq".</summary>
    public void Write(int sequence) => clients[0].CurrentRoom!.SetCustomProperties(new Table { ["seq"] = sequence });

    /// <summary>Services every guest until each one has received this write.</summary>
    public void UntilEveryoneHas(int sequence) => Until(() => seen.All(s => s.Last >= sequence));

    public async ValueTask DisposeAsync()
    {
        foreach (var client in clients)
            client.Dispose();
        await server.DisposeAsync();
    }

    private void Until(Func<bool> done) => Until(done, TimeSpan.FromSeconds(30), clients);

    /// <summary>Services the clients from this thread until <paramref name="done"/>, at most for <paramref name="limit"/>.</summary>
    internal static void Until(Func<bool> done, TimeSpan limit, params RealtimeClient[] clients)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            foreach (var client in clients)
                client.Service();
            if (clock.Elapsed > limit)
                throw new TimeoutException($"The loopback room did not get there in {limit.TotalSeconds:0} s.");
        }
    }

    private sealed class SeenCounter : IInRoomCallbacks
    {
        public int Last { get; private set; } = -1;

        void IInRoomCallbacks.OnRoomPropertiesUpdate(Table propertiesThatChanged)
        {
            if (propertiesThatChanged.TryGetValue("seq", out var value) && value is int sequence)
                Last = sequence;
        }
    }
}
