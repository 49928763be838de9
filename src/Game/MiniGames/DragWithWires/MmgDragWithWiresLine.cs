using Game.Puzzles.Wires;

namespace Game.MiniGames.DragWithWires;

/// <summary>
/// A wire of the plug board: the same sagging curve as the location's wire puzzles, its colour following the
/// canvas groups' alpha above it, redrawn every frame only while its plug moves or its close-up fades.
/// </summary>
public class MmgDragWithWiresLine : InteractiveDragWithWiresLine
{
}
