using Engine.Serialization;

namespace Game.MiniGames.InterimResult;

/// <summary>A photo and the notebook slot it belongs in.</summary>
[Serializable]
public class PuzzlesGroups
{
    [SerializeField] private MgInterimResultPiece? _piece;
    [SerializeField] private MgInterimResultSlot? _slot;

    public MgInterimResultPiece? GetPiece => _piece;

    public MgInterimResultSlot? GetSlot => _slot;
}
