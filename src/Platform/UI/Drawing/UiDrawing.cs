namespace Platform.UI;

/// <summary>Builds the frame's draw list from the canvases.</summary>
public static class UiDrawing
{
    private static readonly EngineLocal<List<CanvasItem>> Items = new(_ => new List<CanvasItem>());

    /// <summary>Fills <paramref name="list"/> with everything the canvases show now, back to front.</summary>
    public static void Build(DrawList list)
    {
        list.Clear();
        var items = Items.Value;
        CanvasWalker.Collect(items);
        foreach (var item in items)
        {
            if (item.Alpha <= 0f)
                continue;
            if (item.Clip is { Width: <= 0f } or { Height: <= 0f })
                continue;
            list.Clip = item.Clip;
            var tint = item.Graphic.TransitionTint;
            item.Graphic.Populate(list, item.Rect, item.ToScreen, tint with { A = tint.A * item.Alpha });
        }
        list.Clip = null;
    }
}
