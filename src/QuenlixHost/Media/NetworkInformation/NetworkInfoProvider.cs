using QuenlixHost.Network.Photon;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using Quenlix.Core.Models.NetworkInformation;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;

/// <summary>
/// The device's network situation for the process: the latest report of the platform, and the relay
/// (repeater) for the camera's stream, chosen by ping time and, after a benchmark, by bit rate.
/// Main thread only.
/// </summary>
public sealed class NetworkInfoProvider
{
    /// <summary>How long an update waits for the platform's report.</summary>
    public const double UpdateLimitSeconds = 10;

    private static readonly Lazy<NetworkInfoProvider> Shared = new(() => new NetworkInfoProvider(new DesktopNetworkInfoProvider()));

    private readonly PlatformNetworkInfoProvider? platform;
    private NetworkInfo? latest;

    public NetworkInfoProvider(PlatformNetworkInfoProvider? platform) => this.platform = platform;

    public static NetworkInfoProvider Instance => Shared.Value;

    public string? OptimalRepeaterUrl { get; set; }

    /// <summary>The latest report with the protocol, optimal repeater and active network of now; none before the first update.</summary>
    public NetworkInfo? NetworkInfo => latest is null ? null : Refresh(latest);

    public ActiveNetworkInfo? GetActiveNetworkInfo() =>
        (platform ?? throw new InvalidOperationException("This platform reports no network information.")).GetActiveNetworkInfo();

    /// <summary>
    /// Asks the platform for a new report and chooses the repeater with the shortest ping among those that
    /// answered. A report that does not come within <see cref="UpdateLimitSeconds"/> is logged and the
    /// previous one stays; a failure of the platform reaches the caller and the previous one stays too.
    /// </summary>
    public async Task UpdateNetworkInfoAsync(TourConfig? networkConfiguration)
    {
        if (platform is null)
            return;
        var report = platform.GetNetworkInfoAsync(networkConfiguration);
        if (!report.IsCompleted && !await EngineDelay.Within(report, UpdateLimitSeconds))
        {
            EngineLog.Warning($"The network information did not come within {UpdateLimitSeconds} s; the previous information stays.");
            return;
        }
        latest = Refresh(await report);
        OptimalRepeaterUrl = latest.AvailableRepeaters?
            .Where(r => r.PingTime > 0 && r.IsServiceAvailable)
            .OrderBy(r => r.PingTime)
            .FirstOrDefault()?.Url;
    }

    private NetworkInfo Refresh(NetworkInfo info)
    {
        info.PhotonProtocol = PhotonManager.Protocol.ToString();
        info.OptimalRepeaterUrl = OptimalRepeaterUrl;
        info.ActiveNetwork = GetActiveNetworkInfo();
        return info;
    }

    /// <summary>Takes the measured bit rates; the repeater with the highest becomes the optimal one.</summary>
    public void SetBenchmarkedRepeaters(IEnumerable<RepeaterInfo>? repeaters)
    {
        var ranked = repeaters?.OrderByDescending(r => r.AverageBitrate).ToList();
        if (ranked is not { Count: > 0 })
            return;
        if (latest?.AvailableRepeaters is { } available)
        {
            foreach (var measured in ranked)
            {
                if (available.FirstOrDefault(r => r.Url == measured.Url) is { } match)
                    match.AverageBitrate = measured.AverageBitrate;
            }
            latest.AvailableRepeaters = available.OrderByDescending(r => r.AverageBitrate).ThenBy(r => r.PingTime).ToArray();
        }
        OptimalRepeaterUrl = ranked[0].Url;
    }
}
