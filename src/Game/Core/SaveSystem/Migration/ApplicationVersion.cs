using Engine;

namespace Game.Core.SaveSystem.Migration;

/// <summary>The running build's version, as save files record it.</summary>
public static class ApplicationVersion
{
    /// <summary>The product version text ("0.1.0").</summary>
    public static string Text => GameEngine.Current.Platform.Version;

    /// <summary>The product version as four numbers: "0.1.0" is 0.1.0.0.</summary>
    public static Version Current => new(Text);
}
