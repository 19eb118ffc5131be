using System.Collections;
using System.Text.Json;
using Quenlix.Core.Logging;

namespace Platform.Storage;

/// <summary>
/// A deployment's settings (secrets, keys, addresses): each from its environment variable, else from the
/// deployment file ("deployment.json" in the user's config folder, an object of name to text). Nothing is
/// built in; values are never logged.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "deployment.json";

    private static readonly HashSet<string> Warned = [];

    private readonly IDictionary environment;
    private readonly IReadOnlyDictionary<string, string> file;

    public DeploymentSettings(IDictionary environment, string filePath)
    {
        this.environment = environment;
        file = Read(filePath);
    }

    /// <summary>The settings of this process: its environment (or the one given) and the user's deployment file.</summary>
    public static DeploymentSettings FromEnvironment(IDictionary? environment = null) =>
        new(environment ?? Environment.GetEnvironmentVariables(), Path.Combine(UserFolders.Config, FileName));

    /// <summary>The setting's value, or none when neither the environment nor the file has it.</summary>
    public string? Get(string name)
    {
        if (environment[name] is string value && value.Length > 0)
            return value;
        return file.TryGetValue(name, out var stored) && stored.Length > 0 ? stored : null;
    }

    /// <summary>
    /// Whether a setting the road in use needs has a value; when not, says so once per process with what
    /// it is for. A setting that no road in use asks for is never mentioned.
    /// </summary>
    public static bool WarnIfUnset(string? value, string name, string purpose)
    {
        if (!string.IsNullOrWhiteSpace(value))
            return true;
        lock (Warned)
        {
            if (!Warned.Add(name))
                return false;
        }
        EngineLog.Warning($"The deployment setting {name} is not set: it is {purpose}.");
        return false;
    }

    private static IReadOnlyDictionary<string, string> Read(string path)
    {
        if (!File.Exists(path))
            return new Dictionary<string, string>();
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The message names the position, not the contents, so no secret reaches the log.
            EngineLog.Error($"Deployment settings {path} could not be read: {e.GetType().Name} at {(e as JsonException)?.Path ?? "?"}");
            return new Dictionary<string, string>();
        }
    }
}
