namespace Game.MiniGames.CastleScheme;

/// <summary>One shard's saved record: the cell it stands in and the cell it belongs in.</summary>
[Serializable]
public class PieceInfo
{
    public int CurrentId { get; set; }

    public int CorrectSlotId { get; set; }
}
