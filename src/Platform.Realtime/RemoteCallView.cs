using System.Reflection;
using Platform.Realtime.Protocol;
using Quenlix.Core.Logging;

namespace Platform.Realtime;

/// <summary>
/// The remote-call endpoint of one object in the room: calls by method name go to the view with the same
/// id on the chosen members, where the target's methods marked <see cref="RemoteCallAttribute"/> run from
/// <see cref="RealtimeClient.Service"/>. Disposing it stops receiving.
/// </summary>
public sealed class RemoteCallView : IDisposable
{
    private readonly RealtimeClient client;
    private readonly object target;
    private readonly Dictionary<string, MethodInfo> methods;

    public RemoteCallView(RealtimeClient client, int viewId, object target)
    {
        this.client = client;
        this.target = target;
        ViewId = viewId;
        methods = target.GetType()
            .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.GetCustomAttribute<RemoteCallAttribute>() is not null)
            .ToDictionary(m => m.Name, StringComparer.Ordinal);
        client.Register(this);
    }

    public int ViewId { get; }

    /// <summary>False when the client is not in a room.</summary>
    public bool Call(string methodName, RemoteCallTarget target, params object?[] parameters) =>
        client.SendRemoteCall(ViewId, methodName, (byte)target, 0, parameters);

    /// <summary>Calls the method on one player only; false when the client is not in a room.</summary>
    public bool Call(string methodName, Player targetPlayer, params object?[] parameters) =>
        client.SendRemoteCall(ViewId, methodName, WireTargets.OnePlayer, targetPlayer.ActorNumber, parameters);

    public void Dispose() => client.Unregister(this);

    internal void Invoke(string methodName, object?[] arguments, RemoteCallInfo info)
    {
        if (!methods.TryGetValue(methodName, out var method))
        {
            EngineLog.Error($"Remote call \"{methodName}\" from actor {info.SenderActorNumber} has no receiver on view {ViewId}.");
            return;
        }
        var parameters = method.GetParameters();
        bool wantsInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(RemoteCallInfo);
        int count = wantsInfo ? parameters.Length - 1 : parameters.Length;
        if (arguments.Length != count)
        {
            EngineLog.Error($"Remote call \"{methodName}\" on view {ViewId} came with {arguments.Length} arguments; it takes {count}.");
            return;
        }
        var values = new object?[parameters.Length];
        for (int i = 0; i < count; i++)
        {
            if (!TryConvert(arguments[i], parameters[i].ParameterType, out values[i]))
            {
                EngineLog.Error($"Remote call \"{methodName}\" on view {ViewId}: argument {i} is {arguments[i]?.GetType().Name ?? "null"}, not {parameters[i].ParameterType.Name}.");
                return;
            }
        }
        if (wantsInfo)
            values[^1] = info;
        try
        {
            method.Invoke(target, values);
        }
        catch (TargetInvocationException e)
        {
            EngineLog.Exception(e.InnerException ?? e, $"Remote call \"{methodName}\" on view {ViewId} failed");
        }
    }

    private static bool TryConvert(object? argument, Type type, out object? value)
    {
        value = argument;
        if (argument is null)
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null;
        if (type.IsInstanceOfType(argument))
            return true;
        var enumType = Nullable.GetUnderlyingType(type) ?? type;
        if (enumType.IsEnum && argument is int or byte or long)
        {
            value = Enum.ToObject(enumType, argument);
            return true;
        }
        return false;
    }
}
