namespace Quenlix.Core.Models;

/// <summary>A registered capture device (camera).</summary>
public class Device : VirtualTourEntity
{
    public const string TypeInsta = "Insta One X/R/X2";

    public string? SerialNumber;
    public bool IsAuthorized;
    public string? AuthorizationCode;
    public string? Type;
    public LocationFix CaptureLocation;
    public string? CaptureDevice;
    public string? SoftwareVersion;
    public string? CameraFirmwareVersion;
    public string? LastSessionInstanceId;
    public string? UniqueSessionId;
    public string? CustomerAccountId;
}
