using System.Diagnostics;
using Peers.RoomServer;

namespace Platform.Realtime.Tests;

/// <summary>Settings for the in-process server and a frame pump for clients.</summary>
internal static class Loopback
{
    public const string AppId = "test-app";

    public static AppSettings Settings(RealtimeServer server, string userId, ConnectionProtocol protocol = ConnectionProtocol.Udp) => new()
    {
        Protocol = protocol,
        AppIdRealtime = AppId,
        AppIdChat = AppId + "-chat",
        AppVersion = "1.0",
        Server = "127.0.0.1",
        Port = protocol == ConnectionProtocol.Udp ? server.Port : server.SecurePort,
        FixedRegion = "eu",
        UserId = userId,
    };

    /// <summary>Services the clients, as frames would, until the condition holds (within a generous bound).</summary>
    public static void Until(Func<bool> done, params RecordingClient[] clients) =>
        Eventually.Until(done, "the condition", () =>
        {
            foreach (var client in clients)
                client.Client.Service();
        }, describe: () => string.Join("\n", clients.Select(c => c.ToString())));

    /// <summary>Services the clients for a short while, for checks that something does not happen.</summary>
    public static void For(TimeSpan time, params RecordingClient[] clients)
    {
        var clock = Stopwatch.StartNew();
        Until(() => clock.Elapsed > time, clients);
    }
}
