/*
 * Drives HOManager's fade, its flight to the panel and its floating text, mostly on a gem that the
 * constructor places under a shelf. The effects work on copies, which the tests look up by the
 * "(Clone)" ending while they check that the source keeps its looks and its input. Durations are
 * checked by advancing the host to a point before the end and then just past it, so the closing
 * frame has surely run. The test framework builds a new instance for each test, so the scene
 * objects are made afresh.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.HiddenObject;

namespace Game.Tests.HiddenObject;

/// <summary>The three ways a found object leaves the scene, and the floating text: their times, depths and orders.</summary>
public sealed class DisappearEffectTests : HiddenObjectWorld
{
    private readonly GameObject _shelf;
    private readonly GameObject _gem;

    /// <summary>
    /// The shelf is moved away from the origin so that local and world positions differ: (100, 50,
    /// 2) plus (10, 0, 1) puts the gem at (110, 50, 3). An effect that mixed the two up would land
    /// elsewhere. The label child is there to show that a fade reaches children too.
    /// </summary>
    public DisappearEffectTests()
    {
        _shelf = new GameObject("Shelf");
        _shelf.Transform.Position = new Vector3(100f, 50f, 2f);
        _gem = new GameObject("Gem", _shelf.Transform);
        _gem.Transform.LocalPosition = new Vector3(10f, 0f, 1f);
        var sprite = _gem.AddComponent<SpriteRenderer>();
        sprite.Sprite = Game.Engine.Assets.Load<Sprite>("sprites/dot");
        sprite.SortingOrder = 5;
        _gem.AddComponent<BoxCollider2D>();
        new GameObject("Label", _gem.Transform).AddComponent<TextLabel>().Text = "gem";
    }

    private static GameObject Copy(string name) => Find(name + "(Clone)");

    /// <summary>
    /// Inactive objects are searched too, so a copy that was only switched off still counts as left
    /// over. After the null check, the object's own conversion to bool decides.
    /// </summary>
    private static bool Exists(string path) => GameObject.Find(path, includeInactive: true) is { } found && found;

    [Fact]
    public void A_sprite_leaves_as_a_fading_copy_in_front_with_a_burst_of_its_shape_and_calls_back_after_0_6_s()
    {
        var ended = false;
        HOManager.HideSpriteWithFx(_gem, () => ended = true);

        var copy = Copy("Gem");
        Assert.Same(_shelf.Transform, copy.Transform.Parent);
        // The copy keeps the gem's x and y in the world, but its depth goes from 3 to -50; the
        // burst lies one unit further in front at -51.
        Assert.Equal(new Vector3(110f, 50f, -50f), copy.Transform.Position);
        // Only the copy loses its collider, so it takes no clicks while it fades; the source's
        // input is left to the caller.
        Assert.False(copy.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(_gem.GetComponent<BoxCollider2D>()!.Enabled);
        var burst = Copy("Particles");
        Assert.Same(_shelf.Transform, burst.Transform.Parent);
        Assert.Equal(new Vector3(110f, 50f, -51f), burst.Transform.Position);
        Assert.Same(_gem.GetComponent<SpriteRenderer>()!.Sprite, burst.GetComponent<ParticleSystem>()!.Shape.Sprite);

        Host.Advance(0.3f);
        // Halfway through 0.6 s an even fade stands near 0.5; the margin of 0.1 allows for whole
        // frames.
        Assert.InRange(copy.GetComponent<SpriteRenderer>()!.Color.a, 0.4f, 0.6f);
        Assert.InRange(copy.GetComponentInChildren<TextLabel>()!.Color.a, 0.4f, 0.6f);
        Assert.Equal(1f, _gem.GetComponent<SpriteRenderer>()!.Color.a);
        Assert.False(ended);

        // Together 0.61 s, just past the end at 0.6 s.
        Host.Advance(0.31f);
        Assert.True(ended);
        Assert.False(Exists("Gem(Clone)"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_canvas_image_leaves_as_a_fading_copy_at_depth_minus_4_with_its_burst_at_minus_5()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var icon = new GameObject("Icon", canvas.Transform);
        icon.AddComponent<RectTransform>();
        var image = icon.AddComponent<Image>();
        image.Sprite = Game.Engine.Assets.Load<Sprite>("sprites/dot");
        var ended = false;

        HOManager.HideSpriteWithFx(icon, () => ended = true);

        var copy = Copy("Icon");
        Assert.Equal(-4f, copy.Transform.Position.Z);
        // For an image the raycast target plays the part that the collider plays for a sprite: off
        // on the copy, unchanged on the source.
        Assert.False(copy.GetComponent<Image>()!.RaycastTarget);
        Assert.True(image.RaycastTarget);
        Assert.Equal(-5f, Copy("Particles").Transform.Position.Z);
        Assert.Same(image.Sprite, Copy("Particles").GetComponent<ParticleSystem>()!.Shape.Sprite);
        Host.Advance(0.62f);
        Assert.True(ended);
        Assert.False(Exists("Icon(Clone)"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_object_with_nothing_to_show_still_calls_back_after_0_6_s()
    {
        var ended = false;
        // There is neither a sprite nor an image to copy, but the callback must keep its delay, so
        // what a caller does next does not come sooner for an empty object.
        HOManager.HideSpriteWithFx(new GameObject("Empty"), () => ended = true);
        Host.Advance(0.5f);
        Assert.False(ended);
        Host.Advance(0.12f);
        Assert.True(ended);
        Assert.False(Exists("Empty(Clone)"));
        Assert.False(Exists("Particles(Clone)"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_flight_grows_for_0_2_s_flies_for_0_6_s_shrinks_for_0_2_s_on_top_of_everything()
    {
        // Unequal scales show that growing multiplies each axis: 2 and 3 times 1.2 give the 2.4
        // and 3.6 checked below, while z goes to 0.01.
        _gem.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var ended = false;
        HOManager.HideFlightToPanel(_gem, new Vector3(-300f, -200f, 0f), () => ended = true);

        var copy = Copy("Gem");
        // The copy leaves the shelf for the scene's root yet keeps its world position, so the
        // parent's offset must be worked into its own.
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(110f, 50f, 3f), copy.Transform.Position);
        Assert.Equal(121, copy.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(5, _gem.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.False(copy.GetComponent<BoxCollider2D>()!.Enabled);

        Host.Advance(0.21f);
        Assert.Equal(new Vector3(2.4f, 3.6f, 0.01f), copy.Transform.LocalScale, new Vector3Comparer(0.001f));
        // Growing ends at 0.2 s, so at 0.21 s the flight may have begun. At an even speed 410
        // units in 0.6 s make about 7 in 0.01 s, hence the wide tolerance of 15.
        Assert.Equal(new Vector3(110f, 50f, 3f), copy.Transform.Position, new Vector3Comparer(15f));
        Host.Advance(0.6f);
        Assert.Equal(new Vector3(-300f, -200f, 0f), copy.Transform.Position, new Vector3Comparer(0.01f));
        // At 0.81 s the copy has arrived, but the callback waits for the shrinking, which ends at
        // 1 s.
        Assert.False(ended);
        Host.Advance(0.21f);
        Assert.True(ended);
        Assert.False(Exists("Gem(Clone)"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_flying_image_gets_a_canvas_of_its_own_in_front()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var icon = new GameObject("Icon", canvas.Transform);
        icon.AddComponent<RectTransform>();
        icon.AddComponent<Image>();

        // No callback is given, which the flight has to accept.
        HOManager.HideFlightToPanel(icon, Vector3.Zero, null);

        var own = Copy("Icon").GetComponent<Canvas>();
        Assert.NotNull(own);
        // An image has no sorting order of its own, so the copy gets a canvas to carry the 121
        // that a flying sprite has on its renderer.
        Assert.Equal(121, own!.SortingOrder);
        Assert.Null(icon.GetComponent<Canvas>());
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_floating_text_rises_100_units_in_2_s_while_it_fades_then_goes()
    {
        HOManager.ShowTaskTextWithHide(_gem, "Gem");

        var text = Copy("FloatingText");
        Assert.Null(text.Transform.Parent);
        // Above the 121 of the flying copies, so the text is drawn over them.
        Assert.Equal(130, text.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal("Gem", text.GetComponentInChildren<TextLabel>()!.Text);
        // Taken before time moves, so that only the rise is measured, wherever the text starts.
        // After 1 s of 2 s it should be near 50 of the 100 units.
        var start = text.Transform.LocalPosition;
        Host.Advance(1f);
        Assert.InRange(text.Transform.LocalPosition.Y - start.Y, 45f, 55f);
        Host.Advance(1.02f);
        Assert.False(Exists("FloatingText(Clone)"));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Compares axis by axis and counts a difference equal to the tolerance as a match; it is not
    /// the distance between the points.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash, which a constant
        /// ensures for any pair.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
