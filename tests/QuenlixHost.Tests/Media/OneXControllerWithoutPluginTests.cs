/*
 * Without a plug-in the controller still answers a request for device information, reporting a
 * live stream, whereas a live property such as Bitrate has nothing to ask and throws
 * InvalidOperationException.
 */
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Media;

[Collection(ProcessWideStateCollection.Name)]
public sealed class OneXControllerWithoutPluginTests
{
    [Fact]
    public void Without_a_camera_plugin_the_camera_is_never_started_and_reports_a_live_stream()
    {
        using var scene = new CameraTestScene(plugin: null);

        Assert.Equal(OneXLiveStreamingStatus.LiveStreaming, scene.Controller.GetDeviceInfo()!.LiveStreamingStatus);
        Assert.Throws<InvalidOperationException>(() => scene.Controller.Bitrate);
    }
}
