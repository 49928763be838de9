using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.MmgAccuracy;

/// <summary>
/// A sight aimed at a target with two sliders, slider 0 for its height and slider 1 for its side, and a shoot button.
/// A slider sets its own axis exactly and shakes the other by up to a tenth of that axis' range, drawn anew on every
/// move. A shot within 10 units of the target on both axes (strictly) plays the success steps and completes the stage;
/// a miss plays the miss steps and the player aims again. It cannot be lost. Input is held from a shot until its
/// steps end; the sliders take no drag while input is locked, and once the target is hit nothing takes a press.
/// </summary>
public class MmgAccuracy : AMgStageController<MmgAccuracy.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per slider, its value.</summary>
        public List<float> Sliders = new();

        public bool IsCompleted;
    }

    /// <summary>A hit lies strictly closer than this to the target on each axis.</summary>
    public const float HIT_DISTANCE = 10f;

    /// <summary>The partner's value is shaken by a draw in [-SHAKE, SHAKE].</summary>
    public const float SHAKE = 0.1f;

    public const float SLIDER_MOVE_TIME = 0.5f;
    public const float SKIP_MOVE_TIME = 0.5f;
    public const float RESET_FADE_TIME = 0.5f;

    [SerializeField] private Transform? _aim;
    [SerializeField] private Transform? _target;
    [SerializeField] private List<int> _sliderValues = new();
    [SerializeField] private List<Vector2> _slidersMinMaxPositionRange = new() { new(50f, 200f), new(50f, 350f) };
    [SerializeField] private List<Slider?> _sliders = new();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private PointerEventsHandler? _shootObj;
    [SerializeField] private List<ActionStep> _correctShotActionsSteps = new();
    [SerializeField] private List<ActionStep> _wrongShotActionsSteps = new();

    private Vector3 _aimPosition;
    private Action<float>?[] _listeners = Array.Empty<Action<float>?>();
    private bool _isPlaying;
    private bool _isShooting;

    // A shot, a skip or a new layout starts a generation of its own: steps of an older one that end later do nothing.
    private int _generation;

    public State? CurrentState => _state;

    /// <summary>The sight's computed local position (where a tween is taking it).</summary>
    public Vector3 AimPosition => _aimPosition;

    public IReadOnlyList<Slider?> Sliders => _sliders;

    /// <summary>True from a shot until its steps end.</summary>
    public bool IsShooting => _isShooting;

    /// <summary>True while the sliders and the shoot button take presses: begun, not hit, and input free.</summary>
    public bool TakesInput => _isPlaying && _state is { IsCompleted: false } && LockController.Instance is not { IsLocked: true };

    protected override void Update()
    {
        // NOTE: more than the pointer gate does: a slider already being dragged stops too, and shows it, while the
        // input lock is held; before the stage begins and after the hit it stays still.
        var takes = TakesInput;
        foreach (var slider in _sliders)
        {
            if (slider && slider!.Interactable != takes) slider.Interactable = takes;
        }
    }

    protected override void OnDisable()
    {
        // A shot or a slide cut off by the close-up closing: the board is laid out again from the saved state on return.
        _isPlaying = false;
        StopShot();
        if (_aim) _aim!.KillTweens();
        UnLock();
        base.OnDisable();
    }

    public override void Init()
    {
        if (_shootObj) _shootObj!.OnMouseClick += MakeShot;
        else Warn("\"shootObj\" is not set; no shot can be fired");
        if (!_aim || !_target) Warn("\"aim\" or \"target\" is not set; no shot can hit");
        if (_slidersMinMaxPositionRange.Count < 2)
        {
            Warn("\"slidersMinMaxPositionRange\" holds " + _slidersMinMaxPositionRange.Count + " ranges for the two axes; the missing ones are the defaults");
            if (_slidersMinMaxPositionRange.Count < 1) _slidersMinMaxPositionRange.Add(new(50f, 200f));
            _slidersMinMaxPositionRange.Add(new(50f, 350f));
        }

        for (var i = 0; i < _sliders.Count; i++)
        {
            if (!_sliders[i]) Warn("\"sliders\" " + i + " is empty");
        }

        if (_sliderValues.Count != _sliders.Count)
            Warn("\"sliderValues\" holds " + _sliderValues.Count + " start values for " + _sliders.Count + " sliders; a missing one is 0");
        _listeners = new Action<float>?[_sliders.Count];
    }

    public override IMgStageState GetDefaultState() =>
        new State { Sliders = Enumerable.Range(0, _sliders.Count).Select(i => i < _sliderValues.Count ? (float)_sliderValues[i] : 0f).ToList(), IsCompleted = false };

    public override void BeginStage(Action onComplete)
    {
        // The listeners go on first: begin tasks that end at once hand a restored hit straight to the stage's end,
        // which takes them off again.
        _isPlaying = true;
        for (var j = 0; j < _sliders.Count; j++)
        {
            var slider = _sliders[j];
            if (!slider) continue;
            var partner = _sliders[_sliders.Count - 1 - j];
            // NOTE: every opening of the close-up begins the stage again; one listener a slider, or a move re-rolls twice.
            if (_listeners[j] is { } old) slider!.OnValueChanged.RemoveListener(old);
            var listener = _listeners[j] = _ => SliderValueChange(slider!, SLIDER_MOVE_TIME, partner, true);
            slider!.OnValueChanged.AddListener(listener);
        }

        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        base.EndStage(onComplete);
        _isPlaying = false;
        foreach (var slider in _sliders)
        {
            if (slider) slider!.OnValueChanged.RemoveAllListeners();
        }

        Array.Fill(_listeners, null);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_TIME, onComplete);

    public override bool CheckWin() => _state is { IsCompleted: true };

    /// <summary>A record saved at the hit (a quit before the win) ends the stage once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>
    /// Moves the sight after <paramref name="slider"/> changed: its own axis exactly, the other from the partner's
    /// value shaken anew, or left where it stands without a partner.
    /// </summary>
    public void SliderValueChange(Slider slider, float time, Slider? partner, bool animate)
    {
        if (_state is not { } state) return;
        var index = _sliders.IndexOf(slider);
        var current = _aim ? _aim!.LocalPosition : Vector3.Zero;
        var x = current.X;
        var y = current.Y;
        var v = slider.Value;
        var w = partner ? partner!.Value + Engine.Runtime.Random.Range(-SHAKE, SHAKE) : 0f;
        var (y0, y1) = (_slidersMinMaxPositionRange[0].X, _slidersMinMaxPositionRange[0].Y);
        var (x0, x1) = (_slidersMinMaxPositionRange[1].X, _slidersMinMaxPositionRange[1].Y);
        if (index == 0)
        {
            y = y1 - (y1 - y0) * v;
            if (partner) x = x1 - (x1 - x0) * w;
        }
        else if (index == 1)
        {
            x = x1 - (x1 - x0) * v;
            if (partner) y = y1 - (y1 - y0) * w;
        }

        _aimPosition = new Vector3(x, y, 0f);
        if (_aim)
        {
            _aim!.KillTweens();
            if (animate) _aim.LocalMoveTo(_aimPosition, time);
            else _aim.LocalPosition = _aimPosition;
        }

        if (index >= 0 && index < state.Sliders.Count) state.Sliders[index] = v;
        RaiseStateUpdate(state);
    }

    /// <summary>Strictly within <see cref="HIT_DISTANCE"/> of the target on both axes, on the computed sight position.</summary>
    public bool IsWinAimPosition()
    {
        if (!_target) return false;
        var t = _target!.LocalPosition;
        return t.X - HIT_DISTANCE < _aimPosition.X && _aimPosition.X < t.X + HIT_DISTANCE
            && t.Y - HIT_DISTANCE < _aimPosition.Y && _aimPosition.Y < t.Y + HIT_DISTANCE;
    }

    /// <summary>The shoot button's click: the success steps and the completion on a hit, else the miss steps.</summary>
    public void MakeShot(PointerEventsHandler handler)
    {
        if (_state is not { } state || !TakesInput || _isShooting) return;
        Lock();
        _isShooting = true;
        var generation = ++_generation;
        if (IsWinAimPosition())
        {
            Executor.Execute(_correctShotActionsSteps, GameObject, () =>
            {
                if (generation != _generation) return;
                _isShooting = false;
                Complete(state);
                UnLock();
            });
        }
        else
        {
            Executor.Execute(_wrongShotActionsSteps, GameObject, () =>
            {
                if (generation != _generation) return;
                _isShooting = false;
                UnLock();
            });
        }
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopShot();
        var state = _state ??= (State)GetDefaultState();
        var generation = _generation;
        Lock();
        if (_aim && _target)
        {
            _aim!.KillTweens();
            _aim.MoveTo(_target!.Position, SKIP_MOVE_TIME).OnComplete(Hit);
        }
        else
        {
            Hit();
        }

        yield return null;

        void Hit() => Executor.Execute(_correctShotActionsSteps, GameObject, () =>
        {
            if (generation != _generation) return;
            Complete(state);
            UnLock();
        });
    }

    /// <summary>
    /// Sets each slider from the record without a shake, and after a hit shows the success steps' end. A record that
    /// does not fit the sliders is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        StopShot();
        _state = state;
        for (var i = 0; i < _sliders.Count; i++)
        {
            var slider = _sliders[i];
            if (!slider) continue;
            slider!.SetValueWithoutNotify(state.Sliders[i]);
            SliderValueChange(slider, 0f, null, false);
        }

        if (state.IsCompleted) Executor.Load(_correctShotActionsSteps, null);
    }

    private string? FindMisfit(State state)
    {
        if (state.Sliders.Count != _sliders.Count)
            return "\"Sliders\" holds " + state.Sliders.Count + " values for " + _sliders.Count + " sliders";
        for (var i = 0; i < _sliders.Count; i++)
        {
            var value = state.Sliders[i];
            if (_sliders[i] is { } slider && slider && !(value >= MathF.Min(slider.MinValue, slider.MaxValue) && value <= MathF.Max(slider.MinValue, slider.MaxValue)))
                return "\"Sliders\" " + i + " is " + Invariant(value) + ", outside its slider's range " + Invariant(slider.MinValue) + " to " + Invariant(slider.MaxValue);
        }

        return null;
    }

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void Complete(State state)
    {
        state.IsCompleted = true;
        RaiseStateUpdate(state);
        RaiseStageCompleted();
    }

    /// <summary>Drops a running shot's ending and its hold on the input lock.</summary>
    private void StopShot()
    {
        _generation++;
        if (!_isShooting) return;
        _isShooting = false;
        UnLock();
    }
}
