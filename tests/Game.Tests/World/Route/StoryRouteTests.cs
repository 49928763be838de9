using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.Tests.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.MiniGames;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.World.Route;

/// <summary>
/// The story's route through the shipped content: a won game's gate leaves its location and the next gate opens
/// with its goal on the task banner; the scenes return to the place whose gate opened them; a save of the harbour
/// from before the route's gates gets the gates its progress gives; the outro hands on to the credits.
/// </summary>
public sealed class StoryRouteTests
{
    private static JObject Scene(string name) => JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", name + ".json")));

    // gate event name -> (location holding it, scene it leads to)
    private static IEnumerable<(string Location, string Gate, string Target)> RouteGates() =>
        Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), "rm_*.json").SelectMany(file =>
            JObject.Parse(File.ReadAllText(file)).Descendants().OfType<JObject>()
                .Where(o => o["components"] is JArray c && c.Any(x => (string?)x["type"] == "GateToSceneController") && ((string?)o["name"] ?? "").StartsWith('g'))
                .Select(o => (Path.GetFileNameWithoutExtension(file), (string)o["name"]!,
                    (string)((JArray)o["components"]!).First(x => (string?)x["type"] == "GateToSceneController")["sceneName"]!)));

    public static TheoryData<string> RouteScenes() => new(Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"))
        .Select(Path.GetFileNameWithoutExtension).Where(n => n!.StartsWith("ho_", StringComparison.Ordinal) || n.StartsWith("mg_", StringComparison.Ordinal)).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(RouteScenes))]
    public void Every_scene_has_one_gate_and_its_win_returns_to_the_location_of_that_gate(string scene)
    {
        var gate = Assert.Single(RouteGates(), g => g.Target == scene);
        Assert.Equal("g" + scene, gate.Gate);
        var returns = Scene(scene).Descendants().OfType<JObject>()
            .Where(s => (string?)s["Steptype"] == "GOTOLOCATION" || ((string?)s["type"] == "GateToSceneController" && s["sceneName"] is not null))
            .Select(s => (string?)s["string1"] ?? (string)s["sceneName"]!).Distinct().ToList();
        Assert.Equal(new[] { gate.Location }, returns);
    }

    [Theory]
    [InlineData("mg_differences", "rm_harbour", "gmg_marksmanship", "task_gmg_marksmanship")]
    [InlineData("mg_crest", "rm_market", "ToFishmarket", "task_fishmarket")]
    [InlineData("mg_chess_plan", "rm_market", "gmg_clues_ring", "task_gmg_clues_ring")]
    [InlineData("mg_final_battle", "rm_seawall", null, "task_gho_bellroom")]
    [InlineData("mg_sorcerers_duel", "rm_clocktower", "gmg_secret_information", "task_gmg_secret_information")]
    [InlineData("mg_mikes_stuff", "rm_greenhouse", "gmg_gas_trap", "task_gmg_gas_trap")]
    [InlineData("mg_mikes_stuff", "rm_greenhouse", "gmg_friends_fears", "task_gmg_gas_trap")]
    public void A_won_game_leaves_its_location_without_its_gate_and_with_the_next_way_and_goal(string scene, string location, string? next, string task)
    {
        using var run = new MiniGameRun(scene);
        run.Boot();
        for (var skips = 1; run.Completions() == 0; skips++)
        {
            Assert.True(skips <= 3, "three skips did not win " + scene);
            run.Press(MiniGameRun.SkipButton);
            run.Host.Step(5);
            run.WaitUnlocked();
        }

        Assert.True(run.Host.RunUntil(() => run.Game.Engine.Scenes.ActiveScene?.Name == location && !SceneTransition.IsLoadingInProgress, 900));
        run.Host.Step(10);
        Assert.False(MiniGameRun.Find("g" + scene).ActiveInHierarchy);
        if (next is not null) Assert.True(MiniGameRun.Find(next).ActiveInHierarchy, next + " stayed hidden");
        // The goal now on the task banner is the one the win opened.
        Assert.Equal(LocalizationController.GetLocalizedString("GlobalTasks", task), GameTaskController.GetCurrentTaskString());
        run.Game.AssertNoProblems();
    }

    private const string Harbour = "rm_harbour";

    // The harbour save of an earlier build (no route gates in its event list): the ticket and the lantern done, and
    // in the second case the quay finished up to the moored dinghy, whose step now opens the first gate.
    [Theory]
    [InlineData(1 << 0 | 1 << 1, false)]
    [InlineData(1 << 0 | 1 << 1 | 1 << 4 | 1 << 5 | 1 << 6 | 1 << 7, true)]
    public void A_harbour_saved_before_the_route_gets_the_first_gate_its_progress_gives(int doneBits, bool opened)
    {
        using var game = InterfaceGame.Create();
        var fixture = Path.Combine(ShippedContent.Root, "..", "tests", "Game.Tests", "World", "Fixtures", "HarbourSave");
        game.WriteData("common.json", File.ReadAllText(Path.Combine(fixture, "common.json")));
        var save = JObject.Parse(File.ReadAllText(Path.Combine(fixture, "save0.json")));
        save["standart_Player_" + Harbour + "0"] = doneBits;
        save["standart_Player_currentScene"] = Harbour;
        game.WriteData("save0.json", save.ToString(Newtonsoft.Json.Formatting.None));

        GameBoot.Boot(game.Engine, Harbour);
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == Harbour && !SceneTransition.IsLoadingInProgress, 600));
        game.Host.Step(5);

        Assert.Equal(opened, HiddenObjectWorld.Find("gmg_differences").ActiveInHierarchy);
        Assert.False(HiddenObjectWorld.Find("gmg_marksmanship").ActiveInHierarchy);
        Assert.Equal(opened, PlayerInfo.Instance!.IsEventDone(Harbour, "use_rope_dinghy"));
        // A player past the ticket is not sent back to look for it.
        Assert.NotEqual(LocalizationController.GetLocalizedString("GlobalTasks", "task_harbour_ticket"), GameTaskController.GetCurrentTaskString());
        game.AssertNoProblems();
    }

    [Fact]
    public void The_outro_hands_on_to_the_credits_which_close_to_the_main_menu()
    {
        using var game = InterfaceGame.Create();
        GameBoot.Boot(game.Engine, SceneNames.OUTRO);
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == SceneNames.OUTRO && !SceneTransition.IsLoadingInProgress, 600));
        game.Host.Step(2);

        // The outro's button sits 120 units below the middle of its screen canvas.
        game.Host.Click(new System.Numerics.Vector2(683, 384 + 120));
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == SceneNames.CREDITS && !SceneTransition.IsLoadingInProgress, 600));
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == SceneNames.MAIN_MENU && !SceneTransition.IsLoadingInProgress, 60 * 120));
        game.AssertNoProblems();
    }
}
