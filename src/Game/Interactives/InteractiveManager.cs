using Engine.Objects;

namespace Game.Interactives;

/// <summary>Base of the in-scene puzzles. The one open now is <c>PlayerInfo.ActiveInteractive</c>.</summary>
public abstract class InteractiveManager : Behaviour
{
    /// <summary>True once the puzzle is solved; the hint then passes it by.</summary>
    public virtual bool IsWon() => false;

    /// <summary>What the hint points at, in pairs of "take this, put it there"; null where the puzzle has nothing to show now.</summary>
    public virtual List<GameObject>? GetHintObject() => null;
}
