using System.Runtime.CompilerServices;
using Platform.Runtime;

namespace Platform.UI;

/// <summary>A value kept per running engine, made on first use, so that one engine's state never leaks into the next.</summary>
internal sealed class EngineLocal<T> where T : class
{
    private readonly ConditionalWeakTable<Engine, T> values = new();
    private readonly Func<Engine, T> create;

    public EngineLocal(Func<Engine, T> create) => this.create = create;

    public T Value => values.GetValue(Engine.Require(), e => create(e));

    public T? ValueOrNone => Engine.Current is { } engine ? values.GetValue(engine, e => create(e)) : null;
}
