using System.Security.Cryptography;
using System.Text;
using Platform.Storage;

namespace Platform.Desktop.Devices.Camera;

/// <summary>How the desktop camera is set up.</summary>
public sealed record DesktopCameraOptions
{
    /// <summary>A 360 video file to stream, looped, in place of the test pattern; none streams the pattern.</summary>
    public string? VideoFile { get; init; }

    /// <summary>Where photographs are saved.</summary>
    public string PhotoFolder { get; init; } = Path.Combine(UserFolders.Data, "Photos");

    /// <summary>The camera's serial number, by default one made from this machine's name.</summary>
    public string SerialNumber { get; init; } = "QDC" + Convert.ToHexString(
        SHA256.HashData(Encoding.UTF8.GetBytes(Environment.MachineName)))[..12];
}
