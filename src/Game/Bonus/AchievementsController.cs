using Engine.Objects;

namespace Game.Bonus;

/// <summary>Awards achievements and stores them in the profile's file.</summary>
public sealed class AchievementsController : Behaviour
{
    public const string ACHIEVEMENT_KEY_PREFIX = "Achievement_";

    private static readonly ACHIEVEMENTTYPE[] AllAchievements = Enum.GetValues<ACHIEVEMENTTYPE>();

    /// <summary>Every achievement in table order; position k is stored under "Achievement_" + k once earned.</summary>
    public static IReadOnlyList<ACHIEVEMENTTYPE> Achievements => AllAchievements;
}
