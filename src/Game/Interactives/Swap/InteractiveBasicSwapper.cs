using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.Swap;

/// <summary>
/// Pieces put back on their slots by swapping two at a time: a click selects a piece (its frame shows), a click on
/// another swaps their places, a click on the selected one lets it go. Piece i belongs on slot i; <c>_order</c> is
/// the arrangement the designers start from and nothing of it is saved, so every visit starts there again. Only the
/// end of a swap tests the win, and a placed piece's button goes off for good. Each piece's button calls
/// <see cref="OnClickObject"/> with the piece; child 0 of a piece carries its picture, child 1 its frame.
/// </summary>
public class InteractiveBasicSwapper : InteractiveManager
{
    private const int PictureChild = 0;
    private const int FrameChild = 1;

    [SerializeField] private List<GameObject> _activeObjects = new();
    [SerializeField] private bool _areSpritesChangingOnCorrectSwap;
    [SerializeField] private List<Texture2D> _incorrectSprite = new();
    [SerializeField] private List<Texture2D> _correctSprite = new();
    [SerializeField] private AudioClip? _selectSound;
    [SerializeField] private AudioClip? _swapSound;
    [SerializeField] private List<int> _order = new();
    [NonSerialized] private List<Button?> _buttonComponents = new();

    private readonly SwapTurns _turns;

    public InteractiveBasicSwapper() => _turns = new SwapTurns(this, FrameChild, framesShowWhileMoving: false);

    /// <summary>The arrangement now: the piece on each slot.</summary>
    public IReadOnlyList<int> Order => _order;

    public GameObject? SelectedObject => _turns.Selected;

    protected override void Start()
    {
        SwapBoard.Check(this, _activeObjects, _order, FrameChild + 1);
        if (_areSpritesChangingOnCorrectSwap)
        {
            SwapBoard.CheckPictures(this, _activeObjects, _incorrectSprite, "_incorrectSprite");
            SwapBoard.CheckPictures(this, _activeObjects, _correctSprite, "_correctSprite");
        }

        _buttonComponents = _activeObjects.Select(piece => piece ? piece.GetComponent<Button>() : null).ToList();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _turns.Abandon();
    }

    /// <summary>The piece that belongs on the first wrong slot and the piece standing there; empty once every slot is right.</summary>
    public override List<GameObject>? GetHintObject() => SwapBoard.HintPair(_activeObjects, _order);

    public void OnClickObject(GameObject selected) => _turns.Click(selected, _activeObjects, _selectSound, _swapSound, Swapped);

    private void Swapped(GameObject first, GameObject second)
    {
        SwapBoard.Exchange(this, _activeObjects, _order, first, second);
        if (CheckWin() && _winAction) _winAction!.SetActive(true);
    }

    private bool CheckWin()
    {
        var solved = true;
        for (var s = 0; s < _order.Count; s++)
        {
            var right = SwapBoard.IsRight(_order, s);
            var piece = s < _activeObjects.Count ? _activeObjects[s] : null;
            if (_areSpritesChangingOnCorrectSwap)
            {
                var pictures = right ? _correctSprite : _incorrectSprite;
                SwapBoard.SetPicture(piece, PictureChild, s < pictures.Count ? pictures[s] : null);
            }

            // A placed piece can no longer be picked; nothing turns its button back on.
            if (right && s < _buttonComponents.Count && _buttonComponents[s] is { } button && button) button.Interactable = false;
            solved &= right;
        }

        return solved;
    }
}
