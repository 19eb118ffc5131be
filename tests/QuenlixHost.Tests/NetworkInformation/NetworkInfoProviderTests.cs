/*
 * Tests how NetworkInfoProvider turns a platform's report into the record the host shares: which
 * repeater counts as optimal, how a benchmark reorders the list, and what happens when a report is
 * late or fails. The provider is built over a scripted platform, and its async updates advance
 * only while the engine test host runs frames. Most tests go through Update, which hands over a
 * finished report; the late and failing cases set the platform's task themselves. The last test
 * pins the JSON in which the record travels in the join message.
 */
using QuenlixHost.Network.Photon;
using Platform.Testing;
using Quenlix.Core.Models;
using Quenlix.Core.Models.NetworkInformation;
using Quenlix.Core.WebRTC;
using Quenlix.Core.WebRTC.Host;
using Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.NetworkInformation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other; these tests read and
/// reset the static protocol of PhotonManager.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class NetworkInfoProviderTests : IDisposable
{
    private readonly EngineTestHost engine = new EngineTestHost().Start();
    private readonly ScriptedNetworkInfoProvider platform = new();
    private readonly NetworkInfoProvider provider;

    public NetworkInfoProviderTests() => provider = new NetworkInfoProvider(platform);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A repeater is named by its position, so the second entry is "r1". In the first row r0 has
    /// ping 0, which does not count as a measurement, and r2 wins with 25 against 40; in the second
    /// r2 is unavailable, so r1 wins. Equal pings keep the first one, and null means that none
    /// qualifies.
    /// </summary>
    public static TheoryData<(double Ping, bool Available)[], string?> Repeaters => new()
    {
        { [(0, true), (40, true), (25, true)], "r2" },
        { [(0, true), (40, true), (25, false)], "r1" },
        { [(30, true), (30, true)], "r0" },
        { [(0, true), (-5, true)], null },
        { [(10, false)], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(Repeaters))]
    public void The_optimal_repeater_is_the_available_one_with_the_shortest_positive_ping((double Ping, bool Available)[] repeaters, string? optimal)
    {
        Update(new NetworkInfo
        {
            AvailableRepeaters = repeaters.Select((r, i) => new RepeaterInfo { Url = "r" + i, PingTime = r.Ping, IsServiceAvailable = r.Available }).ToArray(),
        });

        Assert.Equal(optimal, provider.OptimalRepeaterUrl);
        Assert.Equal(optimal, provider.NetworkInfo!.OptimalRepeaterUrl);
        // Whatever the platform said, the record tells the room connection's own protocol.
        Assert.Equal(PhotonManager.Protocol.ToString(), provider.NetworkInfo.PhotonProtocol);
    }

    [Fact]
    public void A_report_without_repeaters_has_no_optimal_one_and_no_platform_means_no_report()
    {
        // The repeater list is left unset here, unlike the empty array in the theory's last row.
        Update(new NetworkInfo());
        Assert.Null(provider.OptimalRepeaterUrl);

        // With a null platform the update must still complete, or RunUntil would not return
        // normally.
        var none = new NetworkInfoProvider(null);
        engine.RunUntil(none.UpdateNetworkInfoAsync(null));
        Assert.Null(none.NetworkInfo);
    }

    [Fact]
    public void A_benchmark_ranks_the_repeaters_by_bit_rate_and_its_best_becomes_optimal_even_when_unlisted()
    {
        Update(new NetworkInfo
        {
            AvailableRepeaters =
            [
                new RepeaterInfo { Url = "a", PingTime = 20, IsServiceAvailable = true },
                new RepeaterInfo { Url = "b", PingTime = 10, IsServiceAvailable = true },
                new RepeaterInfo { Url = "c", PingTime = 5, IsServiceAvailable = true },
            ],
        });
        // Before any benchmark the ping decides: c has 5 against 10 and 20.
        Assert.Equal("c", provider.OptimalRepeaterUrl);

        // Both rates are 8, so the first benchmarked entry, a, becomes optimal. The list is
        // ordered separately: b (ping 10) precedes a (ping 20) at the same rate, and c comes last
        // because it has no rate, although its ping is the shortest.
        provider.SetBenchmarkedRepeaters([new RepeaterInfo { Url = "a", AverageBitrate = 8 }, new RepeaterInfo { Url = "b", AverageBitrate = 8 }]);
        Assert.Equal("a", provider.OptimalRepeaterUrl);
        Assert.Equal(["b", "a", "c"], provider.NetworkInfo!.AvailableRepeaters!.Select(r => r.Url));

        // The best entry is not in the platform's list: it becomes optimal but is not added to the
        // list. There c moves to the front with its rate of 9.
        provider.SetBenchmarkedRepeaters([new RepeaterInfo { Url = "elsewhere", AverageBitrate = 50 }, new RepeaterInfo { Url = "c", AverageBitrate = 9 }]);
        Assert.Equal("elsewhere", provider.OptimalRepeaterUrl);
        Assert.Equal(["c", "b", "a"], provider.NetworkInfo!.AvailableRepeaters!.Select(r => r.Url));

        // An empty or null benchmark carries no result, so the earlier winner has to survive both
        // calls.
        provider.SetBenchmarkedRepeaters([]);
        provider.SetBenchmarkedRepeaters(null);
        Assert.Equal("elsewhere", provider.OptimalRepeaterUrl);
    }

    [Fact]
    public void A_report_that_does_not_come_within_the_bound_is_logged_and_the_previous_one_stays()
    {
        var configuration = new TourConfig { WebRtcRepeaterListUrl = "https://repeaters.example/list.txt" };
        Update(new NetworkInfo { Proxy = new ProxyInfo { Url = "first" }, AvailableRepeaters = [new RepeaterInfo { Url = "r", PingTime = 3, IsServiceAvailable = true }] });
        // This source is never completed, so only the provider's own limit can end the update.
        platform.Report = new TaskCompletionSource<NetworkInfo>();

        var update = provider.UpdateNetworkInfoAsync(configuration);
        // Stopping half a second short of the limit shows that the update really waits, rather
        // than giving up early.
        engine.RunFor(NetworkInfoProvider.UpdateLimitSeconds - 0.5);
        Assert.False(update.IsCompleted);
        engine.RunUntil(update);

        // The platform was asked with the caller's configuration, even though its answer never
        // came.
        Assert.Same(configuration, platform.AskedWith);
        Assert.Equal("first", provider.NetworkInfo!.Proxy!.Url);
        Assert.Equal("r", provider.OptimalRepeaterUrl);
        Assert.Contains(engine.Warnings, w => w.Contains("did not come within 10 s"));
    }

    [Fact]
    public void A_failing_platform_reaches_the_caller_and_the_previous_report_stays()
    {
        Update(new NetworkInfo { Proxy = new ProxyInfo { Url = "first" } });
        platform.Report = new TaskCompletionSource<NetworkInfo>();
        // The task has already failed when the provider asks for it, so no time limit is involved.
        platform.Report.SetException(new InvalidOperationException("no network service"));

        // RunUntil must rethrow the exception itself: Assert.Throws accepts only the exact type,
        // not an AggregateException around it.
        Assert.Throws<InvalidOperationException>(() => engine.RunUntil(provider.UpdateNetworkInfoAsync(null)));
        Assert.Equal("first", provider.NetworkInfo!.Proxy!.Url);
    }

    [Fact]
    public void The_host_join_message_carries_the_network_information_as_its_records_are_named()
    {
        // The protocol is static and may have been moved on by an earlier test; the expected text
        // below needs it back at Udp.
        PhotonManager.ResetProtocolCycle();
        // The report below leaves the active network out, so the provider has to take it from the
        // platform's separate query.
        platform.Active = new ActiveNetworkInfo { Type = "WiFi", Ssid = "Lobby", Bssid = "aa:bb", InterfaceName = "wlan0" };
        Update(new NetworkInfo
        {
            AvailableRepeaters = [new RepeaterInfo { Url = "https://r1.example", PingTime = 12.5, IsServiceAvailable = true }],
            AvailableWifiNetworks = [new WifiNetworkInfo { Ssid = "Lobby", Bssid = "aa:bb", SignalLevel = -51, Frequency = 5180, ChannelBandwidth = 80, Standard = "ax", CenterFrequency = 5210 }],
            Proxy = new ProxyInfo { IsEnabled = false },
        });
        var data = new HostJoinSignalMessageData { Id = "1", UserName = "Host", HostVersion = "v1", NetworkInfo = provider.NetworkInfo };

        string json = SignalMessageJson.Serialize(new ClientJoinSignalMessage { Data = data });

        // Property names and their order are part of the expectation. IsWifi is true although the
        // test sets only Type, and the optimal URL follows from the single available repeater with
        // a positive ping.
        const string golden =
            "\"networkInfo\":{" +
            "\"ActiveNetwork\":{\"Type\":\"WiFi\",\"Ssid\":\"Lobby\",\"Bssid\":\"aa:bb\",\"InterfaceName\":\"wlan0\",\"Extra\":null,\"IsEthernet\":false,\"IsWifi\":true,\"IsCellular\":false}," +
            "\"AvailableRepeaters\":[{\"Url\":\"https://r1.example\",\"PingTime\":12.5,\"IsServiceAvailable\":true,\"AverageBitrate\":0}]," +
            "\"AvailableWifiNetworks\":[{\"Ssid\":\"Lobby\",\"Bssid\":\"aa:bb\",\"SignalLevel\":-51,\"Frequency\":5180,\"ChannelBandwidth\":80,\"Standard\":\"ax\",\"CenterFrequency\":5210}]," +
            "\"Proxy\":{\"IsEnabled\":false,\"Url\":null}," +
            "\"PhotonProtocol\":\"Udp\"," +
            "\"OptimalRepeaterUrl\":\"https://r1.example\"}";
        // The two extra braces close data and the message, so networkInfo must be the last
        // property of data.
        Assert.EndsWith(golden + "}}", json);
        Assert.StartsWith("{\"type\":\"JOIN\",\"data\":{", json);
    }

    private void Update(NetworkInfo report)
    {
        // A completion source can be completed only once, so every report gets a new one, finished
        // before the provider asks.
        platform.Report = new TaskCompletionSource<NetworkInfo>();
        platform.Report.SetResult(report);
        engine.RunUntil(provider.UpdateNetworkInfoAsync(null));
    }
}
