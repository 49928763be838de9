/*
 * Checks how a won full-screen mini-game leads back to its location, from two sides. One test
 * plays three games through MiniGameRun, wins each with the skip button and waits for the location
 * scene. The other runs no game: it reads each shipped mg_*.json scene and follows its winAction
 * to the final step, so a newly added scene file is covered without touching the test.
 */
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames;

/// <summary>A full-screen mini-game won in story mode goes back to its location, as its gate brings the player from there.</summary>
public sealed class StoryWinReturnTests
{
    [Theory]
    [InlineData("mg_london_criminals", "rm_fishmarket")]
    [InlineData("mg_investigation_board", "rm_clocktower")]
    [InlineData("mg_constances_story", "rm_keepers_house")]
    public void Won_by_the_panels_skip_the_game_records_its_win_once_and_goes_back_to_its_location(string scene, string location)
    {
        using var run = new MiniGameRun(scene);
        run.Boot();

        // A skip passes the stage being played; a game of two boards takes two.
        for (var skips = 1; run.Completions() == 0; skips++)
        {
            // The third pass fails here before it presses, so a skip that does not win ends the
            // test instead of looping on.
            Assert.True(skips <= 2, "two skips did not win " + scene);
            run.Press(MiniGameRun.SkipButton);
            run.Host.Step(5);
            run.WaitUnlocked();
        }

        // The scene's name is not enough by itself: its load must have ended too.
        Assert.True(run.Host.RunUntil(() => run.Game.Engine.Scenes.ActiveScene?.Name == location && !SceneTransition.IsLoadingInProgress, 900),
            "the win stayed in " + run.Game.Engine.Scenes.ActiveScene?.Name);
        Assert.True(PlayerInfo.Instance!.IsEventDone(scene, "win_" + scene));
        Assert.Equal(1, run.Completions());
        run.Game.AssertNoProblems();
    }

    public static TheoryData<string> FullScreenGames() => new(Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), "mg_*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(FullScreenGames))]
    public void Every_shipped_full_screen_games_win_object_ends_by_going_to_a_shipped_location(string scene)
    {
        var root = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", scene + ".json")));
        var winRefs = root.Descendants().OfType<JProperty>().Where(p => p.Name == "winAction").Select(p => (string?)p.Value["ref"]).ToList();
        var winRef = Assert.Single(winRefs);
        // An id match counts only on an object that has components; Single throws when there is no
        // such object or more than one.
        var win = root.Descendants().OfType<JObject>().Single(o => (string?)o["id"] == winRef && o["components"] is not null);
        // The steps of all components are joined in file order, and a component without
        // actionSteps adds none.
        var last = win["components"]!.SelectMany(c => c["actionSteps"] ?? new JArray()).Last();
        Assert.Equal("GOTOLOCATION", (string?)last["Steptype"]);
        var location = (string)last["string1"]!;
        Assert.StartsWith("rm_", location, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(ShippedContent.Root, "scenes", location + ".json")), scene + " goes to " + location + ", which is not shipped");
    }
}
