namespace Game.Puzzles.MatchThree;

/// <summary>What a gem on the board is; two gems match when their kinds are equal.</summary>
public enum PieceType
{
    None = 0,
    Player_1 = 1,
    Player_2 = 2,
    Player_3 = 3,
    Enemy_1 = 4,
    Enemy_2 = 5,
    Enemy_3 = 6,
}
