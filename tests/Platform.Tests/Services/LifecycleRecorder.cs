namespace Platform.Tests.Services;

/// <summary>The lifecycle calls of the recording services, kept per test flow so that parallel tests never share them.</summary>
public static class LifecycleRecorder
{
    private static readonly AsyncLocal<(List<string> Calls, HashSet<string> Throwing)?> State = new();

    public static List<string> Calls => Current.Calls;

    public static HashSet<string> Throwing => Current.Throwing;

    private static (List<string> Calls, HashSet<string> Throwing) Current => State.Value ??= (new(), new());

    public static void Record(string who, string call)
    {
        Calls.Add($"{who}.{call}");
        if (Throwing.Contains($"{who}.{call}") || Throwing.Contains(who))
            throw new InvalidOperationException($"{who} fails in {call}");
    }

    public static void Reset() => State.Value = (new(), new());
}
