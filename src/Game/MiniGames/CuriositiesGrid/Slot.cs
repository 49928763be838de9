using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.CuriositiesGrid;

/// <summary>A cell of the grid: its two indexes, the piece it holds now, the one that belongs and the one it starts with.</summary>
public class Slot : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private Piece? _heldPiece;
    [SerializeField] private Piece? _correctPiece;
    [SerializeField] private Piece? _initialPiece;
    [SerializeField] private int _xIndex;
    [SerializeField] private int _yIndex;

    public bool InputEnabled = true;

    public Piece? HeldPiece { get => _heldPiece; set => _heldPiece = value; }

    public Piece? CorrectPiece => _correctPiece;

    public Piece? InitialPiece => _initialPiece;

    public int XIndex => _xIndex;

    public int YIndex => _yIndex;

    public MmgCuriositiesStage? SetStage { get; set; }

    /// <summary>For the designers: the piece held now becomes the one the slot starts with.</summary>
    public void SetInitial() => _initialPiece = _heldPiece;

    public bool HoldsOwnPiece => _heldPiece && _heldPiece!.XIndex == _xIndex && _heldPiece.YIndex == _yIndex;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_heldPiece) _heldPiece!.SetRing(true);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_heldPiece) _heldPiece!.SetRing(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var manager = SetStage ? SetStage!.SetPieceManager : null;
        // The input lock does not cover the zone's canvas: a press during a swap is dropped here.
        if (!InputEnabled || manager is null || manager.IsSwapping) return;
        if (_heldPiece) _heldPiece!.Pulse();
        manager.SwapPieces(this);
    }
}
