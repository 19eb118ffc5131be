using Platform.Services;

namespace QuenlixHost.Sessions;

public sealed class SessionServiceProfile : ServiceProfile
{
    /// <summary>The room's player limit.</summary>
    public byte MaxGuestsInWorkspace { get; set; } = 30;
}
