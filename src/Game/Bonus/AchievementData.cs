namespace Game.Bonus;

/// <summary>An achievement of the table (not just a toast's slot); showing one may bring its tutorial along.</summary>
[Serializable]
public class AchievementData : AchievementDataSlot
{
}
