using Engine.Serialization;

namespace Game.MiniGames.CastleScheme;

/// <summary>A shard of the plan with the cell it starts in and the cell it belongs in.</summary>
[Serializable]
public class PieceGroup
{
    [SerializeField] private MgCastleSchemePiece? _piece;
    [SerializeField] private int _startSlotId;
    [SerializeField] private int _correctSlotId;

    public MgCastleSchemePiece? GetPiece => _piece;

    public int GetStartSlotId => _startSlotId;

    public int GetCorrectSlotId => _correctSlotId;
}
