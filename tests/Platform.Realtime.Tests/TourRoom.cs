/*
 * Brings a realtime server to the state where a host has created the room "tour" and a guest has
 * joined it. StartAsync is the only way in, because the private constructor builds the clients but
 * connects neither; disposal ends both clients before the server they use.
 */
using Peers.RoomServer;

namespace Platform.Realtime.Tests;

/// <summary>A server with a host in the tour room it made and a guest joined after it.</summary>
internal sealed class TourRoom : IAsyncDisposable
{
    public static readonly RoomOptions Options = new() { MaxPlayers = 8, PublishUserId = true, PlayerTtl = 5000, EmptyRoomTtl = 5000 };

    private TourRoom(RealtimeServer server)
    {
        Server = server;
        Host = new RecordingClient(server, "host");
        Guest = new RecordingClient(server, "guest");
    }

    public RealtimeServer Server { get; }

    public RecordingClient Host { get; }

    public RecordingClient Guest { get; }

    public static async Task<TourRoom> StartAsync(RealtimeServerOptions? options = null)
    {
        var tour = new TourRoom(await RealtimeServer.StartAsync(options));
        try
        {
            tour.Host.Connect();
            tour.Host.JoinOrCreate("tour", Options);
            tour.Guest.Connect();
            tour.Guest.Join("tour");
            return tour;
        }
        catch
        {
            // A caller gets no object to dispose when a connect or join throws, so the server and
            // both clients are released here first.
            await tour.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Guest.Dispose();
        Host.Dispose();
        await Server.DisposeAsync();
    }
}
