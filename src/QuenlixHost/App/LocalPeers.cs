using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Peers.LocalCloud;
using Platform.Storage;
using Quenlix.Core.Models;
using Quenlix.Core.Network;

namespace QuenlixHost.App;

/// <summary>
/// The mock road's cloud, started in this process on free loopback ports: realtime room, media server with
/// simulated guests, RTMP ingest and backend. The mock workspace is pointed at them.
/// </summary>
public sealed class LocalPeers : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly LocalCloud cloud;

    // The cloud's throw-away certificate as a deployment's trusted authority file.
    private readonly string authorityFile = Path.Combine(Path.GetTempPath(), $"quenlix-loopback-{Guid.NewGuid():N}.pem");

    private LocalPeers(LocalCloud cloud)
    {
        this.cloud = cloud;
        File.WriteAllText(authorityFile, cloud.TrustAnchor.ExportCertificatePem());
    }

    /// <summary>The peers of this run, when the mock road runs on its own.</summary>
    public static LocalPeers? Current { get; set; }

    public LocalCloud Cloud => cloud;

    /// <summary>
    /// Starts the peers for the workspace of a snapshot, the guests sending video of <paramref name="guestVideo"/>
    /// when given; a peer that cannot start is an <see cref="InvalidOperationException"/>.
    /// </summary>
    public static LocalPeers Start(string snapshotJson, int guestCount = 2, (int Width, int Height)? guestVideo = null)
    {
        var snapshot = JsonNode.Parse(snapshotJson) ?? throw new InvalidOperationException("The mock workspace data is empty.");
        var network = snapshot["NetworkConfiguration"];
        var options = new LocalCloudOptions
        {
            RoomName = (string?)snapshot["Workspace"]?["Id"] ?? throw new InvalidOperationException("The mock workspace has no id."),
            AppId = (string?)network?["AppId"] ?? "quenlix-local",
            Region = (string?)network?["Region"] ?? "local",
            GuestCount = guestCount,
            StreamKey = new HostRoom { IngestUrl = (string?)snapshot["Room"]?["IngestUrl"] }.StreamKey ?? "mock-stream-key",
        };
        if (guestVideo is { } size)
            options = options with { GuestVideoWidth = size.Width, GuestVideoHeight = size.Height };
        using var limit = new CancellationTokenSource(StartLimit);
        try
        {
            return new LocalPeers(LocalCloud.StartAsync(options, limit.Token).GetAwaiter().GetResult());
        }
        catch (OperationCanceledException)
        {
            throw new InvalidOperationException($"The loopback peers did not start within {StartLimit.TotalSeconds:0} s.");
        }
    }

    /// <summary>The snapshot with its room, conference and ingest addresses on these peers.</summary>
    public string PointAt(string snapshotJson)
    {
        var snapshot = JsonNode.Parse(snapshotJson)!;
        if (snapshot["Room"] is JsonObject room)
            room["IngestUrl"] = cloud.IngestUrl;
        if (snapshot["NetworkConfiguration"] is JsonObject network)
        {
            network["SignalingUrl"] = cloud.SignalingUrl;
            network["PhotonUrl"] = cloud.PhotonUrl;
            network["PhotonUdpPort"] = cloud.PhotonUdpPort;
        }
        return snapshot.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// This process's deployment settings with the addresses of these peers in place: the backend and the
    /// media server's settings endpoint, where the host's recording request goes, and the cloud's certificate as trusted.
    /// </summary>
    public DeploymentSettings DeploymentSettings()
    {
        var environment = new Hashtable(Environment.GetEnvironmentVariables())
        {
            ["QUENLIX_BACKEND_URL"] = cloud.BackendAddress.ToString(),
            ["QUENLIX_MEDIA_SERVER_SETTINGS_URL"] = cloud.MediaSettingsUrl,
            [TrustedAuthorities.Setting] = authorityFile,
        };
        return new DeploymentSettings(environment, Path.Combine(UserFolders.Config, Platform.Storage.DeploymentSettings.FileName));
    }

    public void Dispose()
    {
        cloud.DisposeAsync().AsTask().GetAwaiter().GetResult();
        File.Delete(authorityFile);
    }
}
