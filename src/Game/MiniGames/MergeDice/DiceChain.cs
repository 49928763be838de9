namespace Game.MiniGames.MergeDice;

/// <summary>The data of a merge event: the dice of the chain in the order drawn, all still at the chain's level.</summary>
public sealed class DiceChain
{
    public DiceChain(IReadOnlyList<DiceTile> tiles) => Tiles = tiles;

    public IReadOnlyList<DiceTile> Tiles { get; }

    /// <summary>The die the chain merges into.</summary>
    public DiceTile Last => Tiles[^1];
}
