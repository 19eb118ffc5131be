namespace Platform.Devices.Camera;

/// <summary>Receives a photograph, on a thread of the plug-in.</summary>
public interface ITakePhotoListener
{
    /// <summary>The path of the photograph's file.</summary>
    void OnPhotoReady(string location);
}
