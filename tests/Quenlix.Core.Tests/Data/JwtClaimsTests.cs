using Quenlix.Core.Data;

namespace Quenlix.Core.Tests.Data;

public class JwtClaimsTests
{
    [Fact]
    public void Claims_are_read_from_the_payload_whatever_the_signature()
    {
        // A payload whose base64url text needs both '-' and '_' and no padding.
        var token = TestTokens.Make("""{"kt":"k>>~?","email":"ann@example.com","exp":1798761600.75}""");
        Assert.Contains('-', token.Split('.')[1]);
        Assert.Contains('_', token.Split('.')[1]);

        var claims = JwtClaims.Read(token);

        Assert.Equal(("k>>~?", "ann@example.com"), (claims.GetText("kt"), claims.GetText("email")));
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc), claims.GetTime("exp"));
        Assert.Null(claims.GetTime("nbf"));
    }

    public static TheoryData<string?, string> Unreadable => new()
    {
        { null, "not a JSON Web Token" },
        { "", "not a JSON Web Token" },
        { "secret-opaque-token", "not a JSON Web Token" },
        { "a.b", "not a JSON Web Token" },
        { "a.b.c.d", "not a JSON Web Token" },
        { "header..signature", "not a JSON Web Token" },
        { "header.x*y!.signature", "not base64url" },
        { "header.a.signature", "not base64url" },
        { $"header.{TestTokens.Encode("secret-not-json")}.signature", "not JSON" },
        { $"header.{TestTokens.Encode("""["kt"]""")}.signature", "not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_token_that_is_not_a_readable_JWT_fails_without_quoting_it(string? token, string reason)
    {
        var error = Assert.Throws<FormatException>(() => JwtClaims.Read(token));

        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain("secret", error.Message);
        Assert.Null(error.InnerException);
    }

    [Theory]
    [InlineData("""{"exp":1}""", "kt", "no \"kt\" claim")]
    [InlineData("""{"kt":null}""", "kt", "\"kt\" claim is not text")]
    [InlineData("""{"kt":{"v":"x"}}""", "kt", "\"kt\" claim is not text")]
    public void A_missing_or_misfit_text_claim_fails(string payload, string claim, string reason)
    {
        var error = Assert.Throws<FormatException>(() => JwtClaims.Read(TestTokens.Make(payload)).GetText(claim));

        Assert.Contains(reason, error.Message);
    }

    [Theory]
    [InlineData("""{"exp":"1798761600"}""")]
    [InlineData("""{"exp":null}""")]
    [InlineData("""{"exp":1e300}""")]
    [InlineData("""{"exp":-1e15}""")]
    [InlineData("""{"exp":253402300800}""")]
    public void An_expiry_that_is_not_a_time_in_range_fails(string payload)
    {
        var error = Assert.Throws<FormatException>(() => JwtClaims.Read(TestTokens.Make(payload)).GetTime("exp"));

        Assert.Contains("\"exp\" claim is not a time", error.Message);
    }

    [Theory]
    [InlineData(253402300799, "9999-12-31T23:59:59")]
    [InlineData(0, "1970-01-01T00:00:00")]
    [InlineData(-86400, "1969-12-31T00:00:00")]
    public void Expiries_at_the_edges_of_the_date_range_are_read(long seconds, string expected)
    {
        var time = JwtClaims.Read(TestTokens.Make($$"""{"exp":{{seconds}}}""")).GetTime("exp");

        Assert.Equal(DateTime.Parse(expected, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal), time);
    }
}
