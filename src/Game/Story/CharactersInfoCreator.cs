using Engine.Objects;
using Engine.Serialization;
using Game.Story.Dialogue.CharactersInfo;

namespace Game.Story;

/// <summary>
/// The profile window's designer tables, beside <see cref="CharactersInfoController"/>: localisation keys (table
/// "CharacterInfo") of each trait's and relationship's label by member name, and of each chapter's character name, one
/// entry per chapter in chapter order.
/// </summary>
public sealed class CharactersInfoCreator : Behaviour
{
    [SerializeField] private CharacterInfoDictionary _traits = new();
    [SerializeField] private CharacterInfoDictionary _relationships = new();
    [SerializeField] private CharacterInfoDictionary _characters = new();

    public IReadOnlyDictionary<string, string> Traits => _traits;
    public IReadOnlyDictionary<string, string> Relationships => _relationships;
    public IReadOnlyDictionary<string, string> Characters => _characters;
}
