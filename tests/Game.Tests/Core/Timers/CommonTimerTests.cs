/*
 * Covers the countdown timer: how often it ticks, when it ends, and how it starts, resumes and
 * stops. The timer under test does not hold the time left itself. It asks the function given to
 * Init, which reads _secondsLeft, so a test moves the countdown by writing that field and then
 * advancing the host. The constructor hooks both events, so _ticks and _ends record what the timer
 * raised, in order.
 */
using Engine.Objects;
using Game.Core.Timers;
using Game.Tests.Support;
using Game.World;

namespace Game.Tests.Core.Timers;

public sealed class CommonTimerTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly List<TimeSpan> _ticks = new();
    private readonly CommonTimer _timer = new();
    private double _secondsLeft;
    private int _ends;

    public CommonTimerTests()
    {
        new GameObject("Executor").AddComponent<Executor>();
        _timer.Init(() => TimeSpan.FromSeconds(_secondsLeft));
        _timer.OnTick += _ticks.Add;
        _timer.OnEnd += () => _ends++;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The rows sit on both sides of each change of pace, and the cut-offs are not round hours:
    /// 1:00:59 still gives half a second while 1:01:00 gives 30, and one day with 59 minutes still
    /// gives 30 while one day and one hour gives 3600.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 59, 59, 0.5f)]
    [InlineData(0, 1, 0, 59, 0.5f)]
    [InlineData(0, 1, 1, 0, 30f)]
    [InlineData(0, 23, 59, 0, 30f)]
    [InlineData(1, 0, 59, 0, 30f)]
    [InlineData(1, 1, 0, 0, 3600f)]
    [InlineData(2, 0, 0, 0, 3600f)]
    public void Ticks_come_more_often_as_the_end_nears(int days, int hours, int minutes, int seconds, float interval) =>
        Assert.Equal(interval, CommonTimer.CalcUpdateTime(new TimeSpan(days, hours, minutes, seconds)));

    [Fact]
    public void A_running_timer_ticks_on_real_time_and_speeds_up_within_the_last_hour()
    {
        _secondsLeft = 2 * 3600;
        _timer.Start();
        Assert.Single(_ticks);
        Assert.Equal(30f, _timer.UpdateTime);

        // Real time: a paused game does not stop the countdown's ticks.
        _game.Engine.Clock.TimeScale = 0f;
        // 29.5 s stays just short of the 30 s interval and the next second passes it, so exactly
        // one tick may be added.
        _game.Host.Advance(29.5f, 0.25f);
        Assert.Single(_ticks);
        _game.Host.Advance(1f, 0.25f);
        Assert.Equal(2, _ticks.Count);

        // Changing the time left does not alter the interval by itself; the forced tick
        // recalculates it. Exactly 3600 s already counts as the last hour.
        _secondsLeft = 3600;
        _timer.ForceTick();
        Assert.Equal(0.5f, _timer.UpdateTime);
    }

    [Fact]
    public void Reaching_zero_stops_with_a_last_tick_of_zero_and_the_end()
    {
        // A negative time left is reported as zero, and the end comes within Start, without any
        // frame passing.
        _secondsLeft = -5;
        _timer.Start();

        Assert.Equal(new[] { TimeSpan.Zero }, _ticks);
        Assert.Equal(1, _ends);
        Assert.False(_timer.IsActive);

        _secondsLeft = 1;
        _timer.Start();
        _secondsLeft = 0;
        _game.Host.Advance(1f);
        Assert.Equal(2, _ends);
        Assert.False(_timer.IsActive);
        _game.Host.Advance(2f);
        // Three ticks in all: the zero of the first run, the one on the second Start, and the zero
        // that ended it. The extra 2 s add none.
        Assert.Equal(3, _ticks.Count);
    }

    [Fact]
    public void Resume_keeps_one_routine_start_restarts_at_once_and_stop_ends_the_ticks()
    {
        _secondsLeft = 100;
        _timer.Start();
        // Resume on a running timer neither ticks nor adds a routine, while Start ticks again but
        // still leaves a single routine.
        _timer.Resume();
        Assert.Single(_ticks);
        Assert.Equal(1, _game.Engine.Routines.Count);

        _timer.Start();
        Assert.Equal(2, _ticks.Count);
        Assert.Equal(1, _game.Engine.Routines.Count);

        // Swapping the function ticks at once, which makes the third and last tick here; stopping
        // afterwards does not count as an end.
        _timer.SetSecondsLeftFunc(() => TimeSpan.FromSeconds(50));
        Assert.Equal(TimeSpan.FromSeconds(50), _ticks[^1]);

        _timer.Stop();
        _game.Host.Advance(3f);
        Assert.Equal(3, _ticks.Count);
        Assert.False(_timer.IsActive);
        Assert.Equal(0, _ends);
    }
}
