using System.Text.Json;

namespace Platform.Services;

/// <summary>One service or module in a configuration profile.</summary>
public sealed class ServiceEntry
{
    /// <summary>The assembly-qualified type name, for example "QuenlixHost.App.AppService, QuenlixHost".</summary>
    public string Type { get; set; } = "";

    public string? Name { get; set; }

    public int Priority { get; set; }

    /// <summary>The settings, read into the profile type that the constructor takes.</summary>
    public JsonElement? Profile { get; set; }

    public List<ServiceEntry> Modules { get; set; } = new();
}
