namespace Platform.UI.Localization;

/// <summary>
/// Where localised texts come from: whoever owns the string tables (the localisation service) sets the
/// resolver and says when the language changed. Without a resolver, or for an entry it lacks, a
/// reference reads as its key.
/// </summary>
public static class StringTables
{
    private static readonly EngineLocal<State> Current = new(_ => new State());

    /// <summary>Raised when the texts changed (another language was chosen).</summary>
    public static event Action? Changed
    {
        add => Current.Value.Changed += value;
        remove
        {
            if (Current.ValueOrNone is { } state)
                state.Changed -= value;
        }
    }

    public static void SetResolver(Func<LocalizedString, string?>? resolver) => Current.Value.Resolver = resolver;

    public static void NotifyChanged() => Current.Value.Changed?.Invoke();

    public static string Resolve(LocalizedString reference) =>
        reference.IsEmpty ? "" : Current.Value.Resolver?.Invoke(reference) ?? reference.Key;

    private sealed class State
    {
        public Func<LocalizedString, string?>? Resolver;
        public Action? Changed;
    }
}
