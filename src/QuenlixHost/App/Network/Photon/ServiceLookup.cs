using Platform.Runtime;
using Quenlix.Core.Logging;

namespace QuenlixHost.Network.Photon;

/// <summary>How the room's scene objects find the services they work with: by interface, as services do.</summary>
internal static class ServiceLookup
{
    /// <summary>
    /// The registered service or module that implements <typeparamref name="T"/>. None logs
    /// "&lt;owner&gt; requires an active &lt;T&gt;." and the caller leaves out what needs it.
    /// </summary>
    public static T? Require<T>(string owner) where T : class
    {
        var registry = Engine.Current?.Services.Registry;
        if ((registry?.GetService<T>() ?? registry?.GetModule<T>()) is { } found)
            return found;
        EngineLog.Error($"{owner} requires an active {typeof(T).Name}.");
        return null;
    }
}
