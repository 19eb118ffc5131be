using Platform.Services;
using Quenlix.Core.Models;
using Quenlix.Services.Sessions;

namespace QuenlixHost.Tests.Media;

/// <summary>A session service that is in one workspace's session and does nothing else.</summary>
internal sealed class WorkspaceSessionService(Workspace workspace) : Service, ISessionService
{
    public string? LastJoinedMeetingCode => workspace.SessionCode;
    public int ParticipantsCount => 0;
    public int SpectatorsCount => 0;
    public bool HasAccessToSessionAssets => true;
    public bool IsInSession => true;
    public bool IsJoininig => false;
    public bool IsQuitting => false;
    public SessionState State => default;
    public Workspace? CurrentWorkspace => workspace;
    public Workspace? PreviousWorkspace => null;
    public DisconnectReason DisconnectReason => default;
    public bool IsSpectator => false;
    public byte MaxGuestsInWorkspace => 0;

    public Task<bool> JoinWorkspaceAsync(string code) => throw new NotSupportedException();
    public Task<bool> JoinWorkspaceAsync(Workspace joined, bool joinAsSpectator) => throw new NotSupportedException();
    public Task QuitSessionAsync(DisconnectReason reason) => throw new NotSupportedException();
    public Task RateSessionAsync(SessionRating rating) => throw new NotSupportedException();

    public void Register(ISessionServiceHandler handler)
    {
    }

    public void Unregister(ISessionServiceHandler handler)
    {
    }
}
