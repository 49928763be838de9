using Engine.Rendering;

namespace Game.Story.SwithCharacter;

/// <summary>A playable character's portrait, by the name of its inventory.</summary>
[Serializable]
public sealed class CharacterAvatar
{
    public string Name = "";
    public Sprite? Avatar;
}
