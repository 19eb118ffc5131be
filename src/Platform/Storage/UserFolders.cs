namespace Platform.Storage;

/// <summary>The user's folders for this application, after the XDG base-directory rules.</summary>
public static class UserFolders
{
    public const string ApplicationFolderName = "quenlix-host";

    /// <summary>Settings and credentials: $XDG_CONFIG_HOME/quenlix-host, else ~/.config/quenlix-host.</summary>
    public static string Config => Resolve("XDG_CONFIG_HOME", ".config");

    /// <summary>Downloaded and saved files: $XDG_DATA_HOME/quenlix-host, else ~/.local/share/quenlix-host.</summary>
    public static string Data => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    private static string Resolve(string variable, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        // The base-directory rules ignore relative paths.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
        return Path.Combine(root, ApplicationFolderName);
    }
}
