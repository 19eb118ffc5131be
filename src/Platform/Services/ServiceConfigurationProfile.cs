using System.Text.Json;

namespace Platform.Services;

/// <summary>The services an application runs, with their modules and settings, as a JSON document.</summary>
public sealed class ServiceConfigurationProfile
{
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public List<ServiceEntry> Services { get; set; } = new();

    /// <summary>Reads a profile; a document that does not parse is an error naming its source.</summary>
    public static ServiceConfigurationProfile Parse(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize<ServiceConfigurationProfile>(json, JsonOptions)
                   ?? throw new InvalidDataException($"Service profile {source} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Service profile {source} is not valid: {e.Message}", e);
        }
    }

    public static ServiceConfigurationProfile Load(string path) => Parse(File.ReadAllText(path), path);
}
