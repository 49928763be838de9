using Game.Puzzles.DragDrop;

namespace Game.MiniGames.ApplyMakeup;

/// <summary>The spot of the dancer that one tool is dropped on; as a step list it can be what the hint points at.</summary>
public class DropZoneApplymakeup : DropZoneBase
{
}
