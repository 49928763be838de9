namespace Engine.Runtime;

/// <summary>
/// Frame time. Scaled time stops at <see cref="TimeScale"/> 0 (and with it scaled waits and the fixed step);
/// unscaled ("real") time always runs. A frame's real delta is capped at <see cref="MaximumDeltaTime"/> so a stall
/// does not turn into a huge jump.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private readonly System.Diagnostics.Stopwatch _sinceStartup = System.Diagnostics.Stopwatch.StartNew();

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started, advanced per frame.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Scaled seconds since the last single scene load.</summary>
    public float TimeSinceLevelLoad => Time - LevelLoadTime;

    internal float LevelLoadTime { get; set; }

    /// <summary>Seconds of the process's wall clock since the engine started (headless hosts may drive it by frames).</summary>
    public float RealtimeSinceStartup => UseFrameTimeAsRealtime ? UnscaledTime : (float)_sinceStartup.Elapsed.TotalSeconds;

    /// <summary>Headless hosts set this so that "real" time is the simulated time they advance.</summary>
    public bool UseFrameTimeAsRealtime { get; set; }

    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time of the fixed step being run.</summary>
    public float FixedTime { get; internal set; }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the backend aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public int VSyncCount { get; set; } = 1;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaximumDeltaTime) realDelta = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * _timeScale;
        Time += DeltaTime;
    }
}
