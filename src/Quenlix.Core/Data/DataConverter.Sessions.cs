/*
 * Maps four shapes of backend reply onto the same Workspace type, as overloads of ToWorkspace that
 * hold no state and fetch nothing. They differ in how much they fill in: the session-with-room and
 * guest overloads also build nested host and room objects, while the other two copy only the ids
 * of host and room. A caller that needs those objects after the plain overloads has to obtain them
 * separately.
 */
using System.Diagnostics.CodeAnalysis;
using Quenlix.Core.Data.GraphQL.Responses;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

// The backend's session replies as workspaces. Each conversion yields none for none.
public static partial class DataConverter
{
    /// <summary>
    /// A session found by its code, with its room; none without either. Its host carries only the creator's names.
    /// Fails when the session has no creator.
    /// </summary>
    public static Workspace? ToWorkspace(SessionAndRoomResponse? reply)
    {
        // The room is converted in the same test, so a missing session or room returns null before
        // the creator is looked at; a reply lacking both room and creator therefore gives null,
        // not an exception.
        if (reply?.Session is not { } session || ToHostRoom(reply.Room) is not { } room)
            return null;
        // A missing creator is treated as malformed data rather than as an absent session, so it
        // throws where the check above returns null.
        var creator = session.Creator
            ?? throw DataFailure.Logged(new FormatException($"The backend's session {session.Id} has no creator."));
        return new Workspace
        {
            Id = session.Id,
            Title = session.Title,
            Description = session.Description,
            SessionCode = session.SessionCode,
            SpectatorCode = session.SpectatorCode,
            Type = session.Type,
            AuthenticationRequired = session.Auth,
            GuestAssetsAccessAllowed = session.AssetsAvailable,
            RecordingEnabled = session.RecordingEnabled,
            AllowSpectators = session.SpectatorsAllowed,
            RequireRecordingConsent = session.RequireConsent,
            RequireHost = session.RequireHost,
            FaceBlurEnabled = session.FaceBlurEnabled,
            HostId = session.HostId,
            Host = new HostUser { FirstName = creator.FirstName, LastName = creator.LastName },
            HostRoomId = room.Id,
            HostRoom = room,
        };
    }

    /// <summary>
    /// The attribute tells the compiler that a non-null argument gives a non-null result, sparing
    /// callers a null check. The session-with-room and guest overloads can't carry it, since they
    /// may return null for a reply that is present.
    /// </summary>
    [return: NotNullIfNotNull(nameof(session))]
    public static Workspace? ToWorkspace(SessionResponse? session) => session is null ? null : new Workspace
    {
        Id = session.Id,
        Title = session.MeetingTitle,
        Description = session.MeetingDescription,
        SessionCode = session.SessionCode,
        SpectatorCode = session.SpectatorCode,
        Type = session.SessionType,
        AuthenticationRequired = session.AuthenticationRequired,
        GuestAssetsAccessAllowed = session.GuestAssetsAccessAllowed,
        RecordingEnabled = session.RecordingEnabled,
        AllowSpectators = session.SpectatorsAllowed,
        RequireRecordingConsent = session.RequireConsent,
        RequireHost = session.RequireHost,
        FaceBlurEnabled = session.FaceBlurEnabled,
        HostId = session.HostId,
        HostRoomId = session.HostRoomId,
    };

    /// <summary>
    /// Of the four overloads, this is the one that sets MeetingInProgress, from the reply's
    /// MeetingStarted; elsewhere it keeps the default of Workspace.
    /// </summary>
    [return: NotNullIfNotNull(nameof(workspace))]
    public static Workspace? ToWorkspace(WorkspaceResponse? workspace) => workspace is null ? null : new Workspace
    {
        Id = workspace.Id,
        Title = workspace.Title,
        Description = workspace.Description,
        SessionCode = workspace.SessionCode,
        SpectatorCode = workspace.SpectatorCode,
        Type = workspace.Type,
        AuthenticationRequired = workspace.Auth,
        GuestAssetsAccessAllowed = workspace.AssetsAvailable,
        RecordingEnabled = workspace.RecordingEnabled,
        AllowSpectators = workspace.SpectatorsAllowed,
        RequireRecordingConsent = workspace.RequireConsent,
        RequireHost = workspace.RequireHost,
        FaceBlurEnabled = workspace.FaceBlurEnabled,
        HostId = workspace.HostId,
        HostRoomId = workspace.RoomId,
        MeetingInProgress = workspace.MeetingStarted,
    };

    /// <summary>A session that a guest is admitted to, with its assignment; none also without a session id.</summary>
    public static Workspace? ToWorkspace(string? guestId, VisitorSessionDetailsResponse? session)
    {
        // An empty or whitespace id counts as no session, because the id becomes both the
        // workspace's own id and the assignment's WorkspaceId. The guest id is not checked and is
        // copied as given, even when null.
        if (session is null || string.IsNullOrWhiteSpace(session.SessionId))
            return null;
        // Host and room are partial, built from the few fields the reply has: the whole host name
        // goes into FirstName, and the account holds just its id and logo address. The assignment
        // is marked valid outright, with no flag read from the reply as ToVisitorAssignment does.
        // Type and the authentication, recording, consent and face-blur settings are not assigned,
        // so they keep their defaults and say nothing about the session.
        return new Workspace
        {
            Id = session.SessionId,
            Title = session.MeetingTitle,
            Description = session.MeetingDescription,
            SessionCode = session.SessionCode,
            SpectatorCode = session.SpectatorCode,
            AllowSpectators = session.SpectatorsAllowed,
            HostId = session.HostId,
            Host = new HostUser { Id = session.HostId, FirstName = session.HostName },
            HostRoomId = session.HostRoomId,
            HostRoom = new HostRoom
            {
                Id = session.HostRoomId,
                CoverArtLandscapeUrl = session.CoverArtLandscapeUrl,
                CustomerAccountId = session.AccountId,
                CustomerAccount = new CustomerAccount { Id = session.AccountId, LogoUrl = session.LogoUrl },
            },
            VisitorAssignment = new VisitorAssignment
            {
                Id = session.AssignmentId,
                GuestId = guestId,
                WorkspaceId = session.SessionId,
                IsValid = true,
            },
        };
    }
}
