namespace Vornholt.WebRTC;

/// <summary>An ICE server: its URLs, user name and password (absent ones stored as empty).</summary>
public sealed record IceServerInfo
{
    public IceServerInfo(IEnumerable<string> urls, string? username, string? password)
    {
        Urls = urls.ToArray();
        Username = username ?? "";
        Password = password ?? "";
    }

    public IReadOnlyList<string> Urls { get; }

    public string Username { get; }

    public string Password { get; }
}
