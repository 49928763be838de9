namespace Game.MiniGames.DefenseSymbol;

/// <summary>The saved record: the cell of each dot, and the symbol being built (the stage count once all are made).</summary>
public class MgDefenseStateController
{
    private int[] _state = Array.Empty<int>();
    private int _stage;

    public int[] State
    {
        get => _state;
        set => _state = value;
    }

    public int Stage
    {
        get => _stage;
        set => _stage = value;
    }
}
