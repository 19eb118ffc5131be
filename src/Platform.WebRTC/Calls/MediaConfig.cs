namespace Platform.WebRTC.Calls;

/// <summary>What a call sends and how it delivers what it receives.</summary>
public sealed record MediaConfig
{
    /// <summary>Send the local microphone.</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Send the local camera; needs <see cref="VideoDeviceName"/>.</summary>
    public bool Video { get; set; }

    public string? VideoDeviceName { get; set; }

    /// <summary>The microphone's source elements; none for the one found at initialisation.</summary>
    public string? AudioInput { get; set; }

    /// <summary>Where participants' audio plays; none for the speakers found at initialisation.</summary>
    public string? AudioOutput { get; set; }

    /// <summary>The pixel format of the frames that frame events carry.</summary>
    public FramePixelFormat Format { get; set; } = FramePixelFormat.Rgba;

    /// <summary>Decode each remote video on several threads.</summary>
    public bool ParallelProcessing { get; set; } = true;

    /// <summary>Open a data channel to each participant for text messages.</summary>
    public bool UseDataChannels { get; set; }

    public AudioOptions AudioOptions { get; set; } = new();

    public MediaConfig Copy() => this with { };
}
