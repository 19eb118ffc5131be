using Platform.Services;

namespace Quenlix.Services.WebRTC.MediaConfig;

/// <summary>What the host's call sends and how its audio is processed.</summary>
public sealed class MediaConfigProviderProfile : ServiceProfile
{
    public bool Audio { get; set; } = true;

    public bool Video { get; set; }

    public bool ParallelProcessing { get; set; } = true;

    public bool UseDataChannels { get; set; }

    public bool EchoCancellation { get; set; } = true;

    public bool NoiseSuppression { get; set; } = true;
}
