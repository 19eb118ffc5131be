using Platform.Devices.Camera;

namespace QuenlixHost.Tests.Media;

/// <summary>An ICE server entry that writes down its setters as one text.</summary>
internal sealed class JournalIceServerInfo : IIceServerInfo
{
    public string Text { get; private set; } = "";

    public void SetUrl(string? url) => Text += $"url={url};";
    public void SetUsername(string? username) => Text += $"user={username};";
    public void SetPassword(string? password) => Text += $"password={password};";
}
