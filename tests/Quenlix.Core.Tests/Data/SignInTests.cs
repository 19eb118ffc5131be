/*
 * Exercises the three ways to sign in, as a user, as an invitee by session code and as a device
 * guest, and signing out. A test creates a DataService in a signed-out or signed-in state, lets
 * the backend answer, and checks the result. Since the token is kept inside the client, a further
 * call such as DeleteWorkspaceAsync is made just to read the Authorization header it sends.
 * Failure tests also check that the earlier state is kept and that the log holds no password,
 * secret or token.
 */
using System.Text.Json;
using Peers.Backend;
using Quenlix.Core.Data;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data;

public sealed class SignInTests : KeyedDataServiceTest
{
    /// <summary>
    /// The sign-in documents are compared as whole strings, so a field added to a query in the
    /// service has to be added here as well.
    /// </summary>
    private const string AuthUser =
        "mutation authUser($email: String!, $password: String!) { authUser(email: $email, password: $password) { user { id hostId guestId token userName } accountSettings { forbidRecording forbidRequireHost forbidAssets forbidFaceBlur logo { thumbnailUrl } } role } }";
    private const string AuthInvitee =
        "mutation authInvitee($sessionCode: String!) { authInvitee(sessionCode: $sessionCode) }";
    private const string AuthHeadsetGuest =
        "mutation authHeadsetGuest($secret: String!, $deviceId: String!) { authHeadsetGuest(secret: $secret, deviceId: $deviceId) { token guestId } }";
    /// <summary>
    /// Like the secret below, a distinctive text that would not turn up in a log line by chance, so
    /// AssertNoSecretIn can search for it.
    /// </summary>
    private const string Password = "hunter2-Pa55";
    private const string Secret = "app-secret-0123456789";

    /// <summary>
    /// Two values come from this one token: the whole of it is sent as the header, while the "kt"
    /// claim inside becomes the Token of the account. "exp" counts seconds since 1970 and gives 1
    /// January 2027, 00:00 UTC.
    /// </summary>
    private static readonly string AccessToken =
        TestTokens.Make("""{"acc":"user-1","kt":"knack-token-77","exp":1798761600}""");

    /// <summary>
    /// The property names of the anonymous objects are the JSON names of the reply, so renaming one
    /// changes the reply. A null token or role is written as an explicit null.
    /// </summary>
    private static string UserReply(string? token, string? role = "host", string userName = "Ann") =>
        JsonSerializer.Serialize(new
        {
            authUser = new
            {
                user = new { id = "user-1", hostId = "host-1", guestId = "guest-1", token, userName },
                accountSettings = new { forbidRecording = true, logo = new { thumbnailUrl = "https://cdn.example/logo.png" } },
                role,
            },
        });

    [Fact]
    public async Task A_user_sign_in_sends_its_document_and_sets_the_token_as_the_header()
    {
        ReplyAlways(UserReply(AccessToken, userName: "  Ann Lee \t"));
        var service = SignedOut();

        var account = await service.LoginAsync(" Ann@Example.com ", Password);

        var request = Request;
        Assert.Equal((AuthUser, "authUser"), (request.Query, request.RootField));
        // The address is sent exactly as typed, spaces included.
        Assert.Equal($$"""{"email":" Ann@Example.com ","password":"{{Password}}"}""", request.Variables!.Value.GetRawText());
        // In the account, the address and the user name are trimmed but keep their case. "Ann Lee"
        // goes whole into FirstName, and LastName stays null.
        Assert.Equal(("user-1", "Ann Lee", null, "Ann@Example.com"), (account.Id, account.FirstName, account.LastName, account.Email));
        Assert.Equal(("knack-token-77", new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc)), (account.Token, account.TokenValidTo));
        // Needed beside the comparison above, because DateTime equality looks at the ticks and
        // ignores the kind.
        Assert.Equal(DateTimeKind.Utc, account.TokenValidTo.Kind);
        Assert.Equal("https://cdn.example/logo.png", account.ThumbnailUrl);
        Assert.True(service.IsAuthenticated);

        // The client is already signed in, so this must leave the token alone. The deletion that
        // follows exists only to produce a request whose header can be read.
        await service.LoginInviteeAsync("ignored");
        await service.DeleteWorkspaceAsync("ws-1");
        Assert.Equal(AccessToken, Backend.Requests[^1].Header("Authorization"));
    }

    /// <summary>
    /// The role is matched without regard to case and picks the identifier: hostId for a host,
    /// guestId for a guest. An unknown or absent role gives None and no identifier, although the
    /// reply contains both.
    /// </summary>
    [Theory]
    [InlineData("host", UserRole.Host, "host-1")]
    [InlineData("HOST", UserRole.Host, "host-1")]
    [InlineData("Guest", UserRole.Guest, "guest-1")]
    [InlineData("device", UserRole.None, null)]
    [InlineData(null, UserRole.None, null)]
    public async Task The_role_decides_which_identifier_the_account_carries(string? role, UserRole expected, string? hostId)
    {
        ReplyAlways(UserReply(AccessToken, role));

        var account = await SignedOut().LoginAsync("ann@example.com", Password);

        Assert.Equal((expected, hostId), (account.Role, account.HostId));
    }

    /// <summary>
    /// A missing "exp" claim is accepted, unlike one that cannot be read. The account then carries
    /// DateTime.MinValue.
    /// </summary>
    [Fact]
    public async Task A_token_without_expiry_is_valid_to_the_smallest_time()
    {
        ReplyAlways(UserReply(TestTokens.Make("""{"kt":"k"}""")));

        var account = await SignedOut().LoginAsync("ann@example.com", Password);

        Assert.Equal(DateTime.MinValue, account.TokenValidTo);
    }

    /// <summary>
    /// Pairs a token with a part of the expected message. The rows go from no token at all, through
    /// text that is not a JSON Web Token and missing or mistyped claims, to a value that cannot be
    /// used as a header. The last one contains a real token, so its message must not quote the
    /// value.
    /// </summary>
    public static TheoryData<string?, string> UnusableTokens => new()
    {
        { null, "no access token" },
        { "   ", "no access token" },
        { "opaque-session-token-991", "not a JSON Web Token" },
        { TestTokens.Make("""{"acc":"user-1","exp":1798761600}"""), "no \"kt\" claim" },
        { TestTokens.Make("""{"kt":17}"""), "\"kt\" claim is not text" },
        { TestTokens.Make("""{"kt":"k","exp":"tomorrow"}"""), "\"exp\" claim is not a time" },
        { "bad\"scheme " + AccessToken, "not a valid authorization value" },
    };

    [Theory]
    [MemberData(nameof(UnusableTokens))]
    public async Task A_sign_in_whose_token_cannot_be_used_fails_and_leaves_the_client_as_it_was(string? token, string reason)
    {
        var error = await AssertSignInChangesNothing(UserReply(token));

        Assert.Contains(reason, error.Message);
        // The token itself is searched for only when it is longer than three characters. Null
        // cannot be searched for, and the three spaces of the blank row could occur in harmless
        // text.
        AssertNoSecretIn([error.Message, .. Log.Lines.Select(l => l.Message)], token is { Length: > 3 } ? [token] : []);
    }

    /// <summary>
    /// A null result, a null user and a missing root field are treated like a user without a token
    /// and give the same message.
    /// </summary>
    [Theory]
    [InlineData("""{"authUser":null}""")]
    [InlineData("""{"authUser":{"user":null,"role":"host"}}""")]
    [InlineData("{}")]
    public async Task A_sign_in_reply_without_a_user_fails_and_leaves_the_client_as_it_was(string reply)
    {
        var error = await AssertSignInChangesNothing(reply);

        Assert.Contains("no access token", error.Message);
    }

    /// <summary>
    /// Runs the same failing sign-in on a client without a token and on one that has
    /// "earlier-token". The first must stay signed out, and the second must still send its old
    /// header, which shows that the token is replaced only after it has been accepted. Two errors
    /// are expected, one per failed sign-in; the deletion adds none. The error of the signed-out
    /// client is returned so that the caller can check its message.
    /// </summary>
    private async Task<FormatException> AssertSignInChangesNothing(string reply)
    {
        ReplyAlways(reply);
        var signedOut = SignedOut();
        var signedIn = SignedIn("earlier-token");

        var error = await Assert.ThrowsAsync<FormatException>(() => signedOut.LoginAsync("ann@example.com", Password));
        await Assert.ThrowsAsync<FormatException>(() => signedIn.LoginAsync("ann@example.com", Password));

        Assert.False(signedOut.IsAuthenticated);
        await signedIn.DeleteWorkspaceAsync("ws-1");
        Assert.Equal("earlier-token", Backend.Requests[^1].Header("Authorization"));
        Assert.Equal(2, Log.Errors.Count);
        return error;
    }

    /// <summary>
    /// An error reported by the backend arrives as an ArgumentException with the backend's message,
    /// whereas an unusable token gives a FormatException.
    /// </summary>
    [Fact]
    public async Task A_refused_sign_in_reaches_the_caller_and_logs_no_password()
    {
        Backend.Enqueue(BackendReply.Errors("Wrong e-mail or password"));
        var service = SignedOut();

        var error = await Assert.ThrowsAsync<ArgumentException>(() => service.LoginAsync("ann@example.com", Password));

        Assert.Contains("Wrong e-mail or password", error.Message);
        Assert.False(service.IsAuthenticated);
        Assert.Single(Log.Errors);
        AssertNoSecretIn(Log.Lines.Select(l => l.Message));
    }

    [Fact]
    public async Task An_invitee_sign_in_sets_the_returned_token()
    {
        ReplyAlways("""{"authInvitee":"invitee-token-5"}""");
        var service = SignedOut();

        Assert.True(await service.LoginInviteeAsync("ABC123"));

        var request = Request;
        Assert.Equal((AuthInvitee, "authInvitee"), (request.Query, request.RootField));
        Assert.Equal("""{"sessionCode":"ABC123"}""", request.Variables!.Value.GetRawText());
        // The sign-in request itself goes out without a header. The returned token is first seen
        // on the next request, unchanged and without an added scheme.
        Assert.Null(request.Header("Authorization"));
        await service.DeleteWorkspaceAsync("ws-1");
        Assert.Equal("invitee-token-5", Backend.Requests[^1].Header("Authorization"));
    }

    /// <summary>
    /// Unlike the user sign-in, a missing or blank token is not an exception here: the result is
    /// false and the client stays signed out.
    /// </summary>
    [Theory]
    [InlineData("""{"authInvitee":"  "}""")]
    [InlineData("""{"authInvitee":""}""")]
    [InlineData("""{"authInvitee":null}""")]
    [InlineData("{}")]
    public async Task An_invitee_sign_in_without_a_token_yields_false_and_stays_signed_out(string reply)
    {
        ReplyAlways(reply);
        var service = SignedOut();

        Assert.False(await service.LoginInviteeAsync("ABC123"));

        Assert.False(service.IsAuthenticated);
    }

    /// <summary>
    /// An existing token is enough, so the session code is not sent and the result is true at once.
    /// </summary>
    [Fact]
    public async Task An_invitee_sign_in_while_signed_in_yields_true_and_sends_nothing()
    {
        Assert.True(await SignedIn("earlier-token").LoginInviteeAsync("ABC123"));

        Assert.Empty(Backend.Requests);
    }

    /// <summary>
    /// Unlike the invitee sign-in, this one is sent even when the client already has a token, and
    /// it overwrites that token. The "Bearer " prefix is part of the token in the reply and goes
    /// into the header as it stands.
    /// </summary>
    [Fact]
    public async Task A_device_guest_sign_in_sends_the_secret_and_replaces_an_earlier_token()
    {
        ReplyAlways("""{"authHeadsetGuest":{"token":"Bearer guest-token-3","guestId":"guest-9"}}""");
        var service = SignedIn("earlier-token");

        Assert.Equal("guest-9", await service.LoginDeviceGuestAsync("device-4"));

        var request = Request;
        Assert.Equal((AuthHeadsetGuest, "authHeadsetGuest"), (request.Query, request.RootField));
        Assert.Equal($$"""{"secret":"{{Secret}}","deviceId":"device-4"}""", request.Variables!.Value.GetRawText());
        await service.DeleteWorkspaceAsync("ws-1");
        Assert.Equal("Bearer guest-token-3", Backend.Requests[^1].Header("Authorization"));
    }

    /// <summary>
    /// The result is null even where the reply has a guestId, because without a token the guest is
    /// not signed in.
    /// </summary>
    [Theory]
    [InlineData("""{"authHeadsetGuest":{"token":" ","guestId":"guest-9"}}""")]
    [InlineData("""{"authHeadsetGuest":{"guestId":"guest-9"}}""")]
    [InlineData("""{"authHeadsetGuest":null}""")]
    public async Task A_device_guest_sign_in_without_a_token_yields_none_and_keeps_the_header(string reply)
    {
        ReplyAlways(reply);
        var service = SignedIn("earlier-token");

        Assert.Null(await service.LoginDeviceGuestAsync("device-4"));

        await service.DeleteWorkspaceAsync("ws-1");
        Assert.Equal("earlier-token", Backend.Requests[^1].Header("Authorization"));
    }

    [Fact]
    public async Task A_failed_device_sign_in_logs_no_secret()
    {
        // Two failures at different stages: a server error, and a successful reply whose token
        // contains a quote and cannot become a header. The calls below use them up in this order,
        // each from a new client.
        Backend.Enqueue(BackendReply.WithStatus(500), BackendReply.Data("""{"authHeadsetGuest":{"token":"bad\"token"}}"""));

        // ThrowsAnyAsync also accepts derived exception types. The next line demands exactly a
        // FormatException.
        await Assert.ThrowsAnyAsync<Exception>(() => SignedOut().LoginDeviceGuestAsync("device-4"));
        await Assert.ThrowsAsync<FormatException>(() => SignedOut().LoginDeviceGuestAsync("device-4"));

        Assert.Equal(2, Log.Errors.Count);
        AssertNoSecretIn(Log.Lines.Select(l => l.Message), "bad\"token");
    }

    [Fact]
    public async Task Logout_signs_out_at_once_and_later_requests_carry_no_header()
    {
        var service = SignedIn(AccessToken);

        service.Logout();

        Assert.False(service.IsAuthenticated);
        // Signing out is local: it returns without awaiting anything and sends no request.
        Assert.Empty(Backend.Requests);
        await service.DeleteWorkspaceAsync("ws-1");
        Assert.Null(Request.Header("Authorization"));
    }

    private DataService SignedOut() => new(Secret, Domain, KeyPairId, "", NewClient());

    private DataService SignedIn(string token) => new(Secret, Domain, KeyPairId, "", NewClient(), token);

    /// <summary>
    /// A client is created per service, so a header set by one service cannot show up in the
    /// requests of another in the same test.
    /// </summary>
    private HttpClient NewClient() => new() { BaseAddress = Backend.BaseAddress };

    /// <summary>
    /// Answers any request with the same data, whatever it asks for. The later DeleteWorkspaceAsync
    /// calls therefore get a sign-in reply without their root field, which is harmless, as they
    /// then give null.
    /// </summary>
    private void ReplyAlways(string dataJson) => Backend.Handler = _ => BackendReply.Data(dataJson);

    /// <summary>
    /// Checks each text against each secret. The "kt" value is listed separately from the access
    /// token because it is encoded there, so a search for the token would miss it in plain form.
    /// Further values can be passed in for tokens made up by a single test.
    /// </summary>
    private static void AssertNoSecretIn(IEnumerable<string> texts, params string[] more)
    {
        string[] secrets = [AccessToken, "knack-token-77", Password, Secret, .. more];
        Assert.All(texts, text => Assert.All(secrets, secret => Assert.DoesNotContain(secret, text)));
    }
}
