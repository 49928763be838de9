using Engine.Input;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Puzzles.MatchThree;

/// <summary>One cell of the board under the pointer: a press records it, a drag onto a neighbour aims at it, a release swaps.</summary>
public class Tile : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
{
    private Board? _setBoard;
    private SpriteRenderer? _sprite;

    public int XIndex { get; private set; }

    public int YIndex { get; private set; }

    public Board? SetBoard => _setBoard;

    /// <summary>The highlight drawn over the cell; its alpha is 0 while the cell is not lit.</summary>
    public SpriteRenderer? Sprite => _sprite ??= GetComponent<SpriteRenderer>();

    public void Init(int x, int y, Board board)
    {
        XIndex = x;
        YIndex = y;
        _setBoard = board;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_setBoard) _setBoard!.ClickTile(this);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_setBoard) _setBoard!.DragToTile(this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_setBoard) _setBoard!.ReleaseTile();
    }
}
