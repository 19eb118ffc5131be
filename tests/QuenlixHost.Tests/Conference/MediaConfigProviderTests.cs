/*
 * Loads the media config provider from a JSON service configuration and checks that a spectator
 * session switches audio and video off although the profile turns both on. The remaining settings
 * must be the same for either kind of session.
 */
using Platform.Testing;
using Platform.WebRTC.Calls;
using Quenlix.Core.Models;
using Quenlix.Services.WebRTC.MediaConfig;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.Conference;

public sealed class MediaConfigProviderTests
{
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void A_spectator_host_sends_nothing_whatever_the_profile_says(bool spectator, bool audio, bool video)
    {
        using var engine = new EngineTestHost("""
            {
              "services": [
                {
                  "type": "QuenlixHost.WebRTC.OperatorWebRTCConferenceService, QuenlixHost",
                  "modules": [
                    { "type": "Quenlix.Services.WebRTC.MediaConfig.MediaConfigProvider, QuenlixHost",
                      "profile": { "audio": true, "video": true, "parallelProcessing": false, "echoCancellation": false } }
                  ]
                }
              ]
            }
            """);
        // Added before Start, so the session's spectator flag is available when the services come
        // up.
        engine.Engine.Services.Add(new SessionStandIn(new Workspace()) { IsSpectator = spectator });
        engine.Start();

        var config = engine.Engine.Services.Registry.GetModule<IMediaConfigProvider>()!.GetMediaConfig();

        Assert.Equal((audio, video, FramePixelFormat.I420, false, false), (config.Audio, config.Video, config.Format, config.ParallelProcessing, config.UseDataChannels));
        Assert.Null(config.VideoDeviceName);
        // Echo cancellation follows the profile's false; noise suppression is not set there, so
        // true is the value used when the profile is silent.
        Assert.Equal(new AudioOptions { EchoCancellation = false, NoiseSuppression = true }, config.AudioOptions);
    }
}
