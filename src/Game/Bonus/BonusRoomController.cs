using Engine.Objects;
using Game.Core;
using Game.Core.Player;

namespace Game.Bonus;

/// <summary>The bonus room. Only what locations set before returning to it is here so far.</summary>
public class BonusRoomController : Behaviour
{
    private static readonly EngineScoped<PlayerInfo.LevelMode> _mode = new();

    /// <summary>The level mode the player leaves for the bonus room.</summary>
    public static PlayerInfo.LevelMode Mode
    {
        get => _mode.Value;
        set => _mode.Value = value;
    }
}
