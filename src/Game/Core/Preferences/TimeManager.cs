using Engine;
using Engine.Audio;
using Engine.Events;
using Game.Core.SaveSystem;

namespace Game.Core.Preferences;

/// <summary>
/// The one game pause and the game's time scale. Pause holds engine time (scale 0) and every sound that does not
/// ignore the listener's pause; a time scale set while paused takes effect when the pause ends. The slow and fast
/// modes step through <see cref="timeScales"/>, powers of two from 1/32 to 32 with 1 in the middle.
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
            clock.TimeScale = value ? 0f : state.TimeScale;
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
            if (state.IsPause) return;
            GameEngine.Current.Clock.TimeScale = value;
            Raise(GameEngine.Current.Clock.TimeScale);
        }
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
    }
}
