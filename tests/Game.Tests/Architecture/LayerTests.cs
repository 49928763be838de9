using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchType = ArchUnitNET.Domain.IType;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's subsystems depend in one direction: Core is the floor, Interface sits on it, World on Interface, the
/// shared puzzle parts on World, the features on those, and Flow (scene switching, boot, start-up, step executors) on
/// everything. A type of a lower layer that names a type of a higher one fails, and so does a feature that names
/// another feature outside <see cref="AllowedSibling"/> or a mini-game that names another game. Each failure lists
/// the offender and what it names. Two passes feed the rules: the compiled assembly's dependencies, and the sources
/// for what compiling drops (constants, crefs, nameof; <see cref="SourceReferences"/>).
/// </summary>
public sealed class LayerTests
{
    private static readonly (string Namespace, int Rank)[] Layers =
    {
        ("Game.Core", Floor),
        // Analytics is called from every subsystem, as the log is: a floor service, though it lives with Services.
        ("Game.Services.Reporting", Floor),
        ("Game.Interface", 1),
        ("Game.World", 2),
        // What several features share: drag-drop bases, the wire board, swap boards, pieces of the board games.
        ("Game.Puzzles", 3),
        ("Game.HiddenObject", Features),
        ("Game.MiniGames", Features),
        ("Game.Interactives", Features),
        ("Game.Story", Features),
        ("Game.Bonus", Features),
        ("Game.Services", Features),
        ("Game.Flow", 5),
    };

    // Core and the analytics are one floor: they name each other freely.
    private const int Floor = 0;
    private const int Features = 4;

    /// <summary>
    /// Types of higher subsystems that lower ones name, each with the reason. Their subsystems are built; naming them
    /// by type is the chosen trade, since lifting the HUD above them instead would reverse about 85 arrows. A new
    /// line needs as good a reason; a line nothing uses any more fails the second test.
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

    /// <summary>
    /// Types that one feature names in another, each with the reason. The features stand side by side; what several of
    /// them share goes down into Puzzles (or lower), so this list stays short.
    /// </summary>
    private static readonly Dictionary<string, string> AllowedSibling = new()
    {
        ["Game.Bonus.AchievementsController"] = "hidden-object scenes and mini-games award their achievements",
        ["Game.Bonus.BonusRoomController"] = "scenes and games replayed from the bonus room show the replay time and go back to it; a collectible note is the room's open note",
        ["Game.Bonus.BonusRoomInterfaceController"] = "a collectible note opens over the bonus room's back screen",
        ["Game.Bonus.ZqGetMoneyManager"] = "hidden-object miss clicks and mini-game times earn the coins",
        ["Game.HiddenObject.HOController"] = "the coins read the running classic hidden-object scene's name",
        ["Game.HiddenObject.HOControllerBase"] = "the coins read the running classic hidden-object scene's name",
        ["Game.HiddenObject.HOManager"] = "the coins read the running classic hidden-object scene's name",
        ["Game.HiddenObject.HintController"] = "the lens and the companion point the hint at themselves",
        ["Game.HiddenObject.CustomHint"] = "the lens points the hint at itself",
        ["Game.HiddenObject.SkipHintTimerManager"] = "the mini-game panel's skip button and a won mini-game use the skip meter",
        ["Game.HiddenObject.SkipHintWindowController"] = "the mini-game panel holds the skip meter's charging window",
        ["Game.Interactives.InteractiveManager"] = "the hint system asks the open interactive; a diary page plays as an interactive",
        ["Game.MiniGames.Framework.MGPanelController"] = "the skip meter drives the mini-game panel's skip button",
        ["Game.Story.ABigNotesBaseController"] = "the hint system asks the open big note; the bonus room closes its open note",
        ["Game.Story.Notes.BigUniversalNoteController"] = "the bonus room keeps and closes its open collectible note; the archive board's notes open as story notes",
        ["Game.Story.Notes.NoteType"] = "the archive board's notes lie over their back screen when opened outside a close-up",
        ["Game.Story.SmallUniversalNoteController"] = "the archive board's notes are story notes",
        ["Game.Story.Notes.CollectiblesNoteController"] = "a collectible note stays shut until the bonus room's collectible is found",
        ["Game.Story.ComicsController"] = "the bonus room replays the story's comics",
        ["Game.Story.Dialogue.DialogueSystem.DialogueManager"] = "a hidden-object dialogue stage asks whether its dialogue was played",
    };

    private static readonly Lazy<ArchUnitNET.Domain.Architecture> GameArchitecture =
        new(() => new ArchLoader().LoadAssemblies(typeof(Game.Core.EngineScoped<>).Assembly).Build());

    // Both passes: what the assembly depends on, and what only the sources name (constants, crefs, nameof).
    private static readonly Lazy<IReadOnlyList<TypeReference>> AllReferences = new(() =>
    {
        var all = new List<TypeReference>();
        foreach (var type in GameArchitecture.Value.Types)
        {
            foreach (var dependency in type.Dependencies)
            {
                // The loader files a generic parameter under whichever generic type declared one of that name first.
                if (dependency.Target is GenericParameter) continue;
                var from = OuterName(type);
                var to = OuterName(dependency.Target);
                if (from != to) all.Add(new TypeReference(from, to));
            }
        }

        all.AddRange(SourceReferences.OfGame);
        return all.Distinct().ToList();
    });

    [Fact]
    public void No_type_names_a_type_of_a_higher_layer()
    {
        var offences = Offences(AllReferences.Value, UpwardOffence);
        Assert.True(offences.Count == 0, "Types that name a higher layer:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void Features_name_each_other_only_through_the_table()
    {
        var offences = Offences(AllReferences.Value, SidewaysOffence);
        Assert.True(offences.Count == 0, "Types that name another subsystem of their rank:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void No_mini_game_names_another_game()
    {
        var offences = Offences(AllReferences.Value, AcrossGamesOffence);
        Assert.True(offences.Count == 0, "Mini-games that name another game (shared parts go to Game.Puzzles):\n" + string.Join("\n", offences));
    }

    [Fact]
    public void Every_allowed_exception_is_still_used()
    {
        var references = AllReferences.Value;
        var stale = AllowedUpward.Keys.Where(k => !references.Any(r => r.To == k && Upward(r))).Select(k => "AllowedUpward " + k)
            .Concat(AllowedSibling.Keys.Where(k => !references.Any(r => r.To == k && Sideways(r))).Select(k => "AllowedSibling " + k))
            .ToList();
        Assert.True(stale.Count == 0, "Exceptions no longer needed (remove them): " + string.Join(", ", stale));
    }

    // What compiling drops still counts: a constant copied into the reader, a cref, a nameof. The fixture's Core type
    // calls a method too, which the compiled pass sees and this one leaves alone.
    [Fact]
    public void The_source_pass_catches_constants_crefs_and_nameof_against_every_rule()
    {
        const string fixture = """
            namespace Game.Interface.Menus
            {
                public enum Mode { Quick, Full }

                public static class Menu
                {
                    public const int COUNT = 7;
                    public static int Count() => COUNT;
                }
            }

            namespace Game.Core.Saves
            {
                /// <summary>Sized as <see cref="Game.Interface.Menus.Menu"/> says.</summary>
                public static class Reader
                {
                    public static int Slots = Game.Interface.Menus.Menu.COUNT;
                    public static int Kind = (int)Game.Interface.Menus.Mode.Full;
                    public static string Name = nameof(Game.Interface.Menus.Menu);
                    public static int Calls() => Game.Interface.Menus.Menu.Count();
                }
            }

            namespace Game.MiniGames.Tiles
            {
                public static class Angles { public const float QUARTER = 90f; }
            }

            namespace Game.MiniGames.Mirrors
            {
                /// <remarks>Opens like <see cref="Game.Story.Notes.Note.Open"/>.</remarks>
                public sealed class Mirror { public const float TURN = Game.MiniGames.Tiles.Angles.QUARTER; }
            }

            namespace Game.Story.Notes
            {
                public sealed class Note { public void Open() { } }
            }
            """;
        var root = Path.Combine(Path.GetTempPath(), "layers");
        var tree = Microsoft.CodeAnalysis.CSharp.CSharpSyntaxTree.ParseText(
            fixture, SourceReferences.ParseOptions, Path.Combine(root, "Fixture.cs"));
        var references = SourceReferences.Scan([tree], root);

        static string[] Seen(IEnumerable<TypeReference> found, Func<TypeReference, bool> offends) =>
            found.Where(offends).Select(r => r.From + " names " + r.To + " by " + r.How).Order(StringComparer.Ordinal).ToArray();

        Assert.Equal(
            new[]
            {
                "Game.Core.Saves.Reader names Game.Interface.Menus.Menu by constant COUNT",
                "Game.Core.Saves.Reader names Game.Interface.Menus.Menu by cref Game.Interface.Menus.Menu",
                "Game.Core.Saves.Reader names Game.Interface.Menus.Menu by nameof(Game.Interface.Menus.Menu)",
                "Game.Core.Saves.Reader names Game.Interface.Menus.Mode by constant Full",
            },
            Seen(references, UpwardOffence));
        Assert.Equal(
            new[] { "Game.MiniGames.Mirrors.Mirror names Game.Story.Notes.Note by cref Game.Story.Notes.Note.Open" },
            Seen(references, SidewaysOffence));
        Assert.Equal(
            new[] { "Game.MiniGames.Mirrors.Mirror names Game.MiniGames.Tiles.Angles by constant QUARTER" },
            Seen(references, AcrossGamesOffence));
        Assert.Contains(Offences(references, UpwardOffence), o => o.EndsWith("(constant COUNT, Fixture.cs:17)", StringComparison.Ordinal));
    }

    private static bool UpwardOffence(TypeReference r) => Upward(r) && !AllowedUpward.ContainsKey(r.To);

    private static bool SidewaysOffence(TypeReference r) => Sideways(r) && !AllowedSibling.ContainsKey(r.To);

    private static bool AcrossGamesOffence(TypeReference r) => AcrossGames(r);

    private static SortedSet<string> Offences(IEnumerable<TypeReference> references, Func<TypeReference, bool> offends)
    {
        var offences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var r in references.Where(offends))
        {
            offences.Add(r.From + " names " + r.To + (r.How is null ? "" : " (" + r.How + ", " + r.Where + ")"));
        }

        return offences;
    }

    private static bool Upward(TypeReference r) =>
        PlaceOf(r.From) is { } from && PlaceOf(r.To) is { } to && to.Rank > from.Rank;

    private static bool Sideways(TypeReference r) =>
        PlaceOf(r.From) is { } from && PlaceOf(r.To) is { } to && to.Rank == from.Rank && to.Rank != Floor &&
        to.Subsystem != from.Subsystem;

    // Game.MiniGames.<A> naming Game.MiniGames.<B>, B another game (the framework is for every game, and the
    // merge-dice board is a board games play on, not a game).
    private static bool AcrossGames(TypeReference r) =>
        GameOf(r.From) is { } from && GameOf(r.To) is { } to && from != to && to != "Framework" && to != "MergeDice";

    private static string? GameOf(string type)
    {
        const string prefix = "Game.MiniGames.";
        var ns = NamespaceOf(type);
        if (!ns.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var rest = ns[prefix.Length..];
        var dot = rest.IndexOf('.');
        return dot >= 0 ? rest[..dot] : rest;
    }

    // The layer a type's namespace falls in (the longest prefix that matches), or null outside the layers.
    private static (string Subsystem, int Rank)? PlaceOf(string type)
    {
        var ns = NamespaceOf(type);
        (string, int)? place = null;
        var longest = -1;
        foreach (var (prefix, rank) in Layers)
        {
            if ((ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal)) && prefix.Length > longest)
            {
                longest = prefix.Length;
                place = (prefix, rank);
            }
        }

        return place;
    }

    // Outer type names only, so the namespace is all before the last dot.
    private static string NamespaceOf(string type)
    {
        var dot = type.LastIndexOf('.');
        return dot >= 0 ? type[..dot] : "";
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
