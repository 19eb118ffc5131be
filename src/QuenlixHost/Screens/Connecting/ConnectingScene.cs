/*
 * Builds the joining screen in code: an event system, a canvas darkened by a translucent black
 * image, and two centred lines of text. Build hands both lines to a ConnectingScreen component,
 * whose ShowFailure later rewrites the first and reveals the second. The failure line therefore
 * starts empty and inactive.
 */
using QuenlixHost.Screens;
using System.Numerics;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;

namespace QuenlixHost.Screens.Connecting;

/// <summary>The scene shown while a session is being joined, and left on screen when the join fails.</summary>
public static class ConnectingScene
{
    public const int BuildIndex = 1;

    public static SceneDefinition Definition { get; } = new("Connecting", _ => Build());

    private static void Build()
    {
        new SceneNode("EventSystem").AddComponent<EventSystem>();
        var root = ScreenCanvas.Create("Connecting");
        root.Node.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);

        var screen = root.Node.AddComponent<ConnectingScreen>();
        screen.status = Line(root, "Status", ConnectingScreen.ConnectingText, 30f, 40f, Color.White);
        screen.failure = Line(root, "Failure", "", 20f, -40f, new Color(1f, 0.55f, 0.5f));
        screen.failure.Node.SetActive(false);
    }

    private static Text Line(RectTransform parent, string name, string value, float size, float y, Color colour)
    {
        var line = RectTransform.Create(name, parent);
        line.AnchorMin = new Vector2(0.1f, 0.5f);
        line.AnchorMax = new Vector2(0.9f, 0.5f);
        line.SizeDelta = new Vector2(0f, 70f);
        line.AnchoredPosition = new Vector2(0f, y);
        var text = line.Node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        // The failure line shows whatever message ShowFailure is given, so markup in it must
        // appear as typed.
        text.RichText = false;
        return text;
    }
}
