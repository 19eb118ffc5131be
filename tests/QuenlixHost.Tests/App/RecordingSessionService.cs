/*
 * Gives fixed answers for a session that never begins: the state stays undefined even after a
 * successful join, and quitting or rating completes at once. Registered handlers are dropped, so
 * code under test gets no callbacks from here.
 */
using Platform.Services;
using Quenlix.Core.Models;
using Quenlix.Services.Sessions;

namespace QuenlixHost.Tests.App;

/// <summary>Stands in for the session service: records the codes it is asked to join.</summary>
internal sealed class RecordingSessionService : Service, ISessionService
{
    /// <summary>
    /// Keeps the order of the calls, including repeated codes.
    /// </summary>
    public List<string?> JoinedCodes { get; } = new();

    /// <summary>
    /// Result of both join overloads; set it before the call that should fail.
    /// </summary>
    public bool JoinResult { get; set; } = true;

    public string? LastJoinedMeetingCode => JoinedCodes.LastOrDefault();

    public int ParticipantsCount => 0;

    public int SpectatorsCount => 0;

    public bool HasAccessToSessionAssets => false;

    public bool IsInSession => false;

    public bool IsJoininig => false;

    public bool IsQuitting => false;

    public SessionState State => SessionState.UNDEFINED;

    public Workspace? CurrentWorkspace => null;

    public Workspace? PreviousWorkspace => null;

    public DisconnectReason DisconnectReason => DisconnectReason.User;

    public bool IsSpectator => false;

    public byte MaxGuestsInWorkspace => 30;

    public Task<bool> JoinWorkspaceAsync(string code)
    {
        JoinedCodes.Add(code);
        return Task.FromResult(JoinResult);
    }

    /// <summary>
    /// Joining by workspace records nothing, so `LastJoinedMeetingCode` does not change.
    /// </summary>
    public Task<bool> JoinWorkspaceAsync(Workspace workspace, bool joinAsSpectator) => Task.FromResult(JoinResult);

    public Task QuitSessionAsync(DisconnectReason reason) => Task.CompletedTask;

    public Task RateSessionAsync(SessionRating rating) => Task.CompletedTask;

    public void Register(ISessionServiceHandler handler)
    {
    }

    public void Unregister(ISessionServiceHandler handler)
    {
    }
}
