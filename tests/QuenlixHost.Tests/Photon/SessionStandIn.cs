/*
 * Provides a session service whose state is just the workspace and the guest limit that a test
 * sets. The other members give fixed answers: joining reports false, quitting and rating complete
 * at once and change nothing, and handlers are not kept, so they are not notified.
 */
using Platform.Services;
using Quenlix.Core.Models;
using Quenlix.Services.Sessions;

namespace QuenlixHost.Tests.Photon;

/// <summary>Stands in for the session service, which is not built yet: holds the current workspace.</summary>
internal sealed class SessionStandIn : Service, ISessionService
{
    public Workspace? CurrentWorkspace { get; set; }

    public byte MaxGuestsInWorkspace { get; set; } = 30;

    public string? LastJoinedMeetingCode => null;

    public int ParticipantsCount => 0;

    public int SpectatorsCount => 0;

    public bool HasAccessToSessionAssets => false;

    /// <summary>
    /// Depends on CurrentWorkspace alone. A test leaves the session by setting that to null, since
    /// QuitSessionAsync does not clear it.
    /// </summary>
    public bool IsInSession => CurrentWorkspace is not null;

    public bool IsJoininig => false;

    public bool IsQuitting => false;

    public SessionState State => SessionState.UNDEFINED;

    public Workspace? PreviousWorkspace => null;

    public DisconnectReason DisconnectReason => DisconnectReason.User;

    public bool IsSpectator => false;

    public Task<bool> JoinWorkspaceAsync(string code) => Task.FromResult(false);

    public Task<bool> JoinWorkspaceAsync(Workspace workspace, bool joinAsSpectator) => Task.FromResult(false);

    public Task QuitSessionAsync(DisconnectReason reason) => Task.CompletedTask;

    public Task RateSessionAsync(SessionRating rating) => Task.CompletedTask;

    public void Register(ISessionServiceHandler handler)
    {
    }

    public void Unregister(ISessionServiceHandler handler)
    {
    }
}
