using System.Net.Http.Headers;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Data.GraphQL.Responses;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

// Sign-in and tokens. The header is set only once everything the sign-in yields has been read, so a
// failed sign-in never leaves a half-signed-in client. Tokens and the secret never reach the log.
public partial class DataService
{
    private const string AuthInviteeDocument =
        "mutation authInvitee($sessionCode: String!) { authInvitee(sessionCode: $sessionCode) }";

    private const string AuthHeadsetGuestDocument =
        "mutation authHeadsetGuest($secret: String!, $deviceId: String!) { authHeadsetGuest(secret: $secret, deviceId: $deviceId) { token guestId } }";

    private const string AuthUserDocument =
        "mutation authUser($email: String!, $password: String!) { authUser(email: $email, password: $password) { user { id hostId guestId token userName } accountSettings { forbidRecording forbidRequireHost forbidAssets forbidFaceBlur logo { thumbnailUrl } } role } }";

    public virtual async Task<bool> LoginInviteeAsync(string? sessionCode)
    {
        if (IsAuthenticated)
            return true;

        var token = await MutateFieldAsync<string>("authInvitee", AuthInviteeDocument, new { sessionCode });
        if (string.IsNullOrWhiteSpace(token))
            return false;
        SetAuthorization(ReadAuthorization(token));
        return true;
    }

    public virtual async Task<string?> LoginDeviceGuestAsync(string? deviceId)
    {
        var reply = await MutateFieldAsync<AuthHeadsetGuestResponse>("authHeadsetGuest", AuthHeadsetGuestDocument,
            new { secret = ApplicationSecret, deviceId });
        if (string.IsNullOrWhiteSpace(reply?.Token))
            return null;
        SetAuthorization(ReadAuthorization(reply.Token));
        return reply.GuestId;
    }

    public virtual async Task<UserAccount> LoginAsync(string? email, string? password)
    {
        var session = await MutateFieldAsync<UserSession>("authUser", AuthUserDocument, new { email, password });
        var user = session?.User;
        if (session is null || user is null || string.IsNullOrWhiteSpace(user.Token))
            throw SignInFailure("The reply carries no access token.");

        var authorization = ReadAuthorization(user.Token);
        var account = new UserAccount
        {
            Id = user.Id,
            FirstName = user.UserName?.Trim(),
            Email = email?.Trim(),
            ThumbnailUrl = session.AccountSettings?.Logo?.ThumbnailUrl,
        };
        try
        {
            account.Token = session.GetKnackAuthToken();
            account.TokenValidTo = session.GetKnackAuthTokenValidTo();
        }
        catch (FormatException e)
        {
            throw SignInFailure(e.Message);
        }

        if (string.Equals(session.Role, "host", StringComparison.OrdinalIgnoreCase))
            (account.Role, account.HostId) = (UserRole.Host, user.HostId);
        else if (string.Equals(session.Role, "guest", StringComparison.OrdinalIgnoreCase))
            (account.Role, account.HostId) = (UserRole.Guest, user.GuestId);

        SetAuthorization(authorization);
        return account;
    }

    public virtual void Logout() => SetAuthorization(null);

    private void SetAuthorization(AuthenticationHeaderValue? authorization) =>
        ApiClient.Client.HttpClient.DefaultRequestHeaders.Authorization = authorization;

    /// <summary>The token as the header value; the error names no part of the token.</summary>
    private static AuthenticationHeaderValue ReadAuthorization(string token)
    {
        try
        {
            return GraphQLApiClient.ParseAuthorization(token);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw SignInFailure("The access token is not a valid authorization value.");
        }
    }

    private static FormatException SignInFailure(string? reason) =>
        DataFailure.Logged(new FormatException("Sign-in failed: " + reason));
}
