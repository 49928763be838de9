using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Negotiation;

/// <summary>
/// Arguments put before the council: a row of argument buttons on a platform that arrows scroll, beside scales that
/// fill. Using an argument takes it out of the row and adds its relation values to the scales; a scale that may
/// overflow fails the stage when it goes past the maximum (the fail animation plays and the manager resets), the
/// others stop at the maximum. Won when every argument has been used.
/// </summary>
public class MgNegotiationStage : AMgStageController<MgNegotiationStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public int[] ScalesState = Array.Empty<int>();
        public bool[] ButtonsState = Array.Empty<bool>();
        public int PlatformState;
    }

    /// <summary>One argument: its press, and what it adds to each scale (entry k for scale k).</summary>
    // NOTE: scene files name the engine's button "Button"; this record is written with its full name where named.
    [Serializable]
    public class Button
    {
        public PointerEventsHandler? Input;
        public int[] Relations = Array.Empty<int>();
    }

    public const string FailClip = "fail";
    public const float ButtonFadeSeconds = 0.1f;
    public const float ResetFadeSeconds = 0.5f;
    public const float DimmedArrowAlpha = 0.35f;

    [SerializeField] private Button?[] _buttons = Array.Empty<Button?>();
    [SerializeField] private Image?[] _scales = Array.Empty<Image?>();
    [SerializeField] private Transform? _platform;
    [SerializeField] private PointerEventsHandler? _leftArrow;
    [SerializeField] private PointerEventsHandler? _rightArrow;
    [SerializeField] private float[] _scalesFillAmounts = Array.Empty<float>();
    [SerializeField] private int[] _overflowingScales = Array.Empty<int>();
    [SerializeField] private int _maxScalesValue;
    [SerializeField] private float _distanceBetweenButtons;
    [SerializeField] private int _visibleButtons;
    [SerializeField] private float _animationDuration;
    [SerializeField] private GameObject? _failSparcles;
    [SerializeField] private int[] _beginState = Array.Empty<int>();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _clickArrowSound;

    private int _currentButtonsCount;
    private Vector3 _defaultPlatformPosition;
    private Vector3 _firstButtonPosition;
    private bool _isInitialized;

    // Once the manager has ended the stage nothing takes a press again, whatever a late reset lays out.
    private bool _isEnded;

    // Each layout, skip and reset is a generation of its own: the end of a move an older one started does nothing.
    private int _generation;
    private Coroutine? _move;
    private Coroutine? _failAnimation;

    // The moves' tweens, apart from the reset's fade, which the base runs with the stage as target.
    private readonly object _moves = new();

    public MgNegotiationStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public int CurrentButtonsCount => _currentButtonsCount;

    public int MaxScalesValue => _maxScalesValue;

    public IReadOnlyList<Button?> Buttons => _buttons;

    public IReadOnlyList<Image?> Scales => _scales;

    public bool IsEnded => _isEnded;

    /// <summary>Whether the arrow's image takes pointer hits now.</summary>
    public static bool TakesHits(PointerEventsHandler? arrow) => arrow && arrow!.GetComponent<Image>() is { } image && image && image.RaycastTarget;

    public PointerEventsHandler? LeftArrow => _leftArrow;

    public PointerEventsHandler? RightArrow => _rightArrow;

    // The framework's operations ------------------------------------------------------------------------------------

    /// <summary>The presses wired, the failure's animation subscribed, the row's places kept; the designer's data checked.</summary>
    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        CheckDesign();
        for (var i = 0; i < _buttons.Length; i++)
        {
            var id = i;
            if (_buttons[i]?.Input is { } input && input) input.OnMouseClick += _ => OnButtonClick(id);
        }

        if (_leftArrow) _leftArrow!.OnMouseClick += _ => OnArrowClick(-1);
        if (_rightArrow) _rightArrow!.OnMouseClick += _ => OnArrowClick(1);
        OnStageFailed += FailAnim;
        if (_platform) _defaultPlatformPosition = _platform!.LocalPosition;
        if (ButtonObject(0) is { } first) _firstButtonPosition = first.Transform.LocalPosition;
    }

    public override IMgStageState GetDefaultState() => new State
    {
        ScalesState = (int[])_beginState.Clone(),
        ButtonsState = Enumerable.Repeat(true, _buttons.Length).ToArray(),
        PlatformState = 0,
    };

    public override bool CheckWin() => _currentButtonsCount < 1;

    /// <summary>
    /// A record saved after the last argument wins; one saved past a scale's maximum (a quit in the reset's fade
    /// after an overflow) is the loss it was.
    /// </summary>
    public override MgStageResult GetRestoredResult()
    {
        if (_state is null) return MgStageResult.Neither;
        if (CheckWin()) return MgStageResult.Won;
        return CheckFail() ? MgStageResult.Failed : MgStageResult.Neither;
    }

    public override void EndStage(Action onComplete)
    {
        _isEnded = true;
        SetPressable(false);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) =>
        FadeBoardForReset(_canvasGroup, isVisible, ResetFadeSeconds, onComplete);

    /// <summary>Every argument stops taking presses and the stage is complete; the record keeps them all used.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        SetPressable(false);
        _currentButtonsCount = 0;
        if (_state is { } state)
        {
            state.ButtonsState = new bool[_buttons.Length];
            RaiseStateUpdate(state);
        }

        RaiseStageCompleted();
        yield return null;
    }

    /// <summary>
    /// The row holds the available arguments side by side from the first one's place, the platform stands at its
    /// scroll offset and each scale shows the fill of its value (a value past the maximum, saved after an
    /// overflow, shows the full scale). A record that does not fit the scene is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        _currentButtonsCount = state.ButtonsState.Count(b => b);
        UpdateArrowsInput();
        var k = 0;
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (ButtonObject(i) is not { } button) continue;
            var available = state.ButtonsState[i];
            button.SetActive(available);
            if (GroupOf(i) is { } group) group.Alpha = 1f;
            if (!available) continue;
            button.Transform.LocalPosition = _firstButtonPosition + new Vector3(_distanceBetweenButtons * k, 0f, 0f);
            k++;
        }

        SetPressable(!_isEnded);
        if (_platform) _platform!.LocalPosition = _defaultPlatformPosition - new Vector3(_distanceBetweenButtons * state.PlatformState, 0f, 0f);
        for (var s = 0; s < _scales.Length && s < state.ScalesState.Length; s++)
        {
            if (_scales[s] is { } scale && scale) scale.FillAmount = FillOf(state.ScalesState[s]);
        }

        RaiseStateUpdate(state);
    }

    protected override void OnDisable()
    {
        _failAnimation = null;
        StopMoves();
        base.OnDisable();
    }

    // The play ------------------------------------------------------------------------------------------------------

    /// <summary>The left arrow takes hits while the row is scrolled; the right one while arguments lie beyond the view.</summary>
    public void UpdateArrowsInput()
    {
        var offset = _state?.PlatformState ?? 0;
        SetArrow(_leftArrow, !_isEnded && offset > 0);
        SetArrow(_rightArrow, !_isEnded && offset < _currentButtonsCount - _visibleButtons);
    }

    /// <summary>Scrolls the row one step: -1 shows the arguments to the left, 1 those to the right.</summary>
    public void OnArrowClick(int direction)
    {
        if (_state is null || _isEnded || _move is not null) return;
        AudioSystem.PlayEffectIfPresent(_clickArrowSound);
        Lock();
        var generation = _generation;
        _move = StartCoroutine(Scroll(direction, generation));
    }

    /// <summary>Uses an argument: it leaves the row, the ones after it close up and the scales take its values.</summary>
    public void OnButtonClick(int buttonId)
    {
        if (_state is not { } state || _isEnded || _move is not null) return;
        if (buttonId < 0 || buttonId >= _buttons.Length || !state.ButtonsState[buttonId]) return;
        AudioSystem.PlayEffectIfPresent(_clickSound);
        Lock();
        var generation = _generation;
        _move = StartCoroutine(AnimScalesAndButtons(buttonId, () =>
        {
            if (generation != _generation) return;
            _move = null;
        }));
    }

    /// <summary>The argument's move, then its values counted; the failure comes before the completion, the save last.</summary>
    public IEnumerator AnimScalesAndButtons(int buttonId, Action? onComplete)
    {
        var generation = _generation;
        var state = _state!;
        var button = ButtonObject(buttonId);
        if (GroupOf(buttonId) is { } group)
        {
            group.FadeTo(0f, ButtonFadeSeconds).SetEase(Ease.Linear).SetTarget(_moves).OnComplete(() =>
            {
                if (generation != _generation) return;
                if (button) button!.SetActive(false);
                group.Alpha = 1f;
            });
        }
        else if (button)
        {
            button!.SetActive(false);
        }

        for (var i = buttonId + 1; i < _buttons.Length; i++)
        {
            if (!state.ButtonsState[i] || ButtonObject(i) is not { } later) continue;
            later.Transform.LocalMoveXTo(later.Transform.LocalPosition.X - _distanceBetweenButtons, _animationDuration).SetEase(Ease.Linear).SetTarget(_moves);
        }

        var relations = RelationsOf(buttonId);
        for (var k = 0; k < relations.Length && k < _scales.Length && k < state.ScalesState.Length; k++)
        {
            var value = state.ScalesState[k] + relations[k];
            if (value <= _maxScalesValue && _scales[k] is { } scale && scale) scale.FillTo(FillOf(value), _animationDuration).SetEase(Ease.Linear).SetTarget(_moves);
        }

        yield return new WaitForSeconds(_animationDuration);
        if (generation != _generation) yield break;

        state.ButtonsState[buttonId] = false;
        _currentButtonsCount--;
        for (var k = 0; k < relations.Length && k < state.ScalesState.Length; k++)
        {
            var value = state.ScalesState[k] + relations[k];
            if (value > _maxScalesValue && !IsOverflowing(k)) value = _maxScalesValue;
            state.ScalesState[k] = value;
        }

        UpdateArrowsInput();
        onComplete?.Invoke();
        UnLock();
        if (CheckFail()) RaiseStageFailed();
        if (CheckWin()) RaiseStageCompleted();
        RaiseStateUpdate(state);
    }

    /// <summary>True when a scale that may overflow stands past the maximum.</summary>
    public bool CheckFail()
    {
        if (_state is not { } state) return false;
        foreach (var k in _overflowingScales)
        {
            if (k >= 0 && k < state.ScalesState.Length && state.ScalesState[k] > _maxScalesValue) return true;
        }

        return false;
    }

    /// <summary>The sparkles play their "fail" clip with input held, then go.</summary>
    public void FailAnim()
    {
        Lock();
        if (_failAnimation is not null) StopCoroutine(_failAnimation);
        _failAnimation = StartCoroutine(Animate(FailLength()));
    }

    /// <summary>Waits out the fail animation, then hides the sparkles and gives input back.</summary>
    public IEnumerator Animate(float animationLength)
    {
        if (animationLength > 0f) yield return new WaitForSeconds(animationLength);
        if (_failSparcles) _failSparcles!.SetActive(false);
        _failAnimation = null;
        UnLock();
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private IEnumerator Scroll(int direction, int generation)
    {
        if (_platform)
        {
            _platform!.LocalMoveXTo(_platform.LocalPosition.X - _distanceBetweenButtons * direction, _animationDuration).SetEase(Ease.Linear).SetTarget(_moves);
        }

        yield return new WaitForSeconds(_animationDuration);
        if (generation != _generation || _state is not { } state) yield break;
        state.PlatformState += direction;
        RaiseStateUpdate(state);
        UpdateArrowsInput();
        _move = null;
        UnLock();
    }

    /// <summary>The sparkles shown and their "fail" state played from the start; the clip's length, 0 without one.</summary>
    private float FailLength()
    {
        if (!_failSparcles) return 0f;
        _failSparcles!.SetActive(true);
        var animator = _failSparcles.GetComponent<Animator>();
        if (!animator) return 0f;
        var length = 0f;
        foreach (var clip in animator!.AnimationClips)
        {
            if (clip.Name == FailClip) length = clip.Length;
        }

        if (length > 0f) animator.Play(FailClip, 0, 0f);
        return length;
    }

    /// <summary>A move, a scroll or a fill an older layout started stops here and gives back its hold.</summary>
    private void StopMoves()
    {
        _generation++;
        if (_move is not null) StopCoroutine(_move);
        _move = null;
        Tween.Kill(_moves);

        // The sparkles keep their hold until they are done: a reset lays the board out while they play.
        if (_failAnimation is null) UnLock();
    }

    private void SetArrow(PointerEventsHandler? arrow, bool takesHits)
    {
        if (!arrow) return;
        if (arrow!.GetComponent<Image>() is { } image && image)
        {
            image.RaycastTarget = takesHits;
            image.Color = image.Color.WithAlpha(takesHits ? 1f : DimmedArrowAlpha);
        }

        // An arrow out of use shows no hand and no glow.
        if (arrow.GetComponent<PointerEnterHandler>() is { } hover && hover) hover.Enabled = takesHits;
    }

    private void SetPressable(bool pressable)
    {
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i]?.Input is not { } input || !input) continue;
            if (input.GetComponent<Image>() is { } image && image) image.RaycastTarget = pressable;
            if (input.GetComponent<PointerEnterHandler>() is { } hover && hover) hover.Enabled = pressable;
        }

        if (!pressable)
        {
            SetArrow(_leftArrow, false);
            SetArrow(_rightArrow, false);
        }
    }

    private GameObject? ButtonObject(int i) => i >= 0 && i < _buttons.Length && _buttons[i]?.Input is { } input && input ? input.GameObject : null;

    private CanvasGroup? GroupOf(int i) => ButtonObject(i) is { } button && button.GetComponent<CanvasGroup>() is { } group && group ? group : null;

    private int[] RelationsOf(int i) => i >= 0 && i < _buttons.Length ? _buttons[i]?.Relations ?? Array.Empty<int>() : Array.Empty<int>();

    private bool IsOverflowing(int scale) => Array.IndexOf(_overflowingScales, scale) >= 0;

    /// <summary>The fill shown for a value; the index kept inside 0..max, so a value saved past the maximum shows the last entry.</summary>
    private float FillOf(int value)
    {
        if (_scalesFillAmounts.Length == 0) return 0f;
        var top = Math.Min(_maxScalesValue, _scalesFillAmounts.Length - 1);
        return top < 0 ? 0f : _scalesFillAmounts[Math.Clamp(value, 0, top)];
    }

    /// <summary>What makes <paramref name="state"/> no state of this board, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (state.ScalesState.Length != _scales.Length) return "\"ScalesState\" holds " + state.ScalesState.Length + " values for " + _scales.Length + " scales";
        for (var k = 0; k < state.ScalesState.Length; k++)
        {
            if (state.ScalesState[k] < 0) return "\"ScalesState\" [" + k + "] is " + state.ScalesState[k] + ", below 0";
        }

        if (state.ButtonsState.Length != _buttons.Length) return "\"ButtonsState\" holds " + state.ButtonsState.Length + " flags for " + _buttons.Length + " arguments";
        var furthest = Math.Max(0, _buttons.Length - _visibleButtons);
        if (state.PlatformState < 0 || state.PlatformState > furthest) return "\"PlatformState\" " + state.PlatformState + " lies outside 0.." + furthest;
        return null;
    }

    /// <summary>Every fault of the designer's data named once; the board plays around it.</summary>
    private void CheckDesign()
    {
        if (_maxScalesValue < 0) Warn("\"maxScalesValue\" is " + _maxScalesValue + ", below 0");
        if (_scalesFillAmounts.Length != _maxScalesValue + 1) Warn("\"scalesFillAmounts\" has " + _scalesFillAmounts.Length + " entries for the values 0.." + _maxScalesValue);
        if (_beginState.Length != _scales.Length) Warn("\"beginState\" has " + _beginState.Length + " values for " + _scales.Length + " scales");
        if (_visibleButtons < 1) Warn("\"visibleButtons\" is " + _visibleButtons + "; the row shows no argument");
        if (!_platform) Warn("\"platform\" is not set; the row does not scroll");
        foreach (var k in _overflowingScales)
        {
            if (k < 0 || k >= _scales.Length) Warn("\"overflowingScales\" names scale " + k + " for " + _scales.Length + " scales");
        }

        for (var i = 0; i < _buttons.Length; i++)
        {
            var button = _buttons[i];
            if (button?.Input is not { } input || !input) Warn("\"buttons\" [" + i + "] has no input; the argument cannot be used");
            else if (!input.GetComponent<CanvasGroup>()) Warn("\"buttons\" [" + i + "] has no CanvasGroup; it leaves the row without a fade");
            if (button is not null && button.Relations.Length != _scales.Length) Warn("\"buttons\" [" + i + "] has " + button.Relations.Length + " relations for " + _scales.Length + " scales");
        }

        // The designers keep every scale at 0 or above in any order: the begin value covers every lowering argument.
        for (var k = 0; k < _scales.Length && k < _beginState.Length; k++)
        {
            var lowest = _beginState[k];
            foreach (var button in _buttons) lowest += Math.Min(0, button is not null && k < button.Relations.Length ? button.Relations[k] : 0);
            if (_beginState[k] < 0 || lowest < 0) Warn("scale " + k + " can fall to " + Math.Min(lowest, _beginState[k]) + ", below 0");
        }
    }
}
