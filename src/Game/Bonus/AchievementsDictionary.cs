using Game.Core.Containers;

namespace Game.Bonus;

/// <summary>Each achievement's record, as the scene data holds it.</summary>
[Serializable]
public class AchievementsDictionary : EngineSerializedDictionary<ACHIEVEMENTTYPE, AchievementData>
{
    public AchievementsDictionary()
    {
    }

    public AchievementsDictionary(int capacity)
    {
        keyData = new List<ACHIEVEMENTTYPE>(capacity);
        valueData = new List<AchievementData>(capacity);
    }
}
