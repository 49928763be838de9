namespace Game.MiniGames.FinalBattle;

/// <summary>An enemy's saved health and the units whose attack areas reach it.</summary>
[Serializable]
public class EnemyUnitInfo
{
    public int StartHealthPoints;

    // The saved name is spelled so.
    public int CurrentHealhPoints;

    public List<int> PlayerUnitIndexes = new();
}
