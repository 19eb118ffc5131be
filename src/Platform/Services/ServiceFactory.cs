using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Storage;
using Quenlix.Core.Logging;

namespace Platform.Services;

/// <summary>
/// Makes services and modules from profile entries. A type must derive from <see cref="Service"/> (or
/// <see cref="ServiceModule"/>); its public constructor may take its profile type and, for a module, its
/// service. An entry that cannot be made is logged and left out; the others are still made.
/// </summary>
internal static class ServiceFactory
{
    public static List<Service> Create(ServiceConfigurationProfile profile, DeploymentSettings settings)
    {
        var services = new List<Service>();
        foreach (var entry in profile.Services.OrderBy(e => e.Priority))
        {
            if (Make(entry, typeof(Service), parent: null, settings) is not Service service)
                continue;
            foreach (var moduleEntry in entry.Modules.OrderBy(e => e.Priority))
            {
                if (Make(moduleEntry, typeof(ServiceModule), service, settings) is ServiceModule module)
                {
                    module.Parent = service;
                    service.ModuleList.Add(module);
                }
            }
            services.Add(service);
        }
        return services;
    }

    private static ServiceElement? Make(ServiceEntry entry, Type baseType, Service? parent, DeploymentSettings settings)
    {
        var type = System.Type.GetType(entry.Type, throwOnError: false);
        if (type is null || !baseType.IsAssignableFrom(type) || type.IsAbstract)
        {
            EngineLog.Error($"Service profile entry \"{entry.Type}\" does not name a {baseType.Name} type.");
            return null;
        }
        try
        {
            var constructor = type.GetConstructors()
                .Where(c => c.GetParameters().All(p => CanSupply(p.ParameterType, parent)))
                .OrderByDescending(c => c.GetParameters().Length)
                .FirstOrDefault();
            if (constructor is null)
            {
                EngineLog.Error($"{type.Name} has no constructor that its profile entry can supply.");
                return null;
            }
            var arguments = constructor.GetParameters()
                .Select(p => Supply(p.ParameterType, entry, parent, settings))
                .ToArray();
            var element = (ServiceElement)constructor.Invoke(arguments);
            element.Name = entry.Name ?? type.Name;
            element.Priority = entry.Priority;
            return element;
        }
        catch (Exception e) when (e is JsonException or TargetInvocationException or NotSupportedException)
        {
            EngineLog.Exception(e.InnerException ?? e, $"Making {type.Name} from its profile entry failed");
            return null;
        }
    }

    private static bool CanSupply(Type parameter, Service? parent) =>
        typeof(ServiceProfile).IsAssignableFrom(parameter) ||
        (parent is not null && parameter.IsInstanceOfType(parent));

    private static object Supply(Type parameter, ServiceEntry entry, Service? parent, DeploymentSettings settings)
    {
        if (parent is not null && parameter.IsInstanceOfType(parent))
            return parent;
        if (entry.Profile is { ValueKind: JsonValueKind.Object } json)
        {
            var node = JsonNode.Parse(json.GetRawText())!;
            ExpandSettings(node, settings);
            return node.Deserialize(parameter, ServiceConfigurationProfile.JsonOptions)!;
        }
        return Activator.CreateInstance(parameter)!;
    }

    /// <summary>
    /// A text value "${NAME}" stands for the deployment setting NAME, so that secrets live outside the
    /// profile. An unset one becomes empty text; the road that needs it says so when it runs
    /// (<see cref="DeploymentSettings.WarnIfUnset"/>).
    /// </summary>
    private static void ExpandSettings(JsonNode node, DeploymentSettings settings)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj.ToList())
                {
                    if (child is JsonValue value && value.TryGetValue(out string? text) && Placeholder(text) is { } name)
                        obj[key] = settings.Get(name) ?? "";
                    else if (child is not null)
                        ExpandSettings(child, settings);
                }
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    if (array[i] is JsonValue value && value.TryGetValue(out string? text) && Placeholder(text) is { } name)
                        array[i] = settings.Get(name) ?? "";
                    else if (array[i] is { } child)
                        ExpandSettings(child, settings);
                }
                break;
        }
    }

    private static string? Placeholder(string text) =>
        text.Length > 3 && text.StartsWith("${", StringComparison.Ordinal) && text.EndsWith('}') ? text[2..^1] : null;
}
