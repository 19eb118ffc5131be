/*
 * Follows a launch link from where it enters to where it is delivered. `HostLaunch.CreateSource`
 * picks the URL and the workspace snapshot from arguments, environment and file, while
 * `DeepLinkChannel` carries a link over a Unix socket to an instance that is already running. The
 * channel tests listen and send within one process and step the engine so that its dispatcher can
 * deliver the link; the last test does the same with two real processes. Each test works in its
 * own temporary folder, which is deleted afterwards.
 */
using System.Collections;
using System.Net.Sockets;
using System.Text;
using Platform.Launch;
using Platform.Testing;
using QuenlixHost.App;
using QuenlixHost.Local;

namespace QuenlixHost.Tests.App;

public sealed class LaunchTests : IDisposable
{
    private const string Url = "quenlix://launch?sessionCode=ABCDE&authenticationToken=tok-123";
    private readonly string folder = Directory.CreateTempSubdirectory("launch-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_url_comes_from_the_first_argument_else_the_environment_and_the_snapshot_from_the_environment_else_the_file()
    {
        var file = Path.Combine(folder, "snapshot.json");
        File.WriteAllText(file, "{\"from\":\"file\"}");
        var line = HostCommandLine.Parse(["--workspace-data-file", file]);

        // The two sources have opposite precedence. For the URL the argument wins over the
        // environment; for the snapshot the environment wins over the file. This first source has
        // only the fallback of each pair, the second has both.
        var fromFile = HostLaunch.CreateSource(line, new Hashtable { [HostLaunch.LaunchUrlVariable] = Url });
        var fromEnvironment = HostLaunch.CreateSource(HostCommandLine.Parse(["quenlix://other", "--workspace-data-file", file]),
            new Hashtable { [HostLaunch.LaunchUrlVariable] = Url, [HostLaunch.WorkspaceDataExtra] = "{\"from\":\"env\"}" });

        Assert.Equal(Url, fromFile.AbsoluteUrl);
        Assert.Equal("{\"from\":\"file\"}", fromFile.GetStringExtra(HostLaunch.WorkspaceDataExtra));
        Assert.Equal("quenlix://other", fromEnvironment.AbsoluteUrl);
        Assert.Equal("{\"from\":\"env\"}", fromEnvironment.GetStringExtra(HostLaunch.WorkspaceDataExtra));
        // With no URL anywhere the result is an empty string, not null.
        Assert.Equal("", HostLaunch.CreateSource(HostCommandLine.Parse([]), new Hashtable()).AbsoluteUrl);
    }

    [Fact]
    public void An_unreadable_snapshot_file_is_an_error_that_names_it()
    {
        var missing = Path.Combine(folder, "missing.json");

        var error = Assert.Throws<IOException>(() =>
            HostLaunch.CreateSource(HostCommandLine.Parse(["--workspace-data-file", missing]), new Hashtable()));

        Assert.Contains(missing, error.Message);
    }

    /// <summary>
    /// The same URL that is accepted as the first argument is refused after an option. `--editor`
    /// is an option too, so it may stand first and be followed by others.
    /// </summary>
    [Theory]
    [InlineData("--headless", Url)]
    [InlineData("--editor", "--headless")]
    public void Only_the_first_argument_can_be_the_url(params string[] args)
    {
        if (args[0] == "--editor")
            Assert.True(HostCommandLine.Parse(args).Editor);
        else
            Assert.Throws<ArgumentException>(() => HostCommandLine.Parse(args));
    }

    [Fact]
    public void A_link_sent_on_the_channel_reaches_the_running_instance_on_the_main_thread()
    {
        using var host = new EngineTestHost();
        var source = new LaunchSource(null, new Dictionary<string, string>());
        var received = new List<(string Url, int Thread)>();
        source.DeepLinkActivated += url => received.Add((url, Environment.CurrentManagedThreadId));
        var path = Path.Combine(folder, "run", "deeplink.sock");
        using var channel = DeepLinkChannel.Listen(path, source, host.Engine.Dispatcher)!;

        Assert.True(DeepLinkChannel.TrySend(path, Url));
        // The polling task only watches the list. The link itself is delivered while `RunUntil`
        // steps frames on the test's thread, which is why the thread id recorded by the handler
        // must equal the current one.
        host.RunUntil(Task.Run(async () => { while (received.Count == 0) await Task.Delay(5); }), maxFrames: 3000);

        Assert.Equal([(Url, Environment.CurrentManagedThreadId)], received);
        // Only the owner may enter the folder or use the socket, since links can carry an
        // authentication token.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.GetDirectoryName(path)!));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // While the first channel is open, a second listener on the same path gets null. That is
        // how a process can tell that another instance owns the path.
        Assert.Null(DeepLinkChannel.Listen(path, source, host.Engine.Dispatcher));
        Assert.DoesNotContain(host.Log, l => l.Message.Contains("tok-123"));
    }

    [Fact]
    public void Without_a_listener_nothing_is_sent_and_a_stale_socket_is_taken_over()
    {
        using var host = new EngineTestHost();
        var path = Path.Combine(folder, "deeplink.sock");
        Assert.False(DeepLinkChannel.TrySend(path, Url));
        // The socket is bound and closed without ever listening, so nobody answers at this path.
        // Sending must still return false, and a later `Listen` must be able to take the path.
        using (var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            stale.Bind(new UnixDomainSocketEndPoint(path));
        Assert.False(DeepLinkChannel.TrySend(path, Url));

        using var channel = DeepLinkChannel.Listen(path, new LaunchSource(null, new Dictionary<string, string>()), host.Engine.Dispatcher);

        Assert.NotNull(channel);
        Assert.True(DeepLinkChannel.TrySend(path, Url));
    }

    [Fact]
    public void An_oversized_link_is_ignored()
    {
        using var host = new EngineTestHost();
        var source = new LaunchSource(null, new Dictionary<string, string>());
        var received = new List<string>();
        source.DeepLinkActivated += received.Add;
        var path = Path.Combine(folder, "deeplink.sock");
        using var channel = DeepLinkChannel.Listen(path, source, host.Engine.Dispatcher)!;

        // The link has 20,012 characters. Sending still returns true because the receiving side
        // does the length check, so the test waits for the warning rather than for a link.
        Assert.True(DeepLinkChannel.TrySend(path, "quenlix://x?" + new string('a', 20_000)));
        host.RunUntil(Task.Run(async () => { while (!host.Warnings.Any()) await Task.Delay(5); }), maxFrames: 3000);

        Assert.Empty(received);
        Assert.Contains(host.Warnings, w => w.Contains("too long"));
    }

    [Fact]
    public void A_second_start_with_a_link_hands_it_to_the_running_instance_and_exits()
    {
        var home = Path.Combine(folder, "home");
        using var first = new HostProcess(HostProcess.Product, ["--headless"], home).Start();
        var socket = Path.Combine(home, "run", "quenlix-host", "deeplink.sock");
        // The second process may start only once the socket exists; otherwise it finds no instance
        // to hand its link to and keeps running itself, as it has no exit limit. The wait ends
        // after 30 seconds at the latest.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(socket) && DateTime.UtcNow < deadline)
            Thread.Sleep(50);

        // Both processes get the same home folder, from which the socket path follows, so the
        // second one finds the first.
        using var second = new HostProcess(HostProcess.Product, [Url, "--headless"], home).Start();
        var (exitCode, output) = second.WaitForExit();

        Assert.Equal(0, exitCode);
        Assert.Contains("handed to the running instance", output);
        Assert.DoesNotContain("tok-123", output);
    }
}
