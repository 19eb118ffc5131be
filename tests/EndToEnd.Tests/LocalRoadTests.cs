/*
 * Checks what the launcher's local cloud hands to the host, and that it is started for the mock
 * road only. The first test starts a road in this process, compares the snapshot, environment and
 * authority file with the running cloud, then disposes the road and looks for its folder. The
 * second runs the launcher as a process of its own and judges it by its output and exit code.
 */
using System.Collections;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;
using QuenlixHost.App;
using QuenlixHost.Local;

namespace EndToEnd.Tests;

/// <summary>The launcher's road: the cloud reaches the host as a deployment's would, and nothing of it stays behind.</summary>
public sealed class LocalRoadTests
{
    [Fact]
    public void The_host_gets_the_pointed_snapshot_and_the_clouds_settings_and_the_folder_goes_with_the_road()
    {
        string folder;
        using (var road = LocalRoad.Start(guestCount: 0))
        {
            // Noted while the road is up, for the check after its disposal; it is the data
            // folder's parent, so the whole tree is covered.
            folder = Path.GetDirectoryName(road.DataFolder)!;
            var cloud = road.Cloud;
            var file = Path.Combine(road.DataFolder, AppService.MockWorkspaceFileName);
            var snapshot = JsonNode.Parse(AppService.LoadMockWorkspaceData(road.DataFolder)!)!;
            // An exact match: the owner may read the file, and no other permission bit is set.
            Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(file));
            Assert.Equal((cloud.IngestUrl, cloud.SignalingUrl, cloud.PhotonUrl, cloud.PhotonUdpPort),
                ((string?)snapshot["Room"]!["IngestUrl"], (string?)snapshot["NetworkConfiguration"]!["SignalingUrl"],
                 (string?)snapshot["NetworkConfiguration"]!["PhotonUrl"], (string?)snapshot["NetworkConfiguration"]!["PhotonUdpPort"]));

            // One setting that the road has to replace with its own, and one that it has to pass
            // through unchanged.
            var environment = road.Environment(new Hashtable { ["QUENLIX_BACKEND_URL"] = "http://elsewhere.invalid/", ["HOME"] = "/home/guide" });
            Assert.Equal((cloud.BackendAddress.ToString(), cloud.MediaSettingsUrl, "/home/guide"),
                (environment["QUENLIX_BACKEND_URL"], environment["QUENLIX_MEDIA_SERVER_SETTINGS_URL"], environment["HOME"]));
            // The trusted authority is the cloud's certificate, without its key.
            var pem = File.ReadAllText((string)environment["QUENLIX_TRUSTED_CA_FILE"]!);
            Assert.DoesNotContain("PRIVATE KEY", pem);
            using var anchor = X509Certificate2.CreateFromPem(pem);
            Assert.Equal(cloud.TrustAnchor.Thumbprint, anchor.Thumbprint);
        }
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Arguments with the exit code expected; null leaves the exit code and the usage text
    /// unchecked, so that such a row only proves that no cloud was announced.
    /// </summary>
    public static TheoryData<string[], int?> OtherStarts => new()
    {
        { ["--no-such-option"], 2 },
        { ["quenlix://launch?sessionCode=MOCK1", "--headless", "--exit-after-frames", "3"], null },
        { ["--demo", "gallery", "--headless", "--exit-after-frames", "3"], null },
    };

    // The cloud is for the mock road alone: other roads keep their own settings, refused arguments get the usage at once.
    [Theory]
    [MemberData(nameof(OtherStarts))]
    public void A_start_off_the_mock_road_goes_to_the_host_without_a_cloud(string[] args, int? exitCode)
    {
        var (exit, output) = HostProcess.Run(HostProcess.Launcher, args);

        Assert.DoesNotContain("Local cloud:", output);
        if (exitCode is { } refused)
        {
            Assert.Equal(refused, exit);
            Assert.Contains(HostCommandLine.Usage, output);
        }
    }
}
