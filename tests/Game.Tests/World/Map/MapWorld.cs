using System.Runtime.CompilerServices;
using Game.Core.SaveSystem;
using Game.World;
using Game.World.Actions;
using Game.World.Map;
using LocationStatus = Game.World.MapManager.LocationStatus;

namespace Game.Tests.World.Map;

/// <summary>
/// A world with a map of two levels: level 0 holds "rm_a", "rm_b", "rm_c" and "rm_d" (indexes 0 to 3), level 1
/// holds "rm_e". Every location scene is in the build, with the shipped scene fader. The blocked and unexplored
/// clicks run stand-in steps "blocked" and "unexplored".
/// </summary>
public class MapWorld : WorldFixture
{
    public static readonly string[] Level0 = { "rm_a", "rm_b", "rm_c", "rm_d" };

    public MapWorld()
    {
        // Each location scene holds a single object, which is all a test needs to travel there.
        foreach (var scene in Level0.Append("rm_e")) WriteScene(scene, """{ "format": 1, "objects": [ { "name": "Here" } ] }""");
        // The fader is copied from the repository's content, so transitions here run with the same
        // scene as the game.
        WriteScene("SceneTransitionFader", File.ReadAllText(Path.Combine(RepoContent(), "scenes", "SceneTransitionFader.json")));
        WriteScene("map_systems", Scene());
        // AUTOGET is the step type that both click lists in Scene use, so this is the type to
        // stand in for.
        Actions.StandInStepExecutor.Install(Log, 0, STEPTYPE.AUTOGET);

        // The places of this map are told loaded or opened without a visit: none has events for the map to read.
        Game.ExpectProblems(Level0.Select(scene => "Save system does not contain any events in " + scene + " location.").ToArray());
    }

    public List<string> Log { get; } = new();

    /// <summary>
    /// Throwing gives a test that forgot LoadMap a clear message instead of a null reference
    /// further on.
    /// </summary>
    public static MapManager Map => MapManager.Instance ?? throw new Xunit.Sdk.XunitException("no map");

    public static MapLocation Location(string scene) => Map.GetMapLocation(scene) ?? throw new Xunit.Sdk.XunitException("no location " + scene);

    public void LoadMap() => Host.LoadScene("map_systems");

    /// <summary>The saved status bits of a location of level 0.</summary>
    public static int Bits(string scene, int level = 0) => SaverAdapter.GetInt("Anna_map_" + level + "_" + scene, -1);

    /// <summary>The flags in memory, as a string such as "Unexplored,Blocked".</summary>
    public static string Flags(string scene) =>
        string.Join(",", Enum.GetValues<LocationStatus>().Where(s => Location(scene).IsStatusActive(s)));

    /// <summary>
    /// The raw strings start with two dollar signs, so single braces are JSON and double braces
    /// insert C# values. Each "ref" must match an "id" elsewhere in the text, so rename both
    /// together.
    /// </summary>
    private static string Scene()
    {
        // Each enum name yields two things: an entry in "statuses" and a hidden child for its
        // picture, such as "rm_a.Unexplored". A new LocationStatus member is therefore covered
        // without a change here. The marker and status children start inactive, so one that is
        // active later was switched on by the code under test.
        static string LocationObject(string scene) =>
            $$"""
            { "id": "{{scene}}", "name": "{{scene}}", "rectTransform": {}, "components": [ { "type": "Image" },
                { "type": "MapLocation", "sceneID": "{{scene}}", "playerImage": { "ref": "{{scene}}.marker" }, "innerLocationimage": { "ref": "{{scene}}" },
                  "statuses": [ {{string.Join(", ", Enum.GetNames<LocationStatus>().Select(s => $$"""{ "statusImage": { "ref": "{{scene}}.{{s}}" }, "statusName": "{{s}}" }"""))}} ] } ],
              "children": [ { "id": "{{scene}}.marker", "name": "Marker", "active": false, "rectTransform": {} },
                {{string.Join(", ", Enum.GetNames<LocationStatus>().Select(s => $$"""{ "id": "{{scene}}.{{s}}", "name": "{{s}}", "active": false, "rectTransform": {} }"""))}} ] }
            """;

        // The order of "levels" gives the level indexes, and the order of Level0 gives the
        // location indexes. The view and both levels start inactive. Only level 0 has a "back"
        // object.
        return $$"""
            { "format": 1, "objects": [
              { "name": "Map", "components": [ { "type": "MapManager", "levels": [ { "ref": "level0" }, { "ref": "level1" } ],
                  "mapView": { "ref": "view" }, "mapButton": { "ref": "mapButton" },
                  "onBlockedLocationClick": [ { "Steptype": "AUTOGET", "string1": "blocked" } ],
                  "onUnexploredLocationClick": [ { "Steptype": "AUTOGET", "string1": "unexplored" } ] } ], "children": [
              { "name": "MapCanvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "id": "mapButton", "name": "MapButton", "rectTransform": {}, "components": [ { "type": "Image" }, { "type": "Button" } ] },
                { "id": "view", "name": "MapView", "active": false, "rectTransform": {}, "components": [ { "type": "CanvasGroup" },
                    { "type": "MapView", "interfaceCanvasGroup": { "ref": "ui" }, "mapLegend": { "ref": "legend" } } ],
                  "children": [
                    { "id": "ui", "name": "Interface", "rectTransform": {}, "components": [ { "type": "CanvasGroup" } ], "children": [
                      { "id": "legend", "name": "Legend", "rectTransform": {}, "components": [ { "type": "MapLegend", "objectsToHideOnGameMode": [ { "ref": "legend.done" } ] } ],
                        "children": [ { "id": "legend.done", "name": "Done", "rectTransform": {} } ] } ] },
                    { "id": "level0", "name": "Level0", "active": false, "rectTransform": {}, "components": [ { "type": "MapLevel", "back": { "ref": "back0" }, "locations": [ {{string.Join(", ", Level0.Select(s => $$"""{ "ref": "{{s}}" }"""))}} ] } ],
                      "children": [ { "id": "back0", "name": "Back", "active": false, "rectTransform": {} }, {{string.Join(", ", Level0.Select(LocationObject))}} ] },
                    { "id": "level1", "name": "Level1", "active": false, "rectTransform": {}, "components": [ { "type": "MapLevel", "locations": [ { "ref": "rm_e" } ] } ],
                      "children": [ {{LocationObject("rm_e")}} ] } ] } ] } ] }
            ] }
            """;
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the search does not depend on the
    /// directory the tests run from. Callers must leave the argument out.
    /// </summary>
    private static string RepoContent([CallerFilePath] string source = "")
    {
        // The walk goes up one parent at a time and ends when the drive's root has no parent.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        }

        // Reached when the source tree is not at the path it was compiled from, for instance after
        // moving only the built tests.
        throw new InvalidOperationException("repository root not found");
    }
}
