using Engine.Serialization;

namespace Game.MiniGames.DoctorNotes;

/// <summary>One shard and one word it fits; a shard standing in several groups fits each of their words.</summary>
[Serializable]
public class PuzzlesGroups
{
    [SerializeField] private MgDoctorNotesPiece? _piece;
    [SerializeField] private MgDoctorNotesSlot? _slot;

    public MgDoctorNotesPiece? GetPiece => _piece;

    public MgDoctorNotesSlot? GetSlot => _slot;
}
