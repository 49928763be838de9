/*
 * Runs a board whose truth is a grid of token ids, one row per big circle and one column per
 * position. Init numbers the tokens and records the scene's places, UpdateState takes in a saved
 * or default grid and lays the tokens out from it, and the two click methods then change it. A
 * swap or turn first plays its tweens while its change to the grid waits in _pendingMove;
 * FinishMove applies that change, and StopMoves applies or drops it when the tweens are cut short.
 * New input is refused while a move is pending, and only a swap tests for the win.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Shamanvillage;

/// <summary>
/// The shaman village: big circles carry tokens round a step per click, and two tokens whose places are joined by a
/// connection swap. Won when every big circle holds only tokens of its own type.
/// </summary>
public class MmgShamanvillageStage : AMgStageController<MmgShamanvillageStage.State>
{
    /// <summary>
    /// Shared by moves and fades; Skip waits this long for each fade, so the two must stay equal.
    /// </summary>
    public const float TWEEN_DURATION = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // Token ids by [big circle, position].
        public int[,] BigCircleState = new int[0, 0];
    }

    /// <summary>
    /// A turn shifts the ids by one position whatever this angle is, so it must carry each place
    /// onto the next: a quarter turn for four evenly spaced places. Otherwise the tokens would jump
    /// at the next layout.
    /// </summary>
    [SerializeField] private float _bigCircleRotationStep;
    [SerializeField] private BigCircle[] _bigCircles = Array.Empty<BigCircle>();
    [SerializeField] private Connection[] _connections = Array.Empty<Connection>();
    [SerializeField] private AudioClip? _swapSound;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _rotateSound;

    /// <summary>
    /// Anchored places by [big circle, position], read from the scene at Init and valid for a
    /// circle at zero rotation.
    /// </summary>
    private Vector2[,] _coordinates = new Vector2[0, 0];
    private MmgShamanvillageCircle[] _allSmallCircles = Array.Empty<MmgShamanvillageCircle>();
    private MmgShamanvillageCircle? _selectedCircle;
    private int _perCircle;
    /// <summary>
    /// False when the scene's setup is unusable; clicks, layout and the win test then do nothing.
    /// </summary>
    private bool _isReady;

    // The state change of the swap or turn under way, applied when its tweens end or when it is cut short.
    private Action? _pendingMove;

    public State? CurrentState => _state;

    public MmgShamanvillageCircle? SelectedCircle => _selectedCircle;

    public IReadOnlyList<MmgShamanvillageCircle> AllSmallCircles => _allSmallCircles;

    public IReadOnlyList<BigCircle> BigCircles => _bigCircles;

    public bool IsBusy => _pendingMove is not null;

    /// <summary>
    /// Checks the setup before anything is built from it: the first big circle sets how many tokens
    /// each must hold, and the first misfit ends the loop through _isReady.
    /// </summary>
    public override void Init()
    {
        _isReady = _bigCircles.Length > 0 && _bigCircles[0].SmallCircles.Length > 0;
        _perCircle = _isReady ? _bigCircles[0].SmallCircles.Length : 0;
        for (var i = 0; i < _bigCircles.Length && _isReady; i++)
        {
            var circle = _bigCircles[i];
            if (!circle.CircleTransform) Fail("big circle " + i + " has no \"CircleTransform\"");
            else if (circle.SmallCircles.Length != _perCircle || circle.SmallCirclesTypes.Length != _perCircle)
                Fail("big circle " + i + " holds " + circle.SmallCircles.Length + " tokens and " + circle.SmallCirclesTypes.Length + " types; every big circle must hold " + _perCircle);
            else if (circle.SmallCircles.Any(t => !t)) Fail("big circle " + i + " names a token that is not set");
        }

        if (!_isReady)
        {
            if (_bigCircles.Length == 0 || _perCircle == 0) Warn("no big circle holds a token");
            return;
        }

        _allSmallCircles = new MmgShamanvillageCircle[_bigCircles.Length * _perCircle];
        _coordinates = new Vector2[_bigCircles.Length, _perCircle];
        for (var i = 0; i < _bigCircles.Length; i++)
        {
            var circle = _bigCircles[i];
            for (var j = 0; j < _perCircle; j++)
            {
                var token = circle.SmallCircles[j];
                // Ids run row by row and double as indexes into _allSmallCircles: with four tokens
                // a circle, circle 1 position 2 gets 1 * 4 + 2 = 6.
                token.Init(i * _perCircle + j, circle.SmallCirclesTypes[j], this);
                _allSmallCircles[i * _perCircle + j] = token;
                _coordinates[i, j] = Place(token);
            }

            circle.CGroup = circle.CircleTransform!.GetComponent<CanvasGroup>();
        }

        // No link needs removing, because the places compared with it come from the grid and one
        // off the board matches none of them.
        foreach (var link in _connections)
            if (!IsPlace(link.PointABigCircleIndex, link.PointASmallCircleIndex) || !IsPlace(link.PointBBigCircleIndex, link.PointBSmallCircleIndex))
                Warn("a connection joins " + link.PointABigCircleIndex + ":" + link.PointASmallCircleIndex + " and " + link.PointBBigCircleIndex + ":" + link.PointBSmallCircleIndex + ", a place that is not on the board; it is skipped");
    }

    /// <summary>
    /// The scene's own arrangement, as each id is the index of its starting place.
    /// </summary>
    public override IMgStageState GetDefaultState()
    {
        var state = new int[_bigCircles.Length, _perCircle];
        for (var i = 0; i < _bigCircles.Length; i++)
            for (var j = 0; j < _perCircle; j++) state[i, j] = i * _perCircle + j;
        return new State { BigCircleState = state };
    }

    protected override void UpdateState(State state)
    {
        if (!IsValid(state.BigCircleState, out var why))
        {
            Warn("the saved \"BigCircleState\" " + why + "; the default state is used");
            state = (State)GetDefaultState();
        }

        // Dropped before the new state is set: a pending turn reads _state when it is applied, so
        // it would otherwise alter the grid just loaded.
        StopMoves(apply: false);
        _state = state;
        if (!_isReady) return;
        ClearSelection(animated: false);
        LayOut();
    }

    /// <summary>
    /// Compares types, not ids, so the order within a circle and the choice among tokens of one
    /// type do not matter. An unready board is never won.
    /// </summary>
    public override bool CheckWin()
    {
        if (!_isReady || _state is null) return false;
        for (var i = 0; i < _bigCircles.Length; i++)
            for (var j = 0; j < _perCircle; j++)
                if (_allSmallCircles[_state.BigCircleState[i, j]].Type != _bigCircles[i].BigCircleType) return false;
        return true;
    }

    /// <summary>A token's pointer-down: selects it, drops the selection, or tries a swap with the selected one.</summary>
    public void OnCircleClick(MmgShamanvillageCircle token)
    {
        if (!_isReady || _state is null || IsBusy || Array.IndexOf(_allSmallCircles, token) < 0) return;
        Lock();
        if (_selectedCircle is null)
        {
            Play(_clickSound);
            _selectedCircle = token;
            token.SetFocusObject(hide: false, animated: false);
        }
        else if (_selectedCircle == token)
        {
            Play(_clickSound);
            _selectedCircle = null;
            token.SetFocusObject(hide: true, animated: true);
        }
        else if (TrySwap(_selectedCircle, token))
        {
            // The input lock stays held through the swap's tweens and is released by FinishMove or
            // StopMoves.
            return;
        }

        UnLock();
    }

    /// <summary>Bound to each big circle's button: turns it a step, carrying its tokens round.</summary>
    public void OnBigCircleClick(Transform circleTransform)
    {
        var index = Array.FindIndex(_bigCircles, c => c.CircleTransform == circleTransform);
        if (!_isReady || _state is null || IsBusy || index < 0) return;
        Lock();
        Play(_rotateSound);
        // The tokens are looked up before the turn, while the row still names them in their old
        // positions.
        var row = Enumerable.Range(0, _perCircle).Select(j => _allSmallCircles[_state.BigCircleState[index, j]]).ToArray();
        _pendingMove = () =>
        {
            var state = _state!.BigCircleState;
            // The last id is kept aside and the loop runs from the end, so none is overwritten
            // before it is copied: 4, 5, 6, 7 becomes 7, 4, 5, 6.
            var last = state[index, _perCircle - 1];
            for (var j = _perCircle - 1; j > 0; j--) state[index, j] = state[index, j - 1];
            state[index, 0] = last;
            RaiseStateUpdate(_state);
        };
        // The tokens turn back by the same angle as their circle turns, which keeps them upright
        // as they are carried round.
        foreach (var token in row) token.Transform.LocalRotateZTo(-_bigCircleRotationStep, TWEEN_DURATION, RotateMode.Add);
        // A turn only reorders one circle's tokens, so it cannot bring about a win and no test is
        // made.
        circleTransform.LocalRotateZTo(_bigCircleRotationStep, TWEEN_DURATION, RotateMode.Add).OnComplete(() => FinishMove(mayWin: false));
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // Settles a move under way first, so the board is not faded or replaced with a change
        // still pending.
        StopMoves(apply: true);
        if (!isVisible) ClearSelection(animated: false);
        var groups = _bigCircles.Select(c => c.CGroup).Where(g => g).ToList();
        if (groups.Count == 0)
        {
            onComplete();
            return;
        }

        for (var i = 0; i < groups.Count; i++)
        {
            groups[i]!.KillTweens();
            var tween = groups[i]!.FadeTo(isVisible ? 1f : 0f, TWEEN_DURATION);
            // The fades last equally long, so the first one reports for them all and onComplete is
            // called once.
            if (i == 0) tween.OnComplete(onComplete);
        }
    }

    /// <summary>
    /// Builds a solved grid, reports it, then swaps the layout while the circles are faded out. The
    /// stage completes only if the board shown at the end is a win.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopMoves(apply: true);
        _state ??= (State)GetDefaultState();
        if (_isReady)
        {
            var solved = new int[_bigCircles.Length, _perCircle];
            for (var i = 0; i < _bigCircles.Length; i++)
            {
                // Each circle takes the lowest ids of its type. With token types 1, 0, 0, 1 and
                // two circles of types 0 and 1, the rows become 1, 2 and 0, 3. A shortage gives
                // -1, and two circles of one type pick the same ids; IsValid refuses both.
                var next = 0;
                for (var k = 0; k < _perCircle; k++)
                {
                    while (next < _allSmallCircles.Length && _allSmallCircles[next].Type != _bigCircles[i].BigCircleType) next++;
                    solved[i, k] = next < _allSmallCircles.Length ? next : -1;
                    next++;
                }
            }

            if (IsValid(solved, out var why)) _state.BigCircleState = solved;
            else Warn("the tokens' types cannot fill every big circle with its own (" + why + "); the skip keeps the board");
        }

        // Reported before the fades, so the new grid does not depend on their running to the end.
        RaiseStateUpdate(_state);
        SetVisibleForReset(false, () => { });
        yield return new WaitForSeconds(TWEEN_DURATION);
        UpdateState(_state);
        SetVisibleForReset(true, () => { });
        yield return new WaitForSeconds(TWEEN_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopMoves(apply: true);
        ClearSelection(animated: false);
    }

    /// <summary>
    /// Starts a swap if a connection joins the two places, in either direction, and returns true
    /// with the move pending. If none does, both highlights are hidden, the selection is dropped
    /// and the caller releases the lock.
    /// </summary>
    private bool TrySwap(MmgShamanvillageCircle selected, MmgShamanvillageCircle other)
    {
        var state = _state!.BigCircleState;
        FindPlace(selected, out var circleA, out var placeA);
        FindPlace(other, out var circleB, out var placeB);
        var connected = _connections.Any(c => c.Joins(circleA, placeA, circleB, placeB));
        if (!connected)
        {
            Play(_clickSound);
            selected.SetFocusObject(hide: true, animated: true);
            other.SetFocusObject(hide: true, animated: true);
            _selectedCircle = null;
            return false;
        }

        selected.SetFocusObject(hide: true, animated: false);
        // Read from the tokens, not from _coordinates: a turn shifts a token's position in the
        // grid but leaves its anchored place within the rotated circle as it was. Both are read
        // before the parents change, since that changes the anchored values.
        var toA = Place(other);
        var toB = Place(selected);
        // The world position is kept, so each token starts its move from where it is seen.
        selected.Transform.SetParent(_bigCircles[circleB].CircleTransform, true);
        other.Transform.SetParent(_bigCircles[circleA].CircleTransform, true);
        Play(_swapSound);
        _pendingMove = () =>
        {
            (state[circleA, placeA], state[circleB, placeB]) = (state[circleB, placeB], state[circleA, placeA]);
            RaiseStateUpdate(_state);
            selected.SetCorrect(selected.Type == _bigCircles[circleB].BigCircleType);
            other.SetCorrect(other.Type == _bigCircles[circleA].BigCircleType);
            _selectedCircle = null;
        };
        ((RectTransform)selected.Transform).AnchorMoveTo(toA, TWEEN_DURATION);
        ((RectTransform)other.Transform).AnchorMoveTo(toB, TWEEN_DURATION).OnComplete(() => FinishMove(mayWin: true));
        return true;
    }

    private void FinishMove(bool mayWin)
    {
        var move = _pendingMove;
        // Cleared before the move runs, so it cannot be applied twice and the stage is no longer
        // busy when the state change is raised.
        _pendingMove = null;
        if (move is null) return;
        move();
        UnLock();
        if (mayWin && CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// Cuts a swap or turn short: with <paramref name="apply"/> the move counts (it is saved and the board laid out
    /// as the state now says), so closing the zone mid-move loses nothing; without it the move is dropped.
    /// </summary>
    private void StopMoves(bool apply)
    {
        foreach (var token in _allSmallCircles) token.Transform.KillTweens();
        foreach (var circle in _bigCircles)
            if (circle.CircleTransform) circle.CircleTransform!.KillTweens();
        if (_pendingMove is not null)
        {
            if (apply) FinishMove(mayWin: false);
            else _pendingMove = null;
            // The killed tweens leave tokens and circle partway, so the board is set from the
            // updated grid.
            if (apply && _state is not null) LayOut();
        }

        UnLock();
    }

    /// <summary>
    /// Puts every circle back to zero rotation, where _coordinates hold, and each token at its grid
    /// position. Needs a ready board and a valid grid, since ids are used as indexes unchecked.
    /// </summary>
    private void LayOut()
    {
        var state = _state!.BigCircleState;
        for (var i = 0; i < _bigCircles.Length; i++)
        {
            var circle = _bigCircles[i].CircleTransform!;
            circle.LocalEulerAngles = Vector3.Zero;
            for (var j = 0; j < _perCircle; j++)
            {
                var token = _allSmallCircles[state[i, j]];
                token.Transform.SetParent(circle, false);
                ((RectTransform)token.Transform).AnchoredPosition = _coordinates[i, j];
                token.Transform.LocalEulerAngles = Vector3.Zero;
                token.Transform.LocalScale = Vector3.One;
                token.SetCorrect(token.Type == _bigCircles[i].BigCircleType);
            }
        }
    }

    private void ClearSelection(bool animated)
    {
        if (_selectedCircle is { } token) token.SetFocusObject(hide: true, animated);
        _selectedCircle = null;
    }

    /// <summary>
    /// Searches the grid by id, so a token selected before a turn is still found at its new
    /// position. The loop variables are the out values, and the early return leaves them at the
    /// match.
    /// </summary>
    private void FindPlace(MmgShamanvillageCircle token, out int circle, out int place)
    {
        var state = _state!.BigCircleState;
        for (circle = 0; circle < state.GetLength(0); circle++)
            for (place = 0; place < state.GetLength(1); place++)
                if (state[circle, place] == token.Id) return;
        circle = -1;
        place = -1;
    }

    /// <summary>
    /// Accepts a grid only if it has the board's shape and names each token exactly once. There are
    /// as many cells as tokens, so ids in range and all different leave none out: two circles of
    /// four need 0 to 7, once each.
    /// </summary>
    private bool IsValid(int[,]? state, out string why)
    {
        why = "";
        if (state is null || state.GetLength(0) != _bigCircles.Length || state.GetLength(1) != _perCircle)
            why = "is " + (state?.GetLength(0) ?? 0) + " × " + (state?.GetLength(1) ?? 0) + " for " + _bigCircles.Length + " big circles of " + _perCircle;
        else if (state.Cast<int>().Any(id => id < 0 || id >= _allSmallCircles.Length))
            why = "names a token out of the " + _allSmallCircles.Length;
        else if (state.Cast<int>().Distinct().Count() != _allSmallCircles.Length)
            why = "names a token twice";
        return why.Length == 0;
    }

    private bool IsPlace(int circle, int place) => circle >= 0 && circle < _bigCircles.Length && place >= 0 && place < _perCircle;

    private static Vector2 Place(MmgShamanvillageCircle token) => ((RectTransform)token.Transform).AnchoredPosition;

    private void Fail(string what)
    {
        _isReady = false;
        Warn(what);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
