/*
 * Holds one talk's lines in spoken order; the getter hands out the stored list itself.
 */
using Engine.Serialization;

namespace Game.MiniGames.UnknownVillain;

/// <summary>Lines spoken one after another.</summary>
[Serializable]
public sealed class DialogueSequence
{
    [SerializeField] private List<CharacterLine> _charactersLines = new();

    public List<CharacterLine> GetCharactersLine => _charactersLines;
}
