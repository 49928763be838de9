using System.Collections;
using Engine;
using Engine.Events;
using Engine.Runtime;

namespace Game.Core.Timers;

/// <summary>
/// A countdown that polls a remaining-time function and ticks on real time, more often as the end nears: every
/// 0.5 s within the last hour, every 30 s within a day, hourly beyond. Reaching zero stops it with a last tick of
/// zero and <see cref="OnEnd"/>. Its routine runs on the step runner's object (<see cref="RoutineHost"/>), so it outlives scenes.
/// </summary>
public class CommonTimer
{
    private const float HalfSecond = 0.5f;
    private const float HalfMinute = 30f;
    private const float Hour = 3600f;

    private readonly WaitForSecondsRealtime _wait = new(HalfSecond);
    private float _updateTime = HalfSecond;
    private bool _isActive;
    private bool _shouldTick;
    private Coroutine? _timerCoroutine;

    public event Action OnEnd = delegate { };

    public event Action<TimeSpan> OnTick = delegate { };

    /// <summary>The time left; a missing function counts as none left.</summary>
    public Func<TimeSpan>? SecondsLeft { get; private set; }

    public bool IsActive => _isActive;

    /// <summary>Seconds of real time between two ticks, as chosen after the last tick.</summary>
    public float UpdateTime => _updateTime;

    public void Init(Func<TimeSpan>? secondsLeftFunction) => SetSecondsLeftFunc(secondsLeftFunction);

    /// <summary>Takes a new time function; a running timer ticks with it at once.</summary>
    public void SetSecondsLeftFunc(Func<TimeSpan>? secondsLeftFunction)
    {
        SecondsLeft = secondsLeftFunction;
        if (_isActive) TickTime();
    }

    /// <summary>Stops the timer, then starts it again with an immediate tick.</summary>
    public virtual void Start()
    {
        Stop();
        StartRoutine();
    }

    public void Restart() => Start();

    /// <summary>Starts the timer unless it runs already.</summary>
    public void Resume() => StartRoutine();

    public void Stop()
    {
        _isActive = false;
        _shouldTick = false;
        if (_timerCoroutine is null) return;
        var host = RoutineHost.Current;
        if (host) host.StopCoroutine(_timerCoroutine);
        _timerCoroutine = null;
    }

    public void ForceTick() => TickTime();

    public virtual void TickTime()
    {
        var remaining = SecondsLeft?.Invoke() ?? TimeSpan.Zero;
        if (remaining.TotalMilliseconds <= 0)
        {
            Stop();
            OnTimerTick(TimeSpan.Zero);
            TimerEnd();
        }
        else
        {
            OnTimerTick(remaining);
        }
    }

    public virtual void TimerEnd() => Raise(OnEnd);

    public virtual void OnTimerTick(TimeSpan timeSpan)
    {
        Raise(OnTick, timeSpan);
        _updateTime = CalcUpdateTime(timeSpan);
    }

    /// <summary>The tick interval for a remaining span, by its days, hours and minutes (seconds do not count).</summary>
    public static float CalcUpdateTime(TimeSpan timeSpan)
    {
        var days = timeSpan.Days;
        var hours = timeSpan.Hours;
        if (days == 0 && (hours == 0 || (hours == 1 && timeSpan.Minutes == 0))) return HalfSecond;
        if (days == 0 || (days == 1 && hours == 0)) return HalfMinute;
        return Hour;
    }

    private void StartRoutine()
    {
        if (_isActive) return;
        var host = RoutineHost.Current;
        if (!host)
        {
            GameEngine.Current.Log.Warning("CommonTimer: there is no Executor to run the timer on");
            return;
        }

        _shouldTick = true;
        var handle = host.StartCoroutine(TimerRoutine());

        // A timer that ended on its first tick has stopped already; keep no handle to a finished routine.
        _timerCoroutine = _isActive ? handle : null;
    }

    private IEnumerator TimerRoutine()
    {
        _isActive = true;
        TickTime();
        while (true)
        {
            _wait.Seconds = _updateTime;
            yield return _wait;
            if (!_shouldTick)
            {
                _isActive = false;
                yield break;
            }

            TickTime();
        }
    }

    private static void Raise(Action handlers) => Handlers.InvokeEach(handlers);

    private static void Raise(Action<TimeSpan> handlers, TimeSpan value) => Handlers.InvokeEach(handlers, value);
}
