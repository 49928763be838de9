using System.Globalization;
using Game.HiddenObject.Stages.Mini;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>
/// A location "rm_minitest" (events "start" and "win_rm_minitest", the puzzle listed among its small puzzles) holding
/// a small puzzle "mho_test" under an object "Zone", a click trigger "Trigger" naming it, and the objects to find:
/// sprites with colliders, 80 units apart along y = 0. Its stages are <see cref="StandInMiniStage"/> records.
/// </summary>
public class MiniHOWorld : HiddenObjectWorld
{
    public const string Location = "rm_minitest";
    public const string Puzzle = "mho_test";

    public static MiniHOController Mini => Find("Zone/" + Puzzle).GetComponent<MiniHOController>()!;

    public static StandInMiniStage StageAt(int index) => (StandInMiniStage)Mini.Stages[index];

    /// <summary>Writes the location, records its events with "start" done, and loads it.</summary>
    public void Play(string scene)
    {
        Game.ExpectNoHintTarget("win_" + Location);
        WriteScene(Location, scene);
        OpenScene(Location);
        Host.LoadScene(Location);
    }

    public void Click(string path) => Host.Click(FrameOf(path));

    public int? PuzzleWord(int k, LevelMode mode = LevelMode.standart) => Word(k, Puzzle, mode);

    public bool IsWinDone => Player.IsEventDone(Location, "win_" + Location);

    /// <summary>
    /// The location with the puzzle. <paramref name="controllerFields"/> are further fields of the controller
    /// (after a comma); the prerequisite "start" is listed unless <paramref name="withoutPrerequisite"/>.
    /// </summary>
    public static string MiniScene(string stages, string[] objects, string controllerFields = "", bool withoutPrerequisite = false, string extraObjects = "")
    {
        var sprites = string.Join("", objects.Select((name, i) =>
            $$""", { "id": "{{name}}", "name": "{{name}}", "transform": { "position": [{{(-400 + 80 * i).ToString(CultureInfo.InvariantCulture)}}, 0, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 5 }, { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "OnHOSpriteFoundClickEvent" } ] }"""));
        var prerequisites = withoutPrerequisite ? "" : """{ "ref": "start" }""";
        return $$"""
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "start" }, { "ref": "win" } ], "areaMhos": [ { "ref": "puzzle" } ] } ] },
              { "id": "start", "name": "start", "tag": "Action" },
              { "id": "win", "name": "win_{{Location}}", "active": false, "tag": "Action" },
              { "name": "Zone", "children": [
                { "id": "puzzle", "name": "{{Puzzle}}", "components": [ { "type": "MiniHOController", "id": "mini", "eventsBeforeStartMiniHO": [ {{prerequisites}} ],
                    "winObject": { "ref": "win" }, "winItemIcon": "sprites/dot"{{controllerFields}}, "stages": [ {{stages}} ] } ] } ] },
              { "name": "Trigger", "transform": { "position": [300, -200, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 5 },
                  { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "OnMiniHOLoadClickEvent", "miniHOController": { "ref": "mini" } } ] }{{sprites}}{{extraObjects}}
            ] }
            """;
    }

    /// <summary>A stand-in stage finding the objects of the given ids; <paramref name="ids"/> are save ids without objects.</summary>
    public static string MiniStage(string stageName, string[] objectIds, string[]? ids = null, float disappearSeconds = 0.5f, string extraFields = "") =>
        $$"""{ "$type": "StandInMiniStage", "StageName": "{{stageName}}", "DisappearSeconds": {{disappearSeconds.ToString(CultureInfo.InvariantCulture)}}, "Objects": [ {{string.Join(", ", objectIds.Select(id => $$"""{ "ref": "{{id}}" }"""))}} ], "Ids": [ {{string.Join(", ", (ids ?? Array.Empty<string>()).Select(id => "\"" + id + "\""))}} ]{{extraFields}} }""";

    public static string MiniStage(string stageName, params string[] objectIds) => MiniStage(stageName, objectIds, null);
}
