/*
 * Checks the order and content of the draw commands that sprites, sorting groups, canvases and
 * masks produce in a frame. A test builds a small scene with SpriteAt and UiKit, steps the host
 * and reads the backend's LastFrame. The ordering tests go through DrawnTextures, which steps a
 * frame itself and names each quad by texture or colour, so the objects in a scene need distinct
 * ones. The later tests look at the commands directly, for corners, alpha, clips and masks. Many
 * change the scene after a first check and step again, so the order of statements in a test
 * matters.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

public class DrawOrderTests : EngineFixture
{
    /// <summary>
    /// Shared by the tests that don't tell sprites apart by texture; ordering tests pass SpriteAt a
    /// name of their own instead.
    /// </summary>
    private static readonly Texture2D Texture = new("tex/white", 10, 10);

    /// <summary>
    /// The object starts as a root, so a test that wants it in a group or canvas reparents it
    /// afterwards. The texture name is what DrawnTextures later reports, so it has to be unique
    /// within a test that compares order.
    /// </summary>
    private static SpriteRenderer SpriteAt(string name, Vector3 position, int order = 0, string? textureName = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        var texture = textureName is null ? Texture : new Texture2D(textureName, 10, 10);
        r.Sprite = new Sprite(texture, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Steps one frame per call, so it picks up whatever the test changed since the last one. Clip
    /// and mask commands are filtered out, and a quad without a texture is named by its colour: a
    /// red image gives "solid:#FF0000FF".
    /// </summary>
    private List<string> DrawnTextures()
    {
        Host.Step();
        return Host.Backend.Renderer.LastFrame.Where(c => c.Kind is DrawKind.Quad or DrawKind.SolidQuad)
            .Select(c => c.Texture ?? $"solid:{c.Color.ToHex()}").ToList();
    }

    /// <summary>
    /// The order decides before depth: "top" is the farthest at z 50 yet draws last because of its
    /// order 3. Within order 0 the larger z goes first, so "far" at 5 is covered by "near" at -5.
    /// </summary>
    [Fact]
    public void Sprites_sort_by_order_then_far_z_first()
    {
        SpriteAt("near", new Vector3(0, 0, -5), 0, "near");
        SpriteAt("far", new Vector3(0, 0, 5), 0, "far");
        SpriteAt("top", new Vector3(0, 0, 50), 3, "top");
        SpriteAt("bottom", new Vector3(0, 0, -50), -1, "bottom");
        Assert.Equal(new[] { "bottom", "far", "near", "top" }, DrawnTextures());
    }

    /// <summary>
    /// The group takes part in the scene with its own order 5, between the sprites at 4 and 6. The
    /// children's 100 and -100 count only against each other, which puts inner2 before inner and
    /// keeps both from leaving the group's place.
    /// </summary>
    [Fact]
    public void A_sorting_group_sorts_its_subtree_as_one_unit()
    {
        var group = new GameObject("Group");
        group.AddComponent<SortingGroup>().SortingOrder = 5;
        var inner = SpriteAt("inner", Vector3.Zero, 100, "inner");
        inner.Transform.SetParent(group.Transform);
        var inner2 = SpriteAt("inner2", Vector3.Zero, -100, "inner2");
        inner2.Transform.SetParent(group.Transform);
        SpriteAt("between", Vector3.Zero, 6, "between");
        SpriteAt("below", Vector3.Zero, 4, "below");
        Assert.Equal(new[] { "below", "inner2", "inner", "between" }, DrawnTextures());
    }

    /// <summary>
    /// Back to front the orders are sprite 0, canvas 1, sprite 10, canvas 10 and sprite 1000. A and
    /// B share the canvas of order 10, so their place among siblings decides between them.
    /// </summary>
    [Fact]
    public void Overlay_canvases_and_sprites_sort_on_one_scale_and_elements_by_hierarchy()
    {
        SpriteAt("above", Vector3.Zero, 1000, "above");
        SpriteAt("tie", Vector3.Zero, 10, "tie");
        SpriteAt("below", Vector3.Zero, 0, "below");
        var high = UiKit.Canvas("High", 10);
        var low = UiKit.Canvas("Low", 1);
        var a = UiKit.At<Image>("A", high.Transform, new Vector2(100, 100), new Vector2(10, 10));
        a.Color = Color.Red;
        var b = UiKit.At<Image>("B", high.Transform, new Vector2(100, 100), new Vector2(10, 10));
        b.Color = Color.Green;
        var c = UiKit.At<Image>("C", low.Transform, new Vector2(100, 100), new Vector2(10, 10));
        c.Color = Color.Blue;
        // At an equal order the overlay canvas covers the sprite.
        Assert.Equal(new[] { "below", "solid:#0000FFFF", "tie", "solid:#FF0000FF", "solid:#00FF00FF", "above" }, DrawnTextures());

        // Moving A behind B in the sibling list swaps those two and leaves the canvas where it was
        // among the other units.
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "below", "solid:#0000FFFF", "tie", "solid:#00FF00FF", "solid:#FF0000FF", "above" }, DrawnTextures());
    }

    /// <summary>
    /// The panel's canvas has order 100 and the other canvas 10, so the green status image comes
    /// first in all four cases and the mark's place relative to the blue panel is what varies.
    /// </summary>
    [Theory]
    [InlineData(94, false)] // a hint mark under the HUD
    [InlineData(100, false)] // an equal order: the canvas covers
    [InlineData(121, true)] // an item flying to the panel
    [InlineData(122, true)] // a hint mark over the HUD
    public void A_scene_sprite_sorts_against_an_overlay_panel_by_its_order(int order, bool overPanel)
    {
        var hud = UiKit.Canvas("Hud", 100);
        UiKit.At<Image>("Panel", hud.Transform, new Vector2(683, 700), new Vector2(1366, 136)).Color = Color.Blue;
        var scene = UiKit.Canvas("SceneText", 10);
        UiKit.At<Image>("Status", scene.Transform, new Vector2(683, 40), new Vector2(400, 40)).Color = Color.Green;
        // World y points up and the frame's y down from the centre at 384, so y -316 lands at 384
        // + 316 = 700, the middle of the panel. The mark and the panel really overlap there.
        SpriteAt("mark", new Vector3(0, -316, 0), order, "mark");

        var expected = overPanel
            ? new[] { "solid:#00FF00FF", "solid:#0000FFFF", "mark" }
            : new[] { "solid:#00FF00FF", "mark", "solid:#0000FFFF" };
        Assert.Equal(expected, DrawnTextures());
    }

    /// <summary>
    /// Follows one sprite through the places it can take around a canvas of order 100 and a higher
    /// one of 110. With order 0 it belongs to the button's spot in the hierarchy, with 105 it rises
    /// over the first canvas, and with 122 over both.
    /// </summary>
    [Fact]
    public void A_renderer_inside_an_overlay_canvas_draws_in_its_place_there_or_above_the_canvas_by_its_order()
    {
        var hud = UiKit.Canvas("Hud", 100);
        var button = UiKit.At<Image>("Button", hud.Transform, new Vector2(100, 100), new Vector2(40, 40));
        button.Color = Color.Red;
        UiKit.At<Image>("Later", hud.Transform, new Vector2(100, 100), new Vector2(40, 40)).Color = Color.Green;
        var above = UiKit.Canvas("Windows", 110);
        UiKit.At<Image>("Window", above.Transform, new Vector2(100, 100), new Vector2(40, 40)).Color = Color.Blue;
        var sparkle = SpriteAt("sparkle", Vector3.Zero, 0, "sparkle");
        // False for the second argument keeps the local position, so the sprite moves to the
        // button instead of holding its place in the world.
        sparkle.Transform.SetParent(button.Transform, false);

        // At an order not above its canvas's: after its own object's graphics, before the next sibling.
        Assert.Equal(new[] { "solid:#FF0000FF", "sparkle", "solid:#00FF00FF", "solid:#0000FFFF" }, DrawnTextures());

        // Above its canvas's order it is a unit of its own: over the whole canvas, under a higher one.
        sparkle.SortingOrder = 105;
        Assert.Equal(new[] { "solid:#FF0000FF", "solid:#00FF00FF", "sparkle", "solid:#0000FFFF" }, DrawnTextures());
        sparkle.SortingOrder = 122;
        Assert.Equal(new[] { "solid:#FF0000FF", "solid:#00FF00FF", "solid:#0000FFFF", "sparkle" }, DrawnTextures());

        // Taken out of the canvas it sorts with the scene again; put back, it follows the canvas's groups.
        sparkle.SortingOrder = 0;
        sparkle.Transform.SetParent(null);
        Assert.Equal(new[] { "sparkle", "solid:#FF0000FF", "solid:#00FF00FF", "solid:#0000FFFF" }, DrawnTextures());
        sparkle.Transform.SetParent(button.Transform, false);
        // The group sits on the button, the sprite's parent, so the sprite has to take over the
        // 0.5 alpha just as a UI child would.
        button.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Called for the frame it steps; the returned names are not needed, as the sprite's
        // command is looked up next.
        DrawnTextures();
        var drawn = Host.Backend.Renderer.LastFrame.Single(d => d.Texture == "sparkle");
        Assert.Equal(0.5f, drawn.Color.a, 3);
    }

    /// <summary>
    /// The icon's own order stays 0 throughout. While the nested canvas does not override, the icon
    /// draws within the hud; once the nested canvas sorts by itself at 121, the icon goes along and
    /// ends above the window canvas of 110.
    /// </summary>
    [Fact]
    public void A_renderer_inside_a_nested_override_canvas_draws_with_that_unit()
    {
        var hud = UiKit.Canvas("Hud", 100);
        UiKit.At<Image>("Panel", hud.Transform, new Vector2(100, 100), new Vector2(40, 40)).Color = Color.Red;
        var nestedGo = UiKit.Rect("Flight", hud.Transform, new Vector2(100, 100), new Vector2(40, 40)).GameObject;
        var nested = nestedGo.AddComponent<Canvas>();
        var icon = SpriteAt("icon", Vector3.Zero, 0, "icon");
        icon.Transform.SetParent(nestedGo.Transform, false);
        var windows = UiKit.Canvas("Windows", 110);
        UiKit.At<Image>("Window", windows.Transform, new Vector2(100, 100), new Vector2(40, 40)).Color = Color.Blue;
        Assert.Equal(new[] { "solid:#FF0000FF", "icon", "solid:#0000FFFF" }, DrawnTextures());

        nested.OverrideSorting = true;
        nested.SortingOrder = 121;
        Assert.Equal(new[] { "solid:#FF0000FF", "solid:#0000FFFF", "icon" }, DrawnTextures());
    }

    /// <summary>
    /// The root has order 5 and the other canvas 7. Overriding with 9 lifts the red image out of
    /// the root's hierarchy order, past its green sibling and past the blue image of the other
    /// canvas.
    /// </summary>
    [Fact]
    public void Nested_canvas_with_override_sorting_is_its_own_unit()
    {
        var root = UiKit.Canvas("Root", 5);
        var nestedGo = UiKit.Rect("Nested", root.Transform, new Vector2(683, 384), new Vector2(1366, 768)).GameObject;
        var nested = nestedGo.AddComponent<Canvas>();
        var inNested = UiKit.At<Image>("InNested", nestedGo.Transform, new Vector2(10, 10), new Vector2(4, 4));
        inNested.Color = Color.Red;
        var after = UiKit.At<Image>("After", root.Transform, new Vector2(10, 10), new Vector2(4, 4));
        after.Color = Color.Green;
        var other = UiKit.Canvas("Other", 7);
        UiKit.At<Image>("InOther", other.Transform, new Vector2(10, 10), new Vector2(4, 4)).Color = Color.Blue;

        // Without override the nested canvas draws in hierarchy order inside its parent.
        Assert.Equal(new[] { "solid:#FF0000FF", "solid:#00FF00FF", "solid:#0000FFFF" }, DrawnTextures());

        nested.OverrideSorting = true;
        nested.SortingOrder = 9;
        Assert.Equal(new[] { "solid:#00FF00FF", "solid:#0000FFFF", "solid:#FF0000FF" }, DrawnTextures());
    }

    /// <summary>
    /// Two nested groups of 0.5 must give 0.5 * 0.5 = 0.25 on the image. The camera is placed off
    /// the origin so that the two position checks differ: the quad stays put in the frame while the
    /// element's world position follows the camera.
    /// </summary>
    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_canvas_sits_on_the_camera()
    {
        var cameraGo = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cameraGo.Transform.Position = new Vector3(100, 50, -100);
        cameraGo.AddComponent<Camera>();
        var canvas = UiKit.Canvas();
        var outer = UiKit.Rect("Outer", canvas.Transform, new Vector2(683, 384), new Vector2(200, 200));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiKit.Rect("Inner", outer, new Vector2(683, 384), new Vector2(100, 100));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Without a sprite the image draws as a SolidQuad, the kind the lookup below asks for.
        var image = inner.GameObject.AddComponent<Image>();

        Host.Step();
        var quad = Host.Backend.Renderer.LastFrame.Single(c => c.Kind == DrawKind.SolidQuad);
        Assert.Equal(0.25f, quad.Color.a, 3);
        // UiKit positions are centres: (683, 384) less half of the 100 by 100 size gives (633,
        // 334).
        Assert.Equal(new Vector2(633, 334), quad.P0);
        // The element sits at the camera's position in the world, as a sprite there would.
        Assert.Equal(new Vector3(100, 50, 0), image.Transform.Position);
    }

    /// <summary>
    /// A quarter fill cuts both the quad and the part of the texture it shows: 0.25 * 100 = 25 wide
    /// on screen and 0.25 * 10 = 2.5 in the source. Cutting just one of them would squeeze or
    /// stretch the picture.
    /// </summary>
    [Fact]
    public void Filled_image_draws_its_fraction_and_amounts_above_one_show_whole()
    {
        var canvas = UiKit.Canvas();
        var image = UiKit.At<Image>("Fill", canvas.Transform, new Vector2(683, 384), new Vector2(100, 20));
        image.Sprite = new Sprite(Texture, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;
        Host.Step();
        var quad = Host.Backend.Renderer.LastFrame.Single(c => c.Kind == DrawKind.Quad);
        Assert.Equal(25f, quad.P1.X - quad.P0.X, 3);
        Assert.Equal(2.5f, quad.Source.width, 3);

        // Three times full is drawn as full, so the quad is 100 wide and not 300.
        image.FillAmount = 3f;
        Host.Step();
        quad = Host.Backend.Renderer.LastFrame.Single(c => c.Kind == DrawKind.Quad);
        Assert.Equal(100f, quad.P1.X - quad.P0.X, 3);
    }

    /// <summary>
    /// The borders need 20 + 20 = 40 across and 10 + 10 = 20 down. At 200 by 100 they fit, so a
    /// corner is 20 by 10. At 20 by 10 there is half the room needed both ways, so a corner shrinks
    /// to 10 by 5.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 20f, 10f)] // room for the borders: corners keep their size
    [InlineData(20f, 10f, 10f, 5f)] // smaller than the borders: corners shrink together
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle(float width, float height, float cornerW, float cornerH)
    {
        var canvas = UiKit.Canvas();
        var image = UiKit.At<Image>("Panel", canvas.Transform, new Vector2(683, 384), new Vector2(width, height));
        image.Sprite = new Sprite(Texture, new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f)) { Border = new Vector4(20, 10, 20, 10) };
        image.Type = ImageType.Sliced;
        Host.Step();
        var quads = Host.Backend.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Quad).ToList();
        // The slices are found by position, not by index, so the test does not depend on the order
        // they are emitted in. Smallest y and then smallest x is the top-left corner.
        var topLeft = quads.OrderBy(q => q.P0.Y).ThenBy(q => q.P0.X).First();
        Assert.Equal(cornerW, topLeft.P1.X - topLeft.P0.X, 3);
        Assert.Equal(cornerH, topLeft.P3.Y - topLeft.P0.Y, 3);
        // The source stays the full 20 by 10 border in both cases; a shrunken corner shows the
        // same part of the picture, only smaller.
        Assert.Equal(new Rect(0, 0, 20, 10), topLeft.Source);
        // From the leftmost to the rightmost edge the slices must span the image's whole width,
        // even when the corners had to shrink.
        Assert.Equal(width, quads.Max(q => q.P1.X) - quads.Min(q => q.P0.X), 3);
    }

    /// <summary>
    /// Puts a padded mask and a renderer that throws halfway through its drawing into one frame, to
    /// show that the failure costs one error in the log and leaves the mask's clip intact.
    /// </summary>
    [Fact]
    public void Rect_mask_clips_children_and_a_faulty_renderer_is_contained()
    {
        ExpectProblems("broken on purpose");
        var canvas = UiKit.Canvas();
        var mask = UiKit.Rect("Mask", canvas.Transform, new Vector2(683, 384), new Vector2(100, 100));
        mask.GameObject.AddComponent<RectMask2D>().Padding = new Vector4(10, 0, 20, 0);
        UiKit.At<Image>("Child", mask, new Vector2(683, 384), new Vector2(300, 300));
        new GameObject("Broken").AddComponent<BrokenRenderer>();

        Host.Step();
        var frame = Host.Backend.Renderer.LastFrame;
        var pushes = frame.Where(c => c.Kind == DrawKind.PushClip).ToList();
        Assert.Equal(2, pushes.Count);
        // The mask spans 633 to 733 across and 334 to 434 down. Padding takes 10 from the left and
        // 20 from the right, leaving 643 to 713. It is the second push because the broken renderer
        // draws before the canvas.
        Assert.Equal(Rect.MinMax(643, 334, 713, 434), pushes[1].Clip);
        // The clip the broken renderer left open was closed for it.
        Assert.Equal(2, frame.Count(c => c.Kind == DrawKind.PopClip));
        Assert.Single(Log.AtLeast(global::Engine.Diagnostics.LogLevel.Error));
    }

    /// <summary>
    /// The hidden mask graphic still supplies the shape: its texture travels on the PushMask
    /// command, but no Quad is drawn for it. The child lies between the push and the pop. The mask
    /// without a graphic adds no command, just the warning with its path.
    /// </summary>
    [Fact]
    public void Shape_mask_wraps_its_subtree_hides_its_graphic_when_asked_and_a_mask_without_graphic_warns()
    {
        ExpectProblems("Mask on 'Canvas/Bare' has no graphic");
        var canvas = UiKit.Canvas();
        var maskImage = UiKit.At<Image>("Mask", canvas.Transform, new Vector2(683, 384), new Vector2(100, 100));
        maskImage.Sprite = new Sprite(Texture, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        var mask = maskImage.GameObject.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        UiKit.At<Image>("Inside", maskImage.Transform, new Vector2(683, 384), new Vector2(300, 300)).Color = Color.Red;
        UiKit.Rect("Bare", canvas.Transform, new Vector2(10, 10), new Vector2(10, 10)).GameObject.AddComponent<Mask>();

        Host.Step();
        var kinds = Host.Backend.Renderer.LastFrame.Select(c => c.Kind).ToList();
        Assert.Equal(new[] { DrawKind.PushMask, DrawKind.SolidQuad, DrawKind.PopMask }, kinds);
        Assert.Equal("tex/white", Host.Backend.Renderer.LastFrame[0].Texture);
        Assert.Contains(Log.AtLeast(global::Engine.Diagnostics.LogLevel.Warning), w => w.Message.Contains("'Canvas/Bare'"));
    }

    /// <summary>
    /// An unmaskable child in the middle of a masked subtree forces the mask to be closed, the
    /// child drawn, and the mask opened again. Nothing follows Free here, so the second push and
    /// pop enclose nothing.
    /// </summary>
    [Fact]
    public void A_mask_whose_graphic_is_off_shows_nothing_and_an_unmaskable_graphic_draws_outside_it()
    {
        var canvas = UiKit.Canvas();
        var maskImage = UiKit.At<Image>("Mask", canvas.Transform, new Vector2(683, 384), new Vector2(100, 100));
        maskImage.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiKit.At<Image>("Inside", maskImage.Transform, new Vector2(683, 384), new Vector2(300, 300)).Color = Color.Red;
        var free = UiKit.At<Image>("Free", maskImage.Transform, new Vector2(683, 384), new Vector2(300, 300));
        free.Color = Color.Blue;
        free.Maskable = false;

        Host.Step();
        var frame = Host.Backend.Renderer.LastFrame;
        Assert.Equal(new[] { DrawKind.PushMask, DrawKind.SolidQuad, DrawKind.PopMask, DrawKind.SolidQuad, DrawKind.PushMask, DrawKind.PopMask }, frame.Select(c => c.Kind));
        Assert.Equal(Color.Blue, frame[3].Color);
        // Opposite corners differ, so the shape has an area while the graphic is on; this is the
        // counterpart to the check after it is switched off.
        Assert.NotEqual(frame[0].P0, frame[0].P2);

        // Disabling the graphic must not drop the mask, or the red child would show unclipped. The
        // commands remain and the shape collapses instead.
        maskImage.Enabled = false;
        Host.Step();
        frame = Host.Backend.Renderer.LastFrame;
        Assert.Equal(DrawKind.PushMask, frame[0].Kind);
        // Switched off, the mask's shape is a point: the red child draws inside nothing.
        Assert.Equal(frame[0].P0, frame[0].P2);
        Assert.Equal(frame[0].P1, frame[0].P3);
        Assert.Equal(Color.Blue, frame[3].Color);
    }

    /// <summary>
    /// Leaves a clip open and then throws, which makes it a test of both the error handling and the
    /// clean-up around a renderer's Draw.
    /// </summary>
    private sealed class BrokenRenderer : Renderer
    {
        public override Rect Bounds => default;

        protected internal override void Draw(RenderContext context)
        {
            // The push has to come before the throw; otherwise there would be no open clip for the
            // render pass to close.
            context.PushClip(new Rect(0, 0, 5, 5));
            throw new InvalidOperationException("broken on purpose");
        }
    }
}
