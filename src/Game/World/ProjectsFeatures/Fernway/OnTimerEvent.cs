using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.Text;
using Game.Core.SaveSystem;
using Game.Core.Timers;
using Game.World.Actions;

namespace Game.World.ProjectsFeatures.Fernway;

/// <summary>
/// Runs its list when a countdown ends. The countdown is kept across visits and game runs: the time left is saved
/// in the player file under "timer_evt_" + id while the object is shown and when it is hidden, and counting goes
/// on from there when it is shown again. The label shows the time left as minutes and seconds.
/// </summary>
public class OnTimerEvent : ActionList
{
    /// <summary>Seconds of game time between two saves while counting.</summary>
    public const int SAVE_TIMER_DELAY = 1;

    [SerializeField] private int _timerId;
    [SerializeField] private int _durationSec;
    [SerializeField] private TextLabel? _timerTxt;

    private float _startTime;
    private float _endTime;
    private float _saveTime;
    private CommonTimer? _timer;

    private string Key => "timer_evt_" + _timerId.ToString(CultureInfo.InvariantCulture);

    private static float Clock => GameEngine.Current.Clock.Time;

    protected override void Awake()
    {
        _timer = new CommonTimer();
        _timer.OnEnd += OnTimerEnd;
        _timer.OnTick += OnTimerTick;
        _timer.Init(SecondsLeft);
    }

    protected override void OnEnable()
    {
        // NOTE: a used-up timer must not run its list again each time its object is shown.
        if (IsUsedUp()) return;
        _startTime = Clock;
        // A damaged value reads as if nothing were saved: the countdown starts again from its full length.
        var remaining = SaverAdapter.CommonPlayerHasKey(Key) ? SaverAdapter.CommonPlayerGetFloat(Key, _durationSec) : _durationSec;
        if (remaining > _durationSec)
        {
            GameEngine.Current.Log.Warning($"OnTimerEvent: saved time left {remaining.ToString(CultureInfo.InvariantCulture)} s of '{Key}' is longer than the countdown's {_durationSec.ToString(CultureInfo.InvariantCulture)} s; counting from {_durationSec.ToString(CultureInfo.InvariantCulture)} s.", this);
            remaining = _durationSec;
        }

        _endTime = _startTime + remaining;
        if (_endTime <= Clock)
        {
            OnTimerEnd();
            return;
        }

        _saveTime = _startTime;
        _timer!.Start();
    }

    protected override void OnDisable()
    {
        if (_timer is null || (!_timer.IsActive && IsUsedUp())) return;
        _timer.Stop();
        SaveTimer();
    }

    /// <summary>Stores the time left and writes the player file.</summary>
    public void SaveTimer()
    {
        SaverAdapter.CommonPlayerSetFloat(Key, _endTime - Clock);
        SaverAdapter.Save();
        _saveTime = Clock;
    }

    public TimeSpan SecondsLeft() => TimeSpan.FromSeconds(_endTime - Clock);

    private void OnTimerTick(TimeSpan timeLeft)
    {
        if (_timerTxt) _timerTxt.Text = timeLeft.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
        if (Clock - _saveTime > SAVE_TIMER_DELAY) SaveTimer();
    }

    private void OnTimerEnd()
    {
        SaveTimer();
        Executor.Execute(ActionSteps, GameObject, null);
    }
}
