using Engine.Objects;
using Engine.Runtime;
using Game.Core.Player;

namespace Game.Bonus;

/// <summary>Awards achievements and stores them in the profile's file.</summary>
public sealed class AchievementsController : Behaviour
{
    public const string ACHIEVEMENT_KEY_PREFIX = AchievementTable.KEY_PREFIX;

    private static readonly ACHIEVEMENTTYPE[] AllAchievements = Enum.GetValues<ACHIEVEMENTTYPE>();

    /// <summary>Every achievement in table order; position k is stored under "Achievement_" + k once earned.</summary>
    public static IReadOnlyList<ACHIEVEMENTTYPE> Achievements => AllAchievements;

    // The player's progress counts the table without knowing the bonus content.
    [OnEngineStart]
    private static void PublishTable() => AchievementTable.Names = Array.ConvertAll(AllAchievements, a => a.ToString());
}
