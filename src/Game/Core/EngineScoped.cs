using System.Runtime.CompilerServices;
using Engine;

namespace Game.Core;

/// <summary>
/// A static slot that belongs to one engine run. The game's singletons and static flags live in these, so that a
/// fresh engine (every test builds one) starts from clean statics instead of inheriting the last run's objects.
/// Each engine keeps its own value, so engines running side by side (tests on several threads) never see each
/// other's; one engine's value is still used from its main thread only.
/// </summary>
public sealed class EngineScoped<T>
{
    private readonly Func<T>? _initial;
    private readonly ConditionalWeakTable<GameEngine, StrongBox<T>> _byEngine = new();

    // Without an engine (rare: code run before one starts) the value belongs to the flow of control that set it.
    private readonly AsyncLocal<StrongBox<T>?> _outside = new();

    // The engine used last and its value: most reads come from one engine in a row.
    private Slot? _last;

    /// <param name="initial">Makes the value a new run starts with; null starts from <c>default</c>.</param>
    public EngineScoped(Func<T>? initial = null)
    {
        _initial = initial;
    }

    public T Value
    {
        get => Box().Value!;
        set => Box().Value = value;
    }

    private StrongBox<T> Box()
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine is null) return _outside.Value ??= Fresh();
        var last = _last;
        if (last is not null && ReferenceEquals(last.Engine, engine)) return last.Box;
        var box = _byEngine.GetValue(engine, _ => Fresh());
        _last = new Slot(engine, box);
        return box;
    }

    private StrongBox<T> Fresh() => new(_initial is null ? default! : _initial());

    private sealed record Slot(GameEngine Engine, StrongBox<T> Box);
}
