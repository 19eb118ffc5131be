/*
 * Feeds a room three kinds of abusive input and checks that each is refused or cut off, with an
 * exact count of log lines, while the room stays usable. One theory drives the cases: a
 * RecordingClient creates the room and misbehaves, or floods a raw socket member that does not
 * read. Afterwards a fresh host joins the same room, checks its properties and writes one of its
 * own. LogCapture collects the lines that end the waits and are counted last.
 */
using System.Net.WebSockets;
using Peers.RoomServer;
using Platform.Realtime.Protocol;

namespace Platform.Realtime.Tests;

/// <summary>What a hostile member can send the room, and what the writer, the host and the server make of it.</summary>
public sealed class HostileInputTests
{
    /// <summary>
    /// Used both as the server's send queue limit and inside the expected log line, so the two stay
    /// equal.
    /// </summary>
    private const int QueueLimit = 1024 * 1024;

    /// <summary>The input, the line it leads to and how often: once per refused write, once per cut member.</summary>
    public static TheoryData<string, string, int> Inputs => new()
    {
        { "oversized property write", "Realtime server refused SetProperties (32740): The property \"big\" takes 100013 bytes; at most 65536 are allowed.", 1 },
        { "300 KiB room", "Realtime server refused SetProperties (32740): The room's properties would take 266", 5 },
        { "member that never reads", $"(reader): More than {QueueLimit} bytes waited to be sent; the other side is not reading.", 1 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public async Task Hostile_input_is_refused_or_cut_and_the_host_stays_in_the_room(string input, string expected, int times)
    {
        // The cut member is the server's line, written on its own threads; no other test names a member "reader".
        using var log = input == "member that never reads" ? LogCapture.OfWholeProcess() : new LogCapture();
        await using var server = await RealtimeServer.StartAsync(new RealtimeServerOptions { SendQueueLimit = QueueLimit });
        using var guest = new RecordingClient(server, "hostile");
        guest.Connect();
        guest.JoinOrCreate("tour", TourRoom.Options);
        // Serves as the wait condition in each case, so the input has demonstrably been handled
        // before the host joins.
        bool Logged() => log.Count(expected) > 0;

        switch (input)
        {
            case "oversized property write":
                guest.Client.CurrentRoom!.SetCustomProperties(new Table { ["big"] = new byte[100_000] });
                Loopback.Until(Logged, guest);
                break;
            case "300 KiB room":
                // Every write adds a new key of 10240 bytes. Twenty-five fit; the 26th would bring
                // the values alone to 266240 bytes and is refused, as are the four after it, which
                // gives the five expected lines.
                for (int i = 0; i < 30; i++)
                    guest.Client.CurrentRoom!.SetCustomProperties(new Table { ["k" + i] = new byte[10 * 1024] });
                Loopback.Until(Logged, guest);
                break;
            case "member that never reads":
                using (var reader = await NeverReadingMemberAsync(server, "tour"))
                {
                    // The flood starts once the member is in the room, since property changes are
                    // sent to it from then on.
                    Loopback.Until(() => guest.Log.Contains("entered #2"), guest);
                    // Each write is echoed to the silent member, so its queue grows until the
                    // server cuts it. Cycling through eight keys keeps the room near 80 KiB, so
                    // the property limit does not interfere. The bound of 4000 writes ends the
                    // loop if the cut never comes.
                    for (int i = 0; i < 4000 && !Logged(); i++)
                    {
                        guest.Client.CurrentRoom!.SetCustomProperties(new Table { ["k" + i % 8] = new byte[10 * 1024] });
                        Loopback.For(TimeSpan.FromMilliseconds(1), guest);
                    }
                    // Being cut counts as a lost connection, so the member turns inactive instead
                    // of leaving at once.
                    Loopback.Until(() => guest.Log.Contains("left #2 inactive"), guest);
                }
                break;
        }

        // Whatever the room was left holding, a host still joins it in one frame and acts in it.
        using var host = new RecordingClient(server, "host");
        host.Connect();
        host.Join("tour");
        // The cast holds because the room has nothing but byte arrays so far; the string property
        // must be written after this check.
        Assert.True(host.Client.CurrentRoom!.CustomProperties.Sum(p => ((byte[])p.Value!).Length) <= new RealtimeServerOptions().MaxRoomPropertiesSize);
        Assert.DoesNotContain("big", host.Client.CurrentRoom.CustomProperties.Keys);
        host.Client.CurrentRoom.SetCustomProperties(new Table { ["tourState"] = "TOUR_STARTED" });
        // The echo of its own write shows that the host can still act and receive.
        Loopback.Until(() => host.RoomChanges.Count == 1, host);
        Assert.Equal(times, log.Count(expected));
    }

    /// <summary>A member that joins and keeps pinging, so it is never idle, but reads nothing.</summary>
    private static async Task<IDisposable> NeverReadingMemberAsync(RealtimeServer server, string room)
    {
        var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}{Endpoints.Realtime}"), CancellationToken.None);
        // Speaks the wire protocol directly, as a normal client would read what it is sent. The
        // last field, "reader", is the user id that appears in the expected log line.
        var hello = new WireWriter((byte)OperationCode.Authenticate);
        foreach (var field in new[] { Loopback.AppId, "1.0", "eu", "reader" })
            hello.WriteString(field);
        var join = new WireWriter((byte)OperationCode.JoinRoom);
        join.WriteString(room);
        join.WriteBool(false);
        var stop = new CancellationTokenSource();
        // Runs in the background for the member's whole life. Nothing here receives, so data from
        // the server piles up, while a ping every 50 ms keeps the connection from looking idle.
        _ = Task.Run(async () =>
        {
            try
            {
                await socket.SendAsync(hello.ToArray(), WebSocketMessageType.Binary, true, stop.Token);
                await socket.SendAsync(join.ToArray(), WebSocketMessageType.Binary, true, stop.Token);
                var ping = new WireWriter((byte)OperationCode.Ping).ToArray();
                while (!stop.IsCancellationRequested)
                {
                    await socket.SendAsync(ping, WebSocketMessageType.Binary, true, stop.Token);
                    await Task.Delay(50, stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or WebSocketException)
            {
            }
        });
        // Cancelling first ends the ping loop; aborting then drops the socket without a closing
        // handshake, which would need the reading this member avoids. Either way the loop's
        // exception is one it catches.
        return new Stopper(() =>
        {
            stop.Cancel();
            socket.Abort();
            socket.Dispose();
        });
    }

    private sealed class Stopper(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }
}
