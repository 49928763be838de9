using System.Collections;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MikesStuff;

/// <summary>
/// Teo's belongings in their slots, traded two at a time by shared colour or kind. Won when every slot holds an item
/// of its own colour and kind; it cannot be lost. The record is, per slot, the item it holds; a reset brings back
/// each slot's initial item, a skip its correct one.
/// </summary>
public class MikesStuffStage : AMgStageController<MikesStuffStage.State>
{
    public const float MOVE_SECONDS = 1f;
    public const float SKIP_WAIT_SECONDS = 1.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // Per slot, the item's place in the stage's items; -1 for an item that is none of them. Empty: the scene's layout.
        public List<int> piecePlacement = new();
    }

    [SerializeField] private List<MikePieceSlots> _pieceSlots = new();
    [SerializeField] private List<MikePiece> _mikePieces = new();

    private Sequence? _moves;
    private bool _completionRaised;

    public MikesStuffStage() => OnStageFailed += () => { };

    public IReadOnlyList<MikePieceSlots> Slots => _pieceSlots;

    public IReadOnlyList<MikePiece> Pieces => _mikePieces;

    public State? CurrentState => _state;

    /// <summary>True while a reset's or a skip's items travel to their slots.</summary>
    public bool IsMoving => _moves is { } moves && moves.IsActive();

    // Slots stay shut until the stage begins: a game shown won begins nothing and so takes no press.
    public override void Init()
    {
        for (var i = 0; i < _pieceSlots.Count; i++)
        {
            var slot = _pieceSlots[i];
            slot.InputEnabled = false;
            CheckItem(i, "held", slot.HeldPiece);
            CheckItem(i, "correct", slot.CorrectPiece);
            CheckItem(i, "initial", slot.InitialPiece);
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    public override void BeginStage(Action onComplete)
    {
        _completionRaised = false;
        foreach (var slot in _pieceSlots) slot.SetInput(true);
        onComplete();
    }

    public override void EndStage(Action onComplete)
    {
        foreach (var slot in _pieceSlots) slot.SetInput(false);
        onComplete();
    }

    public override bool CheckWin() => _pieceSlots.Count > 0 && _pieceSlots.TrueForAll(s => s.IsSolved);

    /// <summary>
    /// Lays the record out at once. An entry of -1 (an item that is none of the stage's items) leaves its slot's item
    /// where it is. A record that does not fit the board is refused before anything moves.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (Misfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        var placement = state.piecePlacement;
        for (var k = 0; k < placement.Count; k++)
        {
            if (placement[k] < 0) continue;
            var piece = _mikePieces[placement[k]];
            _pieceSlots[k].HeldPiece = piece;
            piece.Transform.Position = _pieceSlots[k].Transform.Position;
        }
    }

    /// <summary>Why a record cannot be this board, or null when it can.</summary>
    public string? Misfit(State state)
    {
        var placement = state.piecePlacement;
        if (placement.Count == 0) return null;
        if (placement.Count != _pieceSlots.Count) return "\"piecePlacement\" holds " + placement.Count + " items for " + _pieceSlots.Count + " slots";
        var held = new List<MikePiece?>(placement.Count);
        for (var k = 0; k < placement.Count; k++)
        {
            var index = placement[k];
            if (index < -1 || index >= _mikePieces.Count) return "entry " + k + " of \"piecePlacement\" is " + index + ", not an item 0 to " + (_mikePieces.Count - 1) + " or -1";
            held.Add(index < 0 ? _pieceSlots[k].HeldPiece : _mikePieces[index]);
        }

        for (var k = 0; k < held.Count; k++)
        {
            if (held[k] && held.IndexOf(held[k]) < k) return "entry " + k + " of \"piecePlacement\" puts item " + _mikePieces.IndexOf(held[k]!) + " in a second slot";
        }

        return null;
    }

    /// <summary>A swap has ended: the board is saved and, solved, completes the stage.</summary>
    public void SwapComplete()
    {
        SetState();
        if (CheckWin()) Complete();
    }

    /// <summary>The record taken from the slots as they stand, and raised.</summary>
    public void SetState()
    {
        _state ??= new State();
        _state.piecePlacement = _pieceSlots.Select(s => s.HeldPiece ? _mikePieces.IndexOf(s.HeldPiece!) : -1).ToList();
        RaiseStateUpdate(_state);
    }

    /// <summary>Every slot takes its correct item, which travels there over a second.</summary>
    public void StageComplete()
    {
        StopSwap();
        MoveAll(s => s.CorrectPiece, null);
    }

    /// <summary>The solved board, shown and then completed; the record is left as it was.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        StageComplete();
        yield return new WaitForSeconds(SKIP_WAIT_SECONDS);
        if (CheckWin()) Complete();
    }

    /// <summary>
    /// Both halves of a reset do the same: every slot takes its initial item, which travels there over a second
    /// under the stage's lock, and the board is saved at once, so a reload shows what the reset shows.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopSwap();
        Lock();
        MoveAll(s => s.InitialPiece, UnLock);
        SetState();
        onComplete();
    }

    protected override void OnDisable()
    {
        StopMoves();
        UnLock();
        base.OnDisable();
    }

    private void MoveAll(Func<MikePieceSlots, MikePiece?> pieceOf, Action? onDone)
    {
        StopMoves();
        var moves = Tween.Sequence();
        foreach (var slot in _pieceSlots)
        {
            if (pieceOf(slot) is not { } piece || !piece) continue;
            slot.HeldPiece = piece;
            moves.Join(piece.Transform.MoveTo(slot.Transform.Position, MOVE_SECONDS).SetEase(Ease.InOutSine));
        }

        if (onDone is not null) moves.AppendCallback(onDone);
        _moves = moves.SetTarget(this);
    }

    private void StopMoves()
    {
        if (_moves is { } moves) moves.Kill();
        _moves = null;
    }

    private void StopSwap()
    {
        foreach (var slot in _pieceSlots)
        {
            if (slot.PieceManager is { } manager && manager) manager.StopSwap();
        }
    }

    private void Complete()
    {
        if (_completionRaised) return;
        _completionRaised = true;
        RaiseStageCompleted();
    }

    private void CheckItem(int slot, string which, MikePiece? piece)
    {
        if (!piece) Warn("slot " + slot + " has no " + which + " item");
        else if (!_mikePieces.Contains(piece!)) Warn("the " + which + " item " + piece!.GameObject.Name + " of slot " + slot + " is not in \"mikePieces\"; a saved board leaves it where the scene has it");
    }
}
