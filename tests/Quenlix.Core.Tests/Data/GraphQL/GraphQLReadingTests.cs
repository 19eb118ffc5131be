using System.Text.Json;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Data.GraphQL.Responses;

namespace Quenlix.Core.Tests.Data.GraphQL;

public class GraphQLReadingTests
{
    private static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, GraphQLApiClient.SerializerOptions)!;

    [Fact]
    public void RoomReplyFillsMembersWhateverTheKeysLetterCase()
    {
        var room = Read<RoomResponse>("""
            {"ID":"r1","TITLE":"Lobby","accountid":"a1","coverArtSquareURL":"https://x/square.png",
             "IngestUrl":"rtmp://ingest/live/k","webRtcHost":true,"unknownKey":{"nested":[1,2]}}
            """);

        Assert.Equal(("r1", "Lobby", "a1", "https://x/square.png", "rtmp://ingest/live/k", true),
            (room.Id, room.Title, room.AccountId, room.CovertArtSquareUrl, room.IngestUrl, room.WebRtcHost));
        Assert.Null(room.Company);
    }

    [Fact]
    public void AccountSettingsReadForbidAssetsAsForbidStorage()
    {
        var settings = Read<AccountSettings>("""
            {"name":"Skipped","forbidRecording":true,"forbidAssets":true,"logo":{"thumbnailUrl":"t","url":"u"}}
            """);

        Assert.Equal((true, false, true, false), (settings.ForbidRecording, settings.ForbidRequireHost, settings.ForbidStorage, settings.ForbidFaceBlur));
        Assert.Equal(("t", "u"), (settings.Logo!.ThumbnailUrl, settings.Logo.Url));
    }

    [Fact]
    public void NestedRepliesAndListsAreRead()
    {
        var reply = Read<SessionAndRoomResponse>("""
            {"session":{"id":"s1","faceBlurEnabled":false,"creator":{"id":"u1","firstName":"Ann","lastName":"Lee"},
                        "invitees":["a@example.com","b@example.com"]},
             "room":{"id":"r1"}}
            """);

        Assert.Equal("s1", reply.Session!.Id);
        Assert.Equal("Lee", reply.Session.Creator!.LastName);
        Assert.Equal(["a@example.com", "b@example.com"], reply.Session.Invitees!);
        Assert.Equal("r1", reply.Room!.Id);

        var workspace = Read<WorkspaceResponse>("""
            {"collaborators":[{"userId":"c1","role":"editor"}],
             "nextMeeting":{"startTime":1714550400123,"endTime":"1714554000123","invitees":[{"email":"g@example.com"}]}}
            """);
        Assert.Equal("editor", workspace.Collaborators![0].Role);
        Assert.Equal(1714550400123d, workspace.NextMeeting!.StartTime);
        Assert.Equal(1714554000123d, workspace.NextMeeting.EndTime);
        Assert.Equal("g@example.com", workspace.NextMeeting.Invitees![0].Email);
    }

    [Fact]
    public void KeysThatDocumentsSelectButNoMemberTakesAreSkipped()
    {
        var asset = Read<LibraryAsset>("""{"id":"x","size":"12","shared":true,"creator":{"id":"u1"}}""");
        var config = Read<NetworkConfig>("""
            {"id":"n1","forceRelay":true,"photonUdpPort":"5055",
             "stunServers":[{"urls":"turn:a,turn:b","username":"u","credential":"c"}]}
            """);

        Assert.Equal(("x", "12"), (asset.Id, asset.Size));
        Assert.Equal(("n1", "5055"), (config.Id, config.PhotonUdpPort));
        Assert.Equal(("turn:a,turn:b", "u", "c"), (config.StunServers![0].Urls, config.StunServers[0].Username, config.StunServers[0].Credential));
    }

    [Theory]
    [InlineData("""{"videoWidth":1920,"minBitrateInMbps":1.5}""")]
    [InlineData("""{"videoWidth":"1920","minBitrateInMbps":"1.5"}""")]
    [InlineData("""{"VIDEOWIDTH":"1920","MinBitrateInMbps":1.5e0}""")]
    [InlineData("""{"videoWidth":"\u0031920","minBitrateInMbps":"15E-1"}""")]
    public void FloatsAreReadFromNumbersAndFromText(string json)
    {
        var settings = Read<StreamSettings>(json);

        Assert.Equal((1920f, 1.5f), (settings.VideoWidth, settings.MinBitrateInMbps));
    }

    [Fact]
    public void MomentsKeepTheirOffset()
    {
        var session = Read<SessionResponse>("""{"session":"2024-05-01T10:00:00+02:00"}""");
        var details = Read<VisitorSessionDetailsResponse>("""{"startsAt":"2024-05-01T08:00:00.5Z"}""");

        Assert.Equal(new DateTimeOffset(2024, 5, 1, 10, 0, 0, TimeSpan.FromHours(2)), session.Session);
        Assert.Equal(TimeSpan.FromHours(2), session.Session.Offset);
        Assert.Equal(new DateTimeOffset(2024, 5, 1, 8, 0, 0, 500, TimeSpan.Zero), details.StartsAt);
    }

    [Fact]
    public void MembersWithoutKeysKeepTheirEmptyValue()
    {
        var session = Read<SessionResponse>("{}");

        Assert.Equal((null, default(DateTimeOffset), null, false), (session.Id, session.Session, session.AttendeeEmails, session.GuestAssetsAccessAllowed));
    }

    public static TheoryData<Type, string, string> BadReplies => new()
    {
        // A text member that gets a number or a flag.
        { typeof(LibraryAsset), """{"size":123}""", "$.size" },
        { typeof(RoomResponse), """{"title":true}""", "$.title" },
        // A flag member that gets anything but true or false.
        { typeof(HostedSessionResponse), """{"faceBlurEnabled":null}""", "$.faceBlurEnabled" },
        { typeof(HostedSessionResponse), """{"auth":"true"}""", "$.auth" },
        { typeof(AccountSettings), """{"forbidAssets":1}""", "$.forbidAssets" },
        // A float member that gets null or a text that is not a number.
        { typeof(StreamSettings), """{"videoWidth":null}""", "$.videoWidth" },
        { typeof(StreamSettings), """{"videoWidth":"wide"}""", "$.videoWidth" },
        { typeof(StreamSettings), """{"videoWidth":"NaN"}""", "$.videoWidth" },
        { typeof(StreamSettings), """{"videoWidth":" 1920"}""", "$.videoWidth" },
        { typeof(StreamSettings), """{"videoWidth":"Infinity"}""", "$.videoWidth" },
        { typeof(StreamSettings), """{"videoWidth":1e39}""", "$.videoWidth" },
        { typeof(StreamSettings), """{"videoWidth":{"value":1}}""", "$.videoWidth" },
        { typeof(InvitationResponse), """{"startTime":"-Infinity"}""", "$.startTime" },
        // A moment member that gets anything but a date-time text.
        { typeof(SessionResponse), """{"session":null}""", "$.session" },
        { typeof(SessionResponse), """{"session":1714550400}""", "$.session" },
        { typeof(SessionResponse), """{"session":"yesterday"}""", "$.session" },
        // Records and lists of the wrong shape.
        { typeof(SessionAndRoomResponse), """{"room":"r1"}""", "$.room" },
        { typeof(NetworkConfig), """{"stunServers":{"urls":"turn:a"}}""", "$.stunServers" },
        { typeof(SessionAndRoomResponse), """{"session":{"invitees":[1]}}""", "$.session.invitees[0]" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void AValueThatDoesNotFitItsMemberFailsTheReadingAndNamesIt(Type type, string json, string path)
    {
        var error = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(json, type, GraphQLApiClient.SerializerOptions));

        Assert.Equal(path, error.Path);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("""{"id":"r1",}""")]
    [InlineData("""{"id":"r1"} trailing""")]
    [InlineData("<html>Bad gateway</html>")]
    public void MalformedJsonFailsTheReading(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<RoomResponse>(json, GraphQLApiClient.SerializerOptions));
    }
}
