using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Peers.LocalCloud;
using Platform.Storage;
using Quenlix.Core.Models;
using Quenlix.Core.Network;
using QuenlixHost.App;
using Zenqa.VirtualTour.TourGuide.Recording;

namespace QuenlixHost.Local;

/// <summary>
/// The mock road on this machine: the local cloud on free loopback ports, the shipped mock snapshot pointed at
/// it in a throw-away data folder, and the deployment settings that name the cloud as a deployment's would.
/// </summary>
public sealed class LocalRoad : IDisposable
{
    private const string BackendUrlSetting = "QUENLIX_BACKEND_URL";

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly string folder;

    private LocalRoad(LocalCloud cloud, string folder, string snapshot)
    {
        Cloud = cloud;
        this.folder = folder;
        Snapshot = snapshot;
        DataFolder = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        WriteReadOnly(Path.Combine(DataFolder, AppService.MockWorkspaceFileName), snapshot);
        var trustAnchor = Path.Combine(folder, "trust-anchor.pem");
        // The certificate alone: its key stays in this process.
        WriteReadOnly(trustAnchor, cloud.TrustAnchor.ExportCertificatePem());
        Settings = new Dictionary<string, string>
        {
            [BackendUrlSetting] = cloud.BackendAddress.ToString(),
            [SessionRecordingService.SettingsUrlSetting] = cloud.MediaSettingsUrl,
            [TrustedAuthorities.Setting] = trustAnchor,
        };
    }

    public LocalCloud Cloud { get; }

    /// <summary>The application's data folder on this road: the mock snapshot pointed at the cloud.</summary>
    public string DataFolder { get; }

    /// <summary>The mock snapshot with its room, conference and ingest addresses on the cloud.</summary>
    public string Snapshot { get; }

    /// <summary>The deployment settings that name the cloud: backend, media server settings, trusted authority.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    /// <summary>
    /// Starts the cloud for the shipped mock workspace, the guests sending video of <paramref name="guestVideo"/>
    /// when given; a peer that cannot start is an <see cref="InvalidOperationException"/>.
    /// </summary>
    public static LocalRoad Start(int guestCount = 2, (int Width, int Height)? guestVideo = null)
    {
        var mock = AppService.LoadMockWorkspaceData(HostProgram.ResourcesFolder)
                   ?? throw new InvalidOperationException($"{AppService.MockWorkspaceFileName} is missing.");
        var snapshot = JsonNode.Parse(mock) ?? throw new InvalidOperationException("The mock workspace data is empty.");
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
        LocalCloud cloud;
        using (var limit = new CancellationTokenSource(StartLimit))
        {
            try
            {
                cloud = LocalCloud.StartAsync(options, limit.Token).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException)
            {
                throw new InvalidOperationException($"The loopback peers did not start within {StartLimit.TotalSeconds:0} s.");
            }
        }
        var folder = Directory.CreateTempSubdirectory("quenlix-local-").FullName;
        try
        {
            return new LocalRoad(cloud, folder, PointAt(snapshot, cloud));
        }
        catch
        {
            cloud.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary><paramref name="environment"/> with this road's settings in place.</summary>
    public Hashtable Environment(IDictionary environment)
    {
        var result = new Hashtable(environment);
        foreach (var (name, value) in Settings)
            result[name] = value;
        return result;
    }

    /// <summary>The deployment settings of a host in this process on this road.</summary>
    public DeploymentSettings DeploymentSettings() =>
        Platform.Storage.DeploymentSettings.FromEnvironment(Environment(System.Environment.GetEnvironmentVariables()));

    /// <summary>Runs the host in this process on this road until it is left; its exit code.</summary>
    public int RunHost(IReadOnlyList<string> args, IDictionary environment) =>
        HostProgram.Run(args, Environment(environment), DataFolder);

    public void Dispose()
    {
        Cloud.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(folder, recursive: true);
    }

    private static string PointAt(JsonNode snapshot, LocalCloud cloud)
    {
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

    private static void WriteReadOnly(string path, string text)
    {
        File.WriteAllText(path, text);
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
    }
}
