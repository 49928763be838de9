/*
 * Checks the arithmetic that ties anchors, pivot, size and offsets to a rectangle and a position,
 * and how it holds up when elements move, change parent, are copied or are hit by a screen point.
 * Parent supplies a 400 by 200 element centred on the origin, so its edges lie at x -200 and 200
 * and y -100 and 100; many expected values follow from that. Apart from the screen point test, no
 * frame is stepped: values must be right as soon as they are read.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : EngineFixture
{
    private RectTransform Parent()
    {
        var go = new GameObject("Parent");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(400f, 200f);
        return rt;
    }

    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta; the position is the point
    /// at the pivot's fraction between the anchors, plus anchoredPosition. In the last row the
    /// width is 0.5 * 400 + 10 = 210, and pivot x 0 picks the left anchor at -200 + 0.25 * 400 =
    /// -100.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect size, local position
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(0, 0), new(100, 50), new(0, 0) },
        { new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 20), new(100, 50), new(-190, -80) },
        { new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(0, 0), new(100, 50), new(200, 100) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new(400, 200), new(0, 0) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -10), new(0, 0), new(380, 190), new(0, 0) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 5), new(400, 30), new(0, -95) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 0.5f), new(10, 40), new(0, 0), new(210, 40), new(-100, 0) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Vector2 size, Vector2 local)
    {
        var parent = Parent();
        var child = new GameObject("Child", parent).AddComponent<RectTransform>();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        Assert.Equal(size, child.Rect.size);
        Assert.Equal(local, new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        // The rectangle is relative to the pivot: pivot (1, 1) with size 100 by 50 puts its lower
        // corner at (-100, -50).
        Assert.Equal(-pivot * size, child.Rect.position);
    }

    [Fact]
    public void Stretched_child_follows_parent_resize_and_keeps_its_offsets()
    {
        var parent = Parent();
        var child = new GameObject("Child", parent).AddComponent<RectTransform>();
        child.StretchToParent();
        child.OffsetMin = new Vector2(10, 10);
        // Offsets are measured from the anchors, so an inset at the upper corner is negative. Ten
        // on each side leaves 400 - 20 = 380 by 180.
        child.OffsetMax = new Vector2(-10, -10);
        Assert.Equal(new Vector2(380, 180), child.Rect.size);

        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(580, 280), child.Rect.size);
        Assert.Equal(new Vector2(10, 10), child.OffsetMin);
        // Equal insets on all sides keep the centre on the parent's centre.
        Assert.Equal(Vector3.Zero, child.Position);
    }

    [Fact]
    public void Moving_by_world_position_moves_the_anchored_position()
    {
        var parent = Parent();
        var child = new GameObject("Child", parent).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.AnchoredPosition = new Vector2(50, 50);
        child.Position = new Vector3(0, 0, 0);
        // The anchor is the parent's lower left corner at (-200, -100), so reaching the origin
        // takes an offset of (200, 100).
        Assert.Equal(new Vector2(200, 100), child.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_without_keeping_world_keeps_the_anchored_position()
    {
        var a = Parent();
        var b = new GameObject("Other").AddComponent<RectTransform>();
        b.SizeDelta = new Vector2(100, 100);
        b.Position = new Vector3(500, 0, 0);
        var child = new GameObject("Child", a).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = Vector2.One;
        child.AnchoredPosition = new Vector2(-5, -5);

        child.SetParent(b, false);
        Assert.Equal(new Vector2(-5, -5), child.AnchoredPosition);
        // The new parent is 100 by 100 around x 500, so its upper right corner is (550, 50); the
        // kept offset of -5 gives (545, 45).
        Assert.Equal(new Vector3(545, 45, 0), child.Position);

        child.SetParent(a, true);
        Assert.Equal(new Vector3(545, 45, 0), child.Position);
        // Keeping the world position rewrites the offset instead, now from the first parent's
        // upper right corner at (200, 100).
        Assert.Equal(new Vector2(545 - 200, 45 - 100), child.AnchoredPosition);
    }

    [Fact]
    public void Copies_carry_the_rect_values()
    {
        var parent = Parent();
        var child = new GameObject("Child", parent).AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.Pivot = new Vector2(0, 1);
        child.SizeDelta = new Vector2(30, 40);
        child.AnchoredPosition = new Vector2(7, -9);

        // Same parent and world position not kept, so the copy lands on the source only if its
        // rect values were carried over.
        var copy = EngineObject.Instantiate(child.GameObject, parent, false);
        var rt = (RectTransform)copy.Transform;
        Assert.Equal(child.Rect, rt.Rect);
        Assert.Equal(child.AnchoredPosition, rt.AnchoredPosition);
        Assert.Equal(child.Position, rt.Position);
    }

    [Fact]
    public void Screen_point_maps_to_local_point_and_containment()
    {
        var canvas = UiKit.Canvas();
        var rt = UiKit.Rect("Box", canvas.Transform, new Vector2(300, 200), new Vector2(100, 60));
        Host.Step();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(310, 190), null, out var local));
        // Screen y points down and local y up: 190 is 10 above the box's centre at 200, which
        // gives +10.
        Assert.Equal(new Vector2(10, 10), local);
        // The box spans x 250 to 350 and y 170 to 230, so this point is just inside its corner and
        // the next just past its right edge.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(349, 229), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(351, 200), null));
    }
}
