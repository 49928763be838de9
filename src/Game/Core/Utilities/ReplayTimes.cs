using Game.Core.Localization;
using Game.Core.SaveSystem;

namespace Game.Core.Utilities;

/// <summary>The best replay times of hidden-object scenes and mini-games, and the message that ends a replay.</summary>
public static class ReplayTimes
{
    public const string REPLAY_TIMER_KEY_PREFIX = "replay_timer_";
    private const string BonusRoomTable = "BonusRoom";

    /// <summary>Stores <paramref name="elapsed"/> as the best time of <paramref name="name"/> when it is no slower, and saves; returns the best.</summary>
    public static int RecordBestTime(string name, int elapsed)
    {
        var key = REPLAY_TIMER_KEY_PREFIX + name;
        var best = SaverAdapter.CommonPlayerHasKey(key) ? SaverAdapter.CommonPlayerGetInt(key) : elapsed;
        if (best < elapsed) return best;
        SaverAdapter.CommonPlayerSetInt(key, elapsed);
        SaverAdapter.Save();
        return elapsed;
    }

    /// <summary>The stored best time in whole seconds, 0 when there is none.</summary>
    public static int BestTime(string name)
    {
        var key = REPLAY_TIMER_KEY_PREFIX + name;
        return SaverAdapter.CommonPlayerHasKey(key) ? SaverAdapter.CommonPlayerGetInt(key) : 0;
    }

    /// <summary>"Great work", then the replay's time and the best time, each under its caption.</summary>
    public static string Message(int elapsed, int best) =>
        LocalizationController.GetLocalizedString(BonusRoomTable, "great_work_message") + "\n\n"
        + LocalizationController.GetLocalizedString(BonusRoomTable, "mg_ho_current_time") + "\n"
        + TimerMethods.ConvertSecondsToTimeString(elapsed) + "\n\n"
        + LocalizationController.GetLocalizedString(BonusRoomTable, "mg_ho_best_time") + "\n"
        + TimerMethods.ConvertSecondsToTimeString(best);
}
