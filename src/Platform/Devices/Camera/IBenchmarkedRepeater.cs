namespace Platform.Devices.Camera;

/// <summary>One measured repeater. Ping time in milliseconds, average bit rate in bits per second.</summary>
public interface IBenchmarkedRepeater
{
    string GetUrl();

    double GetPingTime();

    bool IsServiceAvailable();

    double GetAverageBitrate();
}
