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
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Videochronicle;

/// <summary>
/// The lens picture: tiles swapped two at a time (a first click selects, a click on another tile swaps) until each
/// stands on its own spot. A lever switches between the picture's two layers; on each layer some spots are blocked,
/// and a tile on a blocked spot takes no click there. A tile that reaches its spot fades out of play. It cannot be lost.
/// </summary>
public class MgVideochronicleStage : AMgStageController<MgVideochronicleStage.State>
{
    public const float SWAP_DURATION = 0.5f;
    public const float FADE_DURATION = 0.5f;
    public const float LAYER_FADE_DURATION = 0.2f;
    public const float SKIP_HIDDEN_WAIT = 0.5f;
    public const float SKIP_SHOWN_WAIT = 1f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>The spot each tile stands on, by tile.</summary>
        public List<int> Tiles = new();

        /// <summary>The first layer is shown (lever up).</summary>
        public bool IsFirstLayer = true;
    }

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private List<MgVideochronicleItem> _tiles = new();
    [SerializeField] private Transform? _gridRoot;
    [SerializeField] private Transform? _swapRoot;
    [SerializeField] private List<Image> _firstLayer = new();
    [SerializeField] private List<Image> _secondLayer = new();
    [SerializeField] private PointerEventsHandler? _lever;
    [SerializeField] private List<int>? _blockSpotsOnFirstLayer;
    [SerializeField] private List<int>? _blockSpotsOnSecondLayer;
    [SerializeField] private bool _swapImagesMode = true;
    [SerializeField] private List<ActionStep> _stageCompleteSteps = new();
    [SerializeField] private AudioClip? _tileFirstClickSfx;
    [SerializeField] private AudioClip? _tileSecondClickSfx;
    [SerializeField] private List<ActionStep> _onLeverDown = new();
    [SerializeField] private List<ActionStep> _onLeverUp = new();
    [SerializeField] private bool _hideCorrectTiles = true;

    private readonly List<Vector3> _defaultPositions = new();
    private readonly SwapSelection<MgVideochronicleItem> _selection = new();
    private bool[] _correctTiles = Array.Empty<bool>();
    private int[] _startSpots = Array.Empty<int>();
    private Sequence? _swap;
    private MgVideochronicleItem? _swapA;
    private MgVideochronicleItem? _swapB;
    private bool _isLeverTurning;
    private bool _isCompleting;

    public MgVideochronicleStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<MgVideochronicleItem> Tiles => _tiles;

    public MgVideochronicleItem? FirstSelected => _selection.Selected;

    public IReadOnlyList<bool> CorrectTiles => _correctTiles;

    /// <summary>The picture is whole: from then on neither a tile nor the lever takes a press.</summary>
    public bool IsClosed => _isCompleting || CheckWin();

    /// <summary>Records the spots (the tiles as the scene lays them out) and binds the tiles and the lever.</summary>
    public override void Init()
    {
        _defaultPositions.Clear();
        foreach (var tile in _tiles) _defaultPositions.Add(tile ? tile.Transform.LocalPosition : Vector3.Zero);
        _correctTiles = new bool[_tiles.Count];
        _startSpots = StartSpots();
        CheckBlockedSpots(_blockSpotsOnFirstLayer, "blockSpotsOnFirstLayer");
        CheckBlockedSpots(_blockSpotsOnSecondLayer, "blockSpotsOnSecondLayer");
        foreach (var tile in _tiles)
        {
            if (tile) tile.OnMouseClick += OnTileClick;
        }

        if (_lever) _lever!.OnMouseClick += ChangeLayer;
        else Warn("\"lever\" is not set; the picture stays on its first layer");
    }

    public override IMgStageState GetDefaultState() => new State { Tiles = _startSpots.ToList(), IsFirstLayer = true };

    public override bool CheckWin() => _state is not null && _correctTiles.Length > 0 && Array.TrueForAll(_correctTiles, c => c);

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>A record of another length than the tiles, or whose spots are not each spot once, is refused before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        _isCompleting = false;
        Executor.Load(state.IsFirstLayer ? _onLeverUp : _onLeverDown, null);
        ClearSelection(false);
        if (_swapImagesMode) ShowLayer(state.IsFirstLayer, 0f);
        for (var i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            var spot = state.Tiles[i];
            tile.Transform.SetParent(_gridRoot, true);
            tile.Transform.LocalScale = Vector3.One;
            tile.Transform.LocalPosition = _defaultPositions[spot];
            if (_hideCorrectTiles) tile.SetVisible(spot != i, false);
            tile.SetSelected(false, false);
            _correctTiles[i] = spot == i;
        }

        SetInput();
    }

    public string? Misfit(State state)
    {
        if (state.Tiles.Count != _tiles.Count) return "\"Tiles\" holds " + state.Tiles.Count + " spots for " + _tiles.Count + " tiles";
        var seen = new bool[_tiles.Count];
        for (var i = 0; i < state.Tiles.Count; i++)
        {
            var spot = state.Tiles[i];
            if (spot < 0 || spot >= _tiles.Count) return "entry " + i + " of \"Tiles\" is " + spot + ", not a spot 0 to " + (_tiles.Count - 1);
            if (seen[spot]) return "\"Tiles\" puts two tiles on spot " + spot;
            seen[spot] = true;
        }

        return null;
    }

    /// <summary>Bound to every tile's click: the first selects, a second on another tile swaps the two.</summary>
    public void OnTileClick(PointerEventsHandler handler)
    {
        if (handler is not MgVideochronicleItem tile || _state is null || _swap is not null || _isLeverTurning || IsClosed) return;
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

    /// <summary>The two tiles trade places with the swap animation; the record is saved when they land.</summary>
    public void SwapTiles(MgVideochronicleItem a, MgVideochronicleItem b, Action? onComplete)
    {
        AudioSystem.PlayEffectIfPresent(_tileSecondClickSfx);
        Lock();
        int ia = _tiles.IndexOf(a), ib = _tiles.IndexOf(b);
        a.Transform.SetParent(_swapRoot, true);
        b.Transform.SetParent(_swapRoot, true);
        _swapA = a;
        _swapB = b;
        var sequence = CommonAnimations.GetSwapItemsSequence(a.Transform, b.Transform, SWAP_DURATION);
        _swap = sequence;
        sequence.SetTarget(this).OnComplete(() =>
        {
            _swap = null;
            _swapA = _swapB = null;
            (_state!.Tiles[ia], _state.Tiles[ib]) = (_state.Tiles[ib], _state.Tiles[ia]);
            RaiseStateUpdate(_state);
            a.Transform.SetParent(_gridRoot, true);
            b.Transform.SetParent(_gridRoot, true);
            CheckTileCorrectPosition(a, ia);
            CheckTileCorrectPosition(b, ib);
            onComplete?.Invoke();
            UnLock();
        });
    }

    public void CheckTileCorrectPosition(MgVideochronicleItem tile, int i)
    {
        var correct = _state!.Tiles[i] == i;
        if (correct && _hideCorrectTiles)
        {
            tile.SetVisible(false, true);
            tile.SetInteractive(false);
        }

        _correctTiles[i] = correct;
    }

    /// <summary>Bound to the lever's click: the other layer shows; the record is saved once the layer's steps have run.</summary>
    public void ChangeLayer(PointerEventsHandler lever)
    {
        if (_state is null || _swap is not null || _isLeverTurning || IsClosed) return;
        ClearSelection(true);
        var state = _state;
        state.IsFirstLayer = !state.IsFirstLayer;
        Lock();
        _isLeverTurning = true;
        Executor.Execute(state.IsFirstLayer ? _onLeverUp : _onLeverDown, GameObject, () =>
        {
            if (!_isLeverTurning) return;
            _isLeverTurning = false;
            UnLock();
            RaiseStateUpdate(_state!);
        });
        if (_swapImagesMode) ShowLayer(state.IsFirstLayer, LAYER_FADE_DURATION);
        SetInput();
    }

    /// <summary>
    /// Tiles on the current layer's blocked spots take no click, the others do. Correct tiles that have faded out of
    /// play stay out: a lever or a restore never brings them back into play.
    /// </summary>
    public void SetInput()
    {
        if (_state is null) return;
        var blocked = _state.IsFirstLayer ? _blockSpotsOnFirstLayer : _blockSpotsOnSecondLayer;
        if (blocked is null) return;
        for (var i = 0; i < _tiles.Count; i++)
        {
            if (_hideCorrectTiles && _correctTiles[i]) continue;
            _tiles[i].SetInteractive(!blocked.Contains(_state.Tiles[i]));
        }
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        ClearSelection(false);
        if (!isChained)
        {
            SetVisibleForReset(false, () => { });
            yield return new WaitForSeconds(FADE_DURATION);
        }

        _state ??= (State)GetDefaultState();
        for (var i = 0; i < _state.Tiles.Count; i++) _state.Tiles[i] = i;
        RaiseStateUpdate(_state);
        UpdateState(_state);
        SetVisibleForReset(true, () => { });
        yield return new WaitForSeconds(SKIP_SHOWN_WAIT);
        if (CheckWin()) Complete();
    }

    /// <summary>The board fades out or in; a swap or lever cut short by the reset gives back its hold and saves nothing.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            StopMoves();
            ClearSelection(false);
        }

        FadeBoardForReset(_canvasGroup, isVisible, FADE_DURATION, onComplete);
    }

    protected override void OnDisable()
    {
        StopMoves();
        if (_canvasGroup) _canvasGroup!.KillTweens();
        base.OnDisable();
    }

    /// <summary>The designers' completion steps run, then the stage reports itself complete; nothing takes a press meanwhile.</summary>
    private void Complete()
    {
        _isCompleting = true;
        Executor.Execute(_stageCompleteSteps, GameObject, () =>
        {
            if (_isCompleting) RaiseStageCompleted();
        });
    }

    private void ShowLayer(bool isFirstLayer, float seconds)
    {
        FadeImages(_firstLayer, isFirstLayer ? 1f : 0f, seconds);
        FadeImages(_secondLayer, isFirstLayer ? 0f : 1f, seconds);
    }

    private void FadeImages(List<Image> images, float alpha, float seconds)
    {
        foreach (var image in images)
        {
            if (!image) continue;
            image.KillTweens();
            if (seconds > 0f) image.FadeTo(alpha, seconds).SetTarget(image);
            else image.Color = image.Color.WithAlpha(alpha);
        }
    }

    private void ClearSelection(bool useAnim)
    {
        if (_selection.Clear() is { } selected) selected.SetSelected(false, useAnim);
    }

    /// <summary>A swap cut short lands nowhere (the next record places the tiles); a lever's steps still end, but save nothing.</summary>
    private void StopMoves()
    {
        if (_swap is { } swap)
        {
            _swap = null;
            swap.Kill();
            foreach (var tile in new[] { _swapA, _swapB })
            {
                if (!tile) continue;
                tile!.Transform.SetParent(_gridRoot, true);
                tile.Transform.LocalScale = Vector3.One;
            }

            _swapA = _swapB = null;
            UnLock();
        }

        if (_isLeverTurning)
        {
            _isLeverTurning = false;
            UnLock();
        }
    }

    /// <summary>The tiles' start spots; a set that is not each spot once is reported, and the tiles start on their own spots.</summary>
    private int[] StartSpots()
    {
        var spots = _tiles.Select(t => t ? t.Index : -1).ToArray();
        var probe = new State { Tiles = spots.ToList() };
        for (var i = 0; i < _tiles.Count; i++)
        {
            if (!_tiles[i]) Warn("\"tiles\" " + i + " is not set");
        }

        if (Misfit(probe) is not { } misfit) return spots;
        Warn("the tiles' start spots (\"index\") do not fit: " + misfit + "; every tile starts on its own spot");
        return Enumerable.Range(0, _tiles.Count).ToArray();
    }

    private void CheckBlockedSpots(List<int>? spots, string field)
    {
        if (spots is null) return;
        foreach (var spot in spots)
        {
            if (spot < 0 || spot >= _tiles.Count) Warn("\"" + field + "\" names spot " + spot + ", not a spot 0 to " + (_tiles.Count - 1));
        }
    }
}
