using Platform.Runtime;

namespace Platform.Scenes;

/// <summary>
/// A component on a scene node with per-frame callbacks. Awake runs when the component first becomes
/// active, OnEnable and OnDisable when it becomes active and enabled or stops being so, Start before its
/// first update, OnDestroy when it is destroyed (only after Awake ran).
/// </summary>
public abstract class SceneComponent
{
    private bool enabled = true;

    public SceneNode Node { get; private set; } = null!;

    public string Name => Node.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (Node is not null && Node.ActiveInHierarchy)
            {
                if (value)
                    Activate();
                else
                    Deactivate();
            }
        }
    }

    /// <summary>Active in the hierarchy and enabled: the component receives its callbacks.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; private set; }

    internal bool Started { get; private set; }

    internal bool DestroyQueued { get; set; }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Destroys the component at the end of the frame.</summary>
    public static void Destroy(SceneComponent component) => Engine.Require().Components.QueueDestroy(component);

    /// <summary>Destroys the node and everything on and under it at the end of the frame.</summary>
    public static void Destroy(SceneNode node) => Engine.Require().Components.QueueDestroy(node);

    public static void DestroyImmediate(SceneComponent component) => component.DestroyNow();

    public static void DestroyImmediate(SceneNode node) => node.DestroyNow();

    public static T? FindObjectOfType<T>() where T : class => Engine.Require().Scenes.FindObjectOfType<T>();

    public static IReadOnlyList<T> FindObjectsOfType<T>() where T : class =>
        Engine.Require().Scenes.FindObjectsOfType<T>();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(SceneNode node)
    {
        Node = node;
        Engine.Require().Components.Register(this);
        if (node.ActiveInHierarchy)
            Activate();
    }

    /// <summary>Called when the component's node becomes active in the hierarchy, or it is enabled.</summary>
    internal void Activate()
    {
        if (IsDestroyed)
            return;
        if (!Awoken)
        {
            Awoken = true;
            Awake();
            if (IsDestroyed || !Node.ActiveInHierarchy)
                return;
        }
        if (!enabled || IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = true;
        if (!Started)
            Engine.Require().Components.QueueStart(this);
        OnEnable();
    }

    internal void Deactivate()
    {
        if (!IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = false;
        OnDisable();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        Deactivate();
        IsDestroyed = true;
        if (Awoken)
            OnDestroy();
        Node.RemoveComponent(this);
    }

    internal void RunStart()
    {
        if (Started || !IsActiveAndEnabled)
            return;
        Started = true;
        Start();
    }

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void RunPause(bool paused) => OnApplicationPause(paused);
}
