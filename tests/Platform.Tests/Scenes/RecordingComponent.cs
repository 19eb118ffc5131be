/*
 * Writes each callback to one static list, so a test can compare the exact order across several
 * nodes. Entries look like "guide.Awake". The list outlives a test, so SceneTests clears it before
 * each one.
 */
using Platform.Scenes;

namespace Platform.Tests.Scenes;

/// <summary>Records its callbacks into a shared list, tagged with its node's name.</summary>
public sealed class RecordingComponent : SceneComponent
{
    public static List<string> Calls { get; } = new();

    public bool ThrowInUpdate { get; set; }

    protected override void Awake() => Calls.Add($"{Name}.Awake");

    protected override void OnEnable() => Calls.Add($"{Name}.OnEnable");

    protected override void Start() => Calls.Add($"{Name}.Start");

    protected override void Update()
    {
        // Recorded before the throw, so a failing update still leaves its entry.
        Calls.Add($"{Name}.Update");
        if (ThrowInUpdate)
            throw new InvalidOperationException($"{Name} broke");
    }

    protected override void LateUpdate() => Calls.Add($"{Name}.LateUpdate");

    protected override void OnDisable() => Calls.Add($"{Name}.OnDisable");

    protected override void OnDestroy() => Calls.Add($"{Name}.OnDestroy");
}
