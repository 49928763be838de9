namespace Game.MiniGames.Getoutofpool;

/// <summary>One link of a board's solution: the two circles it joins, in either order.</summary>
[Serializable]
public class Pair
{
    public int[] PairIndexes = new int[2];
}
