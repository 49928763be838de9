/*
 * Steps a row of symbol wheels and tests the combination after each turn. Start measures the first
 * wheel and gives each wheel's pointer handler a listener that calls ClickWheel. ClickWheel takes
 * the input lock and advances the record before anything moves; ScrollWheel then animates the two
 * symbols, and OnScrollComplete settles them, releases the lock, saves and checks for a win. The
 * active _scroll sequence marks a turn in progress, and OnDisable uses it to finish an interrupted
 * turn. LoadState rebuilds the picture from the record on enabling.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Pointer;

namespace Game.Interactives.InteractivesLibrary.InteractiveCode;

/// <summary>
/// A combination lock of wheels: a click turns a wheel to its next symbol with a short scroll (or cross-fade), and
/// the lock opens when every wheel shows its right symbol. A wheel's children are its symbols, in wheel order; a
/// <see cref="PointerEventsHandler"/> on the wheel takes its clicks. Input is locked while a wheel turns, and the
/// state is saved when the turn ends.
/// </summary>
public class InteractiveCode : InteractiveWithState<InteractiveCode.State>
{
    /// <summary>
    /// Index i means the same wheel here, in _rightOrder, in _defaultOrder, in _numberOfVariants
    /// and in the saved Positions.
    /// </summary>
    [SerializeField] private Transform[] _objectsToClick = Array.Empty<Transform>();
    [SerializeField] private int[] _rightOrder = Array.Empty<int>();
    [SerializeField] private int[] _defaultOrder = Array.Empty<int>();
    [SerializeField] private float _scrollTime = 0.3f;
    [SerializeField] private bool _isAlphaMode;

    /// <summary>
    /// Filled in Start; ClickWheel reads it, so Start must have run before a wheel is turned.
    /// </summary>
    private int[] _numberOfVariants = Array.Empty<int>();
    private float _yDelta;
    private float _xDelta;

    /// <summary>
    /// Paired by index with _listeners, not with the wheels: a wheel without a handler adds to
    /// neither list.
    /// </summary>
    private readonly List<PointerEventsHandler> _subscribed = new();
    private readonly List<Action<PointerEventsHandler>> _listeners = new();
    private Sequence _scroll;
    private Transform? _scrollFrom;
    private Transform? _scrollTo;
    private Vector3 _scrollOrigin;

    /// <summary>The saved record: per wheel, the index of the symbol shown.</summary>
    public class State
    {
        /// <summary>
        /// The field's name is the key in the saved JSON. Under another name, older records load
        /// with an empty array, which IsValid rejects when there are wheels, and the lock restarts.
        /// </summary>
        public int[] Positions = Array.Empty<int>();
    }

    protected override void Awake()
    {
        // Only a warning: LoadState replaces unusable defaults with zeros, while a wheel without a
        // right symbol keeps the lock from being won.
        if (_rightOrder.Length != _objectsToClick.Length || _defaultOrder.Length != _objectsToClick.Length)
            GameEngine.Current.Log.Warning(nameof(InteractiveCode) + ": " + GameObject.Name + " has " + _objectsToClick.Length + " wheels but " + _rightOrder.Length + " right and " + _defaultOrder.Length + " default symbols", this);
    }

    protected override void Start()
    {
        // The first wheel's size serves them all: a 100 by 80 (height by width) rectangle gives
        // offsets of 105 and 20. Without a RectTransform both stay 0 and symbols swap in place.
        if (_objectsToClick.Length > 0 && _objectsToClick[0].GameObject.GetComponent<RectTransform>() is { } rect && rect)
        {
            _yDelta = rect.Rect.height + 5f;
            _xDelta = rect.Rect.width * 0.25f;
        }

        _numberOfVariants = new int[_objectsToClick.Length];
        for (var i = 0; i < _objectsToClick.Length; i++)
        {
            _numberOfVariants[i] = _objectsToClick[i].ChildCount;
            var handler = _objectsToClick[i].GameObject.GetComponent<PointerEventsHandler>();
            if (!handler)
            {
                GameEngine.Current.Log.Warning(nameof(InteractiveCode) + ": wheel " + _objectsToClick[i].GameObject.Name + " of " + GameObject.Name + " has no PointerEventsHandler and cannot be clicked", this);
                continue;
            }

            // A copy per pass, because the listeners would otherwise share i and all send its
            // final value, which ClickWheel rejects as out of range.
            var wheelIndex = i;
            Action<PointerEventsHandler> listener = _ => ClickWheel(wheelIndex);
            handler!.OnMouseClick += listener;
            _subscribed.Add(handler);
            _listeners.Add(listener);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Leaving mid-turn: the wheel settles on its new symbol and the lock is ours to give back.
        if (_scroll.IsActive())
        {
            _scroll.Kill();
            SettleScroll();
            // No win check here: if this turn completed the combination, the base's OnEnable finds
            // it in the saved record and calls Win next time.
            SaveState();
        }
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _subscribed.Count; i++)
        {
            if (_subscribed[i]) _subscribed[i].OnMouseClick -= _listeners[i];
        }

        Unlock();
    }

    /// <summary>
    /// Cloned because ClickWheel writes into Positions in place and would otherwise change the
    /// designer's default order.
    /// </summary>
    protected override State GetDefaultState() => new() { Positions = (int[])_defaultOrder.Clone() };

    protected override void LoadState()
    {
        if (!IsValid(_state.Positions))
        {
            GameEngine.Current.Log.Warning(nameof(InteractiveCode) + ": the saved state '" + _interactiveName + "' does not match the wheels of " + GameObject.Name + "; the lock starts from its default state", this);
            _state = GetDefaultState();
            // The designer's default can fail the same test, for instance by having too few
            // entries; then each wheel starts at symbol 0.
            if (!IsValid(_state.Positions)) _state.Positions = new int[_objectsToClick.Length];
            SaveState();
        }

        for (var i = 0; i < _objectsToClick.Length; i++)
        {
            var wheel = _objectsToClick[i];
            for (var c = 0; c < wheel.ChildCount; c++)
            {
                var symbol = wheel.GetChild(c);
                var shown = c == _state.Positions[i];
                symbol.GameObject.SetActive(shown);
                // Hidden symbols rest at alpha 0 so that their next fade-in starts from nothing.
                if (_isAlphaMode && symbol.GameObject.GetComponent<CanvasGroup>() is { } group && group) group.Alpha = shown ? 1f : 0f;
            }
        }
    }

    /// <summary>Every wheel shows its right symbol.</summary>
    protected override bool CheckWin() => GetHintObject()!.Count == 0;

    protected override void Win()
    {
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>The first wheel that shows a wrong symbol; none when all are right.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var list = new List<GameObject>();
        for (var i = 0; i < _objectsToClick.Length; i++)
        {
            // A wheel beyond the end of _rightOrder gets -1, which no shown index equals, so it
            // counts as wrong. CheckWin relies on this list being empty only when no wheel is
            // wrong.
            var right = i < _rightOrder.Length ? _rightOrder[i] : -1;
            if (_state.Positions[i] == right) continue;
            list.Add(_objectsToClick[i].GameObject);
            break;
        }

        return list;
    }

    /// <summary>Turns wheel <paramref name="wheelIndex"/> to its next symbol.</summary>
    public void ClickWheel(int wheelIndex)
    {
        // A second turn would overwrite _scrollFrom and _scrollTo, leaving the first turn's old
        // symbol showing.
        if (_scroll.IsActive()) return;
        if (wheelIndex < 0 || wheelIndex >= _objectsToClick.Length || _numberOfVariants[wheelIndex] == 0) return;

        if (LockController.Instance is { } locker && locker) locker.Lock(this);
        var old = _state.Positions[wheelIndex];
        var next = old + 1;
        // Wraps round: with 4 symbols, 3 becomes 4 and then 0.
        if (next >= _numberOfVariants[wheelIndex]) next = 0;
        _state.Positions[wheelIndex] = next;
        GameEngine.Current.Log.Info(nameof(InteractiveCode) + ": wheel " + wheelIndex + " of " + GameObject.Name + " turns from " + old + " to " + next, this);
        var wheel = _objectsToClick[wheelIndex];
        ScrollWheel(wheel.GetChild(old), wheel.GetChild(next));
    }

    /// <summary>Shows <paramref name="to"/> in place of <paramref name="from"/> over one scroll time.</summary>
    public void ScrollWheel(Transform from, Transform to)
    {
        _scrollFrom = from;
        _scrollTo = to;
        _scrollOrigin = from.Position;
        to.GameObject.SetActive(true);
        // A wheel with one symbol turns onto itself; there is nothing to animate, but the lock
        // must still be released.
        if (ReferenceEquals(from, to))
        {
            OnScrollComplete();
            return;
        }

        var sequence = Tween.Sequence().SetTarget(this);
        if (_isAlphaMode)
        {
            sequence.Append(FadeOf(from, 0f)).Join(FadeOf(to, 1f));
        }
        else
        {
            var origin = new Vector3(_scrollOrigin.X, _scrollOrigin.Y, 0f);
            // With offsets 20 and 105 and the origin at (0, 0), the new symbol comes from (20,
            // 105) to (0, 0) while the old one leaves for (20, -105).
            to.Position = origin + new Vector3(_xDelta, _yDelta, 0f);
            sequence.Append(from.MoveTo(origin + new Vector3(_xDelta, -_yDelta, 0f), _scrollTime)).Join(to.MoveTo(origin, _scrollTime));
        }

        _scroll = sequence.OnComplete(OnScrollComplete);
    }

    private Tween FadeOf(Transform symbol, float alpha)
    {
        var group = symbol.GameObject.GetComponent<CanvasGroup>();
        if (group) return group!.FadeTo(alpha, _scrollTime);
        GameEngine.Current.Log.Warning(nameof(InteractiveCode) + ": symbol " + symbol.GameObject.Name + " of " + GameObject.Name + " has no CanvasGroup to fade", this);
        // An empty wait of the same length stands in for the fade, so the turn keeps its duration.
        return Tween.DelayedCall(_scrollTime, static () => { });
    }

    private void OnScrollComplete()
    {
        // Cleared first, so that an OnDisable set off by the steps below does not settle the turn
        // again.
        _scroll = default;
        SettleScroll();
        SaveState();
        if (CheckWin()) Win();
    }

    /// <summary>
    /// Puts both symbols in their end state from wherever the animation stopped, so it serves
    /// completed and killed turns alike. The lock is released even if a symbol has been destroyed.
    /// </summary>
    private void SettleScroll()
    {
        if (_scrollFrom is { } from && _scrollTo is { } to && from && to)
        {
            if (!ReferenceEquals(from, to)) from.GameObject.SetActive(false);
            if (!_isAlphaMode) to.Position = new Vector3(_scrollOrigin.X, _scrollOrigin.Y, 0f);
            else if (to.GameObject.GetComponent<CanvasGroup>() is { } group && group) group.Alpha = 1f;
        }

        _scrollFrom = null;
        _scrollTo = null;
        Unlock();
    }

    private void Unlock()
    {
        if (LockController.Instance is { } locks && locks) locks.UnLock(this);
    }

    /// <summary>
    /// Counts children directly, so it does not depend on Start. For wheels of 3 and 4 symbols, {2,
    /// 3} passes; {3, 0} and {1} fail.
    /// </summary>
    private bool IsValid(int[]? positions)
    {
        if (positions is null || positions.Length != _objectsToClick.Length) return false;
        for (var i = 0; i < positions.Length; i++)
        {
            if (positions[i] < 0 || positions[i] >= _objectsToClick[i].ChildCount) return false;
        }

        return true;
    }
}
