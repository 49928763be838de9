using Game.Bonus;

namespace Game.Interface.Hud;

/// <summary>"ShowAchievement": the achievement whose toast to show.</summary>
public class UIRequestAchievementData : UIRequest
{
    public UIRequestAchievementData(string id, AchievementDataSlot? achievement) : base(id)
    {
        Achievement = achievement;
    }

    public AchievementDataSlot? Achievement { get; }
}
