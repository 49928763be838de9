using Engine.Objects;

namespace Game.MiniGames.Framework;

/// <summary>Base of every mini-game. Locations clear a mini-game's saved state through it when their saves are cleared.</summary>
public abstract class MgManager : Behaviour
{
    /// <summary>Clears the saved state of the mini-game on this object.</summary>
    public abstract void ClearMgSave();
}
