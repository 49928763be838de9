namespace Game.Bonus;

/// <summary>What an achievement toast shows. The achievement work fills in its look.</summary>
[Serializable]
public class AchievementDataSlot
{
}
