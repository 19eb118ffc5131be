namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>The answer to a user's log-in.</summary>
public class UserSession
{
    public User? User { get; set; }
    public AccountSettings? AccountSettings { get; set; }
    public string? Role { get; set; }

    /// <summary>The outside customer database's token, read from the access token; fails when it has none.</summary>
    public string GetKnackAuthToken() => JwtClaims.Read(User?.Token).GetText("kt");

    /// <summary>The access token's expiry in UTC; the smallest time when it names none.</summary>
    public DateTime GetKnackAuthTokenValidTo() => JwtClaims.Read(User?.Token).GetTime("exp") ?? DateTime.MinValue;
}
