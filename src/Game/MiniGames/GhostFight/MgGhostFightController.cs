using Game.Puzzles.MatchThree;

namespace Game.MiniGames.GhostFight;

/// <summary>The duel's saved record: the charge of each meter row by its gem kind (1 or more is a full row).</summary>
[Serializable]
public class MgGhostFightController
{
    /// <summary>Kept in the record for its readers; the duel does not use it.</summary>
    public Dictionary<int, int> setPieces { get; set; } = new();

    public Dictionary<PieceType, float> playerPanel { get; set; } = new();

    public Dictionary<PieceType, float> enemyPanel { get; set; } = new();
}
