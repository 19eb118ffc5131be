using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Quenlix.Core.Logging;

namespace Quenlix.Core.Network;

/// <summary>
/// Certificate authorities that a deployment trusts besides the system's roots (a private or test
/// authority). A server certificate passes when the system trusts it, or when its chain ends in one of
/// these; the host name is checked either way.
/// </summary>
public sealed class TrustedAuthorities
{
    /// <summary>The deployment setting: the path of a PEM file with one or more CA certificates.</summary>
    public const string Setting = "QUENLIX_TRUSTED_CA_FILE";

    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";

    private readonly X509Certificate2Collection anchors = new();

    public TrustedAuthorities(IEnumerable<X509Certificate2> certificates)
    {
        foreach (var certificate in certificates)
            anchors.Add(X509CertificateLoader.LoadCertificate(certificate.RawData));
    }

    /// <summary>Only the system's roots.</summary>
    public static TrustedAuthorities None { get; } = new([]);

    public bool IsEmpty => anchors.Count == 0;

    /// <summary>
    /// The authorities of the PEM file at that path; none when no path is given. A file that cannot be read
    /// or holds no certificate is logged once, naming the setting, and nothing is trusted besides the system.
    /// </summary>
    public static TrustedAuthorities Load(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return None;
        string cause;
        try
        {
            var found = new X509Certificate2Collection();
            found.ImportFromPem(File.ReadAllText(path));
            if (found.Count > 0)
                return new TrustedAuthorities(found);
            cause = "it holds no certificate";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            cause = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "it does not exist",
                UnauthorizedAccessException => "access to it is denied",
                CryptographicException => "it holds no readable certificate",
                _ => "reading it failed",
            };
        }
        // The path is the setting's value, so only the setting is named.
        EngineLog.Error($"The trusted certificate authorities file (setting {Setting}) cannot be used: {cause}; only the system's roots are trusted.");
        return None;
    }

    /// <summary>The authorities as PEM text, for libraries that read trust from a file.</summary>
    public string ToPem() => string.Concat(anchors.Select(a => a.ExportCertificatePem() + "\n"));

    /// <summary>Whether a server's certificate is trusted, given the system's verdict on it.</summary>
    public bool Validate(X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        if (certificate is null || errors != SslPolicyErrors.RemoteCertificateChainErrors || IsEmpty)
            return false;
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.AddRange(anchors);
        // As the platform's default for TLS: a private authority publishes no revocation list.
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        // A certificate of the authority's that is not for servers (a client's, a signer's) does not pass.
        custom.ChainPolicy.ApplicationPolicy.Add(new Oid(ServerAuthentication));
        if (chain is not null)
        {
            foreach (var element in chain.ChainElements)
                custom.ChainPolicy.ExtraStore.Add(element.Certificate);
        }
        return custom.Build(leaf);
    }

    /// <summary>Makes an HTTP handler check servers this way; left to the system alone when there are none.</summary>
    public void ApplyTo(HttpClientHandler handler)
    {
        if (!IsEmpty)
            handler.ServerCertificateCustomValidationCallback = (_, certificate, chain, errors) => Validate(certificate, chain, errors);
    }

    /// <summary>Makes a TLS client's options check servers this way; left to the system alone when there are none.</summary>
    public void ApplyTo(SslClientAuthenticationOptions options)
    {
        if (!IsEmpty)
            options.RemoteCertificateValidationCallback = (_, certificate, chain, errors) => Validate(certificate, chain, errors);
    }
}
