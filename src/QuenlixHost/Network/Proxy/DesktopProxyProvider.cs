using System.Collections;
using System.Globalization;
using Quenlix.Core.Logging;

namespace QuenlixHost.Network.Proxy;

/// <summary>
/// The desktop's proxy, from the standard variables (https_proxy, then http_proxy, then all_proxy, each
/// also in upper case). A proxy is its host and port only: credentials in the variable are not used and
/// never logged.
/// </summary>
public sealed class DesktopProxyProvider(IDictionary environment) : IProxyProvider
{
    private static readonly string[] Variables =
        ["https_proxy", "HTTPS_PROXY", "http_proxy", "HTTP_PROXY", "all_proxy", "ALL_PROXY"];

    public DesktopProxyProvider()
        : this(Environment.GetEnvironmentVariables())
    {
    }

    public System.Net.WebProxy? GetWebProxy()
    {
        foreach (var name in Variables)
        {
            if (environment[name] is not string value || string.IsNullOrWhiteSpace(value))
                continue;
            var text = value.Contains("://", StringComparison.Ordinal) ? value.Trim() : "http://" + value.Trim();
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            {
                EngineLog.Warning($"DesktopProxyProvider - {name} is not a proxy address; ignored");
                continue;
            }
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "DesktopProxyProvider - {0}:{1}", uri.Host, uri.Port));
            return new System.Net.WebProxy(uri.Host, uri.Port);
        }
        EngineLog.Info("DesktopProxyProvider - No proxy");
        return null;
    }
}
