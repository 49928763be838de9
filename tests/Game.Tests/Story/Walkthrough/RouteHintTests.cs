using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Story.Walkthrough;

/// <summary>What the hint needs of the shipped route to lead a player along it.</summary>
public sealed class RouteHintTests
{
    public static TheoryData<string> Locations() => new(Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), "rm_*.json")
        .Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal));

    // The hint and the map's trip offer only a place's events: a gate kept out of them is never pointed at, and the
    // scene behind it, with every gate its win opens, is never reached by a player who follows the hint.
    [Theory]
    [MemberData(nameof(Locations))]
    public void Every_gate_into_a_scene_is_an_event_of_its_location(string location)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", location + ".json")));
        var objects = scene.Descendants().OfType<JObject>().Where(o => o["components"] is JArray).ToList();
        var gates = objects.Where(o => ((JArray)o["components"]!).Any(c => (string?)c["type"] == "GateToSceneController"
            && ((string?)c["sceneName"] ?? "") is var target && (target.StartsWith("ho_", StringComparison.Ordinal) || target.StartsWith("mg_", StringComparison.Ordinal)))).ToList();
        if (gates.Count == 0) return;

        var events = objects.SelectMany(o => (JArray)o["components"]!).Single(c => (string?)c["type"] == "LocationController")["areaEvents"]!
            .Select(e => (string?)e["ref"]).ToHashSet(StringComparer.Ordinal);
        var missing = gates.Where(g => !events.Contains((string?)g["id"])).Select(g => (string?)g["name"]).ToList();
        Assert.True(missing.Count == 0, location + ": gates not among its events: " + string.Join(", ", missing));
    }
}
