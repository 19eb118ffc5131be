using Platform.Devices.Camera;

namespace Platform.Desktop.Devices.Camera;

/// <summary>
/// The desktop camera's state at one moment. It runs on mains power with a wired connection, so its
/// battery is full and charging and its signal full; it does not move.
/// </summary>
internal sealed record DesktopCameraDeviceInfo(
    string FirmwareVersion,
    string SerialNumber,
    StreamStatus Status,
    int Bitrate,
    int FrameRate,
    float AdjustedBitrateInMbps,
    string? ErrorMessage,
    string ConnectionStatusMessage,
    bool BadConnection) : ICameraDeviceInfo
{
    public string? GetFirmwareVersion() => FirmwareVersion;
    public string? GetSerialNumber() => SerialNumber;
    public int GetLiveStreamingStatus() => (int)Status;
    public int GetLiveStreamingBitrate() => Bitrate;
    public int GetLiveStreamingFrameRate() => FrameRate;
    public float GetAdjustedBitrateInMbps() => AdjustedBitrateInMbps;
    public int GetBatteryLevel() => 100;
    public int GetSignalLevel() => 100;
    public bool IsBatteryCharging() => true;
    public string? GetErrorMessage() => ErrorMessage;
    public string? GetConnectionStatusMessage() => ConnectionStatusMessage;
    public bool IsBadConnection() => BadConnection;
    public bool IsMotionDetected() => false;
}
