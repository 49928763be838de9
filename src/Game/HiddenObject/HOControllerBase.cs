using Engine.Objects;

namespace Game.HiddenObject;

/// <summary>A hidden-object scene's controller.</summary>
public abstract class HOControllerBase : Behaviour
{
    /// <summary>Resets the scene's saved state (used when a location's saves are cleared).</summary>
    public abstract void StateReset();
}
