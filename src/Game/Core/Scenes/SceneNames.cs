namespace Game.Core.Scenes;

/// <summary>The scene names the code relies on, and the one place that says which scenes are not places to play.</summary>
public static class SceneNames
{
    public const string LOGO = "Logo";
    public const string FADER = "SceneTransitionFader";
    public const string MAIN_MENU = "MainMenuPort";
    public const string INITIALIZATION = "InitializationScene";
    public const string BONUS_ROOM = "BonusRoom";
    public const string OFFICE = "Office";
    public const string SHOP_SCREEN = "ShopScreen";
    public const string RESTART = "RestartGame";
    public const string OUTRO = "rm_outro";
    public const string CREDITS = "rm_credits";

    /// <summary>Prefix of the story's locations.</summary>
    public const string LOCATION_PREFIX = "rm_";

    /// <summary>
    /// The start-up and menu scenes: never recorded as the player's scene, never counted as a visited place, and
    /// shown without the HUD's panels.
    /// </summary>
    public static bool IsSystemScene(string? sceneName) =>
        sceneName is LOGO or FADER or MAIN_MENU or INITIALIZATION or BONUS_ROOM or OFFICE or SHOP_SCREEN or RESTART;

    /// <summary>The story scenes that carry the location prefix but are not places to walk in.</summary>
    public static bool IsStoryScene(string? sceneName) => sceneName is OUTRO or CREDITS;

    /// <summary>A location of the story: "rm_" and not one of the story scenes.</summary>
    public static bool IsLocation(string? sceneName) =>
        sceneName is not null && sceneName.StartsWith(LOCATION_PREFIX, StringComparison.Ordinal) && !IsStoryScene(sceneName);
}
