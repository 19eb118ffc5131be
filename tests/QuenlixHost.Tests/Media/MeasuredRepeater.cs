/*
 * Returns its constructor values unchanged and reports the service as available, so a benchmark's
 * outcome depends only on the ping and bit rate a test chooses.
 */
using Platform.Devices.Camera;

namespace QuenlixHost.Tests.Media;

/// <summary>A repeater as the plug-in's benchmark reports it.</summary>
internal sealed record MeasuredRepeater(string Url, double PingTime, double AverageBitrate) : IBenchmarkedRepeater
{
    public string GetUrl() => Url;

    public double GetPingTime() => PingTime;

    public bool IsServiceAvailable() => true;

    public double GetAverageBitrate() => AverageBitrate;
}
