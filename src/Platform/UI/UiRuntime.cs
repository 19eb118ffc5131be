using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// The UI's state in one engine: the canvases that draw, and the layouts waiting to be rebuilt, which are
/// rebuilt at the end of every frame (after late update, before the window draws).
/// </summary>
internal sealed class UiRuntime
{
    private static readonly EngineLocal<UiRuntime> Local = new(engine => new UiRuntime(engine));

    private readonly List<Canvas> canvases = new();
    private readonly List<ILayoutWatch> watches = new();
    private readonly HashSet<RectTransform> dirty = new();
    private readonly List<RectTransform> rebuilding = new();
    private bool canvasesSorted = true;

    private UiRuntime(Engine engine) => engine.FrameEnded += UpdateLayout;

    public static UiRuntime Current => Local.Value;

    public static UiRuntime? CurrentOrNone => Local.ValueOrNone;

    public bool Rebuilding { get; set; }

    /// <summary>The enabled root canvases, lowest sorting order first (drawn first), then in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (!canvasesSorted)
            {
                var ordered = canvases.OrderBy(c => c.SortingOrder).ToList();
                canvases.Clear();
                canvases.AddRange(ordered);
                canvasesSorted = true;
            }
            return canvases;
        }
    }

    public void Add(Canvas canvas)
    {
        canvases.Add(canvas);
        canvasesSorted = false;
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public void SortingChanged() => canvasesSorted = false;

    public void Add(ILayoutWatch watch) => watches.Add(watch);

    public void Remove(ILayoutWatch watch) => watches.Remove(watch);

    public void MarkDirty(RectTransform root) => dirty.Add(root);

    /// <summary>Rebuilds every layout that was marked or whose inputs moved.</summary>
    public void UpdateLayout()
    {
        foreach (var watch in watches)
        {
            if (watch.NeedsRebuild())
                LayoutRebuilder.MarkLayoutForRebuild(watch.RectTransform);
        }
        // A rebuild can mark more layouts (a parent that fits its content); a few rounds settle it.
        for (int round = 0; round < 4 && dirty.Count > 0; round++)
        {
            rebuilding.Clear();
            rebuilding.AddRange(dirty);
            dirty.Clear();
            rebuilding.Sort((a, b) => Depth(a).CompareTo(Depth(b)));
            foreach (var rect in rebuilding)
            {
                if (!rect.IsDestroyed && rect.Node.ActiveInHierarchy)
                    LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
            }
        }
    }

    private static int Depth(RectTransform rect)
    {
        int depth = 0;
        for (var node = rect.Node.Parent; node is not null; node = node.Parent)
            depth++;
        return depth;
    }
}
