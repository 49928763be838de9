using Game.Core.Player;
using Game.Core.SaveSystem;

namespace Game.HiddenObject.Stages.Ritual;

/// <summary>
/// The duel's own keys in the level mode's key space, beside the scene's progress bits: the hearts lost in the first
/// stage and the whole seconds left in the second stage's countdown.
/// </summary>
public static class RitualSaveKeys
{
    public static string Misses(string hoName) => PlayerName() + "_ho_" + hoName + "_misses";

    public static string Timer(string hoName) => PlayerName() + "_ho_" + hoName + "_timer";

    /// <summary>
    /// Forgets both keys and saves, so that the next play of the duel (a replay too) starts with full hearts and the
    /// whole countdown; the found objects stay in the progress bits.
    /// </summary>
    public static void Clear(string hoName)
    {
        foreach (var key in new[] { Misses(hoName), Timer(hoName) })
        {
            if (SaverAdapter.HasKey(key)) SaverAdapter.DeleteKey(key);
        }

        SaverAdapter.Save();
    }

    private static string PlayerName()
    {
        var player = PlayerInfo.Instance;
        return player ? player.PlayerName ?? "" : "";
    }
}
