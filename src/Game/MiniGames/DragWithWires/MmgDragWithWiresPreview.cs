using Game.Puzzles.Wires;

namespace Game.MiniGames.DragWithWires;

/// <summary>Wires that only decorate the board: drawn once when it starts.</summary>
public class MmgDragWithWiresPreview : InteractivePreview
{
}
