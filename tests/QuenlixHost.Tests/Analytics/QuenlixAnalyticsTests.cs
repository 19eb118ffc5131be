/*
 * Checks the start record QuenlixAnalytics builds and the session instance id it keeps in static
 * state, which is why the class joins the process-wide collection.
 */
using Platform.Testing;
using Quenlix.Core.Models;
using QuenlixHost.App;
using Zenqa.VirtualTour;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Analytics;

[Collection(ProcessWideStateCollection.Name)]
public sealed class QuenlixAnalyticsTests
{
    [Fact]
    public void Without_a_camera_the_start_record_holds_the_host_and_the_system_in_order()
    {
        using var host = new EngineTestHost();
        // With no static guide id set, the workspace's HostId is what tourGuideId must hold.
        TourGuideControllerState.Current.TourGuideId = null;

        var record = QuenlixAnalytics.SessionStarted(new Workspace { HostId = "host-9" });

        Assert.Equal(["tourGuideId", "camera", "deviceModel", "OS", "hostVersion"], record.Select(r => r.Key));
        Assert.Equal("host-9", record[0].Value);
        Assert.Equal(QuenlixAnalytics.GetHostVersion(), record[4].Value);
    }

    [Fact]
    public void The_session_instance_id_is_empty_after_a_start_and_none_after_the_end()
    {
        var workspace = new Workspace();

        Assert.True(QuenlixAnalytics.RecordSessionStarted(workspace, []).IsCompletedSuccessfully);
        Assert.Equal("", QuenlixAnalytics.CurrentSessionInstanceId);

        QuenlixAnalytics.SessionEnded(workspace);
        // The id may be cleared after SessionEnded has returned, so the test polls for up to five
        // seconds. Null means no session, the empty string a started one.
        SpinWait.SpinUntil(() => QuenlixAnalytics.CurrentSessionInstanceId is null, TimeSpan.FromSeconds(5));
        Assert.Null(QuenlixAnalytics.CurrentSessionInstanceId);
    }
}
