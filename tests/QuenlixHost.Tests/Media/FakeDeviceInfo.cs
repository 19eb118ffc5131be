/*
 * Answers from properties that a test may change between reads, or from fixed constants, so a
 * second read shows whether the controller asked again or kept its first answer. Levels come out
 * exactly as set, even 150 or -5, which leaves the clamping to the code under test.
 */
using Platform.Devices.Camera;

namespace QuenlixHost.Tests.Media;

/// <summary>Device information with settable answers that counts the serial-number reads.</summary>
internal sealed class FakeDeviceInfo : ICameraDeviceInfo
{
    public int SerialNumberReads { get; private set; }
    public string? SerialNumber { get; set; } = "SN-1";
    public int Status { get; set; }
    public int Battery { get; set; } = 80;
    public int Signal { get; set; } = 60;
    public bool Charging { get; set; }
    public string? Error { get; set; }

    public string? GetFirmwareVersion() => "1.2.3";

    public string? GetSerialNumber()
    {
        // Counts the read even when the answer is null.
        SerialNumberReads++;
        return SerialNumber;
    }

    public int GetLiveStreamingStatus() => Status;
    public int GetLiveStreamingBitrate() => 4_000_000;
    public int GetLiveStreamingFrameRate() => 15;
    public float GetAdjustedBitrateInMbps() => 4.5f;
    public int GetBatteryLevel() => Battery;
    public int GetSignalLevel() => Signal;
    public bool IsBatteryCharging() => Charging;
    public string? GetErrorMessage() => Error;
    public string? GetConnectionStatusMessage() => "ok";
    public bool IsBadConnection() => false;
    public bool IsMotionDetected() => true;
}
