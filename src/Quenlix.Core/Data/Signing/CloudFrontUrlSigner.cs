using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quenlix.Core.Data.Signing;

/// <summary>
/// Signs delivery addresses by the delivery network's canned-policy scheme: the policy names the address
/// and its expiry, is signed with RSA and SHA-1, and travels in the address's query with the key pair's
/// identifier. The key pair is checked when the signer is made, so a signer that exists can sign; it is made
/// once and lives as long as its data service.
/// </summary>
public sealed class CloudFrontUrlSigner
{
    private readonly string keyPairId;
    private readonly RSA key;

    /// <summary>Fails at once, naming the setting and never its value, when the id is blank or the key cannot sign.</summary>
    public CloudFrontUrlSigner(string keyPairId, string privateKeyPem)
    {
        if (string.IsNullOrWhiteSpace(keyPairId))
            throw DataFailure.Logged(new ArgumentException("The delivery key-pair id (setting CloudFrontKeyPairId) is blank.",
                nameof(keyPairId)));
        this.keyPairId = keyPairId;
        key = ImportSigningKey(privateKeyPem);
    }

    /// <summary>
    /// The address as it is sent, with "Expires", "Signature" and "Key-Pair-Id" added to its query. The signed
    /// resource is the sent form (host in lower case, non-ASCII characters percent-encoded as UTF-8), since the
    /// network compares the policy with the request it receives.
    /// </summary>
    public string Sign(string resourceUrl, DateTimeOffset expiresAt)
    {
        var resource = SentForm(resourceUrl);
        var expires = expiresAt.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var signature = UrlSafe(Convert.ToBase64String(
            key.SignData(Encoding.UTF8.GetBytes(CannedPolicy(resource, expires)), HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1)));
        return resource + (resource.Contains('?') ? '&' : '?')
            + "Expires=" + expires
            + "&Signature=" + signature
            + "&Key-Pair-Id=" + Uri.EscapeDataString(keyPairId);
    }

    private static RSA ImportSigningKey(string privateKeyPem)
    {
        var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(privateKeyPem);
            // A public key imports but cannot sign.
            rsa.SignData([], HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1);
            return rsa;
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            rsa.Dispose();
            // The key's text stays out of the message.
            throw DataFailure.Logged(new CryptographicException(
                "The delivery signing key (setting CloudFrontPrivateKey) is not a PEM RSA private key.", e));
        }
    }

    /// <summary>
    /// The address in the form an HTTP client sends it. An address whose sent form would name another object
    /// is refused: .NET removes "." and ".." path segments (escaped ones too) before sending, and a quote,
    /// backslash or control character would change the policy, which is compared byte for byte.
    /// </summary>
    private static string SentForm(string resourceUrl)
    {
        if (resourceUrl.Any(c => c is '"' or '\\' || char.IsControl(c)))
            throw DataFailure.Logged(new ArgumentException(
                "A delivery address to sign must not hold quotes, backslashes or control characters.", nameof(resourceUrl)));
        if (!Uri.TryCreate(resourceUrl, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
            throw DataFailure.Logged(new ArgumentException("A delivery address to sign must be an absolute HTTP address.",
                nameof(resourceUrl)));
        if (HasDotSegment(resourceUrl))
            throw DataFailure.Logged(new ArgumentException(
                "A delivery address to sign must not hold a \".\" or \"..\" path segment: it would be removed before sending, so the signature would name another object.",
                nameof(resourceUrl)));
        return uri.Scheme + "://" + uri.IdnHost + (uri.IsDefaultPort ? "" : ":" + uri.Port.ToString(CultureInfo.InvariantCulture))
            + uri.PathAndQuery;
    }

    private static bool HasDotSegment(string resourceUrl)
    {
        var path = resourceUrl[(resourceUrl.IndexOf("//", StringComparison.Ordinal) + 2)..];
        path = path[Math.Max(0, path.IndexOf('/'))..];
        var end = path.IndexOfAny(['?', '#']);
        return (end < 0 ? path : path[..end]).Split('/').Skip(1)
            .Select(Uri.UnescapeDataString).Any(segment => segment is "." or "..");
    }

    /// <summary>
    /// Written by hand: the network compares the policy byte for byte, and a JSON encoder would escape characters
    /// of the address.
    /// </summary>
    private static string CannedPolicy(string resourceUrl, string expires) =>
        "{\"Statement\":[{\"Resource\":\"" + resourceUrl
        + "\",\"Condition\":{\"DateLessThan\":{\"AWS:EpochTime\":" + expires + "}}}]}";

    /// <summary>The network's URL-safe alphabet: "-" for "+", "_" for "=", "~" for "/".</summary>
    private static string UrlSafe(string base64) => base64.Replace('+', '-').Replace('=', '_').Replace('/', '~');
}
