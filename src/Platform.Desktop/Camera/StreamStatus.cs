namespace Platform.Desktop.Devices.Camera;

/// <summary>The plug-in's live-streaming status codes.</summary>
internal enum StreamStatus
{
    Idle = 0,
    Live = 1,
    Error = 2,
    Initializing = 3,
}
