namespace Platform.WebRTC.Calls;

/// <summary>Processing of the local microphone; an option left unset keeps the library's default.</summary>
public sealed record AudioOptions
{
    public bool? EchoCancellation { get; init; }

    public bool? NoiseSuppression { get; init; }

    public bool? AutoGainControl { get; init; }
}
