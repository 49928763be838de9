namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (the persistent one excepted) and loads the new one alone.</summary>
    Single = 0,

    /// <summary>Loads the new scene beside those already loaded.</summary>
    Additive = 1,
}
