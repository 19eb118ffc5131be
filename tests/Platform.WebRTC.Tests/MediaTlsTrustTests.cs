using Gst;
using Task = System.Threading.Tasks.Task;
using Peers.RoomServer;
using Platform.Network;
using Platform.WebRTC.Calls;
using Quenlix.Core.Network;

namespace Platform.WebRTC.Tests;

/// <summary>GStreamer's TLS elements trust what the network service trusts, the system's roots kept.</summary>
[Collection(CallLibraryStateCollection.Name)]
public sealed class MediaTlsTrustTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task An_HTTPS_source_refuses_the_loopback_server_until_the_network_service_trusts_its_authority()
    {
        Assert.Null(await CallFactory.InitializeAsync());
        using var certificate = TestCertificate.Create();
        await using var server = await RealtimeServer.StartAsync(new RealtimeServerOptions { Certificate = certificate });
        var url = $"https://127.0.0.1:{server.SecurePort}/";

        var refused = Fetch(url);
        _ = new NetworkService(new TrustedAuthorities([certificate]));
        var answered = Fetch(url);

        // The server has nothing at its root: only a trusted handshake gets as far as its "not found".
        Assert.NotEqual("no error", refused);
        Assert.DoesNotContain("404", refused);
        Assert.Contains("404", answered);
    }

    /// <summary>The errors that end a download of the address, with their details.</summary>
    private static string Fetch(string url)
    {
        using var pipeline = (Pipeline)Parse.Launch($"souphttpsrc location={url} ! fakesink");
        pipeline.SetState(State.Playing);
        var message = pipeline.Bus.TimedPopFiltered((ulong)Bound.TotalMilliseconds * 1_000_000, MessageType.Error | MessageType.Eos);
        var errors = new List<string>();
        while (message is { Type: MessageType.Error })
        {
            message.ParseError(out var error, out var detail);
            errors.Add(error.Message + " " + detail);
            message = pipeline.Bus.TimedPopFiltered(0, MessageType.Error);
        }
        pipeline.SetState(State.Null);
        return errors.Count == 0 ? "no error" : string.Join("\n", errors);
    }
}
