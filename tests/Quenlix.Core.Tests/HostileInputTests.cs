using System.Text;
using System.Text.Json;
using Peers.Backend;
using Quenlix.Core.Data;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Tests.Data;
using Quenlix.Core.Tests.Data.WorkspaceSnapshot;

namespace Quenlix.Core.Tests;

/// <summary>Inputs a hostile or broken peer may send, each with the error it must end in.</summary>
public sealed class HostileInputTests : KeyedDataServiceTest
{
    /// <summary>
    /// Tokens whose claims are not valid Unicode text: the JSON parser passes string bytes through unchecked,
    /// so only reading the claim finds them. Every claim a sign-in reads holds the same bad text.
    /// </summary>
    public static TheoryData<string, string> UnreadableClaimTokens => new()
    {
        { "a byte that is never UTF-8", "\"\xFF\"" },
        { "a cut-off two-byte sequence", "\"a\xC3\"" },
        { "an overlong form of \"/\"", "\"\xC0\xAF\"" },
        { "an encoded surrogate", "\"\xED\xA0\x80\"" },
        { "an escaped lone surrogate", "\"\\ud800\"" },
    };

    private static string Token(string claimJson)
    {
        var payload = "{\"acc\":" + claimJson + ",\"hst\":" + claimJson + ",\"kt\":" + claimJson + ",\"email\":" + claimJson + "}";
        // Latin-1 keeps each char as the one byte written above, valid UTF-8 or not.
        var encoded = Convert.ToBase64String(Encoding.Latin1.GetBytes(payload)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return TestTokens.Encode("""{"alg":"none"}""") + "." + encoded + ".";
    }

    [Fact]
    public void A_claim_of_invalid_UTF_8_is_a_format_failure_of_the_token()
    {
        var error = Assert.Throws<FormatException>(() => JwtClaims.Read("e30.eyJhY2MiOiL_In0.").GetText("acc"));

        Assert.Equal("The access token's \"acc\" claim is not valid Unicode text.", error.Message);
    }

    [Theory]
    [MemberData(nameof(UnreadableClaimTokens))]
    public async Task A_host_sign_in_with_an_unreadable_claim_is_the_sign_in_failure(string what, string claim)
    {
        var token = Token(claim);
        Backend.Enqueue(BackendReply.Data(JsonSerializer.Serialize(new
        {
            authUser = new { user = new { id = "user-1", hostId = "host-1", token }, role = "host" },
        })));

        var error = await Assert.ThrowsAsync<FormatException>(() => Service.LoginAsync("ann@example.com", "pw"));

        Assert.Equal("Sign-in failed: The access token's \"kt\" claim is not valid Unicode text.", error.Message);
        Assert.Equal([error.Message], Log.Errors);
        Assert.False(Service.IsAuthenticated, what);
    }

    [Theory]
    [MemberData(nameof(UnreadableClaimTokens))]
    public async Task A_snapshot_sign_in_with_an_unreadable_claim_is_the_sign_in_failure(string what, string claim)
    {
        var token = Token(claim);
        var service = new WorkspaceSnapshotDataService(SnapshotSample.With("AuthToken", JsonSerializer.Serialize(token)),
            "secret", Domain, KeyPairId, "", Http);

        var error = await Assert.ThrowsAsync<FormatException>(() => service.LoginAsync(null, null));

        Assert.Equal("Sign-in failed: The access token's \"acc\" claim is not valid Unicode text.", error.Message);
        Assert.Equal([error.Message], Log.Errors);
        Assert.All(Log.Lines, line => Assert.DoesNotContain(token.Split('.')[1], line.Message, StringComparison.Ordinal));
        Assert.True(Backend.Requests.Count == 0, what);
    }
}
