using Engine.Serialization;

namespace Game.MiniGames.InterimResult;

/// <summary>A photo and the notebook slot it belongs in.</summary>
[Serializable]
public class PuzzlesGroups
{
    [SerializeField] private MgInterimResultPhoto? _piece;
    [SerializeField] private MgInterimResultSlot? _slot;

    public MgInterimResultPhoto? GetPiece => _piece;

    public MgInterimResultSlot? GetSlot => _slot;
}
