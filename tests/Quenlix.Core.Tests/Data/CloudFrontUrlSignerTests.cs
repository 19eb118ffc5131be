using System.Security.Cryptography;
using Quenlix.Core.Data.Signing;
using Quenlix.Core.Tests.Logging;

namespace Quenlix.Core.Tests.Data;

/// <summary>Failed conversions and signings are logged, so these run apart from other tests of the log.</summary>
[Collection(EngineLogCollection.Name)]
public class CloudFrontUrlSignerTests
{
    private static readonly DateTimeOffset Expiry = new(2026, 12, 26, 3, 0, 0, TimeSpan.Zero);

    public static TheoryData<string> KeyForms => new()
    {
        TestSigningKey.Rsa.ExportRSAPrivateKeyPem(),
        TestSigningKey.Rsa.ExportPkcs8PrivateKeyPem(),
    };

    [Theory]
    [MemberData(nameof(KeyForms))]
    public void A_signed_address_carries_expiry_signature_and_key_pair_and_verifies_with_the_public_key(string pem)
    {
        const string resource = "https://cdn.example.net/tours/map.pdf";

        var signed = new CloudFrontUrlSigner("K2TESTKEYPAIR", pem).Sign(resource, Expiry);

        Assert.StartsWith(resource + "?Expires=1798254000&Signature=", signed);
        Assert.EndsWith("&Key-Pair-Id=K2TESTKEYPAIR", signed);
        Assert.Equal((resource, 1798254000), SignedUrl.Verify(signed, TestSigningKey.Rsa, "K2TESTKEYPAIR"));
    }

    [Fact]
    public void An_address_with_a_query_takes_the_parameters_after_an_ampersand_and_signs_the_query_too()
    {
        const string resource = "https://cdn.example.net/video.m3u8?quality=high";

        var signed = new CloudFrontUrlSigner("K2TESTKEYPAIR", TestSigningKey.Rsa.ExportRSAPrivateKeyPem()).Sign(resource, Expiry);

        Assert.StartsWith(resource + "&Expires=", signed);
        Assert.Equal(resource, SignedUrl.Verify(signed, TestSigningKey.Rsa, "K2TESTKEYPAIR").Resource);
    }

    public static TheoryData<string> BadKeys => new()
    {
        "",
        "not a key",
        "-----BEGIN RSA PRIVATE KEY-----\nAAAA\n-----END RSA PRIVATE KEY-----",
        TestSigningKey.Rsa.ExportRSAPublicKeyPem(),
        ECDsa.Create().ExportECPrivateKeyPem(),
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_key_that_is_not_a_pem_rsa_private_key_fails_signing_without_showing_the_key(string pem)
    {
        var error = Assert.Throws<CryptographicException>(() => new CloudFrontUrlSigner("K", pem).Sign("https://cdn.example.net/a", Expiry));

        Assert.Equal("The delivery signing key is not a PEM RSA private key.", error.Message);
    }

    [Theory]
    [InlineData("https://cdn.example.net/a\"b")]
    [InlineData("https://cdn.example.net/a\\b")]
    [InlineData("https://cdn.example.net/a\nb")]
    public void An_address_that_would_change_the_policy_is_refused(string resource)
    {
        Assert.Throws<ArgumentException>(() =>
            new CloudFrontUrlSigner("K", TestSigningKey.Rsa.ExportRSAPrivateKeyPem()).Sign(resource, Expiry));
    }
}
