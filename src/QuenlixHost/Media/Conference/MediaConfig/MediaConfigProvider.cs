/*
 * Builds a call configuration from the fixed profile and the session's current role. The role is
 * read anew on each GetMediaConfig call, so a configuration must be requested after the join has
 * set IsSpectator.
 */
using Platform.Runtime;
using Platform.Services;
using Platform.WebRTC.Calls;
using Quenlix.Services.Sessions;
using Vornholt.WebRTC;
using CallMediaConfig = Platform.WebRTC.Calls.MediaConfig;

namespace Quenlix.Services.WebRTC.MediaConfig;

/// <summary>The conference module that says what the host's call sends: nothing at all for a spectator host.</summary>
public sealed class MediaConfigProvider(MediaConfigProviderProfile profile) : ServiceModule, IWebRTCConferenceServiceModule, IMediaConfigProvider
{
    private ISessionService? sessionService;

    public override void Initialize()
    {
        // Outside play the service stays null, and GetMediaConfig then treats the host as no
        // spectator.
        if (Engine.Current is { IsPlaying: true })
            sessionService = Registry.GetService<ISessionService>();
    }

    public CallMediaConfig GetMediaConfig()
    {
        bool spectator = sessionService?.IsSpectator ?? false;
        // A spectator turns off audio and video even where the profile allows them: true && !true
        // gives false. Data channels keep the profile's choice.
        return new CallMediaConfig
        {
            Audio = profile.Audio && !spectator,
            Video = profile.Video && !spectator,
            VideoDeviceName = null,
            AudioInput = profile.AudioInput,
            AudioOutput = profile.AudioOutput,
            Format = FramePixelFormat.I420,
            ParallelProcessing = profile.ParallelProcessing,
            UseDataChannels = profile.UseDataChannels,
            AudioOptions = new AudioOptions { EchoCancellation = profile.EchoCancellation, NoiseSuppression = profile.NoiseSuppression },
        };
    }
}
