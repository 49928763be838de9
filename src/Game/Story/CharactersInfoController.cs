using Engine.Objects;
using Game.Core;
using Game.Core.Singletons;

namespace Game.Story;

/// <summary>The characters' traits. Only the change the action steps make is here; the profiles come with the story work.</summary>
public class CharactersInfoController : StaticInstance<CharactersInfoController>
{
    private readonly Dictionary<(string Character, string Info), int> _traits = new();

    /// <summary>Changes one trait of a character by <paramref name="number"/>.</summary>
    public virtual void ChangeCharacterInfo(string characterName, string info, int number) =>
        _traits[(characterName, info)] = GetCharacterInfo(characterName, info) + number;

    public int GetCharacterInfo(string characterName, string info) => _traits.GetValueOrDefault((characterName, info));
}
