using Engine;
using Engine.Audio;
using Engine.Events;
using Game.Core.SaveSystem;

namespace Game.Core.Preferences;

/// <summary>
/// The one game pause and the game's time scale. Pause holds engine time (scale 0) and every sound that does not
/// ignore the listener's pause; a time scale set while paused takes effect when the pause ends. The slow and fast
/// modes step through <see cref="timeScales"/>, powers of two from 1/32 to 32 with 1 in the middle. A window that
/// waits on the player (a message, a promotion, the game-mode choice) holds game time while it is open
/// (<see cref="Hold"/>), so countdowns and timed tasks do not run on behind it.
/// </summary>
public static class TimeManager
{
    private const int NormalMode = 5;

    private static readonly EngineScoped<State> _state = new(() => new State());

    /// <summary>Entry i is 2 to the power (i − 5).</summary>
    public static readonly float[] timeScales = MakeTimeScales();

    /// <summary>Raised with the engine time scale now in force.</summary>
    public static event Action<float>? OnTimeScaleChanged
    {
        add => _state.Value.OnTimeScaleChanged += value;
        remove => _state.Value.OnTimeScaleChanged -= value;
    }

    public static int currentTimeScaleMode
    {
        get => _state.Value.Mode;
        set => _state.Value.Mode = value;
    }

    public static bool Pause
    {
        get => _state.Value.IsPause;
        set
        {
            var state = _state.Value;
            state.IsPause = value;
            var clock = GameEngine.Current.Clock;
            clock.TimeScale = state.Effective;
            Raise(clock.TimeScale);
            AudioListener.Pause = value;

            // The pause (the pause window, the options) is where a player may stop playing: nothing is held back.
            if (value) SaverAdapter.SaveThrottledNow();
        }
    }

    public static float TimeScale
    {
        get => _state.Value.TimeScale;
        set
        {
            var state = _state.Value;
            state.TimeScale = value;
            state.Mode = NormalMode;
            if (state.IsPause || state.Holders.Count > 0) return;
            GameEngine.Current.Clock.TimeScale = value;
            Raise(GameEngine.Current.Clock.TimeScale);
        }
    }

    /// <summary>True while some open window holds game time.</summary>
    public static bool IsHeld => _state.Value.Holders.Count > 0;

    /// <summary>Stops game time until <paramref name="holder"/> lets go; sounds play on. Holding twice counts once.</summary>
    public static void Hold(object holder)
    {
        var state = _state.Value;
        if (!state.Holders.Add(holder) || state.Holders.Count > 1) return;
        Apply(state);
    }

    /// <summary>Lets go of a hold; time runs again when no holder and no pause is left.</summary>
    public static void Release(object holder)
    {
        var state = _state.Value;
        if (!state.Holders.Remove(holder) || state.Holders.Count > 0) return;
        Apply(state);
    }

    public static void ActivateSlowTimeMode()
    {
        var mode = currentTimeScaleMode;
        if (mode != 0) mode--;
        TimeScale = timeScales[mode];
        currentTimeScaleMode = mode;
    }

    public static void ActivateFastTimeMode()
    {
        var mode = currentTimeScaleMode;
        if (mode != timeScales.Length - 1) mode++;
        TimeScale = timeScales[mode];
        currentTimeScaleMode = mode;
    }

    private static void Apply(State state)
    {
        var clock = GameEngine.Current.Clock;
        if (clock.TimeScale == state.Effective) return;
        clock.TimeScale = state.Effective;
        Raise(clock.TimeScale);
    }

    private static void Raise(float scale) => Handlers.InvokeEach(_state.Value.OnTimeScaleChanged, scale);

    private static float[] MakeTimeScales()
    {
        var scales = new float[11];
        for (var i = 0; i < scales.Length; i++) scales[i] = MathF.Pow(2f, i - NormalMode);
        return scales;
    }

    private sealed class State
    {
        public bool IsPause;
        public float TimeScale = 1f;
        public int Mode = NormalMode;
        public Action<float>? OnTimeScaleChanged;
        public readonly HashSet<object> Holders = new(ReferenceEqualityComparer.Instance);

        public float Effective => IsPause || Holders.Count > 0 ? 0f : TimeScale;
    }
}
