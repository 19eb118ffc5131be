/*
 * Checks that a client which connects to the deep link channel and sends nothing neither blocks a
 * link from another client nor stays connected past its deadline. Deadlines follow a fake clock
 * that the test moves, while the host pumps frames until a background task sees the link or the
 * warning arrive.
 */
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using Platform.Launch;
using Platform.Testing;

namespace Platform.Tests.Launch;

public sealed class DeepLinkChannelTests : IDisposable
{
    private const string Url = "quenlix://launch?sessionCode=ABCDE";
    /// <summary>
    /// The socket file lives in a new directory for each test instance; the channel is disposed at
    /// the end of the test method, before Dispose deletes the directory.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("deeplink-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_start_that_connects_and_stays_silent_delays_no_other_start_and_is_dropped_at_its_deadline()
    {
        using var host = new EngineTestHost();
        var deadlines = new FakeTimeProvider();
        var source = new LaunchSource(null, new Dictionary<string, string>());
        var received = new List<string>();
        source.DeepLinkActivated += received.Add;
        var path = Path.Combine(folder, "deeplink.sock");
        using var channel = DeepLinkChannel.Listen(path, source, host.Engine.Dispatcher, deadlines)!;
        using var silent = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        silent.Connect(new UnixDomainSocketEndPoint(path));

        // The deadlines' clock stands still: served one at a time, this link would wait behind the silent start for ever.
        Assert.True(DeepLinkChannel.TrySend(path, Url));
        host.RunUntil(Task.Run(async () => { while (received.Count == 0) await Task.Delay(5); }), maxFrames: 3000);

        Assert.Equal([Url], received);
        Assert.Empty(host.Warnings);

        // Only this call moves the deadline clock, so the warning found below comes from the five
        // seconds passing.
        deadlines.Advance(TimeSpan.FromSeconds(5));
        host.RunUntil(Task.Run(async () => { while (!host.Warnings.Any()) await Task.Delay(5); }), maxFrames: 3000);

        Assert.Equal(["A launch link from another start was not received in full; ignored."], host.Warnings);
        // Receiving zero bytes means that the other end has closed the connection.
        Assert.Equal(0, silent.Receive(new byte[1]));
        Assert.Equal([Url], received);
    }
}
