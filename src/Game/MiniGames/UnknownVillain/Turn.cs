using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.UnknownVillain;

/// <summary>
/// One turn: its opening dialogue and its containers. The first <c>_correctAnswersCount</c> containers, in list
/// order, are tapped in that order; any further ones are decoys.
/// </summary>
[Serializable]
public sealed class Turn
{
    [SerializeField] private List<MgUnknownVillainContainer> _turnSequence = new();
    [SerializeField] private List<DialogueSequence> _dialogueSequences = new();
    [SerializeField] private CanvasGroup? _containersPack;
    [SerializeField] private int _correctAnswersCount;

    public List<MgUnknownVillainContainer> GetTurnSequence() => _turnSequence;

    public int GetCorrectAnswersCount() => Math.Min(_correctAnswersCount, _turnSequence.Count);

    public List<DialogueSequence> GetDialogueSequences => _dialogueSequences;

    public CanvasGroup? GetContainerPack => _containersPack;
}
