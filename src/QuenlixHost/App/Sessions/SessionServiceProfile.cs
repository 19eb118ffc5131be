using Platform.Services;

namespace QuenlixHost.Sessions;

public sealed class SessionServiceProfile : ServiceProfile
{
    /// <summary>The room's player limit.</summary>
    public byte MaxGuestsInWorkspace { get; set; } = 30;

    /// <summary>The media server's settings endpoint for recording requests when no server configuration names one.</summary>
    public string MediaServerSettingsUrl { get; set; } = "";
}
