using Engine.Objects;

namespace Game.Core.Timers;

/// <summary>
/// The object whose routines outlive scene loads: timers and slot drags run there. The action-step runner
/// registers itself when it comes up; going to the main menu destroys it, which abandons them all.
/// </summary>
public static class RoutineHost
{
    private static readonly EngineScoped<Behaviour?> _current = new();

    /// <summary>The host now, or null when none is up (or it was destroyed).</summary>
    public static Behaviour? Current
    {
        get => _current.Value ? _current.Value : null;
        set => _current.Value = value;
    }

    /// <summary>Clears the host if it is still <paramref name="host"/>.</summary>
    public static void Release(Behaviour host)
    {
        if (ReferenceEquals(_current.Value, host)) _current.Value = null;
    }
}
