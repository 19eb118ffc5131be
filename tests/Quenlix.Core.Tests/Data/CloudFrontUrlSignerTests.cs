using System.Security.Cryptography;
using Quenlix.Core.Data;
using Quenlix.Core.Data.Signing;

namespace Quenlix.Core.Tests.Data;

/// <summary>Failed conversions and signings are logged, so these run apart from other tests of the log.</summary>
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

        Assert.Equal("The delivery signing key (setting CloudFrontPrivateKey) is not a PEM RSA private key.", error.Message);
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

    private const string KeyPairId = "K2TESTKEYPAIR";
    private static readonly string Pem = TestSigningKey.Rsa.ExportRSAPrivateKeyPem();

    /// <summary>Settings and object keys that cannot give an address the network accepts, with the error each ends in.</summary>
    public static TheoryData<string, string, string, string, string> Refused => new()
    {
        { "cdn.example.net", KeyPairId, Pem, ".", "must not hold a \".\" or \"..\" path segment" },
        { "cdn.example.net", KeyPairId, Pem, "..", "must not hold a \".\" or \"..\" path segment" },
        { "cdn.example.net", KeyPairId, Pem, "a/./b", "must not hold a \".\" or \"..\" path segment" },
        { "cdn.example.net", KeyPairId, Pem, "a/../b", "must not hold a \".\" or \"..\" path segment" },
        { "cdn.example.net", KeyPairId, Pem, "tours/..", "must not hold a \".\" or \"..\" path segment" },
        { "cdn.example.net", " \t", Pem, "a.png", "The delivery key-pair id (setting CloudFrontKeyPairId) is blank." },
        { "cdn.example.net", "", Pem, "a.png", "The delivery key-pair id (setting CloudFrontKeyPairId) is blank." },
        { "", KeyPairId, Pem, "a.png", "The delivery domain (setting CloudFrontDomain) is not a host name." },
        { "https://cdn.example.net/", KeyPairId, Pem, "a.png", "The delivery domain (setting CloudFrontDomain) is not a host name." },
        // A key file that is missing or unreadable is read as no text.
        { "cdn.example.net", KeyPairId, "", "a.png", "The delivery signing key (setting CloudFrontPrivateKey) is not a PEM RSA private key." },
        { "cdn.example.net", KeyPairId, "garbage-key-text", "a.png", "The delivery signing key (setting CloudFrontPrivateKey) is not a PEM RSA private key." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_cannot_be_signed_is_refused_with_an_error_that_names_the_setting_and_not_its_value(
        string domain, string keyPairId, string pem, string s3Key, string reason)
    {
        using var log = new LogCapture();
        var service = new DataService("secret", domain, keyPairId, pem);

        var error = Assert.ThrowsAny<Exception>(() => service.GenerateSignedUrl(s3Key));

        Assert.True(error is ArgumentException or CryptographicException, error.GetType().Name);
        Assert.Contains(reason, error.Message);
        Assert.Equal([error.Message], log.Errors);
        Assert.All(log.Lines, line => Assert.DoesNotContain("garbage-key-text", line.Message));
    }

    [Fact]
    public void A_setting_that_cannot_sign_fails_every_signing_and_is_logged_once()
    {
        using var log = new LogCapture();
        var service = new DataService("secret", "cdn.example.net", "", Pem);

        var first = Assert.Throws<ArgumentException>(() => service.GenerateSignedUrl("a.png"));
        var again = Assert.Throws<ArgumentException>(() => service.GenerateSignedUrls(new Quenlix.Core.Models.Asset { S3Key = "b.png" }));

        Assert.Same(first, again);
        Assert.Equal([first.Message], log.Errors);
    }

    [Fact]
    public void A_data_service_that_signs_nothing_needs_no_signing_settings()
    {
        using var log = new LogCapture();
        var service = new DataService("secret", "", " ", "");

        Assert.Null(service.GenerateSignedUrl(" "));
        service.GenerateSignedUrls(new Quenlix.Core.Models.Asset { MimeType = "application/x-mpegURL", S3Key = "live/tour.m3u8" });

        Assert.Empty(log.Lines);
    }

    /// <summary>Domains and object keys whose signed address .NET sends in another form than written.</summary>
    public static TheoryData<string, string, string> Sent => new()
    {
        { "cdn.example.net", "tours/map.pdf", "https://cdn.example.net/tours/map.pdf" },
        { "CDN.Example.NET", "tours/map.pdf", "https://cdn.example.net/tours/map.pdf" },
        { "cdn.example.net", "ツアー/été 1.png", "https://cdn.example.net/%E3%83%84%E3%82%A2%E3%83%BC/%C3%A9t%C3%A9%201.png" },
        { "cdn.example.net", "a/.../.b/~c", "https://cdn.example.net/a/.../.b/~c" },
        { "cdn.example.net", "My Tour #1/100%?.jpg", "https://cdn.example.net/My%20Tour%20%231/100%25%3F.jpg" },
    };

    [Theory]
    [MemberData(nameof(Sent))]
    public async Task The_address_a_data_service_signs_is_the_one_an_http_client_sends(string domain, string s3Key, string resource)
    {
        using var server = new RecordingHttpsServer();
        var signed = new DataService("secret", domain, KeyPairId, Pem).GenerateSignedUrl(s3Key)!;

        var received = await server.SendAsync(signed);

        Assert.Equal(signed, received);
        Assert.Equal(resource, SignedUrl.Verify(received, TestSigningKey.Rsa, KeyPairId).Resource);
    }

    [Theory]
    [InlineData("https://CDN.Example.net/Tours/Map.pdf", "https://cdn.example.net/Tours/Map.pdf")]
    [InlineData("https://cdn.example.net/ツアー/été 1.png?v=ü", "https://cdn.example.net/%E3%83%84%E3%82%A2%E3%83%BC/%C3%A9t%C3%A9%201.png?v=%C3%BC")]
    [InlineData("https://cdn.example.net/%7Euser/a%2Fb", "https://cdn.example.net/~user/a%2Fb")]
    [InlineData("https://cdn.example.net:443/a", "https://cdn.example.net/a")]
    public async Task An_address_signed_directly_is_signed_in_the_form_it_is_sent(string resourceUrl, string resource)
    {
        using var server = new RecordingHttpsServer();
        var signed = new CloudFrontUrlSigner(KeyPairId, Pem).Sign(resourceUrl, Expiry);

        var received = await server.SendAsync(signed);

        Assert.Equal(signed, received);
        Assert.Equal(resource, SignedUrl.Verify(received, TestSigningKey.Rsa, KeyPairId).Resource);
    }

    [Theory]
    [InlineData("https://cdn.example.net/a/%2E/b")]
    [InlineData("https://cdn.example.net/a/%2e%2E")]
    [InlineData("https://cdn.example.net/./a?x=1")]
    [InlineData("tours/map.pdf")]
    [InlineData("ftp://cdn.example.net/a")]
    public void An_address_signed_directly_that_would_be_sent_as_another_is_refused(string resourceUrl)
    {
        Assert.Throws<ArgumentException>(() => new CloudFrontUrlSigner(KeyPairId, Pem).Sign(resourceUrl, Expiry));
    }
}
