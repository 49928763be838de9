using Engine.Audio;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.Swap;

/// <summary>
/// Pieces put back on their slots by swapping two at a time: a click selects a piece (its frame shows), a click on
/// another swaps their places, a click on the selected one lets it go. Piece i belongs on slot i; <c>_order</c> is
/// the arrangement the designers start from and nothing of it is saved, so every visit starts there again. Only the
/// end of a swap tests the win, and a placed piece's button goes off for good. Each piece's button calls
/// <see cref="SwapPuzzle.OnClickObject"/> with the piece; child 0 of a piece carries its picture, child 1 its frame.
/// </summary>
public class InteractiveBasicSwapper : SwapPuzzle
{
    private const int PictureChild = 0;
    private const int FrameChild = 1;

    [SerializeField] private bool _areSpritesChangingOnCorrectSwap;
    [SerializeField] private AudioClip? _selectSound;
    [SerializeField] private AudioClip? _swapSound;
    private List<Button?> _buttonComponents = new();

    public InteractiveBasicSwapper()
        : base(PictureChild, FrameChild, framesShowWhileMoving: false)
    {
    }

    protected override AudioClip? SelectClip => _selectSound;

    protected override AudioClip? SwapClip => _swapSound;

    protected override bool ShowsPictures => _areSpritesChangingOnCorrectSwap;

    protected override void Start()
    {
        base.Start();
        _buttonComponents = Pieces.Select(piece => piece ? piece.GetComponent<Button>() : null).ToList();
    }

    protected override void OnSlotChecked(int slot, bool right)
    {
        // A placed piece can no longer be picked; nothing turns its button back on.
        if (right && slot < _buttonComponents.Count && _buttonComponents[slot] is { } button && button) button.Interactable = false;
    }
}
