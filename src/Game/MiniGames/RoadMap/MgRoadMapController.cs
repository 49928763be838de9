/*
 * Lays out, folds and judges the chart. SetState builds the lists of rows and columns on screen
 * from a record and places the tiles; BeginStage then shows the map and tests for an end. Pointer
 * events on the fold lines move the selection band, and a click runs Fold, which updates lists and
 * counters and raises the change events at once, while EndFold hides the tiles and tests for an
 * end after the slide. Both the slide and an end clip hold the input lock, so whatever cuts them
 * short must release it, as StopFold and CancelEnd do.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Collections;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.RoadMap;

/// <summary>
/// The folding chart: tiles in rows and columns. A fold line between rows (or columns) lights a band two rows (two
/// columns) wide; a click folds those two away, the part before sliding one row down and the part after one row up,
/// so the map shrinks about its centre. Won when exactly the chart's target rows and columns are folded away; lost
/// when the map is down to two rows by two columns otherwise.
/// </summary>
public class MgRoadMapController : Behaviour
{
    public const float FADE_DURATION = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Engine.Animation.Animation? _animation;
    [SerializeField] private Image?[] _tiles = Array.Empty<Image?>();
    [SerializeField] private Vector2 _tileSize = new(52f, 50f);
    [SerializeField] private int _columnsCount;
    [SerializeField] private Transform? _backgroundRoot;
    [SerializeField] private Transform? _mainRoot;
    [SerializeField] private Transform? _moveFirstRoot;
    [SerializeField] private Transform? _moveSecondRoot;
    [SerializeField] private Transform? _selectorCursor;
    [SerializeField] private RectTransform? _selectorRect;
    [SerializeField] private PointerEventsHandler?[] _rowsHandlers = Array.Empty<PointerEventsHandler?>();
    [SerializeField] private PointerEventsHandler?[] _colsHandlers = Array.Empty<PointerEventsHandler?>();
    [SerializeField] private int[] _targetRemoveRows = Array.Empty<int>();
    [SerializeField] private int[] _targetRemoveCols = Array.Empty<int>();
    [SerializeField] private float _tilesMoveDuration = 0.25f;
    [SerializeField] private string _animWinClipName = "mg_road_win";
    [SerializeField] private string _animFailClipName = "mg_road_fail";
    [SerializeField] private AudioClip? _foldSFX;
    [SerializeField] private AudioClip? _winSFX;

    private int _rowsCount;
    /// <summary>
    /// Indexed by column first, then row, unlike the row by row order of _tiles.
    /// </summary>
    private Image?[][] _tilesMatrix = Array.Empty<Image?[]>();
    private int _removedColPairs;
    private int _removedRowPairs;
    /// <summary>
    /// Original column numbers still showing, in ascending order. Fold relies on that order to tell
    /// which side of the fold a line is on; _rowsOnScreen works the same way.
    /// </summary>
    private readonly List<int> _colsOnScreen = new();
    private readonly List<int> _rowsOnScreen = new();
    private Coroutine? _cursorSelectorCoroutine;
    private PointerEventsHandler? _colliderInUse;
    /// <summary>
    /// Set as soon as a line that is no target is folded away. Only SetState clears it, so further
    /// folds cannot make up for a mistake.
    /// </summary>
    private bool _hasMistakenRemove;
    private bool _isCreated;
    private bool _isFolding;
    private bool _isEnding;
    private readonly List<Image> _foldedTiles = new();

    // Ids of the fold's moves and of the wait for an end clip, so each is stopped without the map's fades.
    private readonly object _foldId = new();
    private readonly object _endId = new();

    public event Action<int, bool>? OnRowChanged;

    public event Action<int, bool>? OnColumnChanged;

    public event Action? OnWin;

    public event Action? OnFail;

    public int RowsCount => _rowsCount;

    public int ColumnsCount => _columnsCount;

    public IReadOnlyList<int> RowsOnScreen => _rowsOnScreen;

    public IReadOnlyList<int> ColsOnScreen => _colsOnScreen;

    public IReadOnlyList<PointerEventsHandler?> RowsHandlers => _rowsHandlers;

    public IReadOnlyList<PointerEventsHandler?> ColsHandlers => _colsHandlers;

    public int RemovedRowPairs => _removedRowPairs;

    public int RemovedColPairs => _removedColPairs;

    public bool HasMistakenRemove => _hasMistakenRemove;

    /// <summary>The fold line under the pointer, or null.</summary>
    public PointerEventsHandler? PointedLine => _colliderInUse;

    public RectTransform? SelectorRect => _selectorRect;

    /// <summary>True from the fold's click to its end.</summary>
    public bool IsFolding => _isFolding;

    /// <summary>True while the win or the fail clip plays, before its event.</summary>
    public bool IsEnding => _isEnding;

    /// <summary>
    /// With no mistaken fold, the lines folded away are all targets, so comparing numbers is
    /// enough. Four target rows need two row pairs folded, and the columns must match as well.
    /// </summary>
    public bool IsWin =>
        !_hasMistakenRemove && 2 * _removedRowPairs == _targetRemoveRows.Length && 2 * _removedColPairs == _targetRemoveCols.Length;

    /// <summary>
    /// CheckWin asks IsWin first, so a map that is down to two by two by folding just its targets
    /// is a win and not a failure.
    /// </summary>
    public bool IsFail => _rowsOnScreen.Count == 2 && _colsOnScreen.Count == 2;

    /// <summary>The tile of column <paramref name="c"/>, row <paramref name="r"/>.</summary>
    public Image? Tile(int c, int r) => _tilesMatrix[c][r];

    protected override void Awake() => Create();

    /// <summary>Counts the rows, files the tiles by column and row, binds the fold lines and hides the selection; once.</summary>
    public void Create()
    {
        // The manager, Awake and SetState all call this, in whichever order they run; a second
        // pass would subscribe the handlers twice and fold twice a click.
        if (_isCreated) return;
        _isCreated = true;
        // Whole rows only: tiles left over from an incomplete last row are not filed, and without
        // columns there are no rows.
        _rowsCount = _columnsCount > 0 ? _tiles.Length / _columnsCount : 0;
        _tilesMatrix = new Image?[Math.Max(0, _columnsCount)][];
        for (var c = 0; c < _tilesMatrix.Length; c++)
        {
            _tilesMatrix[c] = new Image?[_rowsCount];
            // The tiles are stored row by row: with 4 columns, column 1 of row 2 is tile 4 * 2 + 1
            // = 9.
            for (var r = 0; r < _rowsCount; r++) _tilesMatrix[c][r] = _tiles[_columnsCount * r + c];
        }

        foreach (var handler in _rowsHandlers)
        {
            if (handler is null) continue;
            handler.OnMouseEnter += OnRowColliderEnter;
            handler.OnMouseClick += OnRowColliderClick;
            handler.OnMouseExit += OnRowColumnColliderExit;
        }

        foreach (var handler in _colsHandlers)
        {
            if (handler is null) continue;
            handler.OnMouseEnter += OnColumnColliderEnter;
            handler.OnMouseClick += OnColumnColliderClick;
            handler.OnMouseExit += OnRowColumnColliderExit;
        }

        ShowSelection(false, false);
        CheckDesignData();
    }

    // The record --------------------------------------------------------------------------------------------------

    public void WriteDefaultsToState(MgRoadManager.MgState state)
    {
        state.RowsState = new bool[_rowsCount];
        state.ColsState = new bool[_columnsCount];
    }

    public void WriteSkipToState(MgRoadManager.MgState state)
    {
        WriteDefaultsToState(state);
        // Targets outside the map are passed over, so a wrong one cannot break the write; the
        // resulting record may then be no win.
        foreach (var r in _targetRemoveRows)
            if (r >= 0 && r < _rowsCount) state.RowsState![r] = true;
        foreach (var c in _targetRemoveCols)
            if (c >= 0 && c < _columnsCount) state.ColsState![c] = true;
    }

    /// <summary>What in <paramref name="state"/> does not fit this map, or null.</summary>
    public string? MisfitOf(MgRoadManager.MgState state)
    {
        // A missing array gives a null length, which differs from any count, so it is reported as
        // holding 0 entries.
        if (state.RowsState?.Length != _rowsCount) return "\"RowsState\" holds " + (state.RowsState?.Length ?? 0) + " entries for " + _rowsCount + " rows";
        if (state.ColsState?.Length != _columnsCount) return "\"ColsState\" holds " + (state.ColsState?.Length ?? 0) + " entries for " + _columnsCount + " columns";
        return null;
    }

    /// <summary>Lays the map out from a record at once: folded rows and columns hidden, the rest edge to edge about the centre.</summary>
    public void SetState(MgRoadManager.MgState state)
    {
        Create();
        // A running slide or end clip has to go first: it would otherwise move or judge the map
        // after the new layout, and would keep its lock.
        StopFold();
        SetColliderInUse(null);
        _colsOnScreen.Clear();
        _rowsOnScreen.Clear();
        _hasMistakenRemove = false;
        float width = 0f, height = 0f;
        for (var c = 0; c < _columnsCount; c++)
        {
            if (IsSet(state.ColsState, c))
            {
                for (var r = 0; r < _rowsCount; r++) SetShown(Tile(c, r), false);
                if (Array.IndexOf(_targetRemoveCols, c) < 0) _hasMistakenRemove = true;
            }
            else
            {
                _colsOnScreen.Add(c);
                // The widths are measured along row 0 and the heights below along column 0,
                // whether or not those are folded. Only lines still showing add to the total.
                width += SizeOf(c, 0).X;
            }
        }

        for (var r = 0; r < _rowsCount; r++)
        {
            if (IsSet(state.RowsState, r))
            {
                for (var c = 0; c < _columnsCount; c++) SetShown(Tile(c, r), false);
                if (Array.IndexOf(_targetRemoveRows, r) < 0) _hasMistakenRemove = true;
            }
            else
            {
                _rowsOnScreen.Add(r);
                height += SizeOf(0, r).Y;
            }
        }

        // The counters are derived from the lists, not stored: 8 columns with 6 showing give one
        // folded pair.
        _removedColPairs = (_columnsCount - _colsOnScreen.Count) / 2;
        _removedRowPairs = (_rowsCount - _rowsOnScreen.Count) / 2;
        PlaceTiles(width, height);
        SetLinesActive(_rowsHandlers, _removedRowPairs);
        SetLinesActive(_colsHandlers, _removedColPairs);
    }

    // Showing -----------------------------------------------------------------------------------------------------

    /// <summary>The map takes presses again and fades in; then the end test.</summary>
    public void BeginStage()
    {
        // Comes before CheckWin, because an end found there switches the presses off again. The
        // fade-in runs on meanwhile.
        SetInteractable(true);
        SetVisible(true);
        CheckWin();
    }

    public void SetVisible(bool isVisible, Action? onComplete = null)
    {
        if (!_canvasGroup)
        {
            // Without a canvas group there is nothing to fade, but the caller's next step still
            // has to run, as a skip or reset does its work in it.
            onComplete?.Invoke();
            return;
        }

        // The map itself is the target, so OnDisable can stop the fades with Tween.Kill(this),
        // apart from the slide and the clip wait, which have ids of their own.
        var tween = _canvasGroup!.FadeTo(isVisible ? 1f : 0f, FADE_DURATION).SetTarget(this);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }

    /// <summary>A win plays its clip, then raises its event; otherwise a map down to two by two plays the fail clip, then fails.</summary>
    public void CheckWin()
    {
        if (IsWin)
        {
            End(_animWinClipName, () => OnWin?.Invoke());
            AudioSystem.PlayEffectIfPresent(_winSFX);
        }
        else if (IsFail)
        {
            End(_animFailClipName, () => OnFail?.Invoke());
        }
    }

    /// <summary>A win or fail clip still playing ends without its event: a skip or reset has taken over the map.</summary>
    public void CancelEnd()
    {
        // The lock was taken only if an end is under way, so it is released only then. Once the
        // end has raised its event the flag is down, and a reset called from that event does
        // nothing here.
        if (!_isEnding) return;
        _isEnding = false;
        Tween.Kill(_endId);
        if (_animation) _animation!.Stop();
        LockController.UnLockIfPresent(this);
    }

    // Fold lines --------------------------------------------------------------------------------------------------

    private void OnRowColliderEnter(PointerEventsHandler handler) => Enter(handler, true);

    private void OnColumnColliderEnter(PointerEventsHandler handler) => Enter(handler, false);

    private void OnRowColumnColliderExit(PointerEventsHandler handler)
    {
        // When the pointer goes straight to another line, the exit of the old one can arrive after
        // the new one's entry; it must not clear the new line.
        if (_colliderInUse == handler) SetColliderInUse(null);
    }

    private void OnRowColliderClick(PointerEventsHandler handler) => Fold(handler, true);

    private void OnColumnColliderClick(PointerEventsHandler handler) => Fold(handler, false);

    private void Enter(PointerEventsHandler handler, bool isRow)
    {
        if (_selectorCursor is not null) _selectorCursor.EulerAngles = new Vector3(0f, 0f, isRow ? 90f : 0f);
        SetColliderInUse(handler);
        SizeBand(isRow);
        if (_selectorRect is not null) _selectorRect.Position = handler.Transform.Position;
    }

    /// <summary>Sets the pointed line; the follow routine starts with the first one and stops when none is left.</summary>
    private void SetColliderInUse(PointerEventsHandler? handler)
    {
        _colliderInUse = handler;
        // Going from one line to the next keeps the same routine and selection; only the change
        // between some line and none starts or stops them.
        if (handler is not null && _cursorSelectorCoroutine is null)
        {
            _cursorSelectorCoroutine = StartCoroutine(FollowPointer());
            ShowSelection(true);
        }
        else if (handler is null && _cursorSelectorCoroutine is not null)
        {
            StopCoroutine(_cursorSelectorCoroutine);
            _cursorSelectorCoroutine = null;
            ShowSelection(false);
        }
    }

    private IEnumerator FollowPointer()
    {
        // Has no end of its own; SetColliderInUse stops it.
        while (true)
        {
            if (_selectorCursor is not null) _selectorCursor.Position = Helpers.GetMouseWorldPositionZeroZ();
            yield return null;
        }
    }

    /// <summary>The band and the fold cursor, in place of the system cursor while shown; at creation the system cursor is left alone.</summary>
    private void ShowSelection(bool isShown, bool isCursorSet = true)
    {
        var cursors = CursorManager.Instance;
        if (cursors && isCursorSet) cursors!.ShowCursor(isShown ? CURSORTYPE.NULL : CURSORTYPE.DEFAULT, true);
        if (_selectorRect is not null) _selectorRect.GameObject.SetActive(isShown);
        if (_selectorCursor is not null) _selectorCursor.GameObject.SetActive(isShown);
    }

    private void SizeBand(bool isRow)
    {
        if (_selectorRect is null) return;
        // The band spans the tiles still showing in one direction and two tiles in the other:
        // tiles of 52 by 50 with 6 columns showing give a row band of 312 by 100.
        _selectorRect.SizeDelta = isRow
            ? new Vector2(_tileSize.X * _colsOnScreen.Count, _tileSize.Y * 2f)
            : new Vector2(_tileSize.X * 2f, _tileSize.Y * _rowsOnScreen.Count);
    }

    // Folding -----------------------------------------------------------------------------------------------------

    private void Fold(PointerEventsHandler handler, bool isRow)
    {
        // The lists change at the click, before the slide has ended, so a second fold has to wait
        // for EndFold. An end in progress or a map that takes no presses refuses the click as
        // well.
        if (_isFolding || _isEnding || (_canvasGroup && !_canvasGroup!.Interactable)) return;
        var handlers = isRow ? _rowsHandlers : _colsHandlers;
        var onScreen = isRow ? _rowsOnScreen : _colsOnScreen;
        var removedPairs = isRow ? _removedRowPairs : _removedColPairs;
        var k = Array.IndexOf(handlers, handler);
        var a = k - removedPairs;
        if (k < 0 || a < -1 || a + 2 >= onScreen.Count)
        {
            GameEngine.Current.Log.Warning(nameof(MgRoadMapController) + " " + GameObject.GetPath() + ": fold line " + handler.GameObject.Name + " has no two " + (isRow ? "rows" : "columns") + " to fold", this);
            return;
        }

        int first = onScreen[a + 1], second = onScreen[a + 2];
        _isFolding = true;
        _foldedTiles.Clear();
        var otherOnScreen = isRow ? _colsOnScreen : _rowsOnScreen;
        foreach (var line in onScreen)
        {
            // Compares original numbers, which works because the list is ascending and the two
            // folded lines are neighbours in it. Tiles before them go to the first moving root,
            // those after to the second, and the folded ones stay under the background root.
            var root = line < first ? _moveFirstRoot : line > second ? _moveSecondRoot : _backgroundRoot;
            foreach (var other in otherOnScreen)
            {
                var tile = isRow ? Tile(other, line) : Tile(line, other);
                if (tile is null) continue;
                tile.Transform.SetParent(root, true);
                if (line == first || line == second) _foldedTiles.Add(tile);
            }
        }

        // Hides the band and cursor only; the pointed line and its routine stay, so EndFold can
        // show them again.
        ShowSelection(false);
        var step = isRow ? _tileSize.Y : _tileSize.X;
        var sequence = Tween.Sequence().SetId(_foldId);
        // The gap is two lines wide and each side moves one, so they meet in the middle. Row 0 is
        // at the top: the first part goes down and the second up; for columns the first goes right
        // and the second left.
        if (_moveFirstRoot is not null) sequence.Join(isRow ? _moveFirstRoot.MoveYTo(_moveFirstRoot.Position.Y - step, _tilesMoveDuration) : _moveFirstRoot.MoveXTo(_moveFirstRoot.Position.X + step, _tilesMoveDuration));
        if (_moveSecondRoot is not null) sequence.Join(isRow ? _moveSecondRoot.MoveYTo(_moveSecondRoot.Position.Y + step, _tilesMoveDuration) : _moveSecondRoot.MoveXTo(_moveSecondRoot.Position.X - step, _tilesMoveDuration));
        sequence.OnComplete(() => EndFold(isRow));
        LockController.LockIfPresent(this);

        // Each fold retires one fold line at each end. With 5 lines the first fold hides 0 and 4,
        // the second 1 and 3; this uses the count before it is raised below, and matches what
        // SetLinesActive shows after a load.
        var outer = handlers.Length - 1 - removedPairs;
        foreach (var index in new[] { removedPairs, outer })
        {
            if (index < 0 || index >= handlers.Length || handlers[index] is not { } line) continue;
            // The selection is dropped before its line is hidden, so it does not stay on a line
            // that is gone.
            if (_colliderInUse == line) SetColliderInUse(null);
            line.GameObject.SetActive(false);
        }

        var targets = isRow ? _targetRemoveRows : _targetRemoveCols;
        // Both lines must be targets. With targets 2 and 3, folding 3 and 4 matches only one of
        // them and counts as a mistake.
        if (targets.Count(t => t == first || t == second) != 2) _hasMistakenRemove = true;
        if (isRow) _removedRowPairs++;
        else _removedColPairs++;
        // Remove takes the value here, not a position, so the second call is not upset by the
        // first.
        onScreen.Remove(first);
        onScreen.Remove(second);
        var changed = isRow ? OnRowChanged : OnColumnChanged;
        // One event a line, and the manager saves at each. They come at the click, so a fold
        // interrupted by leaving the game is already in the record.
        changed?.Invoke(first, true);
        changed?.Invoke(second, true);
        AudioSystem.PlayEffectIfPresent(_foldSFX);
    }

    private void EndFold(bool isRow)
    {
        // The folded tiles stay visible until the slide is over.
        foreach (var tile in _foldedTiles) SetShown(tile, false);
        _foldedTiles.Clear();
        _isFolding = false;
        LockController.UnLockIfPresent(this);
        SizeBand(isRow);
        // The routine runs only while a line is pointed at, so the selection returns only then.
        if (_cursorSelectorCoroutine is not null) ShowSelection(true);
        CheckWin();
    }

    /// <summary>A fold cut short (the map laid out anew, or the game left) ends where it stands and lets go of the input.</summary>
    private void StopFold()
    {
        // Runs even when no fold is under way, since an end clip may be playing alone.
        CancelEnd();
        if (!_isFolding) return;
        // The kill replaces EndFold, so the flag, the tile list and the lock are put right by
        // hand. The tiles are not hidden here; SetState does that from the record.
        Tween.Kill(_foldId);
        _isFolding = false;
        _foldedTiles.Clear();
        LockController.UnLockIfPresent(this);
    }

    private void End(string clipName, Action raise)
    {
        SetColliderInUse(null);
        SetInteractable(false);
        // Set before the clip is looked up and lowered again if there is none, so after BeginStage
        // the manager can tell from IsEnding whether a clip still needs the lock.
        _isEnding = true;
        var clip = _animation ? _animation!.GetClip(clipName) : null;
        if (clip is null)
        {
            GameEngine.Current.Log.Warning(nameof(MgRoadMapController) + " " + GameObject.GetPath() + ": no clip '" + clipName + "' to play; the game goes on at once", this);
            _isEnding = false;
            raise();
            return;
        }

        // The clip is the game's own moment: the panel waits for it.
        LockController.LockIfPresent(this);
        _animation!.Play(clipName);
        Tween.DelayedCall(clip.Length, () =>
        {
            // Flag and lock are let go before the event, because a failure makes the manager reset
            // the map, which takes the lock anew.
            _isEnding = false;
            LockController.UnLockIfPresent(this);
            raise();
        }).SetId(_endId);
    }

    protected override void OnDisable()
    {
        StopFold();
        Tween.Kill(this);
        // Also gives the system cursor back if a line was pointed at.
        SetColliderInUse(null);
    }

    // Layout ------------------------------------------------------------------------------------------------------

    private void PlaceTiles(float width, float height)
    {
        var centre = _mainRoot?.Position ?? Transform.Position;
        // Starts at the top edge and steps down by half the previous row and half this one. Three
        // rows of 50 about a centre of 0 start at 75 and land at 50, 0 and -50; the columns run
        // the same way from the left edge.
        var y = centre.Y + height / 2f;
        var previousHeight = 0f;
        foreach (var r in _rowsOnScreen)
        {
            var rowHeight = SizeOf(0, r).Y;
            y -= previousHeight / 2f + rowHeight / 2f;
            var x = centre.X - width / 2f;
            var previousWidth = 0f;
            foreach (var c in _colsOnScreen)
            {
                var tileWidth = SizeOf(c, r).X;
                x += previousWidth / 2f + tileWidth / 2f;
                previousWidth = tileWidth;
                var tile = Tile(c, r);
                // The step to this place is already made, so a missing tile leaves a gap and does
                // not shift the rest of the row.
                if (tile is null) continue;
                SetShown(tile, true);
                tile.Transform.SetParent(_mainRoot, true);
                tile.Transform.Position = new Vector3(x, y, 0f);
            }

            // The next row steps down from this row's last tile.
            previousHeight = _colsOnScreen.Count > 0 ? SizeOf(_colsOnScreen[^1], r).Y : rowHeight;
        }
    }

    /// <summary>
    /// Falls back to the standard size for a missing tile and for a map without rows, where
    /// SetState still asks for row 0.
    /// </summary>
    private Vector2 SizeOf(int c, int r) => c < _tilesMatrix.Length && r < _rowsCount && Tile(c, r) is { } tile ? tile.RectTransform.Size : _tileSize;

    private static void SetLinesActive(PointerEventsHandler?[] handlers, int removedPairs)
    {
        var count = handlers.Length;
        for (var k = 0; k < count; k++)
            if (handlers[k] is { } line) line.GameObject.SetActive(Math.Min(k, count - 1 - k) >= removedPairs);
    }

    private void SetInteractable(bool on)
    {
        if (!_canvasGroup) return;
        _canvasGroup!.Interactable = on;
        _canvasGroup.BlocksRaycasts = on;
    }

    private static void SetShown(Image? tile, bool isShown)
    {
        if (tile is not null) tile.GameObject.SetActive(isShown);
    }

    /// <summary>
    /// A missing or short array reads as not folded.
    /// </summary>
    private static bool IsSet(bool[]? flags, int index) => flags is not null && index < flags.Length && flags[index];

    /// <summary>The designers' map against what folding needs: each fault a warning naming the object.</summary>
    private void CheckDesignData()
    {
        // Faults are only reported; the map is still set up with what it has.
        void Warn(string what) => GameEngine.Current.Log.Warning(nameof(MgRoadMapController) + " " + GameObject.GetPath() + ": " + what, this);
        if (_columnsCount <= 0) Warn("_columnsCount is " + _columnsCount);
        else if (_tiles.Length % _columnsCount != 0) Warn(_tiles.Length + " tiles do not fill rows of " + _columnsCount);
        for (var i = 0; i < _tiles.Length; i++)
            if (_tiles[i] is null) Warn("tile " + i + " is not set");
        CheckTargets(_targetRemoveRows, _rowsCount, "_targetRemoveRows", "rows", Warn);
        CheckTargets(_targetRemoveCols, _columnsCount, "_targetRemoveCols", "columns", Warn);
    }

    private static void CheckTargets(int[] targets, int count, string field, string what, Action<string> warn)
    {
        // An odd number can never equal twice a count of pairs, so IsWin would stay false.
        if (targets.Length % 2 != 0) warn(field + " holds " + targets.Length + " entries, not pairs");
        if (targets.Any(t => t < 0 || t >= count)) warn(field + " names " + what + " outside 0 to " + (count - 1));
        // A repeated entry lengthens the array that IsWin compares with, though its line can be
        // folded only once.
        if (targets.Distinct().Count() != targets.Length) warn(field + " names a line twice");
    }
}
