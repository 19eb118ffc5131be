using Platform.Services;
using Quenlix.Core.Models;
using Quenlix.Services.Sessions;

namespace QuenlixHost.Tests.Support;

/// <summary>
/// Stands in for the session service: in the session of its current workspace, when it has one; it
/// records the codes it is asked to join and the quits, and answers joins with <see cref="JoinResult"/>.
/// </summary>
internal sealed class SessionStandIn(Workspace? workspace = null) : Service, ISessionService
{
    public List<string?> JoinedCodes { get; } = new();

    public List<DisconnectReason> Quits { get; } = new();

    public bool JoinResult { get; set; } = true;

    public Workspace? CurrentWorkspace { get; set; } = workspace;

    public bool IsSpectator { get; set; }

    public byte MaxGuestsInWorkspace { get; set; } = 30;

    public string? LastJoinedMeetingCode => JoinedCodes.LastOrDefault();

    public int ParticipantsCount => 0;

    public int SpectatorsCount => 0;

    public bool HasAccessToSessionAssets => IsInSession;

    public bool IsInSession => CurrentWorkspace is not null;

    public bool IsJoininig => false;

    public bool IsQuitting => false;

    public SessionState State => SessionState.UNDEFINED;

    public Workspace? PreviousWorkspace => null;

    public DisconnectReason DisconnectReason => DisconnectReason.User;

    public Task<bool> JoinWorkspaceAsync(string code)
    {
        JoinedCodes.Add(code);
        return Task.FromResult(JoinResult);
    }

    public Task<bool> JoinWorkspaceAsync(Workspace joined, bool joinAsSpectator) => Task.FromResult(JoinResult);

    public Task QuitSessionAsync(DisconnectReason reason)
    {
        Quits.Add(reason);
        return Task.CompletedTask;
    }

    public Task RateSessionAsync(SessionRating rating) => Task.CompletedTask;

    public void Register(ISessionServiceHandler handler)
    {
    }

    public void Unregister(ISessionServiceHandler handler)
    {
    }
}
