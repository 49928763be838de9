using Engine.Objects;
using Game.Core;
using Game.Core.Player;
using Game.Story.Notes;

namespace Game.Bonus;

/// <summary>The bonus room. Only what locations set before returning to it, and its open note, are here so far.</summary>
public class BonusRoomController : Behaviour
{
    private static readonly EngineScoped<PlayerInfo.LevelMode> _mode = new();
    private static readonly EngineScoped<BigUniversalNoteController?> _openNote = new();

    /// <summary>The level mode the player leaves for the bonus room.</summary>
    public static PlayerInfo.LevelMode Mode
    {
        get => _mode.Value;
        set => _mode.Value = value;
    }

    /// <summary>The collectible note open in the room, or none.</summary>
    public static BigUniversalNoteController? openNote
    {
        get => _openNote.Value;
        set => _openNote.Value = value;
    }

    // Leaving the room takes its open note with it.
    protected override void OnDestroy() => openNote = null;
}
