using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MikesStuff;

/// <summary>
/// Two slots pressed in turn trade their items when the items share a colour or a kind; otherwise the choice is
/// dropped. The same slot pressed twice is a pair that shares everything: its item travels onto its own place and
/// the board is saved, as any swap is.
/// </summary>
public class MikesPieceManager : Behaviour
{
    public const float SWAP_SECONDS = 1f;

    [SerializeField] private MikesStuffStage? _mikesStuffStage;
    [SerializeField] private AudioClip? _selectPiece;
    [SerializeField] private AudioClip? _swapPiece;

    private readonly SwapSelection<MikePieceSlots> _selection = new(samePieceIsPair: true);
    private MikePieceSlots? _secondPieceSlot;
    private Sequence? _swap;
    private MikePiece? _travellingA;
    private MikePiece? _travellingB;

    public MikesStuffStage? Stage => _mikesStuffStage;

    public MikePieceSlots? FirstPieceSlot => _selection.Selected;

    public MikePieceSlots? SecondPieceSlot => _secondPieceSlot;

    public bool IsSwapping => _swap is { } swap && swap.IsActive();

    protected override void OnDisable()
    {
        StopSwap();
        base.OnDisable();
    }

    public void SwapPieces(MikePieceSlots slot)
    {
        if (IsSwapping) return;
        var pick = _selection.Pick(slot);
        if (pick.Kind == SwapPickKind.Selected)
        {
            Play(_selectPiece);
            slot.RefreshRing();
            return;
        }

        var first = pick.First!;
        _secondPieceSlot = slot;
        var a = first.HeldPiece;
        var b = slot.HeldPiece;
        if (a && b && (a!.SetType == b!.SetType || a.SetColor == b.SetColor))
        {
            StartSwap(first, slot, a, b);
            return;
        }

        Play(_selectPiece);
        _secondPieceSlot = null;
        first.RefreshRing();
    }

    /// <summary>Drops the choice without a sound (a reset, a skip, a restore).</summary>
    public void ClearSelection()
    {
        var first = _selection.Clear();
        _secondPieceSlot = null;
        if (first) first!.RefreshRing();
    }

    /// <summary>A swap cut short (a reset, a skip, a restore, leaving): nothing changes hands and the lock goes.</summary>
    public void StopSwap()
    {
        if (_swap is { } swap) swap.Kill();
        _swap = null;
        if (_travellingA) _travellingA!.MoveSortingOrder(false);
        if (_travellingB) _travellingB!.MoveSortingOrder(false);
        _travellingA = _travellingB = null;
        ClearSelection();
        LockController.UnLockIfPresent(this);
    }

    private void StartSwap(MikePieceSlots first, MikePieceSlots second, MikePiece a, MikePiece b)
    {
        LockController.LockIfPresent(this);
        Play(_swapPiece);
        _travellingA = a;
        _travellingB = b;
        a.MoveSortingOrder(true);
        b.MoveSortingOrder(true);
        a.ShowRing(false);
        b.ShowRing(false);
        var toFirst = first.Transform.Position;
        var toSecond = second.Transform.Position;
        _swap = Tween.Sequence()
            .Append(a.Transform.MoveTo(toSecond, SWAP_SECONDS).SetEase(Ease.InOutSine))
            .Join(b.Transform.MoveTo(toFirst, SWAP_SECONDS).SetEase(Ease.InOutSine))
            .AppendCallback(() => EndSwap(first, second, a, b))
            .SetTarget(this);
    }

    private void EndSwap(MikePieceSlots first, MikePieceSlots second, MikePiece a, MikePiece b)
    {
        _swap = null;
        _travellingA = _travellingB = null;
        a.MoveSortingOrder(false);
        b.MoveSortingOrder(false);
        first.HeldPiece = b;
        second.HeldPiece = a;
        LockController.UnLockIfPresent(this);
        _selection.Clear();
        _secondPieceSlot = null;
        first.RefreshRing();
        second.RefreshRing();
        if (_mikesStuffStage) _mikesStuffStage!.SwapComplete();
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
