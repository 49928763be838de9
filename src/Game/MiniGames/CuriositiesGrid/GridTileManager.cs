/*
 * Two presses drive a swap here: Slot.OnPointerDown hands its slot to SwapPieces, which keeps the
 * first one and acts on the second. An accepted pair glides in the front layer while _isSwapping
 * is set and the input lock is held. Only when the glide lands do the slots trade HeldPiece, after
 * which the stage's SwapComplete saves the placement and tests for a win. The stage polls
 * IsSwapping before a skip or a reset, so that neither meets a swap half done.
 */
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.CuriositiesGrid;

/// <summary>
/// The grid's swaps: a first press selects a slot, a press on another makes their pieces glide past each other and
/// trade slots. With type sensitivity only pieces that share a row or a column index may trade.
/// </summary>
public class PieceManager : Behaviour
{
    private const float SwapSeconds = 1f;

    [SerializeField] private Transform? _frontLayer;
    [SerializeField] private Transform? _pieceLayer;
    [SerializeField] private AudioClip? _selectPiece;
    [SerializeField] private AudioClip? _swapPiece;
    [SerializeField] private bool _typeSensitive;

    private AudioSystem? _audioSystem;
    private Slot? _firstPieceSlot;
    private Slot? _secondPieceSlot;
    private bool _isSwapping;

    public MmgCuriositiesStage? SetStage { get; set; }

    public Slot? FirstPieceSlot => _firstPieceSlot;

    public bool IsSwapping => _isSwapping;

    public Transform? PieceLayer => _pieceLayer;

    public void SwapPieces(Slot slot)
    {
        if (_isSwapping) return;
        if (_firstPieceSlot is null)
        {
            _firstPieceSlot = slot;
            Play(_selectPiece);
            return;
        }

        // Pressing the selected slot again keeps it selected.
        if (ReferenceEquals(slot, _firstPieceSlot)) return;

        _secondPieceSlot = slot;
        var first = _firstPieceSlot.HeldPiece;
        var second = slot.HeldPiece;
        // With type sensitivity, indexes (0,1) and (0,2) share an X and trade, while (0,1) and
        // (2,3) share nothing and are refused. A refusal forgets both slots, so the next press
        // starts a new selection.
        if (first is null || second is null || (_typeSensitive && first.XIndex != second.XIndex && first.YIndex != second.YIndex))
        {
            Play(_selectPiece);
            ClearSelection();
            return;
        }

        _isSwapping = true;
        Lock();
        Play(_swapPiece);
        // Both targets are read before anything moves, since each piece ends where the other
        // stood.
        var firstTo = second.Transform.Position;
        var secondTo = first.Transform.Position;
        SwapGlide.Lift(first.Transform, _frontLayer);
        SwapGlide.Lift(second.Transform, _frontLayer);
        SwapGlide.Cross(first.Transform, firstTo, second.Transform, secondTo, SwapSeconds, Ease.InOutSine, null, () =>
        {
            SwapGlide.Lift(first.Transform, _pieceLayer);
            SwapGlide.Lift(second.Transform, _pieceLayer);
            first.SetRing(false);
            second.SetRing(false);
            // The slots come from the fields at landing, so ClearSelection must not run during a
            // glide.
            var a = _firstPieceSlot!;
            var b = _secondPieceSlot!;
            (a.HeldPiece, b.HeldPiece) = (b.HeldPiece, a.HeldPiece);
            // The trade comes before SwapComplete, which rebuilds the saved placement from each
            // slot's HeldPiece.
            _isSwapping = false;
            UnLock();
            ClearSelection();
            if (SetStage) SetStage!.SwapComplete();
        });
    }

    public void ClearSelection()
    {
        _firstPieceSlot = null;
        _secondPieceSlot = null;
    }

    protected override void Start() => _audioSystem = AudioSystem.Instance;

    private void Play(AudioClip? clip)
    {
        var audio = _audioSystem ? _audioSystem : AudioSystem.Instance;
        if (clip is not null && audio) audio!.PlayEffectSound(clip);
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
