using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.MiniGames.MergeDice;

/// <summary>
/// One die of the board: its cell, its level, its face tinted in the level's colour with the level's number, and a
/// mark while it is in the chain being drawn. Presses and the pointer's way over it go to its board.
/// </summary>
public sealed class DiceTile : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
{
    [SerializeField] private Image? _face;
    [SerializeField] private TextLabel? _number;
    [SerializeField] private GameObject? _chainMark;

    private MergeDiceGameManager? _board;

    public int Level { get; private set; }

    public int Row { get; private set; }

    public int Column { get; private set; }

    public bool IsInChain => _chainMark && _chainMark!.ActiveSelf;

    internal void Place(MergeDiceGameManager board, int row, int column)
    {
        _board = board;
        Row = row;
        Column = column;
    }

    internal void Show(int level, DiceLevels? levels)
    {
        Level = level;
        if (_face && levels?.GetLevelData(level) is { } data) _face!.Color = data.Color;
        if (_number) _number!.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal void SetInChain(bool isInChain)
    {
        if (_chainMark) _chainMark!.SetActive(isInChain);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_board) _board!.OnTilePressed(this);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_board) _board!.OnTileEntered(this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_board) _board!.OnTileReleased();
    }
}
