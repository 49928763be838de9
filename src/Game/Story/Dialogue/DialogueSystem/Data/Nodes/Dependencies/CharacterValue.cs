namespace Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;

/// <summary>A character's profile value by the members' names; 0 while no profiles are kept.</summary>
internal static class CharacterValue
{
    public static int Of(string character, string value)
    {
        var profiles = CharactersInfoController.Instance;
        return profiles ? profiles.GetCharacterInfo(character, value) : 0;
    }
}
