using System.Runtime.CompilerServices;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Tests.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.World;

/// <summary>
/// A save of an earlier build (made by playing that build: the ticket taken and the lantern lit on the quay, then a
/// walk to the market) loaded into a harbour whose build has two events more, each put right after the event that
/// reveals it, so every later event moves: a bollard the ticket reveals and a crate tag the desk's chart reveals.
/// </summary>
public sealed class EarlierBuildEventsTests : IDisposable
{
    private const string Harbour = "rm_harbour";
    private const string Market = "rm_market";

    private readonly GameFixture _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/" + Harbour + ".json"] = HarbourOfALaterBuild() });

    public EarlierBuildEventsTests()
    {
        foreach (var name in new[] { "common.json", "save0.json" }) _game.WriteData(name, File.ReadAllText(Fixture(name)));
    }

    public void Dispose() => _game.Dispose();

    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", "HarbourSave", name);

    /// <summary>The shipped harbour with two new events in its list, each after the event of the earlier build that shows it.</summary>
    private static string HarbourOfALaterBuild()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Harbour + ".json")));
        var objects = (JArray)scene["objects"]!;
        JObject NewEvent(string id, string name, int x) => JObject.Parse($$"""
            { "id": "{{id}}", "name": "{{name}}", "active": false, "tag": "Action", "transform": { "position": [{{x}}, -300, 0] },
              "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/ferry_ticket", "sortingOrder": 4 }, { "type": "BoxCollider2D" },
                { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "REMOVEFROMLOCATION", "obj": { "ref": "{{id}}" } }, { "Steptype": "SAVEACTION", "string1": "{{name}}" } ] } ] }
            """);
        objects.Add(NewEvent("bollard", "clk_bollard", -560));
        objects.Add(NewEvent("cratetag", "clk_crate_tag", -440));

        void Reveals(string eventName, string id)
        {
            var steps = (JArray)objects.Descendants().OfType<JObject>().Single(o => (string?)o["name"] == eventName)["components"]!
                .Single(c => (string?)c["type"] == "OnClickEvent")["actionSteps"]!;
            steps.Insert(0, JObject.Parse($$"""{ "Steptype": "PUTONLOCATION", "obj": { "ref": "{{id}}" } }"""));
        }

        Reveals("Ticket", "bollard");
        Reveals("DeskChart", "cratetag");
        var location = objects.Descendants().OfType<JObject>().Single(c => (string?)c["type"] == "LocationController");
        var events = (JArray)location["areaEvents"]!;
        events.Insert(4, JObject.Parse("""{ "ref": "cratetag" }"""));
        events.Insert(1, JObject.Parse("""{ "ref": "bollard" }"""));
        return scene.ToString();
    }

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void BootIntoTheHarbour()
    {
        GameBoot.Boot(_game.Engine, Harbour);
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => IsIn(Harbour), 600));
        _game.Host.Step(2);
    }

    private List<string> SavedList() =>
        JsonConvert.DeserializeObject<List<string>>((string)JObject.Parse(_game.ReadData("save0.json"))[Harbour + "_events"]!)!;

    [Fact]
    public void An_old_save_keeps_what_was_done_by_name_and_the_new_events_take_the_state_their_prerequisites_give()
    {
        Assert.Equal(new[] { "Ticket", "Lantern", "Ferry", "DeskChart" }, SavedList().Take(4));
        BootIntoTheHarbour();

        // The ticket and the lantern stay done; the bollard the ticket reveals is there to be clicked, the crate tag
        // waits for the chart.
        var player = PlayerInfo.Instance!;
        Assert.True(player.IsEventDone(Harbour, "Ticket"));
        Assert.True(player.IsEventDone(Harbour, "Lantern"));
        Assert.False(HiddenObjectWorld.Find("Ticket").ActiveSelf);
        Assert.True(HiddenObjectWorld.Find("clk_bollard").ActiveInHierarchy);
        Assert.False(HiddenObjectWorld.Find("clk_crate_tag").ActiveInHierarchy);
        Assert.False(player.IsEventDone(Harbour, "clk_bollard"));
        Assert.Equal(new[] { "Ticket", "clk_bollard", "Lantern", "Ferry", "DeskChart", "clk_crate_tag" }, SavedList().Take(6));
        Assert.Equal(1 << 0 | 1 << 2, (int)JObject.Parse(_game.ReadData("save0.json"))["standart_Player_" + Harbour + "0"]!);

        // The new event is played and kept like any other.
        _game.Host.Click(HiddenObjectWorld.FrameOf("clk_bollard"));
        _game.Host.Step(3);
        Assert.True(player.IsEventDone(Harbour, "clk_bollard"));

        // Left for the market, the quay's active events read back by name: the beacon waits, nothing done does.
        _game.Host.Click(HiddenObjectWorld.FrameOf("Gates/ToMarket"));
        Assert.True(_game.Host.RunUntil(() => IsIn(Market), 600));
        var active = HintController.GetActiveEvents(Harbour);
        Assert.Contains("on_beacon", active);
        Assert.DoesNotContain("clk_bollard", active);
        Assert.DoesNotContain("clk_crate_tag", active);
        Assert.DoesNotContain("Ticket", active);
        Assert.DoesNotContain("Lantern", active);

        // The next start finds it all as it was left.
        _game.Restart();
        _game.Engine.Localization.Reload();
        BootIntoTheHarbour();
        Assert.False(HiddenObjectWorld.Find("clk_bollard").ActiveInHierarchy);
        Assert.True(PlayerInfo.Instance!.IsEventDone(Harbour, "clk_bollard"));
        _game.AssertNoProblems();
    }
}
