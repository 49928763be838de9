namespace Game.Core.Player;

/// <summary>
/// The achievement table as the player's progress counts it: position k is earned once the common-player key
/// "Achievement_" + k is saved. The bonus content fills in the names when an engine starts.
/// </summary>
public static class AchievementTable
{
    public const string KEY_PREFIX = "Achievement_";

    private static readonly EngineScoped<IReadOnlyList<string>> _names = new(() => Array.Empty<string>());

    /// <summary>The achievements' names in table order.</summary>
    public static IReadOnlyList<string> Names
    {
        get => _names.Value;
        set => _names.Value = value;
    }
}
