using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Game.Interface.Cursors;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Gates;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Story.Walkthrough;

/// <summary>What the hint needs of the shipped route to lead a player along it.</summary>
public sealed class RouteHintTests
{
    public static TheoryData<string> Locations() => new(Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), "rm_*.json")
        .Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal));

    // The hint and the map's trip offer only a place's events: a gate kept out of them is never pointed at, and the
    // scene behind it, with every gate its win opens, is never reached by a player who follows the hint. Only the
    // map's places (scenes with a location of their own) are reached without: the map's trip leads there.
    [Theory]
    [MemberData(nameof(Locations))]
    public void Every_gate_into_a_scene_off_the_map_is_an_event_of_its_location(string location)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", location + ".json")));
        var objects = scene.Descendants().OfType<JObject>().Where(o => o["components"] is JArray).ToList();
        var gates = objects.Where(o => ((JArray)o["components"]!).Any(c => (string?)c["type"] == "GateToSceneController"
            && !IsMapPlace((string?)c["sceneName"] ?? ""))).ToList();
        if (gates.Count == 0) return;

        var events = objects.SelectMany(o => (JArray)o["components"]!).Single(c => (string?)c["type"] == "LocationController")["areaEvents"]!
            .Select(e => (string?)e["ref"]).ToHashSet(StringComparer.Ordinal);
        var missing = gates.Where(g => !events.Contains((string?)g["id"])).Select(g => (string?)g["name"]).ToList();
        Assert.True(missing.Count == 0, location + ": gates not among its events: " + string.Join(", ", missing));
    }

    private static bool IsMapPlace(string scene)
    {
        var file = Path.Combine(ShippedContent.Root, "scenes", scene + ".json");
        return File.Exists(file) && File.ReadAllText(file).Contains("\"LocationController\"", StringComparison.Ordinal);
    }

    // The ways to other places open as the story goes and stay: one standing over a close-up's gate or a thing to
    // take makes the press the hint asks for lead out of the place instead (the fish market's lobster over the road
    // pins sent a player there and back for good).
    [Theory]
    [MemberData(nameof(Locations))]
    public void With_every_way_out_open_each_thing_of_a_location_takes_the_press_at_its_place(string location)
    {
        if (location is "rm_outro" or "rm_credits") return;
        using var game = InterfaceGame.Create();
        InterfaceGame.Open(game, location);
        foreach (var way in EngineObject.FindObjectsOfType<GateToSceneController>(includeInactive: true)
                     .Where(g => g.GameObject.Scene?.Name == location && g.SceneName.StartsWith("rm_", StringComparison.Ordinal)))
        {
            way.GameObject.SetActive(true);
        }

        game.Host.Step(2);
        var hits = new List<RaycastResult>();
        var taken = new List<string>();
        foreach (var thing in EngineObject.FindObjectsOfType<PointerEnterHandler>()
                     .Where(h => h.GameObject.Scene?.Name == location && h.GameObject.GetComponent<Collider2D>() is { Enabled: true }).Select(h => h.GameObject))
        {
            EventSystem.Current.RaycastAll(StoryPlayer.PointOf(thing), hits);
            var top = hits.Select(h => h.GameObject).FirstOrDefault(o => o is not null && o.GetComponent<PointerEnterHandler>() is not null);
            if (top is not null && top != thing && top.GetComponent<GateToSceneController>() is { } way && way.SceneName.StartsWith("rm_", StringComparison.Ordinal))
            {
                taken.Add(thing.Name + " under " + top.Name);
            }
        }

        Assert.True(taken.Count == 0, location + ": " + string.Join(", ", taken));
        game.AssertNoProblems();
    }
}
