using System.Security.Cryptography;
using System.Text;
using System.Web;

namespace Quenlix.Core.Tests.Data;

/// <summary>Reads a signed delivery address back and checks it by the network's published canned-policy scheme.</summary>
internal static class SignedUrl
{
    /// <summary>The address without its signing parameters, after checking that they sign it until the returned expiry.</summary>
    public static (string Resource, long Expires) Verify(string signedUrl, RSA publicKey, string keyPairId)
    {
        var cut = signedUrl.LastIndexOf("Expires=", StringComparison.Ordinal);
        Assert.True(cut > 0, signedUrl);
        Assert.Contains(signedUrl[cut - 1], "?&");
        var resource = signedUrl[..(cut - 1)];
        var query = HttpUtility.ParseQueryString(signedUrl[cut..]);
        Assert.Equal(new string?[] { "Expires", "Signature", "Key-Pair-Id" }, query.AllKeys);
        Assert.Equal(keyPairId, query["Key-Pair-Id"]);

        var signature = query["Signature"]!;
        Assert.Matches("^[A-Za-z0-9~_-]+$", signature);
        var expires = long.Parse(query["Expires"]!);
        var policy = "{\"Statement\":[{\"Resource\":\"" + resource + "\",\"Condition\":{\"DateLessThan\":{\"AWS:EpochTime\":" + expires + "}}}]}";
        var bytes = Convert.FromBase64String(signature.Replace('-', '+').Replace('_', '=').Replace('~', '/'));
        Assert.True(publicKey.VerifyData(Encoding.UTF8.GetBytes(policy), bytes, HashAlgorithmName.SHA1, RSASignaturePadding.Pkcs1),
            "The signature does not verify over the canned policy.");
        return (resource, expires);
    }
}
