using Engine.Objects;

namespace Game.HiddenObject.Marks;

/// <summary>Reports its object found with no test; bound to scene events (an animation's end, a designer's button).</summary>
public class OnHOSpriteForceFoundClickEvent : Behaviour
{
    public void SpriteFound() => HOManager.TaskFound(GameObject);
}
