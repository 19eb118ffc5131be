using System.Collections;
using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Peers.RoomServer;
using Platform.Network;
using Platform.Realtime;
using Platform.Realtime.Protocol;
using Platform.Services;
using Platform.Storage;
using Platform.Testing;
using Quenlix.Core.Network;
using QuenlixHost.Network;
using QuenlixHost.WebRTC;

namespace QuenlixHost.Tests.Network;

/// <summary>
/// The deployment's authority file reaches every kind of connection: each reaches the loopback room
/// server's TLS port when the file holds the server's authority, and is refused without it.
/// </summary>
public sealed class TrustedAuthorityTests : IAsyncLifetime
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly string folder = Directory.CreateTempSubdirectory("quenlix-trust-").FullName;
    private readonly System.Security.Cryptography.X509Certificates.X509Certificate2 certificate = TestCertificate.Create();
    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync(new RealtimeServerOptions { Certificate = certificate });

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        certificate.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public enum Channel
    {
        Http,
        RoomWebSocket,
        SignallingWebSocket,
    }

    public static TheoryData<Channel, bool> Cases()
    {
        var cases = new TheoryData<Channel, bool>();
        foreach (var channel in Enum.GetValues<Channel>())
        {
            cases.Add(channel, true);
            cases.Add(channel, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_connection_reaches_the_server_exactly_when_the_file_holds_its_authority(Channel channel, bool withAuthority)
    {
        var trust = TrustedAuthorities.Load(withAuthority ? WriteAuthorityFile() : null);

        bool reached = channel switch
        {
            Channel.Http => await HttpReachesAsync(trust),
            Channel.RoomWebSocket => RoomReaches(trust),
            _ => await SignallingReachesAsync(trust),
        };

        Assert.Equal(withAuthority, reached);
    }

    public static TheoryData<string, string?> UnusableFiles => new()
    {
        { "missing.pem", null },
        { "empty.pem", "" },
        { "text.pem", "not a certificate\n" },
        { "broken.pem", "-----BEGIN CERTIFICATE-----\nAAAA\n-----END CERTIFICATE-----\n" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_without_a_usable_certificate_is_one_error_naming_the_setting_and_trusts_nothing_more(string name, string? content)
    {
        using var host = new EngineTestHost();
        var path = Path.Combine(folder, name);
        if (content is not null)
            File.WriteAllText(path, content);

        var trust = TrustedAuthorities.Load(path);

        Assert.True(trust.IsEmpty);
        var error = Assert.Single(host.Errors);
        Assert.Contains(TrustedAuthorities.Setting, error);
        Assert.DoesNotContain(folder, error);
    }

    [Fact]
    public void The_setting_gives_the_host_profile_a_network_service_made_before_the_others()
    {
        using var host = new EngineTestHost();
        var profile = ServiceConfigurationProfile.Load(Path.Combine(AppContext.BaseDirectory, "Resources", "HostServices.json"));
        var settings = new DeploymentSettings(new Hashtable { [TrustedAuthorities.Setting] = WriteAuthorityFile() }, Path.Combine(folder, "deployment.json"));

        host.Engine.Services.Load(profile, settings);

        var network = Assert.IsType<NetworkService>(host.Engine.Services.Registry.Services[0]);
        Assert.Equal(TestCertificate.TrustAnchor(certificate).ExportCertificatePem() + "\n", network.Trust.ToPem());
    }

    private string WriteAuthorityFile()
    {
        var path = Path.Combine(folder, "authorities.pem");
        File.WriteAllText(path, TestCertificate.TrustAnchor(certificate).ExportCertificatePem() + "\n");
        return path;
    }

    private async Task<bool> HttpReachesAsync(TrustedAuthorities trust)
    {
        // The refused request is retried; its waits run on this clock, moved on until the last try is over.
        var clock = new FakeTimeProvider();
        using var http = HttpClientFactory.CreateHttpClient(null, trust, clock);
        var request = http.GetAsync($"https://127.0.0.1:{server.SecurePort}/");
        var deadline = Stopwatch.StartNew();
        while (!request.IsCompleted && deadline.Elapsed < Bound)
        {
            await Task.WhenAny(request, Task.Delay(20));
            clock.Advance(RetryableHttpClient.RetrySleep);
        }
        try
        {
            // Any answer at all means the TLS handshake was trusted.
            using var response = await request;
            return true;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }

    private bool RoomReaches(TrustedAuthorities trust)
    {
        using var client = new RealtimeClient();
        Assert.True(client.ConnectUsingSettings(new AppSettings
        {
            Protocol = ConnectionProtocol.WebSocketSecure,
            AppIdRealtime = "trust-test",
            AppVersion = "1.0",
            Server = "127.0.0.1",
            Port = server.SecurePort,
            FixedRegion = "eu",
            UserId = "host",
            Trust = trust,
        }));
        var deadline = Stopwatch.StartNew();
        while (client.State is not (ClientState.ConnectedToMaster or ClientState.Disconnected) && deadline.Elapsed < Bound)
        {
            client.Service();
            Thread.Sleep(1);
        }
        return client.State == ClientState.ConnectedToMaster;
    }

    private async Task<bool> SignallingReachesAsync(TrustedAuthorities trust)
    {
        var outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var socket = new ProxyWsClient(() => null, trust)
        {
            OnOpen = () => outcome.TrySetResult(true),
            OnClose = (_, _) => outcome.TrySetResult(false),
        };
        socket.Connect($"wss://127.0.0.1:{server.SecurePort}{Endpoints.Realtime}");
        return await outcome.Task.WaitAsync(Bound);
    }
}
