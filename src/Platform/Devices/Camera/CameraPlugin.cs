namespace Platform.Devices.Camera;

/// <summary>
/// The camera plug-in of this process, installed by the platform host at start-up; none where the
/// platform has no camera plug-in.
/// </summary>
public static class CameraPlugin
{
    private static volatile ICameraPlugin? current;

    public static ICameraPlugin? Current
    {
        get => current;
        set => current = value;
    }
}
