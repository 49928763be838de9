using System.Collections;
using System.Numerics;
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

namespace Game.MiniGames.CrestGroups;

/// <summary>
/// The town crest cut into tiles of several groups. A tile changes places only with a tile of its own group: a press
/// lights it, a press on another tile of its group swaps the two, which glide to each other's places. Won when every
/// tile of every group stands on its own place; it cannot be lost. A swap is saved when its glide ends.
/// </summary>
public class MgCrestStage : AMgStageController<MgCrestStage.State>
{
    public const float TWEEN_TIME = 0.5f;

    /// <summary>One group: its tiles in the order of their own places, and the order they start a new game in.</summary>
    [Serializable]
    public class PuzzleType
    {
        public MgCrestPuzzle[] WinOrder = Array.Empty<MgCrestPuzzle>();
        public MgCrestPuzzle[] DefaultOrder = Array.Empty<MgCrestPuzzle>();
    }

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per group, the place each tile (by its id) stands on.</summary>
        public List<int>[] Puzzles = Array.Empty<List<int>>();
    }

    [SerializeField] private AudioClip? _swapObjectsAudio;
    [SerializeField] private AudioClip? _clickObjectAudio;
    [SerializeField] private PuzzleType[] _puzzleTypes = Array.Empty<PuzzleType>();

    private MgCrestPuzzle? _selectedPuzzle;
    private List<Vector3>[] _coordinates = Array.Empty<List<Vector3>>();
    private List<int>[] _defaultState = Array.Empty<List<int>>();
    private MgCrestPuzzle? _swapFirst;
    private MgCrestPuzzle? _swapSecond;
    private bool _isSwapping;
    private bool _isSkipping;
    private Coroutine? _resetWait;

    public MgCrestStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public MgCrestPuzzle? SelectedPuzzle => _selectedPuzzle;

    public IReadOnlyList<PuzzleType> PuzzleTypes => _puzzleTypes;

    /// <summary>The local position of place <paramref name="place"/> of group <paramref name="type"/>.</summary>
    public Vector3 Place(int type, int place) => _coordinates[type][place];

    /// <summary>
    /// Binds every tile to its group and place, records the places (the tiles as the scene lays them out) and each
    /// group's start layout. A group whose start order is not made of its own tiles starts in its win order.
    /// </summary>
    public override void Init()
    {
        _coordinates = new List<Vector3>[_puzzleTypes.Length];
        _defaultState = new List<int>[_puzzleTypes.Length];
        for (var i = 0; i < _puzzleTypes.Length; i++)
        {
            var win = WinOrder(i);
            _coordinates[i] = new List<Vector3>(win.Length);
            for (var j = 0; j < win.Length; j++)
            {
                var tile = win[j];
                if (!tile)
                {
                    Warn("\"puzzleTypes\" " + i + ": \"WinOrder\" " + j + " is not set");
                    _coordinates[i].Add(Vector3.Zero);
                    continue;
                }

                tile.Init(i, j, this);
                var local = tile.Transform.LocalPosition;
                _coordinates[i].Add(new Vector3(local.X, local.Y, 0f));
            }

            _defaultState[i] = DefaultPlaces(i, win, _puzzleTypes[i]?.DefaultOrder);
        }
    }

    public override IMgStageState GetDefaultState() => new State { Puzzles = _defaultState.Select(l => l.ToList()).ToArray() };

    public override bool CheckWin()
    {
        if (_state is null) return false;
        foreach (var list in _state.Puzzles)
        {
            for (var j = 0; j < list.Count; j++)
            {
                if (list[j] != j) return false;
            }
        }

        return true;
    }

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>A record that is not one permutation of its places per group is refused before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        _selectedPuzzle = null;
        for (var i = 0; i < _puzzleTypes.Length; i++)
        {
            var win = WinOrder(i);
            for (var j = 0; j < win.Length; j++)
            {
                if (win[j]) win[j].Transform.LocalPosition = _coordinates[i][state.Puzzles[i][j]];
            }
        }
    }

    public string? Misfit(State state)
    {
        if (state.Puzzles.Length != _puzzleTypes.Length) return "\"Puzzles\" holds " + state.Puzzles.Length + " groups for " + _puzzleTypes.Length;
        for (var i = 0; i < state.Puzzles.Length; i++)
        {
            var list = state.Puzzles[i];
            var count = _coordinates[i].Count;
            if (list.Count != count) return "\"Puzzles\" " + i + " holds " + list.Count + " places for " + count + " tiles";
            var seen = new bool[count];
            for (var j = 0; j < count; j++)
            {
                var place = list[j];
                if (place < 0 || place >= count) return "\"Puzzles\" " + i + ": tile " + j + " stands on " + place + ", not a place 0 to " + (count - 1);
                if (seen[place]) return "\"Puzzles\" " + i + " puts two tiles on place " + place;
                seen[place] = true;
            }
        }

        return null;
    }

    /// <summary>A press on a tile: select, deselect, move the selection to another group, or swap within the group.</summary>
    public void OnPuzzleClick(MgCrestPuzzle clickedPuzzle)
    {
        // After the win nothing moves, though the board still shows until the way back.
        if (_state is null || _isSwapping || _isSkipping || CheckWin()) return;
        Lock();
        var selected = _selectedPuzzle;
        if (!selected)
        {
            AudioSystem.PlayEffectIfPresent(_clickObjectAudio);
            Select(clickedPuzzle);
            UnLock();
            return;
        }

        if (selected == clickedPuzzle)
        {
            AudioSystem.PlayEffectIfPresent(_clickObjectAudio);
            UnfocusSelection();
            UnLock();
            return;
        }

        if (selected!.Type != clickedPuzzle.Type)
        {
            AudioSystem.PlayEffectIfPresent(_clickObjectAudio);
            UnfocusSelection();
            Select(clickedPuzzle);
            UnLock();
            return;
        }

        Swap(selected, clickedPuzzle);
    }

    /// <summary>
    /// The highlight (the tile's first child): hover mode fades it in and out with the pointer; selected keeps it lit
    /// whatever the pointer does.
    /// </summary>
    public void SetFocusObject(PointerEnterHandler? peh, bool newState)
    {
        if (!peh || peh!.Transform.ChildCount == 0) return;
        var highlight = peh.Transform.GetChild(0).GameObject;
        if (highlight.GetComponent<Image>() is { } image && image) image.Color = newState ? Color.White.WithAlpha(0f) : Color.White;
        if (newState)
        {
            peh.FocusObject = highlight;
            highlight.SetActive(false);
        }
        else
        {
            // A fade under way would dim the selection when the pointer leaves: it stops with the focus cleared.
            peh.FocusObject = null;
            highlight.SetActive(true);
        }
    }

    public void UnfocusSelection()
    {
        if (!_selectedPuzzle) return;
        SetFocusObject(_selectedPuzzle!.Peh, true);
        _selectedPuzzle = null;
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        _isSkipping = true;
        _state ??= (State)GetDefaultState();
        AudioSystem.PlayEffectIfPresent(_swapObjectsAudio);
        for (var i = 0; i < _state.Puzzles.Length; i++)
        {
            var list = _state.Puzzles[i];
            var win = WinOrder(i);
            for (var j = 0; j < list.Count; j++)
            {
                list[j] = j;
                if (win[j]) Glide(win[j], _coordinates[i][j]);
            }
        }

        RaiseStateUpdate(_state);
        UnfocusSelection();
        yield return new WaitForSeconds(TWEEN_TIME);
        _isSkipping = false;
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// Going out, the selection goes and, when the board is not at its start, every tile glides to its start place
    /// before the stage answers; a swap cut short gives back its hold and saves nothing. Coming in answers at once.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        StopMoves();
        UnfocusSelection();
        if (_state is null || IsDefault(_state))
        {
            onComplete();
            return;
        }

        AudioSystem.PlayEffectIfPresent(_swapObjectsAudio);
        for (var i = 0; i < _puzzleTypes.Length; i++)
        {
            for (var j = 0; j < _defaultState[i].Count; j++)
            {
                // Tile j of the win order starts on place _defaultState[i][j].
                var tile = WinOrder(i)[j];
                if (tile) Glide(tile, _coordinates[i][_defaultState[i][j]]);
            }
        }

        _resetWait = StartCoroutine(WaitThen(onComplete));
    }

    protected override void OnDisable()
    {
        StopMoves();
        UnfocusSelection();
        base.OnDisable();
    }

    private void Select(MgCrestPuzzle puzzle)
    {
        _selectedPuzzle = puzzle;
        SetFocusObject(puzzle.Peh, false);
    }

    /// <summary>The two tiles glide to each other's places, the selected one on top; the swap is saved when both land.</summary>
    private void Swap(MgCrestPuzzle selected, MgCrestPuzzle pressed)
    {
        SetFocusObject(selected.Peh, true);
        AudioSystem.PlayEffectIfPresent(_swapObjectsAudio);
        pressed.Transform.SetAsLastSibling();
        selected.Transform.SetAsLastSibling();
        var list = _state!.Puzzles[selected.Type];
        var toPressed = _coordinates[selected.Type][list[selected.Id]];
        var toSelected = _coordinates[pressed.Type][list[pressed.Id]];
        _isSwapping = true;
        _swapFirst = pressed;
        _swapSecond = selected;
        var parent = pressed.Transform.Parent;
        SwapGlide.Cross(pressed.Transform, World(parent, toPressed), selected.Transform, World(selected.Transform.Parent, toSelected), TWEEN_TIME, null, null, () =>
        {
            pressed.Transform.LocalPosition = toPressed;
            selected.Transform.LocalPosition = toSelected;
            _isSwapping = false;
            _swapFirst = _swapSecond = null;
            (list[selected.Id], list[pressed.Id]) = (list[pressed.Id], list[selected.Id]);
            RaiseStateUpdate(_state);
            _selectedPuzzle = null;
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    private MgCrestPuzzle[] WinOrder(int i) => _puzzleTypes[i]?.WinOrder ?? Array.Empty<MgCrestPuzzle>();

    private static Vector3 World(Transform? parent, Vector3 local) => parent is null ? local : parent.TransformPoint(local);

    private void Glide(MgCrestPuzzle tile, Vector3 place)
    {
        tile.Transform.KillTweens();
        tile.Transform.LocalMoveTo(place, TWEEN_TIME).SetTarget(tile.Transform).OnComplete(() => tile.Transform.LocalPosition = place);
    }

    private IEnumerator WaitThen(Action onComplete)
    {
        yield return new WaitForSeconds(TWEEN_TIME);
        _resetWait = null;
        onComplete();
    }

    /// <summary>A swap, skip glide or reset wait cut short (a skip, a reset, the board closing): the next layout places the tiles.</summary>
    private void StopMoves()
    {
        if (_isSwapping)
        {
            foreach (var tile in new[] { _swapFirst, _swapSecond })
            {
                if (tile) tile!.Transform.KillTweens();
            }

            _isSwapping = false;
            _swapFirst = _swapSecond = null;
            UnLock();
        }

        if (_resetWait is not null)
        {
            StopCoroutine(_resetWait);
            _resetWait = null;
        }

        _isSkipping = false;
    }

    private bool IsDefault(State state)
    {
        for (var i = 0; i < _defaultState.Length && i < state.Puzzles.Length; i++)
        {
            if (!state.Puzzles[i].SequenceEqual(_defaultState[i])) return false;
        }

        return true;
    }

    /// <summary>Entry j: the start place of win-order tile j, which is its index in the start order.</summary>
    private List<int> DefaultPlaces(int i, MgCrestPuzzle[] win, MgCrestPuzzle[]? start)
    {
        var places = new List<int>(win.Length);
        var fits = start is not null && start.Length == win.Length && start.Distinct().Count() == start.Length;
        for (var j = 0; fits && j < win.Length; j++)
        {
            var k = Array.IndexOf(start!, win[j]);
            if (k < 0 || !win[j]) fits = false;
            else places.Add(k);
        }

        if (fits) return places;
        Warn("\"puzzleTypes\" " + i + ": \"DefaultOrder\" is not made of the tiles of its \"WinOrder\"; the group starts in its win order");
        return Enumerable.Range(0, win.Length).ToList();
    }
}
