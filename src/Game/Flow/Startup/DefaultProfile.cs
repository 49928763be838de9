using Engine;
using Game.Core.Player;
using Game.Core.SaveSystem;

namespace Game.Flow.Startup;

/// <summary>
/// The profile a quick start plays: slot 0, created as "Player" when the slot is empty, loaded in story mode.
/// Used by the stand-in main menu and by starting the game at a named scene.
/// </summary>
public static class DefaultProfile
{
    public const int Slot = 0;
    public const string DefaultName = "Player";

    /// <summary>Loads slot 0 into <see cref="PlayerInfo"/>; false (with an error) when there is no player system.</summary>
    public static bool LoadInStoryMode()
    {
        var player = PlayerInfo.Instance;
        if (!player)
        {
            GameEngine.Current.Log.Error("No PlayerInfo is up; the profile cannot be loaded.");
            return false;
        }

        var slotKey = "saveSlot" + Slot;
        if (string.IsNullOrEmpty(PlayerInfo.GetPlayerProfileName(Slot)))
        {
            SaverAdapter.SetAsideUnlistedPlayerFile(Slot);
            SaverAdapter.CommonSetString(slotKey, DefaultName);
        }

        SaverAdapter.CommonSetInt("currentPlayer", Slot);
        SaverAdapter.CommonSave();

        try
        {
            player.LoadPlayer(Slot);
        }
        catch (CorruptedSaveException e)
        {
            // As the menu's OK does: the damaged file is kept (aside, or where it is when the disk takes no copy) and
            // the profile goes on afresh, in memory at least.
            GameEngine.Current.Log.Warning("The save of profile " + Slot + " was damaged and is started afresh: " + e.Message);
            SaverAdapter.DeletePlayerFile();
            player.LoadPlayer(Slot);
        }

        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
        player.IsStoryMode = true;
        return true;
    }
}
