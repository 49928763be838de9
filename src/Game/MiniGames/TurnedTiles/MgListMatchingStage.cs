/*
 * Runs the puzzle of turned tiles: it deals start angles, saves progress and decides when the
 * picture is solved. Init subscribes to the tiles, after which each finished turn comes back
 * through CheckPieceRotation, which reopens or locks the tile, rebuilds the saved list and tests
 * for the win. Saved records and tiles are matched by list position, so the order of the tile list
 * matters to old saves. Reset and skip drive the tiles directly.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.TurnedTiles;

/// <summary>A picture cut into tiles shown turned by quarters; solved when every tile stands upright.</summary>
public class MgListMatchingStage : AMgStageController<MgListMatchingStage.State>
{
    public const float TWEEN_TIME = 0.5f;

    /// <summary>
    /// Upright is left out, so no freshly dealt tile starts out solved.
    /// </summary>
    private static readonly int[] StartAngles = { 90, 180, 270 };

    [SerializeField] private List<MgListMatchingPuzzlePiece> _puzzlePieces = new();
    [SerializeField] private CanvasGroup? _puzzle;
    /// <summary>
    /// When set, a tile that ends a turn upright takes no more taps; otherwise another tap turns it
    /// on to 90.
    /// </summary>
    [SerializeField] private bool _isCorrectAnglePieceBlocked;
    [SerializeField] private AudioClip? _rotateSound;

    /// <summary>
    /// True from the hiding call of a reset to the showing call; meanwhile UpdateState leaves the
    /// tiles alone.
    /// </summary>
    private bool _reset;
    private bool _subscribed;

    [Serializable]
    public class State : IMgStageState
    {
        public List<PuzzlePieceInfo> PuzzlePieceInfo = new();
    }

    public IReadOnlyList<MgListMatchingPuzzlePiece> Tiles => _puzzlePieces;

    public override void Init()
    {
        // Empty entries go first, since later loops use every tile unchecked and records are
        // paired by index.
        _puzzlePieces.RemoveAll(tile => !tile);
        foreach (var tile in _puzzlePieces) tile.OnMouseClick += CheckPieceRotation;
        MgListMatchingPuzzlePiece.OnRotationStart += PlayRotateSound;
        _subscribed = true;
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        foreach (var _ in _puzzlePieces) state.PuzzlePieceInfo.Add(DrawnRecord());
        return state;
    }

    // A tile turning away from upright still holds 0 in its record until its turn ends; it does not count as right.
    public override bool CheckWin() =>
        _state is not null && _state.PuzzlePieceInfo.TrueForAll(info => info.CurrentAngle == PuzzlePieceInfo.CORRECT_ANGLE)
        && !_puzzlePieces.Exists(tile => tile.IsTurning);

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            _reset = true;
        }
        else
        {
            _reset = false;
            // Done at the start of the fade-in, so the tiles snap back before the picture
            // reappears. No turn event follows, hence the explicit save.
            foreach (var tile in _puzzlePieces) tile.RotateToStartAngle();
            SavePuzzlePiecesInfo();
        }

        if (!_puzzle)
        {
            onComplete();
            return;
        }

        _puzzle!.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME).OnComplete(onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        // Completion comes from the last turn's callback; this coroutine itself ends a frame later
        // without waiting for it.
        RotateToCorrectAngles(RaiseStageCompleted);
        yield return null;
    }

    /// <summary>Turns every tile not yet upright to 0 at once; <paramref name="onComplete"/> follows the last turn.</summary>
    public void RotateToCorrectAngles(Action onComplete)
    {
        // Upright tiles are counted up front and turned ones as they finish: with 5 tiles and 2
        // upright, it starts at 2 and the third turn brings it to 5.
        var count = 0;
        void Count()
        {
            count++;
            if (count == _puzzlePieces.Count) onComplete();
        }

        var turning = new List<MgListMatchingPuzzlePiece>();
        foreach (var tile in _puzzlePieces)
        {
            if (tile.GetPuzzlePieceInfo.CurrentAngle == PuzzlePieceInfo.CORRECT_ANGLE) count++;
            else turning.Add(tile);
        }

        // With nothing to turn, Count would never be called, so completion is reported here; this
        // also covers an empty list.
        if (count == _puzzlePieces.Count)
        {
            onComplete();
            return;
        }

        foreach (var tile in turning) tile.RotateToCorrectAngle(Count);
    }

    protected override void UpdateState(State state)
    {
        if (state.PuzzlePieceInfo.Count != _puzzlePieces.Count)
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the saved state has " + state.PuzzlePieceInfo.Count + " tiles for " + _puzzlePieces.Count + "; the ones that fit are used, the rest start anew", this);
            var fitted = new List<PuzzlePieceInfo>();
            // With 10 records for 12 tiles, the first ten are kept and two are drawn; surplus
            // records are dropped.
            for (var i = 0; i < _puzzlePieces.Count; i++) fitted.Add(i < state.PuzzlePieceInfo.Count ? state.PuzzlePieceInfo[i] : DrawnRecord());
            state.PuzzlePieceInfo = fitted;
        }

        if (_reset) return;
        for (var i = 0; i < _puzzlePieces.Count; i++) _puzzlePieces[i].SetRotation(state.PuzzlePieceInfo[i]);
    }

    protected override void OnDestroy()
    {
        // The event is static and would otherwise keep calling a destroyed stage.
        if (_subscribed) MgListMatchingPuzzlePiece.OnRotationStart -= PlayRotateSound;
        _subscribed = false;
        base.OnDestroy();
    }

    private static PuzzlePieceInfo DrawnRecord()
    {
        var angle = StartAngles[Engine.Runtime.Random.Range(0, StartAngles.Length)];
        // Both angles get the same draw, so a reset returns the tile to where it was dealt.
        return new PuzzlePieceInfo { StartAngle = angle, CurrentAngle = angle };
    }

    private void PlayRotateSound() => AudioSystem.Instance?.PlayEffectSound(_rotateSound);

    private void SavePuzzlePiecesInfo()
    {
        // A save can come before any record exists. The list is refilled in tile order, the order
        // UpdateState reads it in.
        _state ??= new State();
        _state.PuzzlePieceInfo.Clear();
        foreach (var tile in _puzzlePieces) _state.PuzzlePieceInfo.Add(tile.GetPuzzlePieceInfo);
        RaiseStateUpdate(_state);
    }

    private void CheckPieceRotation(MgListMatchingPuzzlePiece tile)
    {
        var info = tile.GetPuzzlePieceInfo;
        // Lifts the block Rotate set when the turn began; it must come before the lock below, or
        // it would undo it.
        info.RotationBlockState = false;
        if (info.CurrentAngle == PuzzlePieceInfo.CORRECT_ANGLE)
        {
            if (_isCorrectAnglePieceBlocked) tile.SetBlockRotationState(true);
            if (_state is not null) RaiseStateUpdate(_state);
        }

        SavePuzzlePiecesInfo();
        // Tested after the save, because CheckWin reads the angles from the saved list.
        if (CheckWin()) StartCoroutine(RaiseWinAfterDelay());
    }

    private IEnumerator RaiseWinAfterDelay()
    {
        // Leaves the finished picture on view for half a second, in real time, so a changed time
        // scale does not stretch the wait.
        yield return new WaitForSecondsRealtime(TWEEN_TIME);
        RaiseStageCompleted();
    }
}
