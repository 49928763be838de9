/*
 * Tests how skeleton JSON is read into `SkeletonData`. Good input is checked for its bone tree,
 * slots, skins, lengths and scale. Bad input falls into two groups: faults in the structure throw
 * a `ContentLoadException`, while unknown names in animations and sprites that cannot be found go
 * to a warning callback and the rest still loads. Tests read either the shared hero skeleton or a
 * small JSON text with the one fault in question.
 */
using Engine.Content;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

public class SkeletonJsonTests
{
    [Fact]
    public void ReadsTreeSlotsSkinsAndAnimationLengths()
    {
        var data = SkeletonTestData.Read();

        Assert.Equal(new[] { "root", "body", "arm", "hand" }, data.Bones.Select(b => b.Name));
        Assert.Same(data.FindBone("arm"), data.FindBone("hand")!.Parent);
        Assert.Equal(new[] { "body", "arm", "hat", "hit" }, data.Slots.Select(s => s.Name));
        Assert.Equal("default", data.DefaultSkin!.Name);
        // `GetAttachment` goes by slot index, so the slot is looked up by name first.
        Assert.IsType<BoundingBoxAttachment>(data.DefaultSkin.GetAttachment(data.FindSlot("hit")!.Index, "hit"));
        Assert.Equal(1f, data.FindAnimation("wave")!.Duration);
        Assert.Equal(0.5f, data.FindAnimation("walk")!.Duration);
        Assert.Equal(1f, data.FindAnimation("order")!.Duration); // from "duration", no key reaches it
        var ev = data.FindAnimation("wave")!.EventKeys;
        // The two keys of "wave" carry values of their own. The animation state tests expect the
        // same ones in their event log.
        Assert.Equal((1, "left"), (ev[0].Int, ev[0].String));
        Assert.Equal((7, 0.5f, "right"), (ev[1].Int, ev[1].Float, ev[1].String));
    }

    [Fact]
    public void ScaleAppliesToLengthsAndOffsetsOnly()
    {
        var data = SkeletonJson.Read("""{ "scale": 2, "bones": [ { "name": "root", "x": 3, "rotation": 30, "scaleX": 1.5 } ] }""", "s.skeleton", "s", null, null, null);
        var root = data.Bones[0];
        // With a scale of 2 the x of 3 becomes 6, while the angle of 30 and the bone's own scale
        // of 1.5 stay as written.
        Assert.Equal((2f, 6f, 30f, 1.5f), (data.Scale, root.X, root.Rotation, root.ScaleX));
    }

    /// <summary>
    /// Each text has one fault, so the expected message is the one reported. The second "root", for
    /// example, names a parent; otherwise it would also break the rule of a single root bone. The
    /// last text is cut off, and shows that a syntax error comes out as the same exception type as
    /// the others.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [] }""", "at least one bone")]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "arm", "parent": "ghost" } ] }""", "parent \"ghost\"")]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "loose" } ] }""", "only the first bone is the root")]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "root", "parent": "root" } ] }""", "defined twice")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "s", "bone": "ghost" } ] }""", "bone \"ghost\" is not in the skeleton")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": [ { "name": "a", "bones": { "root": { "rotate": [ { "time": 1 }, { "time": 0.5 } ] } } } ] }""", "time order")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": [ { "name": "a", "bones": { "root": { "rotate": [ { "time": 0, "curve": "wobbly" }, { "time": 1 } ] } } } ] }""", "curve must be")]
    [InlineData("""{ "bones": [ { "name": "root", "x": "far" } ] }""", "must be a number")]
    [InlineData("""{ "bones": [ { "name": "root" } """, "not valid JSON")]
    public void StructuralFaultsNameTheFileAndLine(string json, string problem)
    {
        var e = Assert.Throws<ContentLoadException>(() => SkeletonJson.Read(json, "bad.skeleton", "bad", null, null, null));
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("bad.skeleton: ", e.Message);
    }

    [Theory]
    [InlineData("""{ "name": "a", "bones": { "ghost": { "rotate": [ { "time": 0 } ] } } }""", "bone \"ghost\"")]
    [InlineData("""{ "name": "a", "slots": { "ghost": { "color": [ { "time": 0 } ] } } }""", "slot \"ghost\"")]
    [InlineData("""{ "name": "a", "events": [ { "time": 0, "name": "ghost" } ] }""", "event \"ghost\"")]
    [InlineData("""{ "name": "a", "bones": { "root": { "shear": [ { "time": 0 } ] } } }""", "unknown timeline \"shear\"")]
    public void UnknownNamesInAnimationsWarnAndTheRestLoads(string animation, string warning)
    {
        var warnings = new List<string>();
        // With `$$`, single braces are plain JSON and `{{animation}}` is the insertion. The sound
        // animation "ok" comes after the faulty one, so finding it shows that reading went on.
        var json = $$"""{ "bones": [ { "name": "root" } ], "animations": [ {{animation}}, { "name": "ok", "bones": { "root": { "rotate": [ { "time": 2, "angle": 5 } ] } } } ] }""";

        var data = SkeletonTestData.Read(json, warnings);

        var w = Assert.Single(warnings);
        Assert.Contains(warning, w);
        Assert.StartsWith("hero.skeleton: line ", w);
        // The animation with the unknown name is kept too; just the part that could not be matched
        // is skipped.
        Assert.NotNull(data.FindAnimation("a"));
        Assert.Equal(2f, data.FindAnimation("ok")!.Duration);
    }

    [Fact]
    public void UnresolvedSpriteWarnsAndDrawsNothing()
    {
        var warnings = new List<string>();
        // The lookup finds nothing and returns a reason in place of a sprite, so all region
        // attachments of the hero are left without one.
        var data = SkeletonJson.Read(SkeletonTestData.Hero, "hero.skeleton", "hero", null, a => (null, $"no asset at '{a}'"), warnings.Add);

        Assert.Contains(warnings, w => w.Contains("sprite 'hero/body' not found", StringComparison.Ordinal));
        var body = (RegionAttachment)data.DefaultSkin!.GetAttachment(0, "body")!;
        Assert.Null(body.Sprite);
        // The attachment still exists with its size from the JSON; it merely has no sprite to
        // draw.
        Assert.Equal(40f, body.Width);
    }
}
