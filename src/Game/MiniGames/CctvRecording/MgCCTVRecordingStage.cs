using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Collections;
using Game.Core.Pointer;
using Game.MiniGames.Framework;
using Game.Puzzles.Swaps;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.CctvRecording;

/// <summary>
/// A camera frame cut into tiles that stand on the wrong places, with no gap: a first click chooses a tile, a click on
/// another swaps the two with a short bump. A tile that reaches its own place leaves play (it fades away, or with
/// <c>hideCorrectTiles</c> off only stops taking clicks). Won when every tile is home; it cannot be lost.
/// </summary>
public class MgCCTVRecordingStage : AMgStageController<MgCCTVRecordingStage.State>
{
    public const float SWAP_DURATION = 0.5f;
    public const float FADE_DURATION = 0.5f;
    public const float SKIP_SHOWN_WAIT = 1f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Tiles[i] is the place tile i stands on; tile i is home when it reads i.</summary>
        public int[] Tiles = Array.Empty<int>();
    }

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private MgCCTVRecordingItem?[] _tiles = Array.Empty<MgCCTVRecordingItem?>();
    [SerializeField] private int[] _tilesDefaultIndexes = Array.Empty<int>();
    [SerializeField] private Transform? _gridRoot;
    [SerializeField] private Transform? _swapRoot;
    [SerializeField] private List<ActionStep> _stageCompleteSteps = new();
    [SerializeField] private AudioClip? _tileFirstClickSfx;
    [SerializeField] private AudioClip? _tileSecondClickSfx;
    [SerializeField] private bool _hideCorrectTiles = true;

    private readonly SwapSelection<MgCCTVRecordingItem> _selection = new();
    private Vector3[] _defaultPositions = Array.Empty<Vector3>();
    private int[] _startPlaces = Array.Empty<int>();
    private int _correctTiles;
    private Sequence? _swap;
    private MgCCTVRecordingItem? _swapA;
    private MgCCTVRecordingItem? _swapB;
    private bool _isCompleting;

    public MgCCTVRecordingStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgCCTVRecordingItem?> Tiles => _tiles;

    public MgCCTVRecordingItem? FirstSelected => _selection.Selected;

    /// <summary>How many tiles stand home.</summary>
    public int CorrectTiles => _correctTiles;

    /// <summary>Two tiles are on their way to each other's places.</summary>
    public bool IsSwapping => _swap is not null;

    /// <summary>The places, in the grid's frame: where each tile stood when the stage was set up.</summary>
    public IReadOnlyList<Vector3> DefaultPositions => _defaultPositions;

    /// <summary>Records each tile's place (the scene lays every tile out home) and binds the clicks.</summary>
    public override void Init()
    {
        _defaultPositions = new Vector3[_tiles.Length];
        for (var i = 0; i < _tiles.Length; i++)
        {
            var tile = _tiles[i];
            if (!tile)
            {
                Warn("\"tiles\" " + i + " is not set");
                continue;
            }

            _defaultPositions[i] = tile!.Transform.LocalPosition;
            tile.OnMouseClick += OnTileClick;
        }

        if (!_gridRoot) Warn("\"gridRoot\" is not set; the tiles keep their parent");
        if (!_swapRoot) Warn("\"swapRoot\" is not set; swapping tiles keep their parent");
        _startPlaces = StartPlaces();
    }

    public override IMgStageState GetDefaultState() => new State { Tiles = (int[])_startPlaces.Clone() };

    public override bool CheckWin() => _state is not null && _correctTiles == _tiles.Length;

    /// <summary>A record saved whole (a quit before the win) wins at the manager's check, without the completion steps.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>Every tile at once on its saved place, home tiles out of play; a record that is no arrangement of the tiles is refused first.</summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state.Tiles, "\"Tiles\"") is { } misfit) throw new MgBadRecordException(misfit);
        StopSwap();
        _state = state;
        _isCompleting = false;
        _selection.Clear();
        _correctTiles = 0;
        for (var i = 0; i < _tiles.Length; i++)
        {
            var tile = _tiles[i];
            var place = state.Tiles[i];
            var misplaced = place != i;
            if (!misplaced) _correctTiles++;
            if (!tile) continue;
            SwapGlide.Lift(tile!.Transform, _gridRoot);
            tile.Transform.LocalScale = Vector3.One;
            tile.Transform.LocalPosition = _defaultPositions[place];
            if (_hideCorrectTiles) tile.SetVisible(misplaced, false);
            else tile.SetInteractive(misplaced);
            tile.SetSelected(false, false);
        }
    }

    /// <summary>
    /// Bound to every tile's click. The first click chooses the tile and takes no lock; a second on the same tile only
    /// lets it go, on another swaps the two and tests the win once they land.
    /// </summary>
    public void OnTileClick(PointerEventsHandler handler)
    {
        if (handler is not MgCCTVRecordingItem tile || _state is null || _swap is not null || _isCompleting || CheckWin()) return;
        var pick = _selection.Pick(tile);
        switch (pick.Kind)
        {
            case SwapPickKind.Selected:
                AudioSystem.PlayEffectIfPresent(_tileFirstClickSfx);
                tile.SetSelected(true, true);
                break;
            case SwapPickKind.Deselected:
                tile.SetSelected(false, true);
                break;
            case SwapPickKind.Pair:
                pick.First!.SetSelected(false, true);
                SwapTiles(pick.First, tile, () =>
                {
                    if (CheckWin()) Complete();
                });
                break;
        }
    }

    /// <summary>The two tiles trade places with a bump; the record is saved when they land, then each is checked for home.</summary>
    public void SwapTiles(MgCCTVRecordingItem a, MgCCTVRecordingItem b, Action? onComplete)
    {
        AudioSystem.PlayEffectIfPresent(_tileSecondClickSfx);
        Lock();
        int ia = Array.IndexOf(_tiles, a), ib = Array.IndexOf(_tiles, b);
        SwapGlide.Lift(a.Transform, _swapRoot);
        SwapGlide.Lift(b.Transform, _swapRoot);
        _swapA = a;
        _swapB = b;
        var sequence = CommonAnimations.GetSwapItemsSequence(a.Transform, b.Transform, SWAP_DURATION);
        _swap = sequence;
        sequence.SetTarget(this).OnComplete(() =>
        {
            _swap = null;
            _swapA = _swapB = null;
            var state = _state!;
            (state.Tiles[ia], state.Tiles[ib]) = (state.Tiles[ib], state.Tiles[ia]);
            RaiseStateUpdate(state);
            SwapGlide.Lift(a.Transform, _gridRoot);
            SwapGlide.Lift(b.Transform, _gridRoot);
            // The tween ends on the places; the layout makes them exact.
            a.Transform.LocalPosition = _defaultPositions[state.Tiles[ia]];
            b.Transform.LocalPosition = _defaultPositions[state.Tiles[ib]];
            CheckTileCorrectPosition(a, ia);
            CheckTileCorrectPosition(b, ib);
            onComplete?.Invoke();
            UnLock();
        });
    }

    /// <summary>A tile that stands home leaves play and counts; one elsewhere is left as it is.</summary>
    public void CheckTileCorrectPosition(MgCCTVRecordingItem item, int arrayIndex)
    {
        if (_state!.Tiles[arrayIndex] != arrayIndex) return;
        if (_hideCorrectTiles) item.SetVisible(false, true);
        else item.SetInteractive(false);
        _correctTiles++;
    }

    /// <summary>Fades the frame out (unless chained), puts every tile home, saves, fades it back in and wins after the completion steps.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        // The frame is already whole and its steps are running: they report the win.
        if (_isCompleting) yield break;
        StopSwap();
        if (!isChained)
        {
            SetVisibleForReset(false, () => { });
            yield return new WaitForSeconds(FADE_DURATION);
        }

        var state = _state ??= (State)GetDefaultState();
        for (var i = 0; i < state.Tiles.Length; i++) state.Tiles[i] = i;
        RaiseStateUpdate(state);
        UpdateState(state);
        SetVisibleForReset(true, () => { });
        yield return new WaitForSeconds(SKIP_SHOWN_WAIT);
        if (CheckWin()) Complete();
    }

    /// <summary>The frame fades out or in; a swap cut short by the reset gives back its lock and saves nothing.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopSwap();
        FadeBoardForReset(_canvasGroup, isVisible, FADE_DURATION, onComplete);
    }

    protected override void OnDisable()
    {
        StopSwap();
        if (_canvasGroup) _canvasGroup!.KillTweens();
        base.OnDisable();
    }

    /// <summary>The designers' completion steps run, then the stage reports itself complete. The lock goes right after they start.</summary>
    private void Complete()
    {
        _isCompleting = true;
        Executor.Execute(_stageCompleteSteps, GameObject, () =>
        {
            if (_isCompleting) RaiseStageCompleted();
        });
    }

    /// <summary>A swap cut short lands nowhere: the next layout places the tiles, and the lock is given back.</summary>
    private void StopSwap()
    {
        if (_swap is not { } swap) return;
        _swap = null;
        swap.Kill();
        foreach (var tile in new[] { _swapA, _swapB })
        {
            if (!tile) continue;
            SwapGlide.Lift(tile!.Transform, _gridRoot);
            tile.Transform.LocalScale = Vector3.One;
        }

        if (_state is { } state)
        {
            for (var i = 0; i < _tiles.Length; i++)
            {
                if (_tiles[i] is { } tile && tile) tile.Transform.LocalPosition = _defaultPositions[state.Tiles[i]];
            }
        }

        _swapA = _swapB = null;
        UnLock();
    }

    /// <summary>The designers' start; one that is no arrangement of the tiles is reported and every tile starts one place on.</summary>
    private int[] StartPlaces()
    {
        var n = _tiles.Length;
        var start = _tilesDefaultIndexes.Take(n).ToArray();
        if (Misfit(start, "\"tilesDefaultIndexes\"") is not { } misfit) return start;
        var shifted = Enumerable.Range(0, n).Select(i => (i + 1) % n).ToArray();
        Warn(misfit + "; the tiles start one place on: [" + string.Join(", ", shifted) + "]");
        return shifted;
    }

    /// <summary>What makes <paramref name="places"/> no arrangement of the tiles (each place once), naming it; null when it fits.</summary>
    private string? Misfit(int[] places, string what)
    {
        var n = _tiles.Length;
        if (places.Length != n) return what + " holds " + places.Length + " places for " + n + " tiles";
        var seen = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var place = places[i];
            if (place < 0 || place >= n) return "entry " + i + " of " + what + " is " + place + ", not a place 0 to " + (n - 1);
            if (seen[place]) return what + " puts two tiles on place " + place;
            seen[place] = true;
        }

        return null;
    }
}
