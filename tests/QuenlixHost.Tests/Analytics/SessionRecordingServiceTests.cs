/*
 * Tests the recording request SessionRecordingService posts to the media server, and how it
 * derives the address. A local MediaServer records the bodies it receives and can be told which
 * status to answer, while EngineTestHost runs the asynchronous work and collects the log. Both are
 * created for each case and disposed afterwards; the class shares a collection with others that
 * touch process-wide state, so they do not run in parallel.
 */
using Peers.MediaServer;
using Platform.Testing;
using Quenlix.Core.Models;
using Quenlix.Core.Network;
using QuenlixHost.Network;
using Zenqa.VirtualTour.TourGuide.Recording;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Analytics;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SessionRecordingServiceTests : IDisposable
{
    private readonly EngineTestHost host = new();
    /// <summary>
    /// A field initializer cannot await, so the start is waited for synchronously.
    /// </summary>
    private readonly MediaServer server = MediaServer.StartAsync().GetAwaiter().GetResult();

    public void Dispose()
    {
        host.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static Workspace Workspace(bool recording, string? ingest) => new()
    {
        Id = "ws-1",
        HostId = "host-1",
        RecordingEnabled = recording,
        HostRoom = new HostRoom { IngestUrl = ingest },
    };

    /// <summary>
    /// The stream key is the last segment of the ingest path, here key-77, and is null without an
    /// ingest address. The workspace id fills both roomId and assetId. Bodies are compared as text,
    /// so member order counts.
    /// </summary>
    [Theory]
    [InlineData(true, "rtmp://ingest.example:1935/live/key-77", """{"roomId":"ws-1","isRecordingEnabled":true,"hostId":"host-1","assetId":"ws-1","streamKey":"key-77","isCubemap":false}""")]
    [InlineData(false, null, """{"roomId":"ws-1","isRecordingEnabled":false,"hostId":"host-1","assetId":"ws-1","streamKey":null,"isCubemap":false}""")]
    public void The_request_carries_the_workspace_in_its_fixed_order_and_no_stream_key_is_logged(bool recording,
        string? ingest, string expected)
    {
        var service = new SessionRecordingService(HttpClientFactory.CreateHttpClient(TrustedAuthorities.None), "");
        var workspace = Workspace(recording, ingest);

        // The token is put in the query so that the log check below also covers the address, not
        // just the body.
        host.RunUntil(service.SendJson(server.SettingsUrl + "?token=abc", SessionRecordingService.CreateRequest(workspace, false)));

        Assert.Equal([expected], server.SettingsRequests);
        Assert.Contains(host.Log, l => l.Message == "SessionRecordingService: Response status code - 200");
        Assert.DoesNotContain(host.Log, l => l.Message.Contains("key-77") || l.Message.Contains("token=abc"));
    }

    [Fact]
    public void An_error_status_is_logged_as_an_error_with_its_code_and_nothing_else_happens()
    {
        // An error status does not throw: SendJson completes, and the code appears only in the
        // error log.
        server.SettingsStatus = 403;
        var service = new SessionRecordingService(HttpClientFactory.CreateHttpClient(TrustedAuthorities.None), "");

        host.RunUntil(service.SendJson(server.SettingsUrl, new { roomId = "ws-1" }));

        Assert.Contains("SessionRecordingService: Response status code - 403", host.Errors);
    }

    [Fact]
    public void Without_a_camera_controller_the_request_is_not_sent()
    {
        var service = new SessionRecordingService(HttpClientFactory.CreateHttpClient(TrustedAuthorities.None), "");

        // StartRecording fails before anything is sent, and the empty request list proves it. The
        // exception may be a subclass of InvalidOperationException.
        Assert.ThrowsAny<InvalidOperationException>(() => host.RunUntil(service.StartRecording(Workspace(true, null))));
        Assert.Empty(server.SettingsRequests);
    }

    [Theory]
    [InlineData("wss://media.example:8443/signal?x=1", "https://default.example/settings", "https://media.example/settings?x=1")]
    [InlineData("ws://media.example/path", "https://default.example/settings", "https://media.example/settings")]
    [InlineData(null, "https://default.example/settings", "https://default.example/settings")]
    [InlineData("not an address", "https://default.example/settings", "https://default.example/settings")]
    // A deployment that names its media server's own settings endpoint is taken at its word, port and scheme too.
    [InlineData("ws://127.0.0.1:8188/", "http://127.0.0.1:8188/settings", "http://127.0.0.1:8188/settings")]
    [InlineData("wss://media.example/", "", "https://media.example/settings")]
    public void The_settings_address_is_https_on_the_signalling_host_without_its_port(string? signalling, string deployed, string expected)
    {
        // A null signalling address leaves out the whole ServerConfiguration, so the missing
        // object is covered as well as a bad string.
        var workspace = new Workspace
        {
            HostRoom = new HostRoom { ServerConfiguration = signalling is null ? null : new TourConfig { SignalingURL = signalling } },
        };

        Assert.Equal(expected, new SessionRecordingService(new HttpClient(), deployed).GetMediaServerUrl(workspace));
    }
}
