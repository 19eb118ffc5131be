using System.Text;
using System.Text.Json;

namespace Quenlix.Core.Data;

/// <summary>
/// The payload claims of a JSON Web Token in compact form, read without checking its signature. They say
/// what the backend put into a token it handed us; they are never a reason to grant anything. Errors never
/// quote the token.
/// </summary>
public sealed class JwtClaims
{
    // The range of DateTime, in seconds from 1970-01-01 UTC.
    private const double MinSeconds = -62135596800;
    private const double MaxSeconds = 253402300800;

    private readonly JsonElement payload;

    private JwtClaims(JsonElement payload) => this.payload = payload;

    /// <summary>Reads the payload of <paramref name="token"/>; fails with a <see cref="FormatException"/>.</summary>
    public static JwtClaims Read(string? token)
    {
        var parts = token?.Split('.');
        if (parts is not { Length: 3 } || parts[1].Length == 0)
            throw new FormatException("The access token is not a JSON Web Token.");
        try
        {
            using var json = JsonDocument.Parse(DecodeBase64Url(parts[1]));
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("The access token's payload is not a JSON object.");
            return new JwtClaims(json.RootElement.Clone());
        }
        catch (JsonException)
        {
            throw new FormatException("The access token's payload is not JSON.");
        }
    }

    /// <summary>The text claim <paramref name="name"/>; fails when it is absent or not text.</summary>
    public string GetText(string name)
    {
        if (!payload.TryGetProperty(name, out var claim))
            throw new FormatException($"The access token has no \"{name}\" claim.");
        if (claim.ValueKind != JsonValueKind.String)
            throw new FormatException($"The access token's \"{name}\" claim is not text.");
        try
        {
            return claim.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // The parser leaves string contents undecoded: invalid UTF-8 or a lone surrogate shows only here.
            throw new FormatException($"The access token's \"{name}\" claim is not valid Unicode text.");
        }
    }

    /// <summary>
    /// The time claim <paramref name="name"/> (seconds since 1970-01-01 UTC) as a UTC time; none when absent.
    /// Fails when it is not a number of seconds within the range of dates.
    /// </summary>
    public DateTime? GetTime(string name)
    {
        if (!payload.TryGetProperty(name, out var claim))
            return null;
        if (claim.ValueKind != JsonValueKind.Number || !claim.TryGetDouble(out var seconds)
            || seconds < MinSeconds || seconds >= MaxSeconds)
        {
            throw new FormatException($"The access token's \"{name}\" claim is not a time.");
        }
        return DateTime.UnixEpoch.AddSeconds(Math.Floor(seconds));
    }

    private static byte[] DecodeBase64Url(string text)
    {
        var base64 = new StringBuilder(text.Length + 3).Append(text).Replace('-', '+').Replace('_', '/');
        base64.Append('=', (4 - text.Length % 4) % 4);
        try
        {
            return Convert.FromBase64String(base64.ToString());
        }
        catch (FormatException)
        {
            throw new FormatException("The access token's payload is not base64url.");
        }
    }
}
