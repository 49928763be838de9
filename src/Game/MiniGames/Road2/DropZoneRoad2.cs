using Game.Puzzles.DragDrop;

namespace Game.MiniGames.Road2;

/// <summary>A place for one road tile, on the road or in the tray; the stage knows it by its index.</summary>
public sealed class DropZoneRoad2 : DropZoneBase
{
}
