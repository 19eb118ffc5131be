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

    /// <summary>The microphone's source elements; none for the one found when calls initialise.</summary>
    public string? AudioInput { get; set; }

    /// <summary>Where guests' audio plays; none for the speakers found when calls initialise.</summary>
    public string? AudioOutput { get; set; }
}
