namespace Platform.UI;

/// <summary>The size of the screen (window) in pixels and its density, as the window or a test host sets them.</summary>
public static class Screen
{
    private static readonly EngineLocal<State> Current = new(_ => new State());

    public static int Width => Current.Value.Width;

    public static int Height => Current.Value.Height;

    /// <summary>Dots per inch; 96 when the window does not say.</summary>
    public static float Dpi => Current.Value.Dpi;

    /// <summary>The display's brightness from 0 to 1; the desktop shows less than 1 as a dark veil.</summary>
    public static float Brightness
    {
        get => Current.Value.Brightness;
        set => Current.Value.Brightness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the display may sleep while the application runs; a desktop window has no say in it.</summary>
    public static SleepTimeout SleepTimeout
    {
        get => Current.Value.SleepTimeout;
        set => Current.Value.SleepTimeout = value;
    }

    internal static void Set(int width, int height, float dpi = 96f)
    {
        var state = Current.Value;
        state.Width = Math.Max(1, width);
        state.Height = Math.Max(1, height);
        state.Dpi = dpi;
    }

    private sealed class State
    {
        public int Width = 1280;
        public int Height = 720;
        public float Dpi = 96f;
        public float Brightness = 1f;
        public SleepTimeout SleepTimeout;
    }
}
