using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Quenlix.Core.Data.Signing;

/// <summary>
/// Signs delivery addresses by the delivery network's canned-policy scheme: the policy names the address
/// and its expiry, is signed with RSA and SHA-1, and travels in the address's query with the key pair's
/// identifier. The key is read at each signing, so a bad key fails the signing, not the construction.
/// </summary>
public sealed class CloudFrontUrlSigner(string keyPairId, string privateKeyPem)
{
    /// <summary>The address with "Expires", "Signature" and "Key-Pair-Id" added to its query.</summary>
    public string Sign(string resourceUrl, DateTimeOffset expiresAt)
    {
        var expires = expiresAt.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var signature = UrlSafe(Convert.ToBase64String(SignPolicy(CannedPolicy(resourceUrl, expires))));
        return resourceUrl + (resourceUrl.Contains('?') ? '&' : '?')
            + "Expires=" + expires
            + "&Signature=" + signature
            + "&Key-Pair-Id=" + Uri.EscapeDataString(keyPairId);
    }

    /// <summary>
    /// Written by hand: the network compares the policy byte for byte, and a JSON encoder would escape characters
    /// of the address. An address that would need escaping inside the policy is refused instead.
    /// </summary>
    private static string CannedPolicy(string resourceUrl, string expires)
    {
        if (resourceUrl.Any(c => c is '"' or '\\' || char.IsControl(c)))
            throw DataFailure.Logged(new ArgumentException(
                "A delivery address to sign must not hold quotes, backslashes or control characters.", nameof(resourceUrl)));
        return "{\"Statement\":[{\"Resource\":\"" + resourceUrl
            + "\",\"Condition\":{\"DateLessThan\":{\"AWS:EpochTime\":" + expires + "}}}]}";
    }

    private byte[] SignPolicy(string policy)
    {
        using var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(privateKeyPem);
            return rsa.SignData(Encoding.UTF8.GetBytes(policy), HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            // A public key imports but cannot sign. The key's text stays out of the message.
            throw DataFailure.Logged(new CryptographicException("The delivery signing key is not a PEM RSA private key.", e));
        }
    }

    /// <summary>The network's URL-safe alphabet: "-" for "+", "_" for "=", "~" for "/".</summary>
    private static string UrlSafe(string base64) => base64.Replace('+', '-').Replace('=', '_').Replace('/', '~');
}
