namespace Platform.Launch;

/// <summary>
/// How the application was started: the launch URL (a deep link, empty when none), the launching
/// intent's string extras, and later activations by link while it runs. The desktop host fills it
/// from the command line, the environment and the single-instance channel.
/// </summary>
public sealed class LaunchSource
{
    private readonly IReadOnlyDictionary<string, string> extras;

    public LaunchSource(string? absoluteUrl, IReadOnlyDictionary<string, string> extras, bool isEditor = false)
    {
        AbsoluteUrl = absoluteUrl ?? "";
        this.extras = extras;
        IsEditor = isEditor;
    }

    /// <summary>The URL the application was launched with; empty when it was started without one.</summary>
    public string AbsoluteUrl { get; }

    /// <summary>Raised on the main thread when a running application is activated by a link.</summary>
    public event Action<string>? DeepLinkActivated;

    /// <summary>Started for development in place of the engine's editor (the debug road).</summary>
    public bool IsEditor { get; }

    /// <summary>The launching intent's string extra, or none.</summary>
    public string? GetStringExtra(string name) => extras.TryGetValue(name, out var value) ? value : null;

    public void Activate(string url) => DeepLinkActivated?.Invoke(url);
}
