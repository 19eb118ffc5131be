/*
 * Sorts components into one list per overridden callback, and holds queues for pending starts and
 * destroys. SceneComponent feeds it: Attach registers, Activate queues the start, Destroy queues
 * the removal. The Run and Notify methods walk the lists and pass each call through Guard, which
 * logs an exception so that the remaining components still get their turn. EndOfFrame carries out
 * the queued destroys and only then prunes the lists. No lock protects the lists, so calls must
 * not overlap across threads.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Quenlix.Core.Logging;

namespace Platform.Scenes;

/// <summary>
/// Keeps the components that have per-frame callbacks and runs them in the order they were added.
/// Only types that override a callback are listed for it, so idle components cost nothing per frame.
/// Destroyed components are dropped from the lists at the end of the frame.
/// </summary>
internal sealed class ComponentRegistry
{
    [Flags]
    private enum Callbacks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
        Focus = 8,
        Pause = 16,
    }

    /// <summary>
    /// Reflection results are cached per type and shared by all registries. The answer depends on
    /// the type alone, so it stays valid for the life of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Callbacks> CallbacksByType = new();

    private readonly List<SceneComponent> updates = new();
    private readonly List<SceneComponent> lateUpdates = new();
    private readonly List<SceneComponent> fixedUpdates = new();
    private readonly List<SceneComponent> focusListeners = new();
    private readonly List<SceneComponent> pauseListeners = new();
    private readonly List<SceneComponent> pendingStarts = new();
    /// <summary>
    /// Components and nodes share one list, so they are destroyed in the order they were queued.
    /// </summary>
    private readonly List<object> pendingDestroys = new();

    /// <summary>
    /// Attach calls this once per component. There is no duplicate check, so a second call would
    /// run each callback twice per pass.
    /// </summary>
    public void Register(SceneComponent component)
    {
        var callbacks = CallbacksByType.GetOrAdd(component.GetType(), FindOverrides);
        if (callbacks.HasFlag(Callbacks.Update))
            updates.Add(component);
        if (callbacks.HasFlag(Callbacks.LateUpdate))
            lateUpdates.Add(component);
        if (callbacks.HasFlag(Callbacks.FixedUpdate))
            fixedUpdates.Add(component);
        if (callbacks.HasFlag(Callbacks.Focus))
            focusListeners.Add(component);
        if (callbacks.HasFlag(Callbacks.Pause))
            pauseListeners.Add(component);
    }

    public void QueueStart(SceneComponent component) => pendingStarts.Add(component);

    public void QueueDestroy(SceneComponent component)
    {
        if (component.IsDestroyed || component.DestroyQueued)
            return;
        component.DestroyQueued = true;
        pendingDestroys.Add(component);
    }

    /// <summary>
    /// A node queued twice does no harm: the second SceneNode.DestroyNow returns at once because
    /// IsDestroyed is set.
    /// </summary>
    public void QueueDestroy(SceneNode node)
    {
        if (!node.IsDestroyed)
            pendingDestroys.Add(node);
    }

    public void RunStarts()
    {
        // Starting can enable more components; they start in this pass too.
        for (int i = 0; i < pendingStarts.Count; i++)
            Guard(pendingStarts[i], static c => c.RunStart());
        // Entries that were inactive are dropped as well; Activate queues them again when they
        // become active. A component queued twice starts once, because RunStart checks Started.
        pendingStarts.Clear();
    }

    public void RunUpdates() => Run(updates, static c => c.RunUpdate());

    public void RunLateUpdates() => Run(lateUpdates, static c => c.RunLateUpdate());

    public void RunFixedUpdates() => Run(fixedUpdates, static c => c.RunFixedUpdate());

    public void NotifyFocus(bool hasFocus)
    {
        // The copy lets a callback add components without breaking the enumeration; those added
        // wait for the next notice. Unlike Run, this does not require Started.
        foreach (var component in focusListeners.ToArray())
        {
            if (component.IsActiveAndEnabled)
                Guard(component, c => c.RunFocus(hasFocus));
        }
    }

    public void NotifyPause(bool paused)
    {
        foreach (var component in pauseListeners.ToArray())
        {
            if (component.IsActiveAndEnabled)
                Guard(component, c => c.RunPause(paused));
        }
    }

    public void EndOfFrame()
    {
        // Count is read again on each turn, so a destroy queued by an OnDestroy is handled in this
        // same pass: with one entry queued, its callback adding another raises Count to 2 and
        // index 1 runs next.
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            switch (pendingDestroys[i])
            {
                case SceneComponent component:
                    Guard(component, static c => c.DestroyNow());
                    break;
                case SceneNode node:
                    try
                    {
                        node.DestroyNow();
                    }
                    catch (Exception e)
                    {
                        EngineLog.Exception(e, $"Destroying {node.Name} failed");
                    }
                    break;
            }
        }
        pendingDestroys.Clear();
        // Pruning happens here and not in DestroyNow, so indices do not shift while Run walks a
        // list. Until then a destroyed component is skipped, since Deactivate cleared
        // IsActiveAndEnabled.
        updates.RemoveAll(IsGone);
        lateUpdates.RemoveAll(IsGone);
        fixedUpdates.RemoveAll(IsGone);
        focusListeners.RemoveAll(IsGone);
        pauseListeners.RemoveAll(IsGone);
    }

    private static bool IsGone(SceneComponent component) => component.IsDestroyed;

    private static void Run(List<SceneComponent> list, Action<SceneComponent> callback)
    {
        // Components added during the pass are appended; they have not started, so they wait a frame.
        for (int i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (component.IsActiveAndEnabled && component.Started)
                Guard(component, callback);
        }
    }

    private static void Guard(SceneComponent component, Action<SceneComponent> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"{component.GetType().Name} on {component.Node.Name} failed");
        }
    }

    /// <summary>
    /// Combines one bit per overridden callback: a type overriding Update and FixedUpdate gives 1 |
    /// 4 = 5, and Register then adds it to those two lists.
    /// </summary>
    private static Callbacks FindOverrides(Type type)
    {
        var callbacks = Callbacks.None;
        if (IsOverridden(type, "Update"))
            callbacks |= Callbacks.Update;
        if (IsOverridden(type, "LateUpdate"))
            callbacks |= Callbacks.LateUpdate;
        if (IsOverridden(type, "FixedUpdate"))
            callbacks |= Callbacks.FixedUpdate;
        if (IsOverridden(type, "OnApplicationFocus", typeof(bool)))
            callbacks |= Callbacks.Focus;
        if (IsOverridden(type, "OnApplicationPause", typeof(bool)))
            callbacks |= Callbacks.Pause;
        return callbacks;
    }

    /// <summary>
    /// GetMethod finds the most derived version, whose declaring type is SceneComponent only if no
    /// class below it overrides the method. An override inherited from an intermediate base class
    /// counts too. Names are matched as strings, so they must follow the methods in SceneComponent.
    /// </summary>
    private static bool IsOverridden(Type type, string name, params Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters)
            ?.DeclaringType != typeof(SceneComponent);
}
