namespace Game.MiniGames.Snakecatch;

/// <summary>What a cell of the hex board holds: its start type is designer-set, play changes it.</summary>
public enum cellType
{
    empty = 0,
    figurine = 1,
    obstacle = 2,
    blocked = 3,
    win = 4,
    lose = 5,
}
