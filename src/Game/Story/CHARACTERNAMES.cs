namespace Game.Story;

/// <summary>The characters that have a profile; a profile is matched by the member's name.</summary>
public enum CHARACTERNAMES
{
    ADRIANDRIVAS = 0,
}
