namespace Platform.WebRTC.Media;

/// <summary>Turns a WebRTC ICE server URL ("stun:host:port", "turn:host:port?transport=tcp") into GStreamer's form.</summary>
internal static class IceUrl
{
    /// <summary>"stun://host:port" or "turn[s]://user:credential@host:port[?query]"; none for another scheme or no host.</summary>
    public static string? ToGstreamer(string url, string username, string credential)
    {
        int colon = url.IndexOf(':');
        if (colon <= 0)
            return null;
        string scheme = url[..colon].ToLowerInvariant();
        string rest = url[(colon + 1)..].TrimStart('/');
        if (rest.Length == 0 || rest.StartsWith(':') || rest.StartsWith('?'))
            return null;
        return scheme switch
        {
            "stun" or "stuns" => $"stun://{rest}",
            "turn" or "turns" => $"{scheme}://{Uri.EscapeDataString(username)}:{Uri.EscapeDataString(credential)}@{rest}",
            _ => null,
        };
    }
}
