namespace Platform.Tests.Services;

/// <summary>Collects the lifecycle calls of the test services in the order they happen.</summary>
public static class LifecycleRecorder
{
    public static List<string> Calls { get; } = new();

    public static HashSet<string> Throwing { get; } = new();

    public static void Record(string who, string call)
    {
        Calls.Add($"{who}.{call}");
        if (Throwing.Contains($"{who}.{call}") || Throwing.Contains(who))
            throw new InvalidOperationException($"{who} fails in {call}");
    }

    public static void Reset()
    {
        Calls.Clear();
        Throwing.Clear();
    }
}
