namespace Zenqa.VirtualTour.TourGuide.Camera;

/// <summary>A camera choice: where the camera is and what it is. Equal when both texts are equal, case included.</summary>
public readonly record struct CameraInfo(string? IpAddress, string? Id)
{
    public const string InstaCameraName = "Insta One X/R";

    /// <summary>The Wi-Fi camera, entered by hand.</summary>
    public static readonly CameraInfo ThetaManual = new("Manual", "Theta");

    /// <summary>A camera that the system does not drive; the stream comes from elsewhere.</summary>
    public static readonly CameraInfo OtherManual = new("Manual", "Other");

    /// <summary>The plug-in camera on a cable.</summary>
    public static readonly CameraInfo OneX = new("USB", InstaCameraName);

    /// <summary>The plug-in camera over Wi-Fi.</summary>
    public static readonly CameraInfo OneXWifi = new("WiFi", InstaCameraName);
}
