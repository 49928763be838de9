namespace Game.Core.Preferences;

/// <summary>The game-mode switches of a profile; bit i of the saved mask is option i.</summary>
public enum BOOLOPTIONS
{
    /// <summary>The plus marker on items usable in an inventory zone.</summary>
    PLUSITEMS = 0,

    /// <summary>Sparkles on clickable objects.</summary>
    SPARKLES = 1,
    ICONCHANGE = 2,
    TUTORIAL = 3,
    MAPICONS = 4,
    TEXTS = 5,
    HINT = 6,
    SKIP = 7,
}
