using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchType = ArchUnitNET.Domain.IType;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's subsystems depend in one direction: Core is the floor, Interface sits on it, World on Interface,
/// the later subsystems on World, and Flow (scene switching, boot, start-up, step executors) on everything. A type
/// of a lower layer that names a type of a higher one fails this test, which lists each offender and what it names.
/// </summary>
public sealed class LayerTests
{
    private static readonly (string Namespace, int Rank)[] Layers =
    {
        ("Game.Core", 0),
        // Analytics is called from every subsystem, as the log is: a floor service, though it lives with Services.
        ("Game.Services.Reporting", 0),
        ("Game.Interface", 1),
        ("Game.World", 2),
        ("Game.HiddenObject", 3),
        ("Game.MiniGames", 3),
        ("Game.Interactives", 3),
        ("Game.Story", 3),
        ("Game.Bonus", 3),
        ("Game.Services", 3),
        ("Game.Flow", 4),
    };

    /// <summary>
    /// Types of higher subsystems that lower ones may still name, each with the reason. Each is a small stand-in
    /// that its own subsystem fills in later; the lower subsystems call it by name where the game's design says so.
    /// </summary>
    private static readonly Dictionary<string, string> AllowedUpward = new()
    {
        ["Game.HiddenObject.HintController"] = "the HUD's hint button, the map's marks and the locations' hint targets ask the hint system by name",
        ["Game.HiddenObject.SkipHintTimerManager"] = "the HUD's hint and skip buttons read the meters",
        ["Game.HiddenObject.SkipHintWindowController"] = "the HUD holds the meters' charging window and hands it to the mini-game panel",
        ["Game.HiddenObject.HOManager"] = "the HUD's win request and the areas follow the open hidden-object scene",
        ["Game.HiddenObject.HODialogWinController"] = "the HUD's win request opens the hidden-object win window",
        ["Game.HiddenObject.HOControllerBase"] = "a location finds the hidden-object scene among its objects",
        ["Game.MiniGames.Framework.MGPanelController"] = "the HUD's panels and tutorials hold the mini-game panel",
        ["Game.MiniGames.Framework.MgManager"] = "a location finds the mini-game among its objects",
        ["Game.Story.SmallUniversalNoteController"] = "inventory zones close an open small note",
        ["Game.Story.StrategyGuideController"] = "the HUD and the main menu open the strategy guide",
        ["Game.Bonus.BonusRoomController"] = "locations and their gate back ask whether the bonus room is the way home",
        ["Game.Bonus.CollectiblesPuzzlesController"] = "a location shows its collectibles",
        ["Game.Bonus.AchievementsViewController"] = "the HUD's achievement request shows the achievement toast",
        ["Game.Bonus.AchievementData"] = "the HUD's achievement request carries the achievement's record",
        ["Game.Bonus.AchievementDataSlot"] = "the HUD's achievement request carries the achievement's record",
        ["Game.Bonus.SecretRoomSlotController"] = "the HUD shows the secret room's slot",
        ["Game.Bonus.AchievementsController"] = "a control of the HUD's scene data awards an achievement by its number",
        ["Game.Bonus.ACHIEVEMENTTYPE"] = "a control of the HUD's scene data awards an achievement by its number",
        ["Game.Bonus.BONUSROOMMODE"] = "the map's bonus buttons open the bonus room on a cover",
        ["Game.Bonus.CreditsController"] = "the options window opens the credits",
        ["Game.Services.CPShower"] = "the map and the end of the game show cross-promotion at their placements",
    };

    private static readonly Lazy<ArchUnitNET.Domain.Architecture> GameArchitecture =
        new(() => new ArchLoader().LoadAssemblies(typeof(Game.Core.EngineScoped<>).Assembly).Build());

    [Fact]
    public void No_type_names_a_type_of_a_higher_layer()
    {
        var offences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in GameArchitecture.Value.Types)
        {
            var from = RankOf(type);
            if (from is null) continue;
            foreach (var dependency in type.Dependencies)
            {
                var target = dependency.Target;
                var to = RankOf(target);
                if (to is null || to <= from) continue;
                var name = OuterName(target);
                if (AllowedUpward.ContainsKey(name)) continue;
                offences.Add(OuterName(type) + " names " + name);
            }
        }

        Assert.True(offences.Count == 0, "Types that name a higher layer:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void Every_allowed_exception_is_still_used()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in GameArchitecture.Value.Types)
        {
            var from = RankOf(type);
            if (from is null) continue;
            foreach (var dependency in type.Dependencies)
            {
                var to = RankOf(dependency.Target);
                if (to is not null && to > from) used.Add(OuterName(dependency.Target));
            }
        }

        var stale = AllowedUpward.Keys.Where(k => !used.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "Exceptions no longer needed (remove them): " + string.Join(", ", stale));
    }

    private static int? RankOf(ArchType type)
    {
        var ns = type.Namespace?.FullName ?? "";
        int? rank = null;
        var longest = -1;
        foreach (var (prefix, r) in Layers)
        {
            if ((ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal)) && prefix.Length > longest)
            {
                longest = prefix.Length;
                rank = r;
            }
        }

        return rank;
    }

    // Closures and nested types count as their outer type.
    private static string OuterName(ArchType type)
    {
        var name = type.FullName;
        var plus = name.IndexOf('+');
        if (plus >= 0) name = name[..plus];
        var tick = name.IndexOf('`');
        return tick >= 0 ? name[..tick] : name;
    }
}
