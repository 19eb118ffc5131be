/*
 * Checks which throttlers a new SceneTour puts on its own node. The bit rate one is there in each
 * case, the frame rate one unless an application service sets EnableFPSThrottling to false.
 */
using Platform.Scenes;
using Platform.Testing;
using QuenlixHost.App;
using QuenlixHost.Network.Photon;
using QuenlixHost.Sessions;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Photon;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SceneTourThrottlerTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_tour_carries_the_bit_rate_throttler_and_the_frame_rate_one_unless_the_application_turns_it_off(bool? enableFpsThrottling, bool frameRateThrottled)
    {
        using var host = new EngineTestHost();
        // Null registers no application service and so covers the default. The service is added
        // before the tour, which has its throttlers as soon as it is created.
        if (enableFpsThrottling is { } enabled)
            host.Engine.Services.Add(new AppService(new AppServiceProfile { EnableFPSThrottling = enabled }));
        new SceneNode("PhotonManager").AddComponent<PhotonManager>();

        var tour = new SceneNode("Tour").AddComponent<SceneTour>();

        Assert.NotNull(tour.GetComponent<BitrateThrottler>());
        Assert.Equal(frameRateThrottled, tour.GetComponent<FrameRateThrottler>() is not null);
        // No session service is registered: the tour reports that and still gets its throttlers.
        Assert.Contains("SceneTour requires an active ISessionService to work.", host.Errors);
    }
}
