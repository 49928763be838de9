using Engine.Input;
using Engine.Objects;
using Engine.Physics;

namespace Game.Puzzles.DragDrop;

/// <summary>A piece in the scene world that a click picks up (<see cref="BaseDragNDrop.StartDrag(NotUIDragObjectBase, bool)"/>); each kind says the rest.</summary>
public abstract class NotUIDragObjectBase : Behaviour, IPointerClickHandler, ITriggerHandler2D
{
    protected override void OnDisable() => BaseDragNDrop.Release(this);

    public abstract void OnPointerClick(PointerEventData eventData);

    public abstract void OnTriggerEnter2D(Collider2D other);

    public abstract void OnTriggerExit2D(Collider2D other);

    /// <summary>The drop, called by <see cref="BaseDragNDrop"/> when the piece is let go.</summary>
    public abstract void CheckBehavior();
}
