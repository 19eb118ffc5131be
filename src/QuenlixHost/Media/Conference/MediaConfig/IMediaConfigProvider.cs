using CallMediaConfig = Platform.WebRTC.Calls.MediaConfig;

namespace Quenlix.Services.WebRTC.MediaConfig;

public interface IMediaConfigProvider
{
    /// <summary>A new media configuration for the next call.</summary>
    CallMediaConfig GetMediaConfig();
}
