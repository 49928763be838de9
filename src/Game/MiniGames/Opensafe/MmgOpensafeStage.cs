using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Opensafe;

/// <summary>
/// The safe's sliders: dragging one moves the sliders linked to it by their factors; on release every slider snaps
/// to a whole position (halves to the even one). The safe opens when every slider stands on its winning position.
/// </summary>
public class MmgOpensafeStage : AMgStageController<MmgOpensafeStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per slider, its whole position.</summary>
        public float[] OpensafeState { get; set; } = Array.Empty<float>();
    }

    [SerializeField] private MmgOpensafeSlider?[] _sliders = Array.Empty<MmgOpensafeSlider?>();
    [SerializeField] private int _countOfSliderValues = 5;
    [SerializeField] private float _moveAnimationTime = 0.2f;
    [SerializeField] private int[] _startState = new int[4];
    [SerializeField] private int[] _winState = new int[4];
    [SerializeField] private AudioClip? _snapSound;

    private int _currentSliderNumber = -1;
    private float _currentSliderStartValue;

    public State? CurrentState => _state;

    public int CurrentSliderNumber => _currentSliderNumber;

    protected override void Update()
    {
        // NOTE: more than the pointer gate does: a slider already being dragged rests too, and shows it, while the
        // input lock is held.
        var locked = LockController.Instance is { IsLocked: true };
        foreach (var slider in _sliders)
        {
            if (slider?.Slider is { } control && control.Interactable == locked) control.Interactable = !locked;
        }
    }

    protected override void OnDisable()
    {
        // A drag cut off by the zone closing ends here; the board is laid out again from the saved state on return.
        _currentSliderNumber = -1;
        UnLock();
    }

    public override void Init()
    {
        if (_startState.Length != _sliders.Length || _winState.Length != _sliders.Length)
            Warn(_sliders.Length + " sliders have " + _startState.Length + " start and " + _winState.Length + " winning positions");
        for (var n = 0; n < _sliders.Length; n++)
        {
            var slider = _sliders[n];
            var control = slider?.Slider;
            if (slider is null || control is null)
            {
                Warn("slider " + n + " has no control");
                continue;
            }

            var index = n;
            control.MinValue = 0f;
            control.MaxValue = _countOfSliderValues - 1;
            control.OnValueChanged.AddListener(value => OnSliderValueChanged(index, value));
            slider.OnPointerDownAction += () => OnSliderPressed(index);
            slider.OnPointerUpAction += OnSliderReleased;
        }
    }

    public override IMgStageState GetDefaultState() =>
        new State { OpensafeState = Enumerable.Range(0, _sliders.Length).Select(n => n < _startState.Length ? (float)_startState[n] : 0f).ToArray() };

    protected override void UpdateState(State state)
    {
        var saved = state.OpensafeState;
        if (saved is null || saved.Length != _sliders.Length || Array.Exists(saved, v => v < 0f || v > _countOfSliderValues - 1 || v != MathF.Round(v)))
        {
            Warn("the saved \"OpensafeState\" [" + string.Join(", ", saved ?? Array.Empty<float>()) + "] does not hold a whole position from 0 to " + (_countOfSliderValues - 1) + " for each of the " + _sliders.Length + " sliders; it starts from the default state");
            state = (State)GetDefaultState();
        }

        _state = state;
        RaiseStateUpdate(_state);
    }

    public override void BeginStage(Action onComplete)
    {
        SetControlsFromState();
        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible) SetControlsFromState();
        onComplete();
    }

    public override bool CheckWin()
    {
        if (_state is null || _state.OpensafeState.Length != _winState.Length) return false;
        for (var n = 0; n < _winState.Length; n++)
        {
            if (_state.OpensafeState[n] != _winState[n]) return false;
        }

        return true;
    }

    public override IEnumerator Skip(bool isChained)
    {
        _currentSliderNumber = -1;
        var state = _state ??= (State)GetDefaultState();
        state.OpensafeState = _winState.Select(v => (float)v).ToArray();
        RaiseStateUpdate(state);
        Lock();
        SetControlsFromState();
        yield return null;
        yield return new WaitForSeconds(_moveAnimationTime);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    private void OnSliderPressed(int n)
    {
        if (_state is null || _sliders[n]?.Slider is not { } control) return;
        _currentSliderNumber = n;
        _currentSliderStartValue = control.Value;
    }

    private void OnSliderValueChanged(int n, float value)
    {
        if (n != _currentSliderNumber) return;
        var delta = value - _currentSliderStartValue;
        _currentSliderStartValue = value;
        foreach (var dependency in _sliders[n]!.Dependencies)
        {
            // Links are followed one step only: the dependant's own links stay where they are.
            if (dependency?.Slider?.Slider is { } linked) linked.SetValueWithoutNotify(linked.Value + delta * dependency.Multiplier);
        }
    }

    private void OnSliderReleased()
    {
        if (_currentSliderNumber < 0 || _state is null) return;
        _currentSliderNumber = -1;
        for (var n = 0; n < _sliders.Length && n < _state.OpensafeState.Length; n++)
        {
            if (_sliders[n]?.Slider is not { } control) continue;
            // Halves go to the even neighbour: 2.5 to 2, 3.5 to 4. A drag's steps add up a hair off the half a link
            // leaves (1.4999), so the value is read to thousandths first.
            var snapped = MathF.Round(MathF.Round(control.Value, 3), MidpointRounding.ToEven);
            _state.OpensafeState[n] = snapped;
            control.SetValueWithoutNotify(snapped);
        }

        var audio = AudioSystem.Instance;
        if (_snapSound is not null && audio) audio.PlayEffectSound(_snapSound);
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void SetControlsFromState()
    {
        if (_state is null) return;
        for (var n = 0; n < _sliders.Length && n < _state.OpensafeState.Length; n++) _sliders[n]?.Slider?.SetValueWithoutNotify(_state.OpensafeState[n]);
    }
}
