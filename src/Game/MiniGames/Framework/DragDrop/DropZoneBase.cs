using Game.World.Actions;

namespace Game.MiniGames.Framework.DragDrop;

/// <summary>A drop target: a step list that a drop runs. Pieces note the zones they overlap by this type.</summary>
public abstract class DropZoneBase : ActionList
{
}
