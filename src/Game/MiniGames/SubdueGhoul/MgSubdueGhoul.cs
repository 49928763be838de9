using System.Collections;
using Engine.Motion;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.SubdueGhoul;

/// <summary>
/// The player's sine line against the ghoul's: four buttons raise or lower its height and its waves one step at a
/// time, and the ghoul is subdued when both steps meet the ghoul's. It cannot be lost.
/// </summary>
public class MgSubdueGhoul : AMgStageController<MgSubdueGhoul.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // Steps, 0 to the step count minus one.
        public int Amplitude;
        public int Frequency;
    }

    private const float FlashSeconds = 0.25f;
    private const float SkipWaitSeconds = 0.25f;

    [SerializeField] private PointerEventsHandler? _addAmplitudeBtn;
    [SerializeField] private PointerEventsHandler? _subAmplitudeBtn;
    [SerializeField] private PointerEventsHandler? _addFrequencyBtn;
    [SerializeField] private PointerEventsHandler? _subFrequencyBtn;
    [SerializeField] private SpriteRenderer? _amplitudeClickAdd;
    [SerializeField] private SpriteRenderer? _frequencyClickAdd;
    [SerializeField] private SinewaveLine? _sineWaveRenderer;
    [SerializeField] private SinewaveLine? _sineWaveTargetRenderer;
    [SerializeField] private int _stepsCount;
    [SerializeField] private float _amplitudeStep;
    [SerializeField] private float _frequencyStep;
    [SerializeField] private int _defaultAmplitudeStep;
    [SerializeField] private int _defaultFrequencyStep;
    [SerializeField] private int _targetAmplitudeStep;
    [SerializeField] private int _targetFrequencyStep;

    private Sequence _amplitudeClickEffect;
    private Sequence _frequencyClickEffect;
    private bool _isWinPlaying;

    public State? CurrentState => _state;

    public bool IsWinPlaying => _isWinPlaying;

    public override void Init()
    {
        Subscribe(_addAmplitudeBtn, "addAmplitudeBtn", _ => Change(true, 1));
        Subscribe(_subAmplitudeBtn, "subAmplitudeBtn", _ => Change(true, -1));
        Subscribe(_addFrequencyBtn, "addFrequencyBtn", _ => Change(false, 1));
        Subscribe(_subFrequencyBtn, "subFrequencyBtn", _ => Change(false, -1));
        if (!_sineWaveRenderer) Warn("\"sineWaveRenderer\" is not set");
        if (!_sineWaveTargetRenderer) Warn("\"sineWaveTargetRenderer\" is not set");
        if (!IsStep(_targetAmplitudeStep) || !IsStep(_targetFrequencyStep))
            Warn("the target steps " + _targetAmplitudeStep + ", " + _targetFrequencyStep + " lie outside 0 to " + (_stepsCount - 1));
        if (!IsStep(_defaultAmplitudeStep) || !IsStep(_defaultFrequencyStep))
            Warn("the default steps " + _defaultAmplitudeStep + ", " + _defaultFrequencyStep + " lie outside 0 to " + (_stepsCount - 1));
        if (_sineWaveTargetRenderer)
        {
            _sineWaveTargetRenderer!.SetAmplitude(_amplitudeStep * _targetAmplitudeStep, true);
            _sineWaveTargetRenderer.SetFrequency(_frequencyStep * _targetFrequencyStep, true);
        }
    }

    public override IMgStageState GetDefaultState() => new State { Amplitude = _defaultAmplitudeStep, Frequency = _defaultFrequencyStep };

    protected override void UpdateState(State state)
    {
        if (!IsStep(state.Amplitude) || !IsStep(state.Frequency))
        {
            Warn("the saved steps \"Amplitude\" " + state.Amplitude + " and \"Frequency\" " + state.Frequency + " do not both lie in 0 to " + (_stepsCount - 1) + "; the default steps are used");
            state = (State)GetDefaultState();
        }

        _state = state;
        StopWin();
        if (_sineWaveRenderer) _sineWaveRenderer!.ResetColor();
        if (_sineWaveTargetRenderer) _sineWaveTargetRenderer!.ResetColor();
        ShowSteps(state);
        if (CheckWin()) PlayWin(null);
    }

    public override bool CheckWin() =>
        _state is not null && _state.Amplitude == _targetAmplitudeStep && _state.Frequency == _targetFrequencyStep;

    // Nothing to hide: a reset only glides the line back and shows both lines again.
    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override IEnumerator Skip(bool isChained)
    {
        _state = new State { Amplitude = _targetAmplitudeStep, Frequency = _targetFrequencyStep };
        ShowSteps(_state);
        RaiseStateUpdate(_state);
        yield return new WaitForSeconds(SkipWaitSeconds);
        if (!CheckWin()) yield break;
        var isDone = false;
        PlayWin(() => isDone = true);
        while (!isDone) yield return null;
        RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _amplitudeClickEffect.Kill();
        _frequencyClickEffect.Kill();
        StopWin();
    }

    private void Change(bool isAmplitude, int delta)
    {
        if (_state is null || _isWinPlaying) return;
        var value = (isAmplitude ? _state.Amplitude : _state.Frequency) + delta;
        if (value < 0 || value >= _stepsCount) return;
        if (isAmplitude) _amplitudeClickEffect = Flash(_amplitudeClickEffect, _amplitudeClickAdd);
        else _frequencyClickEffect = Flash(_frequencyClickEffect, _frequencyClickAdd);
        if (isAmplitude) _state.Amplitude = value;
        else _state.Frequency = value;
        RaiseStateUpdate(_state);
        ShowSteps(_state);
        if (CheckWin()) PlayWin(RaiseStageCompleted);
    }

    private Sequence Flash(Sequence running, SpriteRenderer? sprite)
    {
        running.Kill();
        if (!sprite) return default;
        return Tween.Sequence().SetTarget(this).Append(sprite!.FadeTo(1f, FlashSeconds)).Append(sprite.FadeTo(0f, FlashSeconds));
    }

    private void ShowSteps(State state)
    {
        if (!_sineWaveRenderer) return;
        _sineWaveRenderer!.SetAmplitude(_amplitudeStep * state.Amplitude, true);
        _sineWaveRenderer.SetFrequency(_frequencyStep * state.Frequency, true);
    }

    /// <summary>Both lines fade out under the input lock; <paramref name="onComplete"/> follows the player's line.</summary>
    private void PlayWin(Action? onComplete)
    {
        _isWinPlaying = true;
        Lock();
        if (_sineWaveTargetRenderer) _sineWaveTargetRenderer!.SetAlpha(0f);
        if (!_sineWaveRenderer)
        {
            EndWin(onComplete);
            return;
        }

        _sineWaveRenderer!.SetAlpha(0f).OnComplete(() => EndWin(onComplete));
    }

    private void EndWin(Action? onComplete)
    {
        StopWin();
        onComplete?.Invoke();
    }

    private void StopWin()
    {
        _isWinPlaying = false;
        UnLock();
    }

    private bool IsStep(int step) => step >= 0 && step < _stepsCount;

    private void Subscribe(PointerEventsHandler? button, string field, Action<PointerEventsHandler> onClick)
    {
        if (button) button!.OnMouseClick += onClick;
        else Warn("\"" + field + "\" is not set");
    }
}
