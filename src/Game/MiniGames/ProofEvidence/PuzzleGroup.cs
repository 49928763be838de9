using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.ProofEvidence;

/// <summary>One piece of evidence: its page and button on the phone, the piece on that page and its own slot.</summary>
[Serializable]
public class PuzzleGroup
{
    [SerializeField] private MmgProofPhoneButton? _button;
    [SerializeField] private MmgProofPiece? _piece;
    [SerializeField] private MmgProofSlot? _slot;
    [SerializeField] private CanvasGroup? _page;

    public MmgProofPhoneButton? GetButton => _button;

    public MmgProofPiece? GetPiece => _piece;

    public MmgProofSlot? GetSlot => _slot;

    public CanvasGroup? GetPage => _page;
}
