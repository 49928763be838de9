using Engine.Content;
using static Game.MiniGames.DefenseSymbol.DOTPOSITION;

namespace Game.MiniGames.DefenseSymbol;

/// <summary>One entry of a symbol: where a dot must lie against another, across and up or down.</summary>
[Serializable]
public struct DotPositionPair
{
    public DOTPOSITION Horizontal;
    public DOTPOSITION Vertical;

    public DotPositionPair(DOTPOSITION horizontal, DOTPOSITION vertical)
    {
        Horizontal = horizontal;
        Vertical = vertical;
    }
}

/// <summary>
/// The three symbols of the defense: per stage, per dot, where each following dot must lie (for five dots on a
/// grid of eleven columns), and the cells the skip lays the dots on.
/// </summary>
public sealed class WinPositions : DataAsset
{
    public List<List<List<DotPositionPair>>> Combinations = Table();

    public List<List<int>> SkipCellIndexes = new()
    {
        new() { 33, 27, 62, 3, 70 },
        new() { 23, 29, 46, 5, 70 },
        new() { 3, 61, 47, 18, 34 },
    };

    private static List<List<List<DotPositionPair>>> Table()
    {
        static DotPositionPair P(DOTPOSITION h, DOTPOSITION v) => new(h, v);
        return new()
        {
            new()
            {
                new() { P(LEFT, UP), P(LEFT, UP), P(RIGHT, UP), P(LEFT, UP) },
                new() { P(RIGHT, DOWN), P(RIGHT, DOWN), P(RIGHT, UP), P(RIGHT, DOWN) },
                new() { P(RIGHT, UP), P(ALMOSTOREQUAL, UP), P(RIGHT, DOWN), P(LEFT, UP) },
                new() { P(LEFT, UP), P(LEFT, DOWN), P(LEFT, UP), P(LEFT, DOWN) },
                new() { P(RIGHT, DOWN), P(LEFT, DOWN), P(ALMOSTOREQUAL, DOWN), P(RIGHT, DOWN) },
            },
            new()
            {
                new() { P(RIGHT, UP), P(RIGHT, UP), P(LEFT, UP), P(RIGHT, UP) },
                new() { P(RIGHT, DOWN), P(LEFT, DOWN), P(RIGHT, DOWN), P(LEFT, DOWN) },
                new() { P(LEFT, EQUAL), P(ALMOSTOREQUAL, UP), P(LEFT, DOWN), P(LEFT, UP) },
                new() { P(RIGHT, UP), P(RIGHT, DOWN), P(RIGHT, UP), P(RIGHT, EQUAL) },
                new() { P(LEFT, DOWN), P(LEFT, UP), P(ALMOSTOREQUAL, DOWN), P(LEFT, DOWN) },
            },
            new()
            {
                new() { P(RIGHT, UP), P(RIGHT, UP), P(RIGHT, DOWN), P(RIGHT, UP) },
                new() { P(LEFT, UP), P(EQUAL, DOWN), P(RIGHT, DOWN), P(LEFT, DOWN) },
                new() { P(RIGHT, DOWN), P(RIGHT, DOWN), P(LEFT, DOWN), P(RIGHT, DOWN) },
                new() { P(RIGHT, UP), P(LEFT, UP), P(EQUAL, UP), P(LEFT, UP) },
                new() { P(LEFT, DOWN), P(LEFT, UP), P(LEFT, UP), P(LEFT, DOWN) },
            },
        };
    }
}
