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

/// <summary>The items a piece holds now, left and right, and the items that belong on it (either side).</summary>
[Serializable]
public class PieceInfo
{
    public int CurrentLeftItemId { get; set; }

    public int CurrentRightItemId { get; set; }

    public int[] CorrectItemIds = Array.Empty<int>();
}
