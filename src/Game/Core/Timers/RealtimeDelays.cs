using Engine;
using Engine.Runtime;

namespace Game.Core.Timers;

/// <summary>
/// Calls made after a wait of real time, on the main thread. Time is the engine's real-time clock: the wall clock
/// in the window, the simulated clock under the headless host, so delayed calls behave the same in tests. Calls
/// that are due run once a frame, where awaited work resumes (after the routines); a call made from a call waits
/// for a later frame.
/// </summary>
public sealed class RealtimeDelays
{
    private readonly GameEngine _engine;
    private readonly List<(float Due, Action Call)> _waiting = new();
    private readonly List<Action> _due = new();

    public RealtimeDelays(GameEngine engine)
    {
        _engine = engine;
        engine.AddPhaseHandler(FramePhase.Animate, -1000, Release);
    }

    /// <summary>Number of calls not yet made.</summary>
    public int PendingCount => _waiting.Count;

    /// <summary>Calls <paramref name="call"/> once <paramref name="milliseconds"/> of real time have passed (0 or less: next frame).</summary>
    public void Schedule(int milliseconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _waiting.Add((_engine.Clock.RealtimeSinceStartup + Math.Max(milliseconds, 0) / 1000f, call));
    }

    private void Release()
    {
        if (_waiting.Count == 0) return;
        var now = _engine.Clock.RealtimeSinceStartup;
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (_waiting[i].Due > now) continue;
            _due.Add(_waiting[i].Call);
            _waiting.RemoveAt(i--);
        }

        foreach (var call in _due)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e);
            }
        }

        _due.Clear();
    }
}
