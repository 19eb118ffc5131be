namespace Platform.Devices.Camera;

/// <summary>
/// The camera plug-in as the application reaches it: its live-streaming service and the constructors of
/// the objects that the application fills and hands to it.
/// </summary>
public interface ICameraPlugin
{
    ILiveStreamingServiceLocalClient LiveStreamingService { get; }

    /// <summary>A new, empty settings object (the plug-in's no-argument constructor).</summary>
    ICameraSettings NewCameraSettings();

    /// <summary>A new, empty ICE server entry (the plug-in's no-argument constructor).</summary>
    IIceServerInfo NewIceServerInfo();
}
