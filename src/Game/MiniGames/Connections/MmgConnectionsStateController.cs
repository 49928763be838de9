namespace Game.MiniGames.Connections;

/// <summary>The board's saved record: the pairs found, in the order found, and the notes on the two inquiry places (-1 for none).</summary>
[Serializable]
public class MmgConnectionsStateController
{
    public List<int> FoundPairs = new();

    public int ChosenNote1 = -1;

    public int ChosenNote2 = -1;
}
