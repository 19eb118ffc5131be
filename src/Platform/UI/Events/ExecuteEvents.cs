using Platform.Scenes;

namespace Platform.UI.Events;

/// <summary>Sends UI events to the enabled components of a node that take them.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of the kind on the node; true when there was one.</summary>
    public static bool Execute<T>(SceneNode? node, Action<T> handler) where T : class, IEventSystemHandler
    {
        if (node is null || node.IsDestroyed)
            return false;
        bool handled = false;
        foreach (var component in node.Components.ToArray())
        {
            if (component is T target && component.IsActiveAndEnabled)
            {
                handler(target);
                handled = true;
            }
        }
        return handled;
    }

    /// <summary>Sends the event to the innermost node at or above <paramref name="node"/> that takes it; yields that node.</summary>
    public static SceneNode? ExecuteHierarchy<T>(SceneNode? node, Action<T> handler) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(node);
        Execute(target, handler);
        return target;
    }

    /// <summary>The innermost node at or above <paramref name="node"/> with an enabled handler of the kind.</summary>
    public static SceneNode? GetEventHandler<T>(SceneNode? node) where T : class, IEventSystemHandler
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            if (CanHandle<T>(current))
                return current;
        }
        return null;
    }

    public static bool CanHandle<T>(SceneNode node) where T : class, IEventSystemHandler
    {
        foreach (var component in node.Components)
        {
            if (component is T && component.IsActiveAndEnabled)
                return true;
        }
        return false;
    }
}
