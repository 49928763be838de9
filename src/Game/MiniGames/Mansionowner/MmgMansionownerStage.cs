using System.Collections;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Mansionowner;

/// <summary>
/// The mansion owner's picture, painted thread by thread: a swatch picks the thread, a click on an unpainted part
/// paints it only with that part's own colour. Every part painted wins; a wrong thread costs nothing.
/// </summary>
public class MmgMansionownerStage : AMgStageController<MmgMansionownerStage.State>
{
    public const float TWEEN_DURATION = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        public int[] PicturePartsState = Array.Empty<int>();
        public int CurrentColor;
    }

    [SerializeField] private Image?[] _pictureParts = Array.Empty<Image?>();
    [SerializeField] private int[] _winColorIndexes = Array.Empty<int>();
    [SerializeField] private Image?[] _colors = Array.Empty<Image?>();
    [SerializeField] private Image? _thread;
    [SerializeField] private Sprite?[] _threadSprites = Array.Empty<Sprite?>();
    [SerializeField] private List<ActionStep> _wrongColorSteps = new();
    [SerializeField] private List<ActionStep> _correctColorSteps = new();
    [SerializeField] private Transform? _animationObject;

    private Image? _currentPicturePart;
    private PointerEnterHandler?[] _colorsFocusComponents = Array.Empty<PointerEnterHandler?>();
    private GameObject?[] _focusObjects = Array.Empty<GameObject?>();
    private int _coloringRun;
    private bool _isColoring;
    private bool _isInitialized;

    public State? CurrentState => _state;

    /// <summary>True from a click on a part until its step list has ended.</summary>
    public bool IsColoring => _isColoring;

    public IReadOnlyList<Image?> PictureParts => _pictureParts;

    public IReadOnlyList<Image?> Colors => _colors;

    public Image? CurrentPicturePart => _currentPicturePart;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _colorsFocusComponents = Array.ConvertAll(_colors, swatch => swatch ? swatch!.GetComponent<PointerEnterHandler>() : null);
        // A picked swatch gives its focus object up to keep it shown; the object is remembered to give it back.
        _focusObjects = Array.ConvertAll(_colorsFocusComponents, focus => focus ? focus!.FocusObject : null);
        if (_winColorIndexes.Length != _pictureParts.Length)
            Warn("\"winColorIndexes\" hold " + _winColorIndexes.Length + " colours for " + _pictureParts.Length + " parts; a part without one cannot be painted");
        if (Array.Exists(_pictureParts, part => !part)) Warn("the list of picture parts has empty entries");
        if (_colors.Length == 0) Warn("there are no colour swatches");
    }

    public override IMgStageState GetDefaultState() => new State { PicturePartsState = new int[_pictureParts.Length], CurrentColor = 0 };

    public override bool CheckWin() => _state is { } state && Array.TrueForAll(state.PicturePartsState, painted => painted != 0);

    public override void BeginStage(Action onComplete)
    {
        foreach (var swatch in _colors) SetHits(swatch, true);
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        foreach (var part in _pictureParts) SetHits(part, false);
        foreach (var swatch in _colors) SetHits(swatch, false);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete?.Invoke();
            return;
        }

        StopColoring();
        var faded = false;
        for (var i = 0; i < _pictureParts.Length; i++)
        {
            var part = _pictureParts[i];
            if (!part || _state is null || i >= _state.PicturePartsState.Length || _state.PicturePartsState[i] != 1) continue;
            part!.KillTweens();
            part.FadeTo(0f, TWEEN_DURATION).SetTarget(this);
            faded = true;
        }

        StartCoroutine(After(faded ? TWEEN_DURATION : 0f, onComplete));
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopColoring();
        if (_state is not { } state) yield break;
        Array.Fill(state.PicturePartsState, 1);
        RaiseStateUpdate(state);
        foreach (var part in _pictureParts)
        {
            if (!part) continue;
            part!.RaycastTarget = false;
            part.KillTweens();
            part.FadeTo(1f, TWEEN_DURATION).SetTarget(this);
        }

        yield return new WaitForSeconds(TWEEN_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A swatch's click: the thread of that colour.</summary>
    public void ChangeThreadColor(int index)
    {
        if (_state is not { } state || _isColoring) return;
        if (index < 0 || index >= _colors.Length)
        {
            Warn("there is no colour " + index + " among the " + _colors.Length + " swatches");
            return;
        }

        state.CurrentColor = index;
        UpdateHighlight();
        RaiseStateUpdate(state);
        ShowThread();
    }

    /// <summary>A click on an unpainted part: painted when the thread is its colour, a wrong stitch otherwise.</summary>
    public void OnEmptyZoneClick(Image clickedZone)
    {
        if (_state is not { } state || _isColoring) return;
        var i = Array.IndexOf(_pictureParts, clickedZone);
        if (i < 0 || i >= state.PicturePartsState.Length || state.PicturePartsState[i] == 1) return;

        Lock();
        _isColoring = true;
        _currentPicturePart = clickedZone;
        if (i < _winColorIndexes.Length && _winColorIndexes[i] == state.CurrentColor)
        {
            state.PicturePartsState[i] = 1;
            RaiseStateUpdate(state);
            clickedZone.RaycastTarget = false;
            RunSteps(_correctColorSteps, () =>
            {
                // The painted part is opaque once its steps end, whatever the steps showed.
                clickedZone.KillTweens();
                clickedZone.Color = clickedZone.Color.WithAlpha(1f);
                if (CheckWin()) RaiseStageCompleted();
            });
        }
        else
        {
            RunSteps(_wrongColorSteps, null);
        }
    }

    /// <summary>The colouring animation's object over the current part, or back at its rest.</summary>
    public void SetAnimationCoords(bool setZero)
    {
        if (!_animationObject) return;
        _animationObject!.LocalPosition = setZero || !_currentPicturePart ? System.Numerics.Vector3.Zero : _currentPicturePart!.Transform.LocalPosition;
    }

    /// <summary>The animation object back at rest and the current part fading in to its colour.</summary>
    public void ShowColoredPartAlphaAndResetAnimation()
    {
        // No lock of its own: the lock is a set of lockers, so locking and letting go at once here would drop the
        // click's lock before its steps end.
        SetAnimationCoords(true);
        if (!_currentPicturePart) return;
        _currentPicturePart!.KillTweens();
        _currentPicturePart.FadeTo(1f, TWEEN_DURATION).SetTarget(this);
    }

    protected override void UpdateState(State state)
    {
        if (state.PicturePartsState is null || state.PicturePartsState.Length != _pictureParts.Length || Array.Exists(state.PicturePartsState, v => v is not (0 or 1)))
        {
            Warn("the saved \"PicturePartsState\" do not hold 0 or 1 for each of the " + _pictureParts.Length + " parts; the default state is used");
            state = (State)GetDefaultState();
        }
        else if (_colors.Length > 0 && (state.CurrentColor < 0 || state.CurrentColor >= _colors.Length))
        {
            Warn("the saved \"CurrentColor\" " + state.CurrentColor + " is not one of the " + _colors.Length + " swatches; the default state is used");
            state = (State)GetDefaultState();
        }

        StopColoring();
        _state = state;
        UpdateHighlight();
        ShowThread();
        for (var i = 0; i < _pictureParts.Length; i++)
        {
            var part = _pictureParts[i];
            if (!part) continue;
            part!.KillTweens();
            part.RaycastTarget = state.PicturePartsState[i] != 1;
            part.Color = part.Color.WithAlpha(state.PicturePartsState[i]);
        }

        SetAnimationCoords(true);
    }

    protected override void OnDisable()
    {
        StopColoring();
        base.OnDisable();
    }

    private void RunSteps(List<ActionStep> steps, Action? whenPainted)
    {
        var run = ++_coloringRun;
        Executor.Execute(steps, GameObject, () =>
        {
            if (run != _coloringRun || !_isColoring) return;
            _isColoring = false;
            whenPainted?.Invoke();
            UnLock();
        });
    }

    /// <summary>Lets go of the click's lock; the end of a step list already running is then ignored.</summary>
    private void StopColoring()
    {
        _coloringRun++;
        if (!_isColoring) return;
        _isColoring = false;
        UnLock();
    }

    private void UpdateHighlight()
    {
        var picked = _state?.CurrentColor ?? -1;
        for (var i = 0; i < _colorsFocusComponents.Length; i++)
        {
            var focus = _colorsFocusComponents[i];
            var shown = _focusObjects[i];
            if (i == picked)
            {
                // A hover fade under way would dim the picked swatch's glow again.
                if (focus) { focus!.StopAllCoroutines(); focus.FocusObject = null; focus.Enabled = false; }
                if (!shown) continue;
                shown!.SetActive(true);
                var image = shown.GetComponent<Image>();
                if (image) image!.Color = Color.White;
            }
            else
            {
                if (shown) shown!.SetActive(false);
                if (focus) { focus!.FocusObject = shown; focus.Enabled = true; }
            }
        }
    }

    private void ShowThread()
    {
        var picked = _state?.CurrentColor ?? -1;
        if (_thread && picked >= 0 && picked < _threadSprites.Length) _thread!.Sprite = _threadSprites[picked];
    }

    private static void SetHits(Image? image, bool hits)
    {
        if (image) image!.RaycastTarget = hits;
    }

    private static IEnumerator After(float seconds, Action onComplete)
    {
        if (seconds > 0f) yield return new WaitForSeconds(seconds);
        onComplete?.Invoke();
    }
}
