using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Interface.Cursors;

namespace Game.MiniGames.MikesStuff;

/// <summary>
/// A place on the board of one colour and one kind, holding one item. A press pulses the item and hands the slot to
/// the swap handler; hovering lights the held item's ring, which also stays lit while the slot is the one chosen.
/// </summary>
public class MikePieceSlots : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private MikesPieceManager? _mikesPieceManager;
    [SerializeField] private MikePiece? _heldPiece;
    [SerializeField] private MikePiece? _correctPiece;
    [SerializeField] private MikePiece? _initialPiece;
    [SerializeField] private MikePieceColor _setColor;
    [SerializeField] private MikePieceType _setType;

    public bool InputEnabled = true;

    private bool _isHovered;

    public MikesPieceManager? PieceManager => _mikesPieceManager;

    /// <summary>The item in the slot; a new one takes over the ring's light from the old.</summary>
    public MikePiece? HeldPiece
    {
        get => _heldPiece;
        set
        {
            if (_heldPiece == value) return;
            if (_heldPiece) _heldPiece!.ShowRing(false);
            _heldPiece = value;
            RefreshRing();
        }
    }

    public MikePiece? CorrectPiece => _correctPiece;

    public MikePiece? InitialPiece => _initialPiece;

    public MikePieceColor SetColor => _setColor;

    public MikePieceType SetType => _setType;

    public bool IsSolved => _heldPiece && _heldPiece!.SetColor == _setColor && _heldPiece.SetType == _setType;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!InputEnabled) return;
        if (_heldPiece) _heldPiece!.ScaleEffect();
        if (_mikesPieceManager) _mikesPieceManager!.SwapPieces(this);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _isHovered = true;
        RefreshRing();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _isHovered = false;
        RefreshRing();
    }

    /// <summary>The slot's start item becomes the one a reset brings back.</summary>
    public void SetInitial() => _initialPiece = _heldPiece;

    /// <summary>Closes or opens the slot to presses; a closed slot shows no finger or glow either.</summary>
    public void SetInput(bool enabled)
    {
        InputEnabled = enabled;
        if (GetComponent<PointerEnterHandler>() is { } hover && hover) hover.Enabled = enabled;
        if (!enabled) _isHovered = false;
        RefreshRing();
    }

    /// <summary>Lit while hovered or chosen, dark while items travel.</summary>
    public void RefreshRing()
    {
        if (!_heldPiece) return;
        var manager = _mikesPieceManager;
        var chosen = manager && manager!.FirstPieceSlot == this;
        var travelling = manager && manager!.IsSwapping;
        _heldPiece!.ShowRing(!travelling && (chosen || (_isHovered && InputEnabled)));
    }

    protected override void OnDisable()
    {
        _isHovered = false;
        base.OnDisable();
    }
}
