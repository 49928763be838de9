/*
 * Puts quads and triangles through QuadClipper against one shared clip and compares the corners,
 * texture coordinates and colours that come out with values worked out by hand or by counting.
 * Upright quads are cut in place through ref arguments, while a triangle becomes a polygon written
 * to a span the caller provides, with the corner count as the result. The Corner and Inside
 * helpers build the test triangle and give an independent measure of its area.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>
/// Clips cut on the CPU what the scissor used to: to the whole pixels the clip rectangle touches, with texture
/// coordinates and colours carried as the rasteriser interpolates them, whatever the shape's turn or mirroring.
/// </summary>
public class QuadClipperTests
{
    /// <summary>
    /// The rectangle ends at 109.6 and 69.7. Left and top round down, right and bottom round up,
    /// which gives 10, 20, 110, 70.
    /// </summary>
    private static readonly QuadClipper.Bounds Clip = QuadClipper.Bounds.Of(new Rect(10.4f, 20.6f, 99.2f, 49.1f));

    [Fact]
    public void A_clip_covers_the_whole_pixels_its_rectangle_touches()
    {
        Assert.Equal(new QuadClipper.Bounds(10f, 20f, 110f, 70f), Clip);
        Assert.True(QuadClipper.Bounds.Of(new Rect(0, 0, 1366, 768)).Covers(1366, 768));
        Assert.False(Clip.Covers(1366, 768));
        Assert.True(QuadClipper.Bounds.Of(new Rect(5, 5, 0, 10)).IsEmpty);
    }

    /// <summary>
    /// Edges decide the close cases: a quad that fills the clip exactly is inside, and one that
    /// starts at 110, where the clip ends, is outside since they share no area.
    /// </summary>
    [Theory]
    [InlineData(20f, 30f, 40f, 40f, "Inside")]
    [InlineData(10f, 20f, 100f, 50f, "Inside")] // edge to edge
    [InlineData(100f, 30f, 40f, 10f, "Across")]
    [InlineData(110f, 30f, 40f, 10f, "Outside")] // touching from outside
    [InlineData(-50f, -50f, 20f, 20f, "Outside")]
    public void A_quad_is_inside_outside_or_across(float x, float y, float w, float h, string expected)
    {
        Assert.Equal(Enum.Parse<QuadClipper.Coverage>(expected), QuadClipper.Classify(new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h), in Clip));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_upright_quad_across_the_edges_keeps_the_texels_of_its_part_mirrored_or_not(bool mirrored)
    {
        // 80..120 across the right edge (110), 60..80 across the bottom (70); texture 0..1 over it.
        var (left, right) = mirrored ? (120f, 80f) : (80f, 120f);
        Vector2 p0 = new(left, 60), p1 = new(right, 60), p2 = new(right, 80), p3 = new(left, 80);
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        Assert.True(QuadClipper.IsUpright(p0, p1, p2, p3));
        Assert.True(QuadClipper.ClipUpright(ref p0, ref p1, ref p2, ref p3, ref u0, ref v0, ref u1, ref v1, in Clip));

        Assert.Equal(mirrored ? new Vector2(110, 60) : new Vector2(80, 60), p0);
        Assert.Equal(mirrored ? new Vector2(80, 70) : new Vector2(110, 70), p2);
        // Of the 40 pixels across, the 10 beyond 110 are lost. Unmirrored they are at the end, so
        // u1 is 30 / 40 = 0.75; mirrored they come first, so u0 is 10 / 40 = 0.25.
        Assert.Equal(mirrored ? 0.25f : 0f, u0, 5);
        Assert.Equal(mirrored ? 1f : 0.75f, u1, 5);
        Assert.Equal((0f, 0.5f), (v0, v1));

        // A quad that only touches the clip leaves nothing.
        Vector2 q0 = new(110, 30), q1 = new(130, 30), q2 = new(130, 40), q3 = new(110, 40);
        Assert.False(QuadClipper.ClipUpright(ref q0, ref q1, ref q2, ref q3, ref u0, ref v0, ref u1, ref v1, in Clip));
    }

    [Fact]
    public void A_turned_triangle_is_cut_to_the_part_inside_with_its_texture_and_colour_interpolated()
    {
        // Texture coordinates and colour are affine over the triangle: uv = (x, y) / 100, red grows with x.
        var a = Corner(0, 0);
        var b = Corner(100, 45);
        var c = Corner(40, 90);
        // Each of the clip's four edges can add at most one corner to a convex shape, so a
        // triangle can grow to seven.
        Span<ClipVertex> corners = stackalloc ClipVertex[QuadClipper.MaxCorners];
        var n = QuadClipper.ClipTriangle(in a, in b, in c, in Clip, corners);
        Assert.InRange(n, 3, QuadClipper.MaxCorners);

        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = corners[i].Position;
            Assert.InRange(p.X, Clip.X0, Clip.X1);
            Assert.InRange(p.Y, Clip.Y0, Clip.Y1);
            Assert.Equal(p.X / 100f, corners[i].Uv.X, 4);
            Assert.Equal(p.Y / 100f, corners[i].Uv.Y, 4);
            // One step either way allows for the rounding of a colour channel to whole numbers.
            Assert.InRange((int)(corners[i].Color & 0xFF), (int)(p.X * 2.55f) - 1, (int)(p.X * 2.55f) + 1);
            var q = corners[(i + 1) % n].Position;
            // The cross products of neighbouring corners add up to twice the area, with a sign
            // that depends on the winding; hence the absolute value and the halving below.
            area += p.X * q.Y - q.X * p.Y;
        }

        // The part inside, counted on a fine grid of the clip.
        var inside = 0;
        // Samples are taken at the centres of squares 0.1 wide, so each hit stands for an area of
        // 0.01. Squares on a slanted edge count wholly or not at all, which the one per cent
        // margin absorbs.
        for (var y = Clip.Y0 + 0.05f; y < Clip.Y1; y += 0.1f)
        {
            for (var x = Clip.X0 + 0.05f; x < Clip.X1; x += 0.1f)
            {
                if (Inside(new Vector2(x, y), a.Position, b.Position, c.Position)) inside++;
            }
        }

        var expected = inside * 0.01f;
        Assert.InRange(MathF.Abs(area) / 2f, expected * 0.99f, expected * 1.01f);
    }

    [Fact]
    public void A_triangle_outside_the_clip_leaves_nothing()
    {
        Span<ClipVertex> corners = stackalloc ClipVertex[QuadClipper.MaxCorners];
        Assert.Equal(0, QuadClipper.ClipTriangle(Corner(200, 200), Corner(300, 200), Corner(250, 300), in Clip, corners));
    }

    /// <summary>
    /// Red is the lowest byte and runs from 0 at x = 0 to 255 at x = 100.
    /// </summary>
    private static ClipVertex Corner(float x, float y) => new(new Vector2(x, y), new Vector2(x / 100f, y / 100f), 0xFF000000u | (uint)MathF.Round(x * 2.55f));

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var (d1, d2, d3) = (Side(p, a, b), Side(p, b, c), Side(p, c, a));
        // A point is outside only when it lies left of one side and right of another, so either
        // winding works and a point on an edge counts as inside.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }
}
