using Engine.Objects;

namespace Game.Interactives;

/// <summary>Base of the in-scene puzzles. The one open now is <c>PlayerInfo.ActiveInteractive</c>.</summary>
public abstract class InteractiveManager : Behaviour
{
}
