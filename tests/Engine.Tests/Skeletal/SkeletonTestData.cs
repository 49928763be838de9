/*
 * Holds one small skeleton as JSON text and parses it into a SkeletonData, with sprites made in
 * memory so that no image file is needed. Read hands the text to SkeletonJson.Read together with
 * ResolveSprite, which the parser gets as its way to turn a sprite address into a Sprite. Tests
 * rely on details of the text: the default skin has no hat, red adds only a hat, and blue adds a
 * hat and replaces the arm. Key times and angles in the animations are relied on too, so an edit
 * to the text can change what tests expect.
 */
using Engine.Rendering;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

/// <summary>A small skeleton used across the skeletal tests, and helpers to load it.</summary>
internal static class SkeletonTestData
{
    // Bones: root → body (y 100) → arm (x 50) → hand (x 40). Slots back to front: body, arm, hat, hit.
    public const string Hero = """
    {
      "name": "hero",
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "y": 100 },
        { "name": "arm", "parent": "body", "x": 50, "length": 40 },
        { "name": "hand", "parent": "arm", "x": 40 }
      ],
      "slots": [
        { "name": "body", "bone": "body", "attachment": "body" },
        { "name": "arm", "bone": "arm", "attachment": "arm" },
        { "name": "hat", "bone": "body", "attachment": "hat" },
        { "name": "hit", "bone": "arm", "attachment": "hit" }
      ],
      "events": [ { "name": "step", "int": 1, "float": 0.5, "string": "left" } ],
      "skins": [
        { "name": "default", "attachments": {
            "body": { "body": { "sprite": "hero/body", "width": 40, "height": 80 } },
            "arm": { "arm": { "sprite": "hero/arm", "x": 20, "width": 40, "height": 10 } },
            "hit": { "hit": { "type": "boundingbox", "vertices": [0, -5, 40, -5, 40, 5, 0, 5] } }
        } },
        { "name": "red", "attachments": { "hat": { "hat": { "sprite": "hero/hat_red", "y": 50, "width": 30, "height": 20 } } } },
        { "name": "blue", "attachments": {
            "hat": { "hat": { "sprite": "hero/hat_blue", "y": 50, "width": 30, "height": 20 } },
            "arm": { "arm": { "sprite": "hero/arm_blue", "x": 20, "width": 40, "height": 10 } }
        } }
      ],
      "animations": [
        { "name": "wave", "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } },
          "events": [ { "time": 0, "name": "step" }, { "time": 0.5, "name": "step", "int": 7, "string": "right" } ] },
        { "name": "walk", "bones": { "body": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 10, "y": 0 } ] } } },
        { "name": "hold", "bones": { "arm": { "rotate": [ { "time": 0, "angle": 45, "curve": "stepped" }, { "time": 0.25, "angle": 45 } ] } } },
        { "name": "order", "drawOrder": [ { "time": 0, "offsets": [ { "slot": "body", "offset": 2 } ] } ], "duration": 1 },
        { "name": "fade", "slots": { "body": { "color": [ { "time": 0, "color": "#FFFFFFFF" }, { "time": 1, "color": "#FF000000" } ] } } },
        { "name": "swap", "slots": { "hat": { "attachment": [ { "time": 0, "name": null }, { "time": 0.5, "name": "hat" } ] } } }
      ]
    }
    """;

    /// <summary>
    /// Parses the text anew on each call. Parser warnings are appended to the list when one is
    /// passed; with null the conditional call drops them silently, so a test about warnings has to
    /// supply its own list.
    /// </summary>
    public static SkeletonData Read(string json = Hero, List<string>? warnings = null) =>
        SkeletonJson.Read(json, "hero.skeleton", "hero", "skeletons/hero", ResolveSprite, w => warnings?.Add(w));

    /// <summary>Every sprite address resolves to a 10×10 texture of that name.</summary>
    public static (Sprite?, string?) ResolveSprite(string address) => (Sprite.Create(new Texture2D(address, 10, 10), address), null);
}
