using Game.Puzzles.Wires;

namespace Game.MiniGames.DragWithWires;

/// <summary>A plug of the board: one press picks it up, the next puts it down; its shadow shows while it rests.</summary>
public class MmgDragWithWiresDot : InteractiveDragWithWiresDot
{
}
