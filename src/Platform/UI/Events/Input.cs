namespace Platform.UI.Events;

/// <summary>
/// What the user is holding this frame, as the window reports it: any key, and the touches on the
/// screen (on the desktop the mouse counts as one touch while a button is down or it moves).
/// </summary>
public static class Input
{
    private static readonly EngineLocal<State> Current = new(_ => new State());

    public static bool AnyKey => Current.Value.AnyKey;

    public static int TouchCount => Current.Value.TouchCount;

    /// <summary>Set by the window each frame, or by a test host.</summary>
    public static void Report(bool anyKey, int touchCount)
    {
        var state = Current.Value;
        state.AnyKey = anyKey;
        state.TouchCount = Math.Max(0, touchCount);
    }

    private sealed class State
    {
        public bool AnyKey;
        public int TouchCount;
    }
}
