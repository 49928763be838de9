using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;

namespace Game.MiniGames.DeductionChain;

/// <summary>
/// The steps of a deduction as a chain of circles, linked by arrows in order: a click on a circle starts an arrow
/// that follows the pointer, a click on the next circle of the chain fixes it, any other end makes it fade away.
/// Won when every arrow is placed. The saved state is the number of placed arrows; a half-drawn arrow is not kept.
/// </summary>
public class MgDeduction1 : MgManager
{
    public const float ARROW_HEIGHT = 50f;
    public const float FADE_OUT_SPEED = 4f;
    public const float SKIP_DELAY = 1.5f;
    public const float SKIP_FADE_IN_SPEED = 0.4f;

    [SerializeField] private List<GameObject> _circles = new();
    [SerializeField] private List<GameObject> _arrows = new();
    [SerializeField] private AudioClip? _removeArrowAudio;

    private int _state;
    private bool _isArrowDrag;
    private bool _isMouseOverCircle;
    private bool _isSkipping;
    private GameObject? _arrowStartObject;
    private GameObject? _arrowEndObject;
    private Coroutine? _dragCoroutine;
    private readonly Dictionary<string, float> _radiuses = new();

    public int PlacedArrows => _state;

    public bool IsArrowDrag => _isArrowDrag;

    public IReadOnlyList<GameObject> Circles => _circles;

    public IReadOnlyList<GameObject> Arrows => _arrows;

    /// <summary>
    /// The arrow's turn about z from <paramref name="a"/> towards <paramref name="b"/>, in degrees: the arc tangent
    /// of the slope, half a turn more when the arrow points left. Not a number when the points coincide.
    /// </summary>
    public static float ArrowAngle(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        if (dx == 0f && dy == 0f) return float.NaN;

        // A vertical arrow has no slope; the arc tangent of an infinite one would turn it by the sign of the zero.
        if (dx == 0f) return dy < 0f ? 90f : 270f;
        var angle = MathF.Atan(dy / dx) * 180f / MathF.PI;
        return a.X > b.X ? angle + 180f : angle;
    }

    // Start ---------------------------------------------------------------------------------------------------------

    protected override void Start()
    {
        StartWhenLocationLoaded(StartMg);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopWaitingForLocation();
        _isArrowDrag = false;
        _isSkipping = false;
        _dragCoroutine = null;
        UnLock();
    }

    private void StartMg()
    {
        StartGame(true);
        if (IsStoryMode && SaverAdapter.HasKey(_mgName))
        {
            _state = SaverAdapter.GetInt(_mgName, 0);
            if (_state < 0 || _state > _arrows.Count)
            {
                var clamped = Math.Clamp(_state, 0, _arrows.Count);
                GameEngine.Current.Log.Warning(GetType().Name + ": the saved state '" + _mgName + "' counts " + _state + " placed arrows of " + _arrows.Count + "; " + clamped + " are placed", this);
                _state = clamped;
            }
        }
        else
        {
            PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();
        }

        _radiuses.Clear();
        foreach (var circle in _circles)
        {
            if (circle) _radiuses[circle.Name] = circle.Transform is RectTransform rect ? rect.Rect.width / 2f : 0f;
        }

        LoadGame();
        CheckWin();
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState()
    {
        if (!IsStoryMode) return;
        SaverAdapter.SetInt(_mgName, _state);
        SaverAdapter.Save();
    }

    public override void SetDefaultState()
    {
        _state = 0;
        _isArrowDrag = false;
        SaveState();
    }

    /// <summary>Shows the placed arrows and keeps them laid out between their circles every frame.</summary>
    public override void LoadGame()
    {
        for (var i = 0; i < _arrows.Count; i++)
        {
            if (_arrows[i]) _arrows[i].SetActive(i < _state);
        }

        StartCoroutine(LayoutPlacedArrows());
    }

    public override void SkipMg()
    {
        if (_isSkipping) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        StopDrag();
        Lock();
        _isSkipping = true;
        StartCoroutine(SkipRoutine());
    }

    /// <summary>Every arrow placed so far, and the one being drawn, fades away; the chain starts again.</summary>
    public override void ResetMg()
    {
        // A fade under way does not keep the reset back: the panel's button is itself a click off the circles.
        if (_isSkipping || IsMgWonInPlay) return;
        StopDrag();
        for (var i = 0; i <= _state && i < _arrows.Count; i++)
        {
            if (_arrows[i] && _arrows[i].ActiveSelf) StartCoroutine(FadeArrowAway(_arrows[i]));
        }

        _state = 0;
        _isArrowDrag = false;
        SaveState();
    }

    /// <summary>With every arrow placed the circles stop taking clicks and hover, and the game ends.</summary>
    public override void CheckWin()
    {
        if (_state != _arrows.Count) return;
        foreach (var circle in _circles)
        {
            if (!circle) continue;
            var button = circle.GetComponent<Button>();
            if (button)
            {
                button!.OnClick.RemoveAllListeners();
                button.OnClick.ClearBindings();
            }

            var hover = circle.GetComponent<PointerEnterHandler>();
            if (hover) hover!.Enabled = false;
        }

        Win();
    }

    public override void Win() => EndGame();

    /// <summary>One more arrow placed: saved, and the win tested.</summary>
    public void UpdateState()
    {
        _state++;
        SaveState();
        CheckWin();
    }

    // Designers' bindings -------------------------------------------------------------------------------------------

    public void ClickCircle(GameObject circle)
    {
        if (!_isArrowDrag)
        {
            if (_state >= _arrows.Count || !_arrows[_state]) return;
            _isArrowDrag = true;
            _arrowStartObject = circle;
            _dragCoroutine = StartCoroutine(DragArrow(_arrows[_state]));
            return;
        }

        _isArrowDrag = false;
        var start = _circles.IndexOf(_arrowStartObject!);
        var end = _arrowEndObject ? _circles.IndexOf(_arrowEndObject!) : -1;
        StopDragRoutine();
        if (_arrowEndObject && start == _state && end == _state + 1)
        {
            UpdateState();
            return;
        }

        StartCoroutine(FadeArrowAway(_arrows[_state]));
    }

    public void ArrowEnterCircle(GameObject circle)
    {
        _isMouseOverCircle = true;
        if (circle != _arrowStartObject) _arrowEndObject = circle;
    }

    public void ArrowExitCircle()
    {
        _isMouseOverCircle = false;
        _arrowEndObject = null;
    }

    // Frame ---------------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!_isArrowDrag || !Input.GetMouseButtonDown(0) || _isMouseOverCircle) return;
        _isArrowDrag = false;
        StopDragRoutine();
        if (_state < _arrows.Count) StartCoroutine(FadeArrowAway(_arrows[_state]));
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private bool IsMgWonInPlay => _state >= _arrows.Count;

    private IEnumerator LayoutPlacedArrows()
    {
        while (true)
        {
            for (var i = 0; i < _state && i < _arrows.Count && i + 1 < _circles.Count; i++)
            {
                var a = _circles[i];
                var b = _circles[i + 1];
                if (!a || !b || !_arrows[i]) continue;
                if (!Layout(_arrows[i], a.Transform.Position, b.Transform.Position, Radius(a) + Radius(b), keepWhenCoincident: false))
                {
                    GameEngine.Current.Log.Error(GetType().Name + ": circles '" + a.Name + "' and '" + b.Name + "' stand at one place; arrow " + i + " has no direction and the game stops", this);
                    StopAllCoroutines();
                    yield break;
                }
            }

            yield return null;
        }
    }

    private IEnumerator DragArrow(GameObject arrow)
    {
        var start = _arrowStartObject!;

        // Shown first: an arrow's first showing lays its rectangle out as the scene file has it.
        arrow.SetActive(true);
        arrow.Transform.Position = start.Transform.Position;
        if (arrow.Transform is RectTransform rect) rect.SizeDelta = new Vector2(0f, ARROW_HEIGHT);
        LayoutDrawn(arrow, start);
        while (_isArrowDrag)
        {
            yield return null;
            if (!_isArrowDrag || !start) break;
            LayoutDrawn(arrow, start);
        }
    }

    private void LayoutDrawn(GameObject arrow, GameObject start)
    {
        if (_arrowEndObject)
        {
            Layout(arrow, start.Transform.Position, _arrowEndObject!.Transform.Position, Radius(start) + Radius(_arrowEndObject!), keepWhenCoincident: true);
            return;
        }

        var pointer = DragDropHelpMethods.GetPointerPosition();
        Layout(arrow, start.Transform.Position, new Vector3(pointer.X, pointer.Y, 0f), 0f, keepWhenCoincident: true);
    }

    /// <summary>Lays the arrow out from <paramref name="a"/> to <paramref name="b"/>, shortened by <paramref name="rims"/>; false when the points coincide.</summary>
    private static bool Layout(GameObject arrow, Vector3 a, Vector3 b, float rims, bool keepWhenCoincident)
    {
        var angle = ArrowAngle(a, b);
        if (float.IsNaN(angle))
        {
            // A drawn arrow whose ends meet keeps its last layout.
            return keepWhenCoincident;
        }

        var length = Vector3.Distance(a, b) - rims;
        if (arrow.Transform is RectTransform rect) rect.SizeDelta = new Vector2(length, ARROW_HEIGHT);
        arrow.Transform.Position = (a + b) / 2f;
        arrow.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        return true;
    }

    private float Radius(GameObject circle) => _radiuses.TryGetValue(circle.Name, out var r) ? r : 0f;

    private IEnumerator FadeArrowAway(GameObject arrow)
    {
        Lock();
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(_removeArrowAudio);
        var group = arrow.GetComponent<CanvasGroup>();
        if (group)
        {
            while (group!.Alpha > 0f)
            {
                group.Alpha -= FADE_OUT_SPEED * Time.DeltaTime;
                yield return null;
            }
        }

        arrow.SetActive(false);
        if (group) group!.Alpha = 1f;
        UnLock();
    }

    private IEnumerator SkipRoutine()
    {
        if (_state >= _arrows.Count)
        {
            SaveState();
            _isSkipping = false;
            UnLock();
            CheckWin();
            yield break;
        }

        var first = _state;
        _state = _arrows.Count;
        SaveState();
        yield return new WaitForSeconds(SKIP_DELAY);
        for (var i = first; i < _arrows.Count; i++)
        {
            if (_arrows[i].GetComponent<CanvasGroup>() is { } group && group) group.Alpha = 0f;
            _arrows[i].SetActive(true);
        }

        for (var i = first; i < _arrows.Count; i++)
        {
            var group = _arrows[i].GetComponent<CanvasGroup>();
            if (!group) continue;
            while (group!.Alpha < 1f)
            {
                group.Alpha = Math.Min(1f, group.Alpha + SKIP_FADE_IN_SPEED * Time.DeltaTime);
                yield return null;
            }
        }

        _isSkipping = false;
        UnLock();
        CheckWin();
    }

    private void StopDrag()
    {
        _isArrowDrag = false;
        StopDragRoutine();
    }

    private void StopDragRoutine()
    {
        if (_dragCoroutine is not null) StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
