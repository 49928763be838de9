/*
 * Holds the skeleton the skeletal tests load, as JSON text served under a content path. Those
 * tests count on its numbers: the clip lengths, and the head that talk moves from x 0 to x 8.
 */
namespace Game.Tests.Core.Skeletal;

/// <summary>A small skeleton without pictures (hit shapes stand in for them): hats as skins, and a few animations.</summary>
internal static class TestSkeleton
{
    /// <summary>
    /// The address goes without the .skeleton ending that the content key below carries, so the two
    /// must change together.
    /// </summary>
    public const string Address = "skeletons/keeper";

    public static Dictionary<string, string> Content() => new() { ["skeletons/keeper.skeleton"] = Json };

    /// <summary>
    /// Still has no keys to take a length from, so it states its duration. The two hats differ in
    /// size but share slot and attachment name, so one replaces the other.
    /// </summary>
    private const string Json = """
        {
          "name": "keeper",
          "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "y": 100 } ],
          "slots": [ { "name": "hat", "bone": "head", "attachment": "hat" } ],
          "skins": [
            { "name": "default", "attachments": {} },
            { "name": "hat_red", "attachments": { "hat": { "hat": { "type": "boundingbox", "vertices": [0, 0, 10, 0, 10, 10] } } } },
            { "name": "hat_blue", "attachments": { "hat": { "hat": { "type": "boundingbox", "vertices": [0, 0, 20, 0, 20, 20] } } } }
          ],
          "animations": [
            { "name": "idle", "bones": { "head": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 0, "y": 4 } ] } } },
            { "name": "wave", "bones": { "head": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 30 } ] } } },
            { "name": "talk", "bones": { "head": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.4, "x": 8, "y": 0 } ] } } },
            { "name": "still", "duration": 0.2 }
          ]
        }
        """;
}
