using Engine.Objects;

namespace Game.HiddenObject.Stages;

/// <summary>A piece the <see cref="DraggableObjectsController"/> can carry; it decides its own drop when the drag ends.</summary>
public abstract class DraggableObjectBase : Behaviour
{
    /// <summary>Called by the controller once, when the drag of this piece ends; the controller is idle again by then.</summary>
    public abstract void StopDrag();
}
