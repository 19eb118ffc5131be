/*
 * Plays the platform side for the provider tests: each query records the configuration it was
 * given and returns the task of the current Report, so a test decides whether the answer is ready,
 * late or a failure.
 */
using Quenlix.Core.Models;
using Quenlix.Core.Models.NetworkInformation;
using Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;

namespace QuenlixHost.Tests.NetworkInformation;

/// <summary>A platform that reports what the test gives it, when the test says.</summary>
internal sealed class ScriptedNetworkInfoProvider : PlatformNetworkInfoProvider
{
    /// <summary>
    /// Pending until a test completes it; replace it before the query, which takes the task of that
    /// moment.
    /// </summary>
    public TaskCompletionSource<NetworkInfo> Report { get; set; } = new();

    public ActiveNetworkInfo? Active { get; set; }

    public TourConfig? AskedWith { get; private set; }

    public override Task<NetworkInfo> GetNetworkInfoAsync(TourConfig? networkConfiguration)
    {
        AskedWith = networkConfiguration;
        return Report.Task;
    }

    public override ActiveNetworkInfo? GetActiveNetworkInfo() => Active;
}
