/*
 * Runs an ordering puzzle whose saved state is a permutation: which place each figure stands on.
 * Init records the laid-out positions as the places and works out the winning permutation, and
 * UpdateState puts the row where a state says. Clicks go through OnFigureClick, which keeps one
 * selected index and starts Swap on the second figure. Swap changes the permutation, saves it and
 * tests for the win only when the glides land. Reset, Skip and OnDisable all go through StopMoves,
 * which ends running moves and frees the input, so _isMoving and the lock stay in step.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.Figures;

/// <summary>
/// A row of figures, each with its shadow: two figures clicked in turn trade places until the row stands in its
/// winning order.
/// </summary>
public class MmgFiguresStage : AMgStageController<MmgFiguresStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // CurrentOrder[i] is the place where figure i and its shadow stand.
        public int[] CurrentOrder = Array.Empty<int>();
    }

    public const float TWEEN_DURATION = 0.5f;

    [SerializeField] private Transform?[] _figures = Array.Empty<Transform?>();
    [SerializeField] private Transform?[] _shadows = Array.Empty<Transform?>();
    [SerializeField] private Transform?[] _winFiguresOrder = Array.Empty<Transform?>();
    [SerializeField] private AudioClip? _clickAudio;
    [SerializeField] private AudioClip? _moveAudio;

    /// <summary>
    /// Indexed by place, not by figure: entry p is the local position that figure p had when Init
    /// ran. Init therefore has to run while the row still stands in its start layout.
    /// </summary>
    private Vector3[] _figuresCoordinates = Array.Empty<Vector3>();
    private Vector3[] _shadowsCoordinates = Array.Empty<Vector3>();
    private PointerEnterHandler?[] _pointerHandlers = Array.Empty<PointerEnterHandler?>();
    /// <summary>
    /// Same encoding as CurrentOrder, so the two compare entry by entry; -1 marks a figure absent
    /// from the winning list.
    /// </summary>
    private int[] _winOrder = Array.Empty<int>();
    private int _count;
    /// <summary>
    /// -1 means nothing is selected.
    /// </summary>
    private int _selectedFigureIndex = -1;
    private bool _isMoving;

    public State? CurrentState => _state;

    public int SelectedFigureIndex => _selectedFigureIndex;

    public bool IsMoving => _isMoving;

    /// <summary>The figures the stage plays with: the common length of the three lists.</summary>
    public int Count => _count;

    public override void Init()
    {
        if (_figures.Length != _shadows.Length || _figures.Length != _winFiguresOrder.Length)
            GameEngine.Current.Log.Warning("Number of 'Figures', 'Shadows' and 'Win Figures Order' must be equal!", this);
        // Every list is read only up to the shortest one, so no figure is left without a shadow or a winning place.
        _count = Math.Min(_figures.Length, Math.Min(_shadows.Length, _winFiguresOrder.Length));
        _figuresCoordinates = new Vector3[_count];
        _shadowsCoordinates = new Vector3[_count];
        _pointerHandlers = new PointerEnterHandler?[_count];
        _winOrder = new int[_count];
        var winOrder = _winFiguresOrder.Take(_count).ToArray();
        for (var i = 0; i < _count; i++)
        {
            var figure = _figures[i];
            var shadow = _shadows[i];
            if (figure is null || shadow is null)
            {
                Warn("figure or shadow " + i + " is not set");
                // With a count of zero the other methods loop over nothing, clicks are ignored and
                // CheckWin stays false.
                _count = 0;
                return;
            }

            _figuresCoordinates[i] = figure.LocalPosition;
            _shadowsCoordinates[i] = shadow.LocalPosition;
            _pointerHandlers[i] = figure.GetComponent<PointerEnterHandler>();
            // Turns a list of figures by place into a place for each figure: with figures A, B, C
            // and the winning list C, A, B, the result is [1, 2, 0].
            _winOrder[i] = Array.IndexOf(winOrder, figure);
            if (_winOrder[i] < 0) Warn("figure '" + figure.Name + "' has no place in 'Win Figures Order'; the row cannot be won");
        }
    }

    /// <summary>
    /// Each figure on its own place, [0, 1, 2] for three; a count of zero gives an empty order,
    /// which UpdateState accepts.
    /// </summary>
    public override IMgStageState GetDefaultState() => new State { CurrentOrder = Enumerable.Range(0, _count).ToArray() };

    protected override void UpdateState(State state)
    {
        var order = state.CurrentOrder;
        // Accepts only a permutation of 0 to _count - 1. For three figures, [2, 0, 1] passes,
        // while [0, 3, 1] (out of range) and [0, 0, 2] (two on one place) fall back to the start
        // order. The null test has to come first, as the others read the array.
        if (order is null || order.Length != _count || order.Any(p => p < 0 || p >= _count) || order.Distinct().Count() != order.Length)
        {
            Warn("the saved \"CurrentOrder\" [" + string.Join(", ", order ?? Array.Empty<int>()) + "] does not give each of the " + _count + " figures a place of its own; the start order is used");
            state = (State)GetDefaultState();
        }

        // Running tweens are ended before positions are written, or they would go on moving the
        // figures off the places set below.
        StopMoves();
        _state = state;
        ClearSelection();
        for (var i = 0; i < _count; i++)
        {
            _figures[i]!.LocalPosition = _figuresCoordinates[state.CurrentOrder[i]];
            _shadows[i]!.LocalPosition = _shadowsCoordinates[state.CurrentOrder[i]];
        }
    }

    public override bool CheckWin()
    {
        // Without the zero test an empty row would pass the loop untouched and count as won.
        if (_state is null || _count == 0 || _state.CurrentOrder.Length != _winOrder.Length) return false;
        for (var i = 0; i < _winOrder.Length; i++)
        {
            if (_state.CurrentOrder[i] != _winOrder[i]) return false;
        }

        return true;
    }

    /// <summary>Bound to each figure's button: selects it, lets it go, or swaps it with the selected figure.</summary>
    public void OnFigureClick(Transform figure)
    {
        var index = Array.IndexOf(_figures, figure);
        // A figure beyond the common length is found in the list but has no recorded place, so it
        // is turned away like an unknown one.
        if (_state is null || _isMoving || index < 0 || index >= _count) return;
        Lock();
        if (_selectedFigureIndex < 0)
        {
            Play(_clickAudio);
            _selectedFigureIndex = index;
            ShowFocus(index);
            UnLock();
        }
        else if (_selectedFigureIndex == index)
        {
            Play(_clickAudio);
            ClearSelection();
            UnLock();
        }
        else
        {
            // The input stays locked here; the landing callback in Swap releases it.
            Swap(_selectedFigureIndex, index);
        }
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // Only hiding a row that is out of order is animated. The other cases must still call
        // onComplete, since no tween will do it for them.
        if (isVisible || _state is null || IsStartOrder(_state.CurrentOrder))
        {
            if (!isVisible) ClearSelection();
            onComplete();
            return;
        }

        StopMoves();
        ClearSelection();
        Play(_moveAudio);
        _isMoving = true;
        var done = false;
        // An order other than the start one has at least two figures, so there is a shadow tween
        // to call onComplete. Only the transforms move; CurrentOrder is not touched here.
        for (var i = 0; i < _count; i++)
        {
            _figures[i]!.LocalMoveTo(_figuresCoordinates[i], TWEEN_DURATION).SetTarget(this);
            var tween = _shadows[i]!.LocalMoveTo(_shadowsCoordinates[i], TWEEN_DURATION).SetTarget(this);
            tween.OnComplete(() =>
            {
                // The first shadow to arrive ends the reset; the rest arrive in the same frame.
                if (done) return;
                done = true;
                _isMoving = false;
                onComplete();
            });
        }
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        var state = _state ??= (State)GetDefaultState();
        // A copy, because later swaps write into CurrentOrder and would otherwise change the
        // winning order too.
        state.CurrentOrder = (int[])_winOrder.Clone();
        RaiseStateUpdate(state);
        ClearSelection();
        Play(_moveAudio);
        _isMoving = true;
        for (var i = 0; i < _count; i++)
        {
            var place = state.CurrentOrder[i];
            // A figure without a winning place has -1, which is no index into the coordinates.
            if (place < 0) continue;
            _figures[i]!.LocalMoveTo(_figuresCoordinates[place], TWEEN_DURATION).SetTarget(this);
            _shadows[i]!.LocalMoveTo(_shadowsCoordinates[place], TWEEN_DURATION).SetTarget(this);
        }

        yield return new WaitForSeconds(TWEEN_DURATION);
        // The wait and the moves end together; the row is set exactly on its places whichever ran first.
        UpdateState(state);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A move cut short by the zone closing: the row is laid out as saved and the input let go.
        if (_isMoving && _state is not null) UpdateState(_state);
        // Comes after the test above because it clears _isMoving.
        StopMoves();
        ClearSelection();
    }

    private void Swap(int first, int second)
    {
        HideFocus(first);
        Play(_moveAudio);
        _isMoving = true;
        var figureA = _figures[first]!;
        var figureB = _figures[second]!;
        var shadowA = _shadows[first]!;
        var shadowB = _shadows[second]!;
        // The count matches the two Cross calls below, which share this callback. The order
        // changes only here, so a swap cut short leaves the former order to be laid out again.
        // Swapping figures 0 and 2 turns [0, 1, 2] into [2, 1, 0].
        var landed = SwapCards.AfterAll(2, () =>
        {
            _isMoving = false;
            var state = _state!;
            (state.CurrentOrder[first], state.CurrentOrder[second]) = (state.CurrentOrder[second], state.CurrentOrder[first]);
            RaiseStateUpdate(state);
            _selectedFigureIndex = -1;
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
        SwapGlide.Cross(figureA, figureB.Position, figureB, figureA.Position, TWEEN_DURATION, null, null, landed);
        SwapGlide.Cross(shadowA, shadowB.Position, shadowB, shadowA.Position, TWEEN_DURATION, null, null, landed);
    }

    private void StopMoves()
    {
        // Tweens are ended both by the transform they move and by this stage as their target.
        foreach (var t in _figures.Take(_count).Concat(_shadows.Take(_count)))
            t?.KillTweens();
        this.KillTweens();
        _isMoving = false;
        UnLock();
    }

    private static bool IsStartOrder(int[] order)
    {
        for (var i = 0; i < order.Length; i++)
        {
            if (order[i] != i) return false;
        }

        return true;
    }

    private void ClearSelection()
    {
        if (_selectedFigureIndex >= 0 && _selectedFigureIndex < _count) HideFocus(_selectedFigureIndex);
        _selectedFigureIndex = -1;
    }

    private GameObject? Focus(int index)
    {
        // The focus picture is the first child of the hover handler's transform, or of the figure
        // when it has no handler. It is looked up there rather than in hover.FocusObject, which is
        // null while the figure is selected.
        var owner = _pointerHandlers[index]?.Transform ?? _figures[index];
        return owner is { ChildCount: > 0 } ? owner.GetChild(0).GameObject : null;
    }

    private void ShowFocus(int index)
    {
        var focus = Focus(index);
        if (focus is null) return;
        var image = focus.GetComponent<Image>();
        if (image is not null) image.Color = Color.White;
        focus.SetActive(true);
        // Taken from the hover handler so that leaving the figure keeps it shown.
        if (_pointerHandlers[index] is { } hover) hover.FocusObject = null;
    }

    private void HideFocus(int index)
    {
        var focus = Focus(index);
        if (focus is null) return;
        // Transparent: the hover handler it goes back to fades it in from nothing.
        var image = focus.GetComponent<Image>();
        if (image is not null) image.Color = Color.White.WithAlpha(0f);
        if (_pointerHandlers[index] is { } hover) hover.FocusObject = focus;
        focus.SetActive(false);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
