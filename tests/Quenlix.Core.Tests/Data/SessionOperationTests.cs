/*
 * Covers the data service calls that read, write and delete sessions and that send a session
 * rating. The Documents table pairs a call with the exact GraphQL document and variables it must
 * send; one theory compares these with the recorded request, and a second reuses the calls to
 * check absent, null and error replies. Further tests feed realistic replies to check the
 * conversion to Workspace, and set one flag at a time to check the way out. Backend, Service,
 * Request and Log are inherited and shared within a test, so replies must be queued before the
 * call.
 */
using System.Text.Json;
using Peers.Backend;
using Quenlix.Core.Data;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data;

public sealed class SessionOperationTests : KeyedDataServiceTest
{
    /// <summary>
    /// Shared by two rows of Documents, because loading one workspace uses the list query with a
    /// single identifier.
    /// </summary>
    private const string SessionsBySessionIds =
        "query getSessionsBySessionIds($sessionIds: [String!]!) { getSessionsBySessionIds(sessionIds: $sessionIds) { id hostRoomId hostId startsAt endsAt attendeeEmails meetingTitle meetingDescription iconIndex sessionCode spectatorCode authenticationRequired collaborationToolsEnabled guestAssetsAccessAllowed spectatorsAllowed recordingEnabled requireConsent requireHost faceBlurEnabled } }";

    /// <summary>
    /// What Sample() must turn into, compared as raw text: order matters, and unset values appear
    /// as explicit nulls instead of being left out. guestAssetsAccessAllowed is true although
    /// Sample() never sets it, so a new Workspace has it on.
    /// </summary>
    private const string SessionInput =
        """{"id":"ws-1","meetingTitle":"Harbour walk","meetingDescription":"East pier","startsAt":null,"endsAt":null,"iconIndex":null,"attendeeEmails":"a@example.com,b@example.com","guestAssetsAccessAllowed":true,"authenticationRequired":false,"collaborationToolsEnabled":false,"spectatorsAllowed":false,"recordingEnabled":false,"requireConsent":false,"requireHost":false,"faceBlurEnabled":false,"hostRoomId":"room-1","hostId":"host-1"}""";

    /// <summary>
    /// Returns a new object per call, as several tests change it. HostRoomId deliberately differs
    /// from HostRoom.Id: the input must take "room-1" from the HostRoom object, and "not-sent" must
    /// not appear in a request.
    /// </summary>
    private static Workspace Sample() => new()
    {
        Id = "ws-1",
        Title = "Harbour walk",
        Description = "East pier",
        HostId = "host-1",
        HostRoom = new HostRoom { Id = "room-1" },
        HostRoomId = "not-sent",
        AttendeeEmails = ["a@example.com", "b@example.com"],
    };

    /// <summary>
    /// Leaves the yes-or-no answers unset, so a test can switch on exactly one. The quotes inside
    /// Other make the free text pass through JSON escaping.
    /// </summary>
    private static SessionRating Rating() => new()
    {
        WorkspaceId = "ws-1", SessionId = "usid-7", UserId = "user-3", Username = "Ann", HostId = "host-1",
        AccountId = "acc-2", Other = "Great \"tour\"",
    };

    private static readonly string AllFalseFeedback =
        """{"like":"False","dontHearHost":"False","dontHearGuests":"False","othersDontHear":"False","poorAudio":"False","quietAudio":"False","poorVideo":"False","videoLagging":"False","videoFroze":"False","badControls":"False","couldntShareVideo":"False","other":"Great \u0022tour\u0022","savedTime":"False","reducedCarbon":"False","wasFun":"False","savedMoney":"False","increasedSafety":"False"}""";

    /// <summary>
    /// A row holds the root field, the call, the document and the variables as raw JSON. The root
    /// field can differ from the operation name, as in deleteSession, which selects
    /// deleteSessionFromObject. Adding a session sends the same input as updating it but with a
    /// null id, hence the Replace. The attendee update fills in only the id and the e-mail
    /// addresses; its other fields go out as null or false, even where the workspace has values. A
    /// new row is also picked up by the reply test, through Calls.
    /// </summary>
    public static TheoryData<string, Func<IDataService, Task>, string, string> Documents => new()
    {
        {
            "getSessionsByHostId", s => s.GetWorkspacesByHostIdAsync("host-1"),
            "query getSessionsByHostId($hostId: String!) { getSessionsByHostId(hostId: $hostId) { id meetingTitle meetingDescription sessionCode startsAt endsAt hostId hostRoomId iconIndex attendeeEmails authenticationRequired collaborationToolsEnabled guestAssetsAccessAllowed spectatorsAllowed recordingEnabled requireConsent requireHost faceBlurEnabled } }",
            """{"hostId":"host-1"}"""
        },
        {
            "getCollaboratorWorkspaces", s => s.GetWorkspacesByCollaboratorIdAsync("user-3"),
            "query getCollaboratorWorkspaces($userId: String!) { getCollaboratorWorkspaces(userId: $userId) { id title description sessionCode spectatorCode type auth assetsAvailable recordingEnabled spectatorsAllowed requireConsent requireHost faceBlurEnabled accountId customerName hostId inviteId collaboratorId collaboratorRole collaborators { id userId email userName role } roomId creator { id firstName lastName } startsAt endsAt createdAt invitees nextMeeting { id workspaceId title description startTime endTime invitees { email userId } } meetingStarted } }",
            """{"userId":"user-3"}"""
        },
        {
            "getVisitorSessionsByGuestId", s => s.GetWorkspacesByGuestIdAsync("guest-1"),
            "query getVisitorSessionsByGuestId($guestId: String!) { getVisitorSessionsByGuestId(guestId: $guestId) { assignmentId sessionId accountId hostRoomId hostId hostName startsAt meetingTitle meetingDescription sessionCode spectatorCode spectatorsAllowed coverArtLandscapeUrl logoUrl } }",
            """{"guestId":"guest-1"}"""
        },
        { "getSessionsBySessionIds", s => s.GetWorkspacesByIdAsync(["ws-1", "ws-2"]), SessionsBySessionIds, """{"sessionIds":["ws-1","ws-2"]}""" },
        { "getSessionsBySessionIds", s => s.GetWorkspaceByIdAsync("ws-1"), SessionsBySessionIds, """{"sessionIds":["ws-1"]}""" },
        {
            "addSessionByHostId", s => s.AddWorkspaceAsync(Sample(), "host-1"),
            "mutation addSessionByHostId($sessionInput: HSessionInput!) { addSessionByHostId(hSessionInput: $sessionInput) { id } }",
            $$"""{"sessionInput":{{SessionInput.Replace("\"id\":\"ws-1\"", "\"id\":null")}}}"""
        },
        {
            "updateSessionFields", s => s.UpdateWorkspaceAsync(Sample()),
            "mutation updateSessionFields($sessionInput: HSessionInput!) { updateSessionFields(hSessionInput: $sessionInput) { id } }",
            $$"""{"sessionInput":{{SessionInput}}}"""
        },
        {
            "updateSessionAttendees", s => s.UpdateWorkspaceAttendeesAsync(Sample()),
            "mutation updateSessionAttendees($sessionInput: HSessionInput!) { updateSessionAttendees(hSessionInput: $sessionInput) { id } }",
            """{"sessionInput":{"id":"ws-1","meetingTitle":null,"meetingDescription":null,"startsAt":null,"endsAt":null,"iconIndex":null,"attendeeEmails":"a@example.com,b@example.com","guestAssetsAccessAllowed":false,"authenticationRequired":false,"collaborationToolsEnabled":false,"spectatorsAllowed":false,"recordingEnabled":false,"requireConsent":false,"requireHost":false,"faceBlurEnabled":false,"hostRoomId":null,"hostId":null}}"""
        },
        {
            "deleteSessionFromObject", s => s.DeleteWorkspaceAsync("ws-1"),
            "mutation deleteSession($sessionId: String!) { deleteSessionFromObject(sessionId: $sessionId) }",
            """{"sessionId":"ws-1"}"""
        },
        {
            "getSessionByCode", s => s.GetWorkspaceByCodeAsync("AB12CD"),
            "query getSessionByCode($code: String!) { getSessionByCode(sessionCode: $code) { session { id title sessionCode spectatorCode auth assetsAvailable recordingEnabled spectatorsAllowed requireConsent requireHost faceBlurEnabled hostId creator { firstName lastName } startsAt endsAt } room { id accountId networkConfigId streamConfigId coverArtSquareURL coverArtPortraitURL coverArtLandscapeURL } } }",
            """{"code":"AB12CD"}"""
        },
        {
            "addSessionFeedback", s => s.SendSessionRatingAsync(Rating()),
            "mutation addSessionFeedback($accountId: String!, $feedback: FeedbackInput!, $email: String!, $userName: String!, $hostId: String!, $uuid: String, $usid: String, $sessionId: String!) { addSessionFeedback(accountId: $accountId, feedback: $feedback, email: $email, userName: $userName, hostId: $hostId, uuid: $uuid, usid: $usid, sessionId: $sessionId) }",
            $$"""{"accountId":"acc-2","feedback":{{AllFalseFeedback}},"email":"","userName":"Ann","hostId":"host-1","uuid":"user-3","usid":"usid-7","sessionId":"ws-1"}"""
        },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task Each_operation_sends_its_document_and_variables(string rootField, Func<IDataService, Task> call,
        string document, string variables)
    {
        // No reply is set up and the result is dropped, since only the outgoing request matters
        // here.
        await call(Service);

        var request = Request;
        // The operation name is expected to be null as a separate request field; it appears only
        // inside the document.
        Assert.Equal((document, rootField, null), (request.Query, request.RootField, request.OperationName));
        // Raw text is compared, so a changed property order, spacing or escape fails the test even
        // if the JSON means the same.
        Assert.Equal(variables, request.Variables!.Value.GetRawText());
    }

    /// <summary>
    /// Keeps the root field and the call of a row and drops the document and variables, so both
    /// theories run over the same operations.
    /// </summary>
    public static IEnumerable<object[]> Calls => Documents.Select(row => row[..2]);

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task A_reply_without_the_root_field_gives_the_empty_result_and_errors_reach_the_caller(string rootField,
        Func<IDataService, Task> call)
    {
        var service = Service;
        // The replies are used up in this order by the three calls below: data without the root
        // field, the root field as null, and a GraphQL error. The first two must not throw.
        Backend.Enqueue(BackendReply.Data("{}"), BackendReply.Data($$"""{"{{rootField}}":null}"""),
            BackendReply.Errors("Session not found"));

        await call(service);
        await call(service);
        var error = await Assert.ThrowsAsync<ArgumentException>(() => call(service));

        Assert.Contains("Session not found", error.Message);
        // One entry for three calls shows that an absent or null result is not logged as an error.
        Assert.Single(Log.Errors);
    }

    /// <summary>
    /// No reply is registered, so the calls run on the backend's default answer. The list calls
    /// must then give an empty list, never null, while the calls for a single value give null.
    /// </summary>
    [Fact]
    public async Task Empty_replies_give_none_and_empty_lists()
    {
        var service = Service;

        Assert.Empty(await service.GetWorkspacesByHostIdAsync("h"));
        Assert.Empty(await service.GetWorkspacesByCollaboratorIdAsync("u"));
        Assert.Empty(await service.GetWorkspacesByGuestIdAsync("g"));
        Assert.Empty(await service.GetWorkspacesByIdAsync(["w"]));
        Assert.Null(await service.GetWorkspaceByIdAsync("w"));
        Assert.Null(await service.AddWorkspaceAsync(Sample(), "h"));
        Assert.Null(await service.DeleteWorkspaceAsync("w"));
    }

    [Fact]
    public async Task A_host_list_converts_every_item_in_order_and_keeps_null_items()
    {
        Reply("getSessionsByHostId", """
            [
              {"id":"ws-1","meetingTitle":"Walk","meetingDescription":"Pier","sessionCode":"AB12","hostId":"h1",
               "hostRoomId":"room-1","startsAt":"2026-01-01T10:00:00Z","iconIndex":"3","attendeeEmails":["a@x"],
               "collaborationToolsEnabled":true,"guestAssetsAccessAllowed":false},
              null,
              {"id":"ws-2","guestAssetsAccessAllowed":true}]
            """);

        var sessions = await Service.GetWorkspacesByHostIdAsync("h1");

        // A null item in the reply stays as null at its place, so positions match the reply and
        // callers have to allow for null entries.
        Assert.Equal(["ws-1", null, "ws-2"], sessions.Select(s => s?.Id));
        var first = sessions[0]!;
        Assert.Equal(("Walk", "Pier", "AB12", "h1", "room-1"), (first.Title, first.Description, first.SessionCode, first.HostId, first.HostRoomId));
        // The reply does contain attendeeEmails, but the conversion leaves the list null. Likewise
        // hostRoomId sets only the identifier, and no HostRoom object is made from it.
        Assert.Null(first.AttendeeEmails);
        Assert.Null(first.HostRoom);
        Assert.False(first.GuestAssetsAccessAllowed);
        Assert.True(sessions[2]!.GuestAssetsAccessAllowed);
    }

    [Fact]
    public async Task A_workspace_by_identifier_is_the_first_of_the_list()
    {
        // Two items come back for one identifier. The first is taken and "ws-8" is ignored. The
        // type is read from sessionType.
        Reply("getSessionsBySessionIds", """[{"id":"ws-9","spectatorCode":"SP1","sessionType":"tour"},{"id":"ws-8"}]""");

        var workspace = await Service.GetWorkspaceByIdAsync("ws-9");

        Assert.Equal(("ws-9", "SP1", "tour"), (workspace!.Id, workspace.SpectatorCode, workspace.Type));
    }

    [Fact]
    public async Task A_guest_list_carries_host_room_account_and_assignment_and_blank_sessions_as_null()
    {
        Reply("getVisitorSessionsByGuestId", """
            [
              {"assignmentId":"as-1","sessionId":"ws-1","accountId":"acc-1","hostRoomId":"room-1","hostId":"h1",
               "hostName":"Ann","startsAt":"2026-01-01T10:00:00+09:00","meetingTitle":"Walk","meetingDescription":"Pier",
               "sessionCode":"AB12","spectatorCode":"SP1","spectatorsAllowed":true,
               "coverArtLandscapeUrl":"https://cdn.example/cover.png","logoUrl":"https://cdn.example/logo.png"},
              {"sessionId":"  "},
              {"sessionId":null}]
            """);

        var sessions = await Service.GetWorkspacesByGuestIdAsync("guest-1");

        // Sessions with a blank or null identifier become null entries instead of being removed,
        // so three items in the reply give three in the list.
        Assert.Equal(3, sessions.Count);
        Assert.Null(sessions[1]);
        Assert.Null(sessions[2]);
        var w = sessions[0]!;
        Assert.Equal(("ws-1", "Walk", "Pier", "AB12", "SP1", true, "h1", "room-1"),
            (w.Id, w.Title, w.Description, w.SessionCode, w.SpectatorCode, w.AllowSpectators, w.HostId, w.HostRoomId));
        // The reply has no flag for guest assets, so access is granted by the conversion itself.
        Assert.True(w.GuestAssetsAccessAllowed);
        // The host is put together from hostId and hostName. The whole name goes into FirstName
        // and LastName stays null, because the reply does not split it.
        Assert.Equal(("h1", "Ann", null), (w.Host!.Id, w.Host.FirstName, w.Host.LastName));
        // The room is also built from the flat fields of the session. accountId is used twice: as
        // the account identifier of the room and as the identifier of the account object that
        // carries the logo.
        Assert.Equal(("room-1", "https://cdn.example/cover.png", "acc-1"), (w.HostRoom!.Id, w.HostRoom.CoverArtLandscapeUrl, w.HostRoom.CustomerAccountId));
        Assert.Equal(("acc-1", "https://cdn.example/logo.png"), (w.HostRoom.CustomerAccount!.Id, w.HostRoom.CustomerAccount.LogoUrl));
        var assignment = w.VisitorAssignment!;
        // The guest identifier is taken from the argument of the call, as the reply does not
        // repeat it. IsValid is true without any field in the reply that says so.
        Assert.Equal(("as-1", "guest-1", "ws-1", null, true),
            (assignment.Id, assignment.GuestId, assignment.WorkspaceId, assignment.SeatAssignment, assignment.IsValid));
    }

    [Fact]
    public async Task A_collaborator_list_carries_the_room_and_the_meeting_state()
    {
        // The start time has a fraction on purpose: the reply must still deserialise, although
        // nothing of nextMeeting is asserted below.
        Reply("getCollaboratorWorkspaces", """
            [{"id":"ws-1","title":"Walk","description":"Pier","type":"tour","roomId":"room-1",
              "hostId":"h1","meetingStarted":true,"assetsAvailable":true,"creator":{"id":"u1","firstName":"Ann"},
              "nextMeeting":{"id":"m1","startTime":1767261600000.5,"invitees":[{"email":"a@x"}]}}]
            """);

        var workspace = Assert.Single(await Service.GetWorkspacesByCollaboratorIdAsync("user-3"))!;

        Assert.Equal(("ws-1", "Walk", "Pier", "tour", "room-1", "h1"),
            (workspace.Id, workspace.Title, workspace.Description, workspace.Type, workspace.HostRoomId, workspace.HostId));
        Assert.True(workspace.MeetingInProgress);
        Assert.True(workspace.GuestAssetsAccessAllowed);
        // The reply names a creator, but no host object is made from it; only HostId is set.
        Assert.Null(workspace.Host);
    }

    /// <summary>
    /// HostRoom is null while HostRoomId still holds "not-sent", and the input must carry a null
    /// room instead of falling back on that text. The host comes from the argument: "host-7" wins
    /// over the "host-1" in the workspace.
    /// </summary>
    [Fact]
    public async Task An_added_session_yields_its_identifier_and_goes_without_a_room_when_it_has_none()
    {
        Reply("addSessionByHostId", """{"id":"ws-new"}""");
        var workspace = Sample();
        workspace.HostRoom = null;

        Assert.Equal("ws-new", await Service.AddWorkspaceAsync(workspace, "host-7"));

        var input = Request.Variables!.Value.GetProperty("sessionInput");
        Assert.Equal(JsonValueKind.Null, input.GetProperty("hostRoomId").ValueKind);
        Assert.Equal("host-7", input.GetProperty("hostId").GetString());
    }

    /// <summary>
    /// The backend answers with a JSON string, and the caller gets its content without the quotes.
    /// </summary>
    [Fact]
    public async Task A_deleted_session_yields_the_reply_text()
    {
        Reply("deleteSessionFromObject", "\"deleted ws-1\"");

        Assert.Equal("deleted ws-1", await Service.DeleteWorkspaceAsync("ws-1"));
    }

    /// <summary>
    /// The three operations that send attendee addresses, and so need the list to be present.
    /// </summary>
    public static TheoryData<Func<IDataService, Workspace, Task>> AttendeeWrites => new()
    {
        (s, w) => s.AddWorkspaceAsync(w, "host-1"),
        (s, w) => s.UpdateWorkspaceAsync(w),
        (s, w) => s.UpdateWorkspaceAttendeesAsync(w),
    };

    /// <summary>
    /// A null list is refused with an ArgumentException while the input is being built. The
    /// recorded requests stay empty, so the backend is never asked to store a session without
    /// attendees, but the failure is still logged once.
    /// </summary>
    [Theory]
    [MemberData(nameof(AttendeeWrites))]
    public async Task A_write_without_an_attendee_list_fails_before_sending(Func<IDataService, Workspace, Task> write)
    {
        var workspace = Sample();
        workspace.AttendeeEmails = null;

        var error = await Assert.ThrowsAsync<ArgumentException>(() => write(Service, workspace));

        Assert.Contains("attendee list", error.Message);
        Assert.Empty(Backend.Requests);
        Assert.Single(Log.Errors);
    }

    /// <summary>
    /// Pairs a workspace property with the input field it must set. The names are not always alike,
    /// as with AllowSpectators and spectatorsAllowed. collaborationToolsEnabled is missing because
    /// no workspace flag feeds it.
    /// </summary>
    public static TheoryData<string, string> SessionFlags => new()
    {
        { nameof(Workspace.AuthenticationRequired), "authenticationRequired" },
        { nameof(Workspace.AllowSpectators), "spectatorsAllowed" },
        { nameof(Workspace.RecordingEnabled), "recordingEnabled" },
        { nameof(Workspace.RequireRecordingConsent), "requireConsent" },
        { nameof(Workspace.RequireHost), "requireHost" },
        { nameof(Workspace.GuestAssetsAccessAllowed), "guestAssetsAccessAllowed" },
        { nameof(Workspace.FaceBlurEnabled), "faceBlurEnabled" },
    };

    [Theory]
    [MemberData(nameof(SessionFlags))]
    public async Task Each_workspace_flag_goes_out_as_its_own_input_flag(string workspaceFlag, string inputFlag)
    {
        var workspace = Sample();
        // Must come before the SetValue below. A new workspace has this flag on, so without the
        // reset two input flags would be true in most rows; in the row for this flag itself, the
        // next line turns it on again.
        workspace.GuestAssetsAccessAllowed = false;
        typeof(Workspace).GetProperty(workspaceFlag)!.SetValue(workspace, true);

        await Service.UpdateWorkspaceAsync(workspace);

        // Picks out JSON booleans that are true, so texts, nulls and false flags in the same input
        // drop out.
        var trueFlags = Request.Variables!.Value.GetProperty("sessionInput").EnumerateObject()
            .Where(p => p.Value.ValueKind == JsonValueKind.True).Select(p => p.Name);
        Assert.Equal([inputFlag], trueFlags);
    }

    /// <summary>
    /// Pairs an answer with its key in the feedback object. DidNotHearOthers goes to dontHearGuests
    /// and OthersDidNotHear to othersDontHear; the two are easy to swap when this table or the
    /// conversion is changed.
    /// </summary>
    public static TheoryData<string, string> RatingAnswers => new()
    {
        { nameof(SessionRating.DidLike), "like" },
        { nameof(SessionRating.DidNotHearHost), "dontHearHost" },
        { nameof(SessionRating.DidNotHearOthers), "dontHearGuests" },
        { nameof(SessionRating.OthersDidNotHear), "othersDontHear" },
        { nameof(SessionRating.HadPoorAudio), "poorAudio" },
        { nameof(SessionRating.HadQuietAudio), "quietAudio" },
        { nameof(SessionRating.HadPoorVideo), "poorVideo" },
        { nameof(SessionRating.HadVideoLag), "videoLagging" },
        { nameof(SessionRating.HadVideoFreeze), "videoFroze" },
        { nameof(SessionRating.DidNotLikeControls), "badControls" },
        { nameof(SessionRating.CouldNotShareVideo), "couldntShareVideo" },
        { nameof(SessionRating.SavedTime), "savedTime" },
        { nameof(SessionRating.ReducedCarbonFootprint), "reducedCarbon" },
        { nameof(SessionRating.WasFun), "wasFun" },
        { nameof(SessionRating.SavedMoney), "savedMoney" },
        { nameof(SessionRating.IncreasedSafety), "increasedSafety" },
    };

    [Theory]
    [MemberData(nameof(RatingAnswers))]
    public async Task Each_rating_answer_goes_out_as_its_own_feedback_text(string answer, string feedbackKey)
    {
        // Held as object because SetValue works on an object reference. The instance that is
        // changed is then the one sent, which would hold even if SessionRating were a value type.
        object rating = Rating();
        typeof(SessionRating).GetProperty(answer)!.SetValue(rating, true);

        await Service.SendSessionRatingAsync((SessionRating)rating);

        var feedback = Request.Variables!.Value.GetProperty("feedback").EnumerateObject().ToList();
        Assert.Equal([feedbackKey], feedback.Where(p => p.Value.GetString() == "True").Select(p => p.Name));
        // There are 16 answers, so one "True" leaves 15 "False". The free text in "other" is
        // neither and is not counted. An answer added to the feedback changes this number.
        Assert.Equal(15, feedback.Count(p => p.Value.GetString() == "False"));
    }
}
