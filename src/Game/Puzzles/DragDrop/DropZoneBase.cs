using Game.World.Actions;

namespace Game.Puzzles.DragDrop;

/// <summary>A drop target: a step list that a drop runs. Pieces note the zones they overlap by this type.</summary>
public abstract class DropZoneBase : ActionList
{
}
