/*
 * Carries one repeater's measurements unchanged to callers that know only the interface, whose
 * getters read straight from the immutable record's properties.
 */
using Platform.Devices.Camera;

namespace Platform.Desktop.Devices.Camera;

/// <summary>One repeater as the desktop camera measured it.</summary>
internal sealed record BenchmarkedRepeater(string Url, double PingTime, bool ServiceAvailable, double AverageBitrate)
    : IBenchmarkedRepeater
{
    public string GetUrl() => Url;
    public double GetPingTime() => PingTime;
    public bool IsServiceAvailable() => ServiceAvailable;
    public double GetAverageBitrate() => AverageBitrate;
}
