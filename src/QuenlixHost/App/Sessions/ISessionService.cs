/*
 * Defines how callers join, quit and rate a session and read its current state, while registered
 * handlers are told how a join proceeds.
 */
using Quenlix.Core.Models;

namespace Quenlix.Services.Sessions;

/// <summary>The current session: its workspace, state, participant counts, join, quit and rating.</summary>
public interface ISessionService
{
    string? LastJoinedMeetingCode { get; }

    int ParticipantsCount { get; }

    int SpectatorsCount { get; }

    bool HasAccessToSessionAssets { get; }

    bool IsInSession { get; }

    bool IsJoininig { get; }

    bool IsQuitting { get; }

    SessionState State { get; }

    /// <summary>
    /// Can be null; SceneTour then passes a null session id to the room properties when a tour
    /// starts.
    /// </summary>
    Workspace? CurrentWorkspace { get; }

    Workspace? PreviousWorkspace { get; }

    DisconnectReason DisconnectReason { get; }

    bool IsSpectator { get; }

    byte MaxGuestsInWorkspace { get; }

    Task<bool> JoinWorkspaceAsync(string code);

    Task<bool> JoinWorkspaceAsync(Workspace workspace, bool joinAsSpectator);

    Task QuitSessionAsync(DisconnectReason reason);

    Task RateSessionAsync(SessionRating rating);

    /// <summary>
    /// The handler receives the join callbacks declared in ISessionServiceHandler.
    /// </summary>
    void Register(ISessionServiceHandler handler);

    void Unregister(ISessionServiceHandler handler);
}
