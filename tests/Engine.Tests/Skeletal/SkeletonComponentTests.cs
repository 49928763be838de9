/*
 * Tests skeletons as parts of a scene: world positions of bones, objects that follow bones and
 * bounding boxes, what is drawn, and loading through the asset system. `NewHero` makes the usual
 * subject, a `SkeletonRenderer` with the shared test skeleton; two tests also use `CanvasSkeleton`
 * under a canvas. Most tests start an animation, step the host so that components update and draw,
 * and then read transforms or the renderer's last frame. Where warnings are provoked,
 * `ExpectProblems` is called first with the texts to expect.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tests.Content;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Skeletal;

/// <summary>Skeletons as scene components: loading, drawing, bones in world space and followers.</summary>
public class SkeletonComponentTests : EngineFixture
{
    /// <summary>
    /// The skeleton is ready on return: callers use `AnimationState` and `SetSkin` without stepping
    /// a frame first.
    /// </summary>
    private SkeletonRenderer NewHero(Vector3 position)
    {
        var go = new GameObject("hero");
        go.Transform.Position = position;
        var hero = go.AddComponent<SkeletonRenderer>();
        hero.SkeletonData = SkeletonTestData.Read();
        return hero;
    }

    [Fact]
    public void BonesAndFollowersAreInWorldSpace()
    {
        var hero = NewHero(new Vector3(200, 0, 0));
        var prop = new GameObject("prop");
        prop.Transform.Position = new Vector3(0, 0, 5);
        var follower = prop.AddComponent<BoneFollower>();
        follower.SkeletonComponent = hero;
        follower.BoneName = "hand";

        hero.AnimationState!.SetAnimation(0, "wave", false);
        // 70 frames outlast the 1 s "wave", which then holds the arm at 90°.
        Host.Step(70);

        Assert.True(hero.TryGetBoneWorldPosition("hand", out var hand));
        // The arm sits at (50, 100) from the hero and the hand 40 further along it. Turned by 90°,
        // those 40 point up: 200 + 50 = 250 and 100 + 40 = 140.
        Assert.Equal(250f, hand.X, 2);
        Assert.Equal(140f, hand.Y, 2);
        // The follower takes x and y from the bone and keeps the z of 5 that the prop had.
        Assert.Equal(new Vector3(250, 140, 5), Round(prop.Transform.Position));
        Assert.Equal(90f, prop.Transform.EulerAngles.Z, 1);
        Assert.False(hero.TryGetBoneWorldPosition("tail", out var fallback));
        // For an unknown bone the out value is the position of the skeleton's own object.
        Assert.Equal(new Vector3(200, 0, 0), fallback);
    }

    [Fact]
    public void FollowerWithoutASkeletonFollowsTheOneAboveAndWarnsOnceForAMissingBone()
    {
        ExpectProblems("no bone \"tail\"");
        var hero = NewHero(Vector3.Zero);
        var child = new GameObject("child", hero.Transform);
        var follower = child.AddComponent<BoneFollower>();
        follower.BoneName = "tail";
        // Three frames with the same missing bone, but a single warning is expected.
        Host.Step(3);

        Assert.Same(hero, follower.SkeletonComponent);
        Assert.False(follower.IsValid);
        Assert.Single(Host.Problems, p => p.Message.Contains("no bone \"tail\"", StringComparison.Ordinal));

        // Naming an existing bone moves the object at once: no frame is stepped before its
        // position is read.
        follower.BoneName = "arm";
        Assert.Equal(new Vector3(50, 100, 0), Round(child.Transform.Position));
    }

    [Fact]
    public void BoundingBoxFollowsItsSlotAndDrivesACollider()
    {
        var hero = NewHero(new Vector3(10, 0, 0));
        var hitbox = new GameObject("hitbox");
        // Placed away from the hero on purpose. The collider matches the world points below only
        // if the polygon is converted into this object's own space.
        hitbox.Transform.Position = new Vector3(-30, 7, 0);
        // Inactive while the two components are added, so that they become active together with
        // the trigger flag already set.
        hitbox.SetActive(false);
        var collider = hitbox.AddComponent<PolygonCollider2D>();
        collider.IsTrigger = true;
        var box = hitbox.AddComponent<BoundingBoxFollower>();
        hitbox.SetActive(true);
        box.SkeletonComponent = hero;
        box.SlotName = "hit";
        hero.AnimationState!.SetAnimation(0, "hold", true); // arm turned 45°
        Host.Step(1);

        Assert.Equal(4, box.WorldPolygon.Count);
        // (14, 14) from the arm's origin lies about 20 units out along the 45° direction, inside
        // the turned box. (28, 0) would be on the axis of an unturned arm and is outside it.
        Assert.True(box.ContainsPoint(new Vector2(10 + 50 + 14, 100 + 14)));
        Assert.False(box.ContainsPoint(new Vector2(10 + 50 + 28, 100)));
        Assert.True(collider.Enabled);
        Assert.True(collider.OverlapPoint(new Vector2(10 + 50 + 14, 100 + 14)));
        Assert.False(collider.OverlapPoint(new Vector2(10 + 50 + 28, 100)));

        hero.Skeleton!.FindSlot("hit")!.Attachment = null;
        // Applies the removed attachment without a frame. With no polygon left, the follower
        // switches the collider off.
        box.Refresh();
        Assert.Empty(box.WorldPolygon);
        Assert.False(collider.Enabled);
        AssertNoProblems();
    }

    [Fact]
    public void DrawsSlotsAsQuadsInDrawOrderWithSlotColour()
    {
        var hero = NewHero(Vector3.Zero);
        hero.SetSkin("red");
        Host.Step(1);
        Assert.Equal(new[] { "hero/body", "hero/arm", "hero/hat_red" }, DrawnTextures());

        hero.AnimationState!.SetAnimation(0, "order", true);
        Host.Step(1);
        // The "order" animation moves the body from the back of the draw order to the front,
        // without touching the slots themselves.
        Assert.Equal(new[] { "hero/arm", "hero/hat_red", "hero/body" }, DrawnTextures());

        hero.AnimationState.SetAnimation(0, "fade", false)!.TrackTime = 0.5f;
        hero.ApplyNow();
        // The frame that draws also advances the animation by 1/60 s, so the alpha is checked as a
        // range around 0.5. Red stays at 1, as the fade changes alpha alone.
        Host.Step(1);
        var body = Host.Backend.Renderer.LastFrame.Single(c => c.Texture == "hero/body");
        Assert.InRange(body.Color.a, 0.48f, 0.52f);
        Assert.Equal(1f, body.Color.r);

        hero.Enabled = false;
        Host.Step(1);
        Assert.Empty(DrawnTextures());
    }

    [Fact]
    public void CanvasSkeletonAdvancesAndDrawsOnItsCanvas()
    {
        var canvasObject = new GameObject("canvas");
        canvasObject.AddComponent<Canvas>();
        var go = new GameObject("figure", canvasObject.Transform);
        var figure = go.AddComponent<CanvasSkeleton>();
        figure.SkeletonData = SkeletonTestData.Read();
        var entry = figure.AnimationState!.SetAnimation(0, "wave", true)!;

        // 30 frames are 0.5 s, which shows that the canvas figure advances with the host's frames
        // as the world one does.
        Host.Step(30);

        Assert.InRange(entry.TrackTime, 0.49f, 0.51f);
        Assert.Contains("hero/arm", DrawnTextures());
        Assert.IsType<RectTransform>(go.Transform);
    }

    /// <summary>
    /// Runs the same steps through `ISkeletonComponent` for the canvas and the world component, to
    /// hold both to one behaviour.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BothKindsRefuseASkinWithoutDataPlayANamedAnimationAndRebuildOnlyWhenTold(bool onCanvas)
    {
        ExpectProblems("has no skeleton data");
        ISkeletonComponent skeleton;
        if (onCanvas)
        {
            var canvasObject = new GameObject("canvas");
            canvasObject.AddComponent<Canvas>();
            skeleton = new GameObject("figure", canvasObject.Transform).AddComponent<CanvasSkeleton>();
        }
        else
        {
            skeleton = new GameObject("figure").AddComponent<SkeletonRenderer>();
        }

        Assert.False(skeleton.SetSkin("red"));
        Assert.Single(Host.Problems, p => p.Message.Contains("figure' has no skeleton data; its skin cannot change.", StringComparison.Ordinal));

        skeleton.SkeletonData = SkeletonTestData.Read();
        skeleton.TimeScale = 2f;
        SetAnimationName(skeleton, "wave");
        Assert.Equal("wave", AnimationName(skeleton));
        // An empty name is no request to stop: the running animation stays.
        SetAnimationName(skeleton, "");
        Assert.Equal("wave", AnimationName(skeleton));

        var built = skeleton.Skeleton;
        // Without `overwrite` a second call keeps the skeleton that is already built, and with it
        // any pose or animation.
        skeleton.Initialize();
        Assert.Same(built, skeleton.Skeleton);

        skeleton.Initialize(overwrite: true);
        Assert.NotSame(built, skeleton.Skeleton);
        Assert.Equal("", AnimationName(skeleton));
        // The animation state is read again, as the rebuild left nothing playing. The time scale
        // of 2 survives it: 15 frames, or 0.25 s, give a track time of 0.5 s.
        var entry = skeleton.AnimationState!.SetAnimation(0, "wave", true)!;
        Host.Step(15);
        Assert.InRange(entry.TrackTime, 0.49f, 0.51f);
    }

    [Fact]
    public void LoadsFromContentWithSpritesAndNamesTheFileOfABadOne()
    {
        ExpectProblems("skeletons/hero.skeleton: line", "skeletons/broken.skeleton: line 1");
        Content.Write("skeletons/hero.skeleton", SkeletonTestData.Hero);
        // The skeleton also names `hero/hat_blue`, which gets no image here, so that its warning
        // can be checked while the rest loads.
        foreach (var name in new[] { "body", "arm", "hat_red" }) Content.Write($"sprites/hero/{name}.png", TinyPng.Encode(8, 8));
        Content.Write("skeletons/broken.skeleton", """{ "bones": [ { "name": "root" }, { "name": "arm", "parent": "ghost" } ] }""");

        var data = Engine.Assets.Load<SkeletonData>("skeletons/hero");

        Assert.NotNull(data);
        // Index 1 is the arm's slot, the second in the skeleton's slot list.
        var arm = (RegionAttachment)data!.DefaultSkin!.GetAttachment(1, "arm")!;
        Assert.Equal(8, arm.Sprite!.Texture.Width);
        Assert.Contains(Host.Problems, p => p.Message.Contains("skeletons/hero.skeleton", StringComparison.Ordinal) && p.Message.Contains("hero/hat_blue", StringComparison.Ordinal));

        // A structural fault gives null and a logged problem; the caller of `Load` sees no
        // exception.
        Assert.Null(Engine.Assets.Load<SkeletonData>("skeletons/broken"));
        Assert.Contains(Host.Problems, p => p.Message.Contains("skeletons/broken.skeleton: line 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The name is reached through the concrete types. A third kind of skeleton component would
    /// fail at the cast and needs a branch here and in `SetAnimationName`.
    /// </summary>
    private static string AnimationName(ISkeletonComponent skeleton) =>
        skeleton is CanvasSkeleton canvas ? canvas.AnimationName : ((SkeletonRenderer)skeleton).AnimationName;

    private static void SetAnimationName(ISkeletonComponent skeleton, string name)
    {
        if (skeleton is CanvasSkeleton canvas) canvas.AnimationName = name;
        else ((SkeletonRenderer)skeleton).AnimationName = name;
    }

    /// <summary>
    /// Keeps the order of the frame's draw calls, so comparing the list also checks what is drawn
    /// over what. Calls that are not quads are left out.
    /// </summary>
    private List<string?> DrawnTextures() => Host.Backend.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Quad).Select(c => c.Texture).ToList();

    /// <summary>
    /// Turned bones carry small float errors, and `Vector3` equality is exact, so positions are
    /// compared at two decimals.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
