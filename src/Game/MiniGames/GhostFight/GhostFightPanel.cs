using Engine.Objects;
using Engine.Serialization;
using Game.Puzzles.MatchThree;

namespace Game.MiniGames.GhostFight;

/// <summary>The meter rows of one side of the duel.</summary>
public class GhostFightPanel : Behaviour
{
    [SerializeField] private List<GhostFightRow?> _rows = new();

    public List<GhostFightRow?> Rows => _rows;

    /// <summary>Fills every row of that kind to <paramref name="amount"/> over 0.4 s.</summary>
    public void FillRow(PieceType type, float amount)
    {
        foreach (var row in _rows)
        {
            if (row && row!.Type == type) row.SetValue(amount);
        }
    }
}
