/*
 * Checks how layout groups, the grid and the fitters size and place children. Panel makes a parent
 * of known size on a new canvas, Child adds an element to it, and Placed reports where that
 * element ended up. Layout normally runs as part of Host.Step, so tests step a frame between a
 * change and its check; the horizontal test calls LayoutRebuilder directly instead.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Support;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : EngineFixture
{
    private RectTransform Panel(Vector2 size)
    {
        var canvas = UiKit.Canvas();
        return UiKit.Rect("Panel", canvas.Transform, new Vector2(683, 384), size);
    }

    private static RectTransform Child(RectTransform parent, string name, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>The child's rectangle in the parent's space as (left, top) from the parent's top-left corner, and size.</summary>
    private static (float Left, float Top, float Width, float Height) Placed(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var pr = parent.Rect;
        var r = child.Rect;
        // A Rect is relative to its own pivot, so the child's position is added and the parent's
        // edge subtracted. With centred pivots, a 180 wide child at x 0 in a 200 wide panel gives
        // 0 - 90 + 100 = 10.
        var left = child.LocalPosition.X + r.xMin - pr.xMin;
        // Local y points up, so the distance down from the top edge is the parent's edge minus the
        // child's.
        var top = pr.yMax - (child.LocalPosition.Y + r.yMax);
        return (left, top, r.width, r.height);
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing_at_the_end_of_the_frame()
    {
        var panel = Panel(new Vector2(200, 400));
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 4;
        group.ChildControlHeight = false;
        group.ChildForceExpandHeight = false;
        var a = Child(panel, "A", new Vector2(50, 30));
        var b = Child(panel, "B", new Vector2(50, 40));
        Host.Step();
        // The group sets the width to 200 - 10 - 10 = 180, replacing the 50, but leaves the height
        // alone as ChildControlHeight is off.
        Assert.Equal((10f, 5f, 180f, 30f), Placed(a));
        // Top padding 5, A's height 30 and spacing 4 give 39.
        Assert.Equal((10f, 39f, 180f, 40f), Placed(b));

        // Order and activation changes are picked up without marking anything.
        b.SetAsFirstSibling();
        Host.Step();
        Assert.Equal((10f, 5f, 180f, 40f), Placed(b));
        Assert.Equal((10f, 49f, 180f, 30f), Placed(a));
        // An inactive child gives up both its room and its spacing, so A moves to the top.
        b.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal((10f, 5f, 180f, 30f), Placed(a));
    }

    [Fact]
    public void Horizontal_group_shares_free_space_by_flexible_size_and_respects_preferred_sizes()
    {
        var panel = Panel(new Vector2(300, 50));
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        // With forced expansion off, only elements with a flexible width share the space left
        // over.
        group.ChildForceExpandWidth = false;
        var a = Child(panel, "A", Vector2.Zero);
        var ea = a.GameObject.AddComponent<LayoutElement>();
        ea.PreferredWidth = 100;
        var b = Child(panel, "B", Vector2.Zero);
        var eb = b.GameObject.AddComponent<LayoutElement>();
        eb.PreferredWidth = 50;
        eb.FlexibleWidth = 1;
        var ignored = Child(panel, "Ignored", new Vector2(7, 7));
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        Assert.Equal((0f, 0f, 100f, 50f), Placed(a));
        // Preferred widths use 150 of 300; B alone is flexible and takes the other 150 on top of
        // its 50.
        Assert.Equal((100f, 0f, 200f, 50f), Placed(b));
        Assert.Equal(new Vector2(7, 7), ignored.Rect.size);
    }

    [Fact]
    public void Grid_fills_rows_then_wraps_and_can_be_switched_off()
    {
        var panel = Panel(new Vector2(230, 300));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => Child(panel, $"C{i}", Vector2.Zero)).ToArray();
        Host.Step();
        // Two columns need 100 + 10 + 100 = 210 of the 230 available and a third would need 320,
        // so rows hold two cells. Rows start 50 + 10 apart, which puts the fifth cell at 120.
        Assert.Equal((0f, 0f, 100f, 50f), Placed(cells[0]));
        Assert.Equal((110f, 0f, 100f, 50f), Placed(cells[1]));
        Assert.Equal((0f, 60f, 100f, 50f), Placed(cells[2]));
        Assert.Equal((0f, 120f, 100f, 50f), Placed(cells[4]));

        grid.Enabled = false;
        // Would move the cell to the last place if the grid still ran; disabled, it leaves the old
        // rectangles as they were.
        cells[0].SetAsLastSibling();
        Host.Step();
        Assert.Equal((0f, 0f, 100f, 50f), Placed(cells[0]));
    }

    [Fact]
    public void Content_size_fitter_follows_label_text_and_parent_group_follows_it()
    {
        var panel = Panel(new Vector2(400, 100));
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        var labelRt = Child(panel, "Label", Vector2.Zero);
        var label = labelRt.GameObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.Text = "one";
        var after = Child(panel, "After", Vector2.Zero);
        after.GameObject.AddComponent<LayoutElement>().PreferredHeight = 10;
        // The group takes the label's height from its preferred height, 24 per line, and "After"
        // starts directly below. A second line therefore moves it from 24 to 48.
        Host.Step();
        Assert.Equal(24f, Placed(labelRt).Height);
        Assert.Equal(24f, Placed(after).Top);

        label.Text = "one\ntwo";
        Host.Step();
        Assert.Equal(48f, Placed(after).Top);
    }

    /// <summary>
    /// In a 400 by 300 parent, ratio 2 fits at full width as 400 by 200 and covers at full height
    /// as 600 by 300. Ratio 0.5 at full width would be 800 high, so the height limits it to 150 by
    /// 300.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.FitInParent, 2f, 400f, 200f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 600f, 300f)]
    [InlineData(AspectMode.FitInParent, 0.5f, 150f, 300f)]
    public void Aspect_fitter_fits_in_or_covers_the_parent(AspectMode mode, float ratio, float width, float height)
    {
        var panel = Panel(new Vector2(400, 300));
        var child = Child(panel, "Pic", new Vector2(10, 10));
        var fitter = child.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = mode;
        fitter.AspectRatio = ratio;
        Host.Step();
        Assert.Equal(new Vector2(width, height), child.Rect.size);
        Assert.Equal(Vector3.Zero, child.LocalPosition);

        panel.SizeDelta = new Vector2(800, 600);
        Host.Step();
        Assert.Equal(new Vector2(width * 2, height * 2), child.Rect.size);
    }

    [Fact]
    public void A_fitter_fighting_its_parent_group_is_reported_once_and_the_group_wins()
    {
        ExpectProblems("sizes an element its parent's layout group already sizes");
        var panel = Panel(new Vector2(200, 200));
        panel.GameObject.AddComponent<VerticalLayoutGroup>();
        var child = Child(panel, "Fighter", new Vector2(10, 10));
        child.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Several frames, so that a warning repeated per frame would be counted more than once
        // below.
        Host.Step(3);
        var warnings = Log.AtLeast(global::Engine.Diagnostics.LogLevel.Warning).Where(w => w.Message.Contains("Fighter")).ToList();
        Assert.Single(warnings);
        // The full panel height comes from the group; neither the initial 10 nor the fitter's
        // preferred size remains.
        Assert.Equal(200f, child.Rect.height);
    }
}
