namespace Game.Bonus;

/// <summary>How many found objects must fall within how many seconds for an achievement.</summary>
public sealed class HoPickItemAchievementInfo
{
    public HoPickItemAchievementInfo(int itemsCount, float time, ACHIEVEMENTTYPE achievementType)
    {
        ItemsCount = itemsCount;
        Time = time;
        AchievementType = achievementType;
    }

    public int ItemsCount { get; }
    public float Time { get; }
    public ACHIEVEMENTTYPE AchievementType { get; }
}
