using System.Text;
using System.Text.Json;

namespace Quenlix.Core.Tests.Data;

/// <summary>Unsigned JSON Web Tokens in compact form, made for the tests.</summary>
internal static class TestTokens
{
    public static string Make(object payload) => Make(JsonSerializer.Serialize(payload));

    public static string Make(string payloadJson) =>
        $"{Encode("""{"alg":"HS256","typ":"JWT"}""")}.{Encode(payloadJson)}.c2lnbmF0dXJl";

    public static string Encode(string text) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(text)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
