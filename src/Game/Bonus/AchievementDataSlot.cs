using Engine.Content;

namespace Game.Bonus;

/// <summary>What an achievement toast shows: an achievement's record or a collectible's.</summary>
[Serializable]
public class AchievementDataSlot : DataAsset
{
}
