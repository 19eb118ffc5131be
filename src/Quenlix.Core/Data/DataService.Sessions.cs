/*
 * Maps between the app's Workspace and the backend's session, for reading, adding, changing,
 * deleting and rating. List reads share QueryWorkspacesAsync and differ in document and converter;
 * adding and full updates share SessionInput, which needs a non-null attendee list.
 * GetWorkspacesByDeviceIdAsync and GetWorkspaceByCodeAsync are composites: they await the private
 * cores one at a time and attach the host, room, configuration or account to the workspaces. Their
 * later steps use ids from earlier replies, so the order of the awaits matters.
 */
using Quenlix.Core.Data.GraphQL.Inputs;
using Quenlix.Core.Data.GraphQL.Responses;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

// Sessions (workspaces) and their ratings. Operations built from other operations call this class's
// own implementations, never a derived class's replacement.
public partial class DataService
{
    /// <summary>
    /// Fetches session and room in one trip. The variable is $code though the argument is
    /// sessionCode, so the variables object must say code. The room's networkConfigId and accountId
    /// are what the follow-up reads in GetWorkspaceByCodeAsync depend on.
    /// </summary>
    private const string GetSessionByCodeDocument =
        "query getSessionByCode($code: String!) { getSessionByCode(sessionCode: $code) { session { id title sessionCode spectatorCode auth assetsAvailable recordingEnabled spectatorsAllowed requireConsent requireHost faceBlurEnabled hostId creator { firstName lastName } startsAt endsAt } room { id accountId networkConfigId streamConfigId coverArtSquareURL coverArtPortraitURL coverArtLandscapeURL } } }";

    private const string UpdateSessionFieldsDocument =
        "mutation updateSessionFields($sessionInput: HSessionInput!) { updateSessionFields(hSessionInput: $sessionInput) { id } }";

    private const string UpdateSessionAttendeesDocument =
        "mutation updateSessionAttendees($sessionInput: HSessionInput!) { updateSessionAttendees(hSessionInput: $sessionInput) { id } }";

    private const string GetCollaboratorWorkspacesDocument =
        "query getCollaboratorWorkspaces($userId: String!) { getCollaboratorWorkspaces(userId: $userId) { id title description sessionCode spectatorCode type auth assetsAvailable recordingEnabled spectatorsAllowed requireConsent requireHost faceBlurEnabled accountId customerName hostId inviteId collaboratorId collaboratorRole collaborators { id userId email userName role } roomId creator { id firstName lastName } startsAt endsAt createdAt invitees nextMeeting { id workspaceId title description startTime endTime invitees { email userId } } meetingStarted } }";

    private const string GetVisitorSessionsByGuestIdDocument =
        "query getVisitorSessionsByGuestId($guestId: String!) { getVisitorSessionsByGuestId(guestId: $guestId) { assignmentId sessionId accountId hostRoomId hostId hostName startsAt meetingTitle meetingDescription sessionCode spectatorCode spectatorsAllowed coverArtLandscapeUrl logoUrl } }";

    private const string AddSessionByHostIdDocument =
        "mutation addSessionByHostId($sessionInput: HSessionInput!) { addSessionByHostId(hSessionInput: $sessionInput) { id } }";

    /// <summary>
    /// The operation is called deleteSession but its root field is deleteSessionFromObject;
    /// DeleteWorkspaceAsync must pass the latter, because a GraphQL reply is keyed by field.
    /// </summary>
    private const string DeleteSessionDocument =
        "mutation deleteSession($sessionId: String!) { deleteSessionFromObject(sessionId: $sessionId) }";

    private const string AddSessionFeedbackDocument =
        "mutation addSessionFeedback($accountId: String!, $feedback: FeedbackInput!, $email: String!, $userName: String!, $hostId: String!, $uuid: String, $usid: String, $sessionId: String!) { addSessionFeedback(accountId: $accountId, feedback: $feedback, email: $email, userName: $userName, hostId: $hostId, uuid: $uuid, usid: $usid, sessionId: $sessionId) }";

    /// <summary>
    /// Same selection as getSessionsBySessionIds except spectatorCode, which is not asked for here,
    /// so this reply supplies none.
    /// </summary>
    private const string GetSessionsByHostIdDocument =
        "query getSessionsByHostId($hostId: String!) { getSessionsByHostId(hostId: $hostId) { id meetingTitle meetingDescription sessionCode startsAt endsAt hostId hostRoomId iconIndex attendeeEmails authenticationRequired collaborationToolsEnabled guestAssetsAccessAllowed spectatorsAllowed recordingEnabled requireConsent requireHost faceBlurEnabled } }";

    private const string GetSessionsBySessionIdsDocument =
        "query getSessionsBySessionIds($sessionIds: [String!]!) { getSessionsBySessionIds(sessionIds: $sessionIds) { id hostRoomId hostId startsAt endsAt attendeeEmails meetingTitle meetingDescription iconIndex sessionCode spectatorCode authenticationRequired collaborationToolsEnabled guestAssetsAccessAllowed spectatorsAllowed recordingEnabled requireConsent requireHost faceBlurEnabled } }";

    /// <summary>
    /// Sends every field that SessionInput fills, not just the changed ones, so the workspace must
    /// be completely loaded first or its blanks are sent too. A null attendee list throws from the
    /// call itself, before a task exists, because this method is not async.
    /// </summary>
    public virtual Task UpdateWorkspaceAsync(Workspace workspace) =>
        MutateFieldAsync<SessionResponse>("updateSessionFields", UpdateSessionFieldsDocument,
            new { sessionInput = SessionInput(workspace, workspace.Id, workspace.HostId) });

    public virtual Task UpdateWorkspaceAttendeesAsync(Workspace workspace) =>
        MutateFieldAsync<SessionResponse>("updateSessionAttendees", UpdateSessionAttendeesDocument,
            new { sessionInput = new HSessionInput { Id = workspace.Id, AttendeeEmails = AttendeeList(workspace) } });

    public virtual Task<IReadOnlyList<Workspace?>> GetWorkspacesByHostIdAsync(string? hostId) =>
        GetWorkspacesByHostIdCoreAsync(hostId);

    public virtual Task<IReadOnlyList<Workspace?>> GetWorkspacesByCollaboratorIdAsync(string? userId) =>
        QueryWorkspacesAsync<WorkspaceResponse>("getCollaboratorWorkspaces", GetCollaboratorWorkspacesDocument,
            new { userId }, DataConverter.ToWorkspace);

    /// <summary>
    /// The reply does not carry the guest's id, so the lambda captures it and hands it to the
    /// converter with each session.
    /// </summary>
    public virtual Task<IReadOnlyList<Workspace?>> GetWorkspacesByGuestIdAsync(string? guestId) =>
        QueryWorkspacesAsync<VisitorSessionDetailsResponse>("getVisitorSessionsByGuestId", GetVisitorSessionsByGuestIdDocument,
            new { guestId }, session => DataConverter.ToWorkspace(guestId, session));

    public virtual Task<IReadOnlyList<Workspace?>> GetWorkspacesByIdAsync(IReadOnlyList<string?> workspaceIds) =>
        GetWorkspacesByIdCoreAsync(workspaceIds);

    /// <summary>
    /// Asks for a list of one. Null comes back both for an empty reply and for an entry the
    /// converter turned into null.
    /// </summary>
    public virtual async Task<Workspace?> GetWorkspaceByIdAsync(string? workspaceId) =>
        (await GetWorkspacesByIdCoreAsync([workspaceId])).FirstOrDefault();

    /// <summary>One link after the other, in the backend's order; a link whose room is not found fails the whole list.</summary>
    public virtual async Task<IReadOnlyList<Workspace?>> GetWorkspacesByDeviceIdAsync(string? deviceId)
    {
        var result = new List<Workspace?>();
        foreach (var link in await GetDeviceHostRoomsCoreAsync(deviceId))
        {
            // Without a room there is nothing to put the configurations on, so a null room throws
            // and discards the workspaces already collected. The settings, configuration and host
            // fetched below may be null and are attached as such.
            var room = await GetHostRoomByIdCoreAsync(link.HostRoomId)
                ?? throw DataFailure.Logged(new KeyNotFoundException(
                    $"The room {link.HostRoomId} of the device's link {link.Id} is not known to the backend."));
            room.StreamingSettings = await GetStreamingSettingByIdCoreAsync(room.StreamingSettingsId);
            room.ServerConfiguration = await GetServerConfigurationByIdCoreAsync(room.ServerConfigurationId);
            var host = await GetHostUserByIdCoreAsync(link.HostId);
            // Sessions are looked up by the link's host, not by its room. Two links with the same
            // host therefore each add that host's sessions: with three sessions, the result holds
            // six entries, three for each link.
            var sessions = await GetWorkspacesByHostIdCoreAsync(link.HostId);
            // OfType skips null entries, which have nothing to fill, but AddRange still copies
            // them: of three entries with one null, two get a host and room and three are added.
            // The sessions of a link share one room object, so a change made through one shows in
            // the others.
            foreach (var session in sessions.OfType<Workspace>())
                (session.Host, session.HostRoom) = (host, room);
            result.AddRange(sessions);
        }
        return result;
    }

    /// <summary>
    /// Passes no id, and takes the host from the argument rather than from workspace.HostId. The
    /// new id is returned but not written to the workspace. As the method is async, a null attendee
    /// list surfaces when the task is awaited.
    /// </summary>
    public virtual async Task<string?> AddWorkspaceAsync(Workspace workspace, string? hostId) =>
        (await MutateFieldAsync<SessionResponse>("addSessionByHostId", AddSessionByHostIdDocument,
            new { sessionInput = SessionInput(workspace, id: null, hostId) }))?.Id;

    public virtual Task<string?> DeleteWorkspaceAsync(string? workspaceId) =>
        MutateFieldAsync<string>("deleteSessionFromObject", DeleteSessionDocument, new { sessionId = workspaceId });

    /// <summary>The session with its room and the room's server configuration and customer account, fetched in turn.</summary>
    public virtual async Task<Workspace?> GetWorkspaceByCodeAsync(string? code)
    {
        var workspace = DataConverter.ToWorkspace(
            await QueryFieldAsync<SessionAndRoomResponse>("getSessionByCode", GetSessionByCodeDocument, new { code }));
        // Null means either that the converter gave no workspace or that the workspace has no
        // room; a caller cannot tell the two apart. Returning here also skips the two reads below,
        // which need ids from the room.
        if (workspace?.HostRoom is not { } room)
            return null;
        // The variable refers to the same object the workspace holds, so setting its properties
        // completes the returned workspace. Streaming settings are not loaded here, unlike in
        // GetWorkspacesByDeviceIdAsync.
        room.ServerConfiguration = await GetServerConfigurationByIdCoreAsync(room.ServerConfigurationId);
        room.CustomerAccount = await GetCustomerByIdCoreAsync(room.CustomerAccountId);
        return workspace;
    }

    /// <summary>
    /// Mind the names: rating.SessionId goes out as usid, while the document's sessionId is
    /// rating.WorkspaceId, and rating.UserId goes out as uuid. The document lets only uuid and usid
    /// be null.
    /// </summary>
    public virtual Task SendSessionRatingAsync(SessionRating rating) =>
        MutateFieldAsync<string>("addSessionFeedback", AddSessionFeedbackDocument, new
        {
            accountId = rating.AccountId,
            feedback = Feedback(rating),
            email = "",
            userName = rating.Username,
            hostId = rating.HostId,
            uuid = rating.UserId,
            usid = rating.SessionId,
            sessionId = rating.WorkspaceId,
        });

    // The cores below are what other operations of this class call, so that a derived service's
    // replacement of the public operation does not change them.

    private Task<IReadOnlyList<Workspace?>> GetWorkspacesByHostIdCoreAsync(string? hostId) =>
        QueryWorkspacesAsync<SessionResponse>("getSessionsByHostId", GetSessionsByHostIdDocument, new { hostId },
            DataConverter.ToWorkspace);

    /// <summary>
    /// One query carries all the ids. Nothing here sorts or pads the reply to match workspaceIds,
    /// so pair results by Id, not by position.
    /// </summary>
    private Task<IReadOnlyList<Workspace?>> GetWorkspacesByIdCoreAsync(IReadOnlyList<string?> workspaceIds) =>
        QueryWorkspacesAsync<SessionResponse>("getSessionsBySessionIds", GetSessionsBySessionIdsDocument,
            new { sessionIds = workspaceIds }, DataConverter.ToWorkspace);

    /// <summary>
    /// Generic over the reply type because collaborator, guest and host sessions arrive in
    /// different shapes. Null items go to the converter rather than failing the list as in
    /// ConvertEach, which is why the elements are nullable.
    /// </summary>
    private async Task<IReadOnlyList<Workspace?>> QueryWorkspacesAsync<TItem>(string rootField, string document,
        object variables, Func<TItem?, Workspace?> convert)
    {
        var items = await QueryFieldAsync<TItem?[]>(rootField, document, variables);
        // A missing list becomes an empty one. ToList converts at once, so a converter's exception
        // surfaces in this call and not when a caller first enumerates the result.
        return items is null ? [] : items.Select(convert).ToList();
    }

    /// <summary>The session input of an add (no <paramref name="id"/>) or an update; times and icon go out as null.</summary>
    private static HSessionInput SessionInput(Workspace workspace, string? id, string? hostId) => new()
    {
        Id = id,
        MeetingTitle = workspace.Title,
        MeetingDescription = workspace.Description,
        AttendeeEmails = AttendeeList(workspace),
        HostId = hostId,
        HostRoomId = workspace.HostRoom?.Id,
        AuthenticationRequired = workspace.AuthenticationRequired,
        SpectatorsAllowed = workspace.AllowSpectators,
        RecordingEnabled = workspace.RecordingEnabled,
        RequireConsent = workspace.RequireRecordingConsent,
        RequireHost = workspace.RequireHost,
        GuestAssetsAccessAllowed = workspace.GuestAssetsAccessAllowed,
        FaceBlurEnabled = workspace.FaceBlurEnabled,
    };

    /// <summary>
    /// Null and empty differ: an empty list joins to an empty string and is sent, while a null list
    /// is logged and thrown. Entries "a" and "b" give "a,b", with no spaces and no escaping.
    /// </summary>
    private static string AttendeeList(Workspace workspace) =>
        workspace.AttendeeEmails is { } emails
            ? string.Join(",", emails)
            : throw DataFailure.Logged(new ArgumentException("The workspace has no attendee list.", nameof(workspace)));

    /// <summary>Every answer as "True" or "False"; the free text unchanged.</summary>
    private static FeedbackInput Feedback(SessionRating rating) => new()
    {
        Like = rating.DidLike.ToString(),
        DontHearHost = rating.DidNotHearHost.ToString(),
        DontHearGuests = rating.DidNotHearOthers.ToString(),
        OthersDontHear = rating.OthersDidNotHear.ToString(),
        PoorAudio = rating.HadPoorAudio.ToString(),
        QuietAudio = rating.HadQuietAudio.ToString(),
        PoorVideo = rating.HadPoorVideo.ToString(),
        VideoLagging = rating.HadVideoLag.ToString(),
        VideoFroze = rating.HadVideoFreeze.ToString(),
        BadControls = rating.DidNotLikeControls.ToString(),
        CouldntShareVideo = rating.CouldNotShareVideo.ToString(),
        Other = rating.Other,
        SavedTime = rating.SavedTime.ToString(),
        ReducedCarbon = rating.ReducedCarbonFootprint.ToString(),
        WasFun = rating.WasFun.ToString(),
        SavedMoney = rating.SavedMoney.ToString(),
        IncreasedSafety = rating.IncreasedSafety.ToString(),
    };
}
