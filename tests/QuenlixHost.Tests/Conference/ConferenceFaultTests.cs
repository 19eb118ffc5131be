using Peers.MediaServer;
using Vornholt.WebRTC;

namespace QuenlixHost.Tests.Conference;

/// <summary>The conference while its loopback media server is killed or not there yet, reconnected as the session's watcher does.</summary>
public sealed class ConferenceFaultTests : IDisposable
{
    private static readonly IceServerInfo[] Ice = [new IceServerInfo(["stun:127.0.0.1:9"], null, null)];

    private readonly MediaServer first = MediaServer.StartAsync().GetAwaiter().GetResult();
    private readonly ConferenceHost host;
    private MediaServer? back;
    private int attempts;

    public ConferenceFaultTests() => host = new ConferenceHost(first.Url);

    public static TheoryData<string> Faults => new() { "killed", "kept away" };

    public void Dispose()
    {
        host.Dispose();
        first.DisposeAsync().AsTask().GetAwaiter().GetResult();
        back?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_refused_connect_is_retried_a_second_later_and_the_host_is_back_within_five_seconds_of_the_server(string fault)
    {
        int port = new Uri(first.Url).Port;
        if (fault == "killed")
            Assert.True(host.Connect());
        host.Engine.RunUntil(first.DisposeAsync().AsTask());

        // Five seconds without a server: each refused attempt ends at once, the next one a second after it began.
        double away = Now;
        host.RunUntil(() => Watch() && Now - away >= 5, "five seconds without the media server");
        Assert.False(host.Conference.IsConnected);
        Assert.InRange(attempts, 4, 6);
        // The same refusal a second apart is one line, not one per attempt; a killed server's close is one more.
        var failures = host.Engine.Log.Where(l => l.Message.StartsWith("The conference call reported", StringComparison.Ordinal)).ToList();
        Assert.Equal(fault == "killed" ? 2 : 1, failures.Count);
        Assert.EndsWith("failed: Unable to connect to the remote server", failures[^1].Message);
        Assert.DoesNotContain(host.Engine.Log, l => l.Message.StartsWith("Call signalling:", StringComparison.Ordinal));

        back = host.Engine.RunUntil(MediaServer.StartAsync(port));
        double returned = Now;
        host.RunUntil(() => Watch() && host.Conference.IsConnected, "the host back in the conference");
        Assert.InRange(Now - returned, 0, 5);
        Assert.True(back.HasHost(ConferenceHost.Room));
    }

    private double Now => host.Engine.Engine.Time.UnscaledTime;

    /// <summary>A new attempt in every frame in which the conference is neither connected nor connecting.</summary>
    private bool Watch()
    {
        var conference = host.Conference;
        if (conference.IsConnected || conference.IsConnecting)
            return true;
        attempts++;
        _ = attempts == 1 && !conference.IceServers.Any() ? conference.ConnectAsync(Ice) : conference.ReconnectAsync();
        return true;
    }
}
