using System.Collections;
using Engine.Events;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CuriositiesGrid;

/// <summary>
/// The curiosities grid: every slot must hold the piece with its own two indexes. Row observers light their
/// decorations as their rows come right; the placement is saved after every swap.
/// </summary>
public class MmgCuriositiesStage : AMgStageController<MmgCuriositiesStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<int> piecePlacement = new();
    }

    private const float MoveSeconds = 1f;
    private const float SkipWaitSeconds = 1.5f;

    private static readonly EngineScoped<Action?> _onSwapComplete = new();

    [SerializeField] private PieceManager? _setPieceManager;
    [SerializeField] private List<Slot> _setSlots = new();
    [SerializeField] private List<Piece> _setPieces = new();

    /// <summary>Raised after every swap, and after a placement is applied, so that the observers check their groups.</summary>
    public static event Action? OnSwapComplete
    {
        add => _onSwapComplete.Value += value;
        remove => _onSwapComplete.Value -= value;
    }

    public PieceManager? SetPieceManager => _setPieceManager;

    public IReadOnlyList<Slot> Slots => _setSlots;

    public IReadOnlyList<Piece> Pieces => _setPieces;

    public State? CurrentState => _state;

    public override void Init()
    {
        if (_setPieceManager) _setPieceManager!.SetStage = this;
        foreach (var piece in _setPieces)
        {
            if (piece) piece.SetStage = this;
        }

        foreach (var slot in _setSlots)
        {
            if (slot) slot.SetStage = this;
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state)
    {
        _state = state;
        ApplyPlacement();
    }

    public override void BeginStage(Action onComplete)
    {
        GameObject.SetActive(true);
        ApplyPlacement();
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        foreach (var slot in _setSlots)
        {
            if (slot) slot.InputEnabled = false;
        }

        GameObject.SetActive(false);
        base.EndStage(onComplete);
    }

    public override bool CheckWin() => _setSlots.All(s => s && s.HoldsOwnPiece);

    public override IEnumerator Skip(bool isChained)
    {
        while (_setPieceManager && _setPieceManager!.IsSwapping) yield return null;
        if (_setPieceManager) _setPieceManager!.ClearSelection();
        foreach (var slot in _setSlots)
        {
            if (!slot || !slot.CorrectPiece) continue;
            slot.HeldPiece = slot.CorrectPiece;
            slot.CorrectPiece!.Transform.MoveTo(slot.Transform.Position, MoveSeconds).SetEase(Ease.InOutSine);
        }

        // The placement is left as saved; only the observers hear of the solved grid.
        Handlers.InvokeEach(_onSwapComplete.Value, this);
        yield return new WaitForSeconds(SkipWaitSeconds);
        if (CheckWin()) RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => StartCoroutine(ResetWhenLanded(onComplete));

    /// <summary>After a swap has landed: saves the placement, completes a solved grid, tells the observers.</summary>
    public void SwapComplete()
    {
        RebuildAndReport();
        if (CheckWin()) RaiseStageCompleted();
        Handlers.InvokeEach(_onSwapComplete.Value, this);
    }

    // A swap in flight would trade the slots' pieces again when it lands.
    private IEnumerator ResetWhenLanded(Action onComplete)
    {
        while (_setPieceManager && _setPieceManager!.IsSwapping) yield return null;
        if (_setPieceManager) _setPieceManager!.ClearSelection();
        foreach (var slot in _setSlots)
        {
            if (!slot || !slot.InitialPiece) continue;
            slot.HeldPiece = slot.InitialPiece;
            slot.InitialPiece!.Transform.LocalMoveTo(slot.Transform.LocalPosition, MoveSeconds).SetEase(Ease.InOutSine);
        }

        RebuildAndReport();
        Handlers.InvokeEach(_onSwapComplete.Value, this);
        onComplete();
    }

    private void RebuildAndReport()
    {
        _state ??= new State();
        _state.piecePlacement = _setSlots.Select(s => s ? _setPieces.IndexOf(s.HeldPiece!) : -1).ToList();
        RaiseStateUpdate(_state);
    }

    /// <summary>
    /// Puts the saved pieces in their slots. An empty list keeps the scene's arrangement; one that is not a
    /// placement of every piece in a slot of its own is not used (the scene's arrangement stays) and is reported.
    /// </summary>
    private void ApplyPlacement()
    {
        var placement = _state?.piecePlacement;
        if (placement is null || placement.Count == 0) return;
        var isPlacement = placement.Count == _setSlots.Count && placement.All(p => p >= 0 && p < _setPieces.Count) && placement.Distinct().Count() == placement.Count;
        if (!isPlacement)
        {
            Warn("the saved \"piecePlacement\" [" + string.Join(", ", placement) + "] is no placement of " + _setPieces.Count + " pieces in " + _setSlots.Count
                + " slots; the scene's arrangement is kept");
            _state!.piecePlacement = new List<int>();
            return;
        }

        for (var k = 0; k < placement.Count; k++)
        {
            var slot = _setSlots[k];
            var piece = _setPieces[placement[k]];
            if (!slot || !piece) continue;
            slot.HeldPiece = piece;
            piece.Transform.LocalPosition = slot.Transform.LocalPosition;
        }

        Handlers.InvokeEach(_onSwapComplete.Value, this);
    }
}
