using System.Runtime.CompilerServices;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>A value kept per running engine, made on first use, so that one engine's state never leaks into the next.</summary>
internal sealed class EngineLocal<T> where T : class
{
    private readonly ConditionalWeakTable<Engine, T> values = new();

    // One callback for every look-up, so that a look-up in a frame allocates nothing.
    private readonly ConditionalWeakTable<Engine, T>.CreateValueCallback create;

    public EngineLocal(Func<Engine, T> create) => this.create = e => create(e);

    public T Value => values.GetValue(Engine.Require(), create);

    public T? ValueOrNone => Engine.Current is { } engine ? values.GetValue(engine, create) : null;
}
