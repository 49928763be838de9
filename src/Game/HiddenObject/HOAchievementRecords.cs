using Game.Bonus;

namespace Game.HiddenObject;

/// <summary>What a hidden-object scene tells the achievements; nothing happens where there are none.</summary>
internal static class HOAchievementRecords
{
    public static void HintUsed(string hoName)
    {
        var achievements = AchievementsController.Instance;
        if (achievements) achievements.CheckHintSkipAchievement(hoName, true);
    }

    /// <summary>At the scene's last find: whether help was used and how long it took.</summary>
    public static void CheckAtWin(string hoName, float time)
    {
        var achievements = AchievementsController.Instance;
        if (achievements)
        {
            achievements.CheckHintSkipAchievement(hoName, false);
            achievements.CheckTimeAchievement(hoName, time);
        }
    }

    /// <summary>At the win's confirmation: the help, time and no-miss-click achievements the scene earned.</summary>
    public static void GiveAtConfirm(string hoName)
    {
        var achievements = AchievementsController.Instance;
        if (achievements)
        {
            achievements.GiveHintSkipAchievement(hoName);
            achievements.GiveTimeAchievements(hoName);
            achievements.GiveHONoMissclickAchievement(hoName);
        }
    }

    /// <summary>The time check of a scene that stops being played.</summary>
    public static void CheckAtClose(string hoName)
    {
        var achievements = AchievementsController.Instance;
        if (achievements) achievements.CheckTimeAchievement(hoName, HOController.CLOSE_TIME);
    }

    public static void CheckFastItemFound()
    {
        var achievements = AchievementsController.Instance;
        if (achievements) achievements.CheckFastItemFoundHOAchievements();
    }
}
