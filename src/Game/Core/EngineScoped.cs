using Engine;

namespace Game.Core;

/// <summary>
/// A static slot that belongs to one engine run. The game's singletons and static flags live in these, so that a
/// fresh engine (every test builds one) starts from clean statics instead of inheriting the last run's objects.
/// Main thread only.
/// </summary>
public sealed class EngineScoped<T>
{
    private readonly Func<T>? _initial;
    private GameEngine? _engine;
    private T _value;

    /// <param name="initial">Makes the value a new run starts with; null starts from <c>default</c>.</param>
    public EngineScoped(Func<T>? initial = null)
    {
        _initial = initial;
        _value = default!;
    }

    public T Value
    {
        get
        {
            Rebind();
            return _value;
        }
        set
        {
            _engine = GameEngine.CurrentOrNull;
            _value = value;
        }
    }

    private void Rebind()
    {
        var current = GameEngine.CurrentOrNull;
        if (ReferenceEquals(current, _engine)) return;
        _engine = current;
        _value = _initial is null ? default! : _initial();
    }
}
