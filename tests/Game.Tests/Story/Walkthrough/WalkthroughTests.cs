using Game.Core.GameModes;
using Game.Core.SaveSystem;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Story.Walkthrough;

/// <summary>
/// The story played from a fresh profile by a player who only follows the hint (<see cref="StoryPlayer"/>): every
/// place and scene on the way is visited, every win recorded and its replay unlocked, the save taken up again by
/// a restart along the way, a goal always in the Task button, and nothing logged that nobody expected.
/// </summary>
public sealed class WalkthroughTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>A fresh profile at the quay in the game mode the first-start window confirms.</summary>
    private StoryPlayer Arrive(int gameMode)
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        var player = new StoryPlayer(_game);
        Assert.True(_game.Host.RunUntil(() => player.Scene == "rm_harbour" && player.IsIdle, 900));
        // The first start's window: a mode is picked and confirmed.
        var settings = Game.Core.Preferences.Settings.Instance!;
        settings.ShowOptions(false, true);
        _game.Host.Advance(1f, StoryPlayer.Frame);
        var modes = ((Engine.Objects.Component)settings.OptionsScript!).GetComponentInChildren<GameModeSettings>()!;
        modes.GameModeChange(gameMode);
        modes.Confirm();
        _game.Host.Advance(1f, StoryPlayer.Frame);
        return player;
    }

    // Casual is the first start's choice; the advanced mode's meters take twice as long and it shows no tutorials.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_quay_is_played_by_the_hint_alone_through_its_scenes_with_a_restart_on_the_way(int gameMode)
    {
        var player = Arrive(gameMode);
        var scenes = new[] { "mg_snakecatch", "mg_whos_next", "mg_getoutofpool", "mg_riding_a_horse", "mg_milvertons_fears", "mg_negotiation_answers", "mg_walker_commands", "mg_mayors_cat_escaped", "mg_on_the_boat", "mg_defense_symbol", "mg_chain_dice", "mg_power_of_light", "mg_road_map", "mg_bridge_stones", "mg_differences", "mg_kelpie_hexes", "mg_cctv_tiles", "mg_marksmanship", "mg_interrogation", "ho_chandlery" };

        player.PlayUntil(() => player.Visited.Contains("mg_marksmanship") && player.Scene == "rm_harbour", 200);
        player.Restart();
        player.PlayUntil(() => player.Visited.Contains("ho_chandlery") && player.Scene == "rm_harbour", 200);

        Assert.Equal(new[] { "rm_harbour" }.Concat(scenes), player.Visited);
        foreach (var scene in scenes) Assert.True(SaverAdapter.CommonPlayerHasKey("replay_unlocked_" + scene), scene + " has no replay");
        Assert.True(Game.Core.Player.PlayerInfo.Instance!.IsEventDone("rm_harbour", "won_chandlery"));
        Assert.Empty(player.StepsWithoutTask);
        // The goal moved on with the story: the first one the quay gives, and later ones.
        Assert.Equal("Find your ferry ticket on the quay.", player.Goals[0]);
        Assert.Contains("Moor the drifting dinghy with a rope.", player.Goals);
        _game.AssertNoProblems();
    }

    // The whole route, harbour to outro: every place, every hidden-object scene and full-screen mini-game behind a
    // gate of a place, each won with its replay unlocked; the save taken up again at three points.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_story_is_played_by_the_hint_alone_from_the_quay_to_the_outro(int gameMode)
    {
        var player = Arrive(gameMode);
        foreach (var restartAfter in new[] { "rm_market", "rm_lighthouse", "rm_clocktower" })
        {
            player.PlayUntil(() => player.Visited.Contains(restartAfter) && player.Scene == restartAfter, 1500);
            player.Restart();
        }

        player.PlayUntil(() => player.Scene == "rm_outro", 3000);

        var gated = RouteScenes();
        var missed = gated.Where(s => !player.Visited.Contains(s)).ToList();
        Assert.True(missed.Count == 0, "never entered: " + string.Join(", ", missed));
        foreach (var scene in gated.Where(s => !s.StartsWith("rm_", StringComparison.Ordinal)))
        {
            Assert.True(SaverAdapter.CommonPlayerHasKey("replay_unlocked_" + scene), scene + " has no replay");
        }

        Assert.Empty(player.StepsWithoutTask);
        _game.AssertNoProblems();
    }

    /// <summary>The places on the route and every scene a gate of theirs leads into, as the shipped scenes name them.</summary>
    private static List<string> RouteScenes()
    {
        var scenes = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "scenes"), "rm_*.json").Order(StringComparer.Ordinal))
        {
            var place = Path.GetFileNameWithoutExtension(file);
            if (place is "rm_outro" or "rm_credits" or "rm_greenhouse") continue;
            scenes.Add(place);
            foreach (var gate in Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(file)).Descendants().OfType<Newtonsoft.Json.Linq.JObject>()
                         .Where(o => (string?)o["type"] == "GateToSceneController"))
            {
                var target = (string?)gate["sceneName"] ?? "";
                if ((target.StartsWith("ho_", StringComparison.Ordinal) || target.StartsWith("mg_", StringComparison.Ordinal)) && !scenes.Contains(target)) scenes.Add(target);
            }
        }

        return scenes;
    }
}
