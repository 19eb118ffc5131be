/*
 * Tests how TrustedAuthorities.Validate combines the system's TLS verdict with the deployment's
 * own authorities. Two self-signed authorities are made for each test, one of them trusted, and
 * Issue signs a short-lived leaf certificate with either. The theory varies issuer, key usages and
 * system errors; the last test covers TrustedAuthorities.None, where a chain error stays a
 * refusal.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Quenlix.Core.Network;

namespace Quenlix.Core.Tests.Network;

/// <summary>
/// What the deployment's authorities add to the system's verdict: a server certificate the system refuses
/// only for its chain passes when one of them issued it for servers; nothing else is let through.
/// </summary>
public sealed class TrustedAuthoritiesTests : IDisposable
{
    /// <summary>
    /// Standard extended key usage identifiers for TLS servers and clients.
    /// </summary>
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";
    private const string ClientAuthentication = "1.3.6.1.5.5.7.3.2";

    private readonly X509Certificate2 authority = Authority("Deployment CA");
    private readonly X509Certificate2 stranger = Authority("Other CA");

    public void Dispose()
    {
        authority.Dispose();
        stranger.Dispose();
    }

    public enum Issuer
    {
        Trusted,
        Stranger,
    }

    /// <summary>
    /// Columns are a label, the issuer, the leaf's usages, the system's errors and the expected
    /// result. The host name row combines two error flags, so an authority that cures the chain
    /// error still does not excuse the wrong name. The last row passes despite its stranger and
    /// client usage, because the system reported no error.
    /// </summary>
    public static TheoryData<string, Issuer, string[], SslPolicyErrors, bool> Cases => new()
    {
        { "for servers, by the trusted authority", Issuer.Trusted, [ServerAuthentication], SslPolicyErrors.RemoteCertificateChainErrors, true },
        { "no usage named: any, servers among them", Issuer.Trusted, [], SslPolicyErrors.RemoteCertificateChainErrors, true },
        { "for clients only", Issuer.Trusted, [ClientAuthentication], SslPolicyErrors.RemoteCertificateChainErrors, false },
        { "by another authority", Issuer.Stranger, [ServerAuthentication], SslPolicyErrors.RemoteCertificateChainErrors, false },
        { "for another host name", Issuer.Trusted, [ServerAuthentication], SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch, false },
        { "trusted by the system already", Issuer.Stranger, [ClientAuthentication], SslPolicyErrors.None, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_server_certificate_passes_only_when_the_system_or_a_trusted_authority_vouches_for_a_server(
        string _, Issuer issuer, string[] usages, SslPolicyErrors systemVerdict, bool passes)
    {
        // RawData holds only the public certificate, so the anchor has no private key, as a
        // deployed authority file would.
        using var anchor = X509CertificateLoader.LoadCertificate(authority.RawData);
        var trust = new TrustedAuthorities([anchor]);
        using var leaf = Issue(issuer == Issuer.Trusted ? authority : stranger, usages);

        // The chain argument is null, so the answer has to come from the leaf, the anchor and the
        // system's errors alone.
        Assert.Equal(passes, trust.Validate(leaf, null, systemVerdict));
    }

    [Fact]
    public void Without_authorities_only_the_systems_verdict_counts()
    {
        using var leaf = Issue(authority, [ServerAuthentication]);

        Assert.False(TrustedAuthorities.None.Validate(leaf, null, SslPolicyErrors.RemoteCertificateChainErrors));
        Assert.True(TrustedAuthorities.None.Validate(leaf, null, SslPolicyErrors.None));
    }

    private static X509Certificate2 Authority(string name)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={name}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Marks the certificate as an authority with no path length limit. Together with
        // KeyCertSign below this is required: CertificateRequest.Create refuses an issuer whose
        // extensions do not allow signing.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
    }

    private static X509Certificate2 Issue(X509Certificate2 issuer, string[] usages)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // With no usages the extension is left out entirely, which means the certificate is not
        // restricted to any purpose.
        if (usages.Length > 0)
        {
            var oids = new OidCollection();
            foreach (var usage in usages)
                oids.Add(new Oid(usage));
            request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(oids, false));
        }
        // The validity must lie inside the issuer's, or Create throws: one hour back against one
        // day, seven days ahead against thirty. The result carries no private key, which
        // validation does not need.
        return request.Create(issuer, DateTimeOffset.UtcNow.AddHours(-1), DateTimeOffset.UtcNow.AddDays(7), RandomNumberGenerator.GetBytes(8));
    }
}
