using Engine.Serialization;

namespace Game.Interactives.InteractivesLibrary.InteractiveSkullsOnSuitcase.Scripts;

/// <summary>A piece of the chain and its designers' data (only the right items are read).</summary>
[Serializable]
public class PieceGroup
{
    [SerializeField] private InteractiveSkullsOnSuitcasePiece? _piece;
    [SerializeField] private PieceInfo _pieceInfo = new();

    public InteractiveSkullsOnSuitcasePiece? GetPiece => _piece;
    public PieceInfo GetPieceInfo => _pieceInfo;
}
