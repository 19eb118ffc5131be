namespace Platform.Devices.Camera;

/// <summary>The camera's state as the plug-in reads it at the moment of the call.</summary>
public interface ICameraDeviceInfo
{
    string? GetFirmwareVersion();

    string? GetSerialNumber();

    /// <summary>0 idle, 1 live, 2 error, 3 initialising.</summary>
    int GetLiveStreamingStatus();

    /// <summary>Bits per second sent.</summary>
    int GetLiveStreamingBitrate();

    int GetLiveStreamingFrameRate();

    float GetAdjustedBitrateInMbps();

    /// <summary>0 to 100.</summary>
    int GetBatteryLevel();

    /// <summary>0 to 100.</summary>
    int GetSignalLevel();

    bool IsBatteryCharging();

    string? GetErrorMessage();

    string? GetConnectionStatusMessage();

    bool IsBadConnection();

    bool IsMotionDetected();
}
