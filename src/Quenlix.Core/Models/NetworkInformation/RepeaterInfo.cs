namespace Quenlix.Core.Models.NetworkInformation;

/// <summary>A relay server for the camera's WebRTC stream, with how well it answered.</summary>
public class RepeaterInfo
{
    public string? Url { get; set; }

    public double PingTime { get; set; }

    public bool IsServiceAvailable { get; set; }

    public double AverageBitrate { get; set; }
}
