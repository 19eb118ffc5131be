using System.Numerics;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;

namespace Platform.Testing;

/// <summary>
/// Runs UI screens headless for tests: an engine on the fake clock with the given services, a screen of
/// a chosen size and an event system. Nodes are found by path ("Canvas/Panel/Button", from a root of any
/// loaded scene); their text, colour, fill, visibility and rectangle can be read; clicks, drags and typing
/// go through the real event system and take effect in the next frame.
/// </summary>
public sealed class ScreenTestHost : IDisposable
{
    private const int ScreenBuildIndex = 1000;
    private readonly List<CanvasItem> items = new();
    private int nextBuildIndex = ScreenBuildIndex;

    public ScreenTestHost(string? servicesJson = null, int width = 1280, int height = 720)
    {
        Host = new EngineTestHost(servicesJson);
        Screen.Set(width, height);
        EventSystem = new SceneNode("EventSystem").AddComponent<EventSystem>();
        Host.Start();
        Host.Step();
    }

    public EngineTestHost Host { get; }

    public EventSystem EventSystem { get; }

    /// <summary>Loads a screen (a scene built by <paramref name="build"/>) and steps until it has started and laid out.</summary>
    public Scene Load(Action<Scene> build, string name = "Screen")
    {
        int index = nextBuildIndex++;
        Host.Engine.Scenes.Register(index, new SceneDefinition(name, build));
        var operation = Host.Engine.Scenes.LoadSceneAsync(index);
        Host.RunUntil(operation.Task);
        Host.Step();
        return operation.Scene;
    }

    public void SetScreenSize(int width, int height)
    {
        Screen.Set(width, height);
        Host.Step();
    }

    public void Step(int frames = 1, double frameSeconds = 1.0 / 60) => Host.Step(frames, frameSeconds);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public SceneNode Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        foreach (var scene in Host.Engine.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootNodes)
            {
                if (root.Name != parts[0])
                    continue;
                var node = parts.Length == 1 ? root : root.Find(parts[1]);
                if (node is not null)
                    return node;
            }
        }
        throw new InvalidOperationException($"No node at \"{path}\".");
    }

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"The node at \"{path}\" has no {typeof(T).Name}.");

    /// <summary>The text of the label on the node, or on the first node under it that has one.</summary>
    public string TextOf(string path) =>
        (Find(path).GetComponentInChildren<Text>(includeInactive: true)
         ?? throw new InvalidOperationException($"No text at or under \"{path}\".")).Value;

    /// <summary>The colour the node's graphic is drawn in (its colour times its control's tint).</summary>
    public Color ColorOf(string path) => Get<Graphic>(path).VisibleColor;

    public float FillOf(string path) => Get<Image>(path).FillAmount;

    /// <summary>The node's rectangle on the screen in pixels (origin at the lower left).</summary>
    public Rect RectOf(string path) => Get<RectTransform>(path).ScreenRect;

    /// <summary>Whether anything of the node or under it is drawn: active, under an enabled canvas, not faded out, not clipped away.</summary>
    public bool IsVisible(string path)
    {
        var node = Find(path);
        CanvasWalker.Collect(items);
        foreach (var item in items)
        {
            if (item.Alpha * item.Graphic.VisibleColor.A <= 0f || item.Clip is { Width: <= 0f } or { Height: <= 0f })
                continue;
            for (var n = item.Graphic.Node; n is not null; n = n.Parent)
            {
                if (n == node)
                    return true;
            }
        }
        return false;
    }

    /// <summary>Presses and releases the pointer at the middle of the node's rectangle.</summary>
    public void Click(string path) => ClickAt(RectOf(path).Center);

    public void ClickAt(Vector2 screenPoint)
    {
        Pointer(InputEventKind.PointerDown, screenPoint);
        Pointer(InputEventKind.PointerUp, screenPoint);
        Step();
    }

    /// <summary>Presses at the middle of the node, moves by <paramref name="delta"/> pixels in a few frames and releases.</summary>
    public void Drag(string path, Vector2 delta, int steps = 5)
    {
        var start = RectOf(path).Center;
        Pointer(InputEventKind.PointerDown, start);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Pointer(InputEventKind.PointerMove, start + delta * i / steps);
            Step();
        }
        Pointer(InputEventKind.PointerUp, start + delta);
        Step();
    }

    public void Scroll(string path, Vector2 wheel)
    {
        EventSystem.Enqueue(new InputEvent(InputEventKind.Scroll, -1, RectOf(path).Center, wheel));
        Step();
    }

    /// <summary>Types text into the selected control, one character at a time.</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            EventSystem.Enqueue(new InputEvent(InputEventKind.Text, -1, Vector2.Zero, Codepoint: rune.Value));
        Step();
    }

    public void Press(EditKey key)
    {
        EventSystem.Enqueue(new InputEvent(InputEventKind.Key, -1, Vector2.Zero, Key: key));
        Step();
    }

    public void Pointer(InputEventKind kind, Vector2 screenPoint, int pointerId = -1) =>
        EventSystem.Enqueue(new InputEvent(kind, pointerId, screenPoint));

    public void Dispose() => Host.Dispose();
}
