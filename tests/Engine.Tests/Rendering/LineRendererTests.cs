using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public class LineRendererTests : EngineFixture
{
    private LineRenderer NewLine(params Vector3[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.WidthMultiplier = 10f;
        return line;
    }

    /// <summary>The frame's triangle vertices of the line, back in world x and y (no camera: frame centre is the origin).</summary>
    private List<(Vector2 P, Color C)> Drawn(int command = 0)
    {
        // The step has to come before the read: both the command and the vertices it points to
        // belong to the latest frame.
        Host.Step(1);
        var tris = Host.Backend.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Triangles).ToList();
        // A line with nothing to draw leaves no triangle command, and the caller gets an empty
        // list instead of an index error.
        if (tris.Count == 0) return new();
        var c = tris[command];
        var result = new List<(Vector2, Color)>();
        for (var i = 0; i < c.VertexCount; i++)
        {
            // The lines share one vertex list, and a command owns the stretch from VertexStart on.
            // Taking off half the frame's size moves the origin to its centre, and the swapped
            // subtraction turns y upwards.
            var v = Engine.DrawList.Vertices[c.VertexStart + i];
            result.Add((new Vector2(v.Position.X - DrawList.ReferenceWidth / 2f, DrawList.ReferenceHeight / 2f - v.Position.Y), v.Color));
        }

        return result;
    }

    private static Rect Extent(IEnumerable<(Vector2 P, Color C)> vertices) =>
        Rect.MinMax(vertices.Min(v => v.P.X), vertices.Min(v => v.P.Y), vertices.Max(v => v.P.X), vertices.Max(v => v.P.Y));

    [Fact]
    public void StraightLineIsAStripOfItsWidthWithGradientColours()
    {
        var line = NewLine(new Vector3(0, 0, 0), new Vector3(100, 0, 0));
        line.ColorGradient = new Gradient
        {
            ColorKeys = { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f) },
            AlphaKeys = { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.2f, 1f) },
        };

        var v = Drawn();

        Assert.Equal(6, v.Count);
        Assert.Equal(Rect.MinMax(0, -5, 100, 5), Extent(v));
        // Vertices within one unit of an end carry that end's gradient colour, so no blended value
        // gets into the comparison.
        var start = v.First(x => x.P.X < 1f).C;
        var end = v.First(x => x.P.X > 99f).C;
        Assert.Equal((1f, 0f, 1f), (start.r, start.b, start.a));
        Assert.Equal((0f, 1f), (end.r, end.b));
        Assert.Equal(0.2f, end.a, 3);
    }

    /// <summary>
    /// The width runs evenly from 2 to 10, so it is 6 in the middle. The vertices lie half a width
    /// from the line: 1, 3 and 5. The middle point at x 50 is there to give vertices to measure.
    /// </summary>
    [Fact]
    public void WidthFollowsTheCurveAlongTheLength()
    {
        var line = NewLine(new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(100, 0, 0));
        line.WidthMultiplier = 1f;
        line.StartWidth = 2f;
        line.EndWidth = 10f;

        var v = Drawn();

        Assert.Equal(1f, v.Where(x => x.P.X < 1f).Max(x => x.P.Y), 3);
        Assert.Equal(3f, v.Where(x => MathF.Abs(x.P.X - 50f) < 1f).Max(x => x.P.Y), 3);
        Assert.Equal(5f, v.Where(x => x.P.X > 99f).Max(x => x.P.Y), 3);
        Assert.Equal((2f, 10f), (line.StartWidth, line.EndWidth));

        line.WidthCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 4f), new Keyframe(1f, 0f));
        Assert.Equal(4f, line.WidthCurve.Evaluate(0.5f) * line.WidthMultiplier);
    }

    /// <summary>
    /// The line runs right and then up. Mitred, its outer edges meet at (105, -5) and its inner
    /// ones at (95, 5), with no extra triangles. Four corner vertices replace the outer tip with a
    /// fan of five triangles, adding 15 vertices to the 12.
    /// </summary>
    [Fact]
    public void CornersAreMitredOrRounded()
    {
        var line = NewLine(new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 100, 0));

        var mitred = Drawn();
        Assert.Equal(12, mitred.Count);
        Assert.Contains(mitred, x => Vector2.Distance(x.P, new Vector2(105, -5)) < 0.01f);
        Assert.Contains(mitred, x => Vector2.Distance(x.P, new Vector2(95, 5)) < 0.01f);

        line.NumCornerVertices = 4;
        var rounded = Drawn();
        Assert.Equal(12 + 5 * 3, rounded.Count);
        // Each step is 18°, so two steps from -90° give -54°, a vertex inside the arc and not one
        // of its ends.
        var step = -54f * MathF.PI / 180f; // the fan goes from -90° to 0° in five steps
        Assert.Contains(rounded, x => Vector2.Distance(x.P, new Vector2(100 + 5 * MathF.Cos(step), 5 * MathF.Sin(step))) < 0.01f);
        // Near the corner no vertex may lie farther than the half width of 5 from (100, 0). The
        // mitre tip at (105, -5) is about 7.07 away and would fail.
        Assert.All(rounded, x => Assert.True(Vector2.Distance(x.P, new Vector2(100, 0)) <= 5.01f || x.P.X < 95.01f || x.P.Y > 4.99f));
    }

    /// <summary>
    /// Three cap vertices make four triangles per end, so two caps add 24 vertices to the segment's
    /// 6 and reach 5 beyond each end. The loop has three points and, closed, three segments: 18
    /// vertices.
    /// </summary>
    [Fact]
    public void CapsRoundTheEndsAndLoopsCloseTheLine()
    {
        var line = NewLine(new Vector3(0, 0, 0), new Vector3(100, 0, 0));
        line.NumCapVertices = 3;
        var capped = Drawn();
        Assert.Equal(6 + 2 * 4 * 3, capped.Count);
        Assert.Equal(Rect.MinMax(-5, -5, 105, 5), Extent(capped));

        var loop = NewLine(new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(0, 100, 0));
        loop.Loop = true;
        // The first line is switched off so that the loop's triangles are the first command Drawn
        // finds.
        line.Enabled = false;
        Assert.Equal(18, Drawn().Count);
    }

    /// <summary>
    /// Scale 3 stretches the length from 10 to 30, giving x 200 to 230. The width stays 10 around y
    /// 50, so 45 to 55; scaled it would have reached from 35 to 65.
    /// </summary>
    [Fact]
    public void LocalPointsFollowTheObjectButWidthStaysInWorldUnits()
    {
        var line = NewLine(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(200, 50, 0);
        line.Transform.LocalScale = new Vector3(3, 3, 1);

        Assert.Equal(Rect.MinMax(200, 45, 230, 55), Extent(Drawn()));
    }

    /// <summary>
    /// A lone point draws nothing, and a repeated one makes a segment without length that is left
    /// out: three points with one repeat give 6 vertices, not 12.
    /// </summary>
    [Fact]
    public void TooFewOrRepeatedPointsDrawOnlyRealSegments()
    {
        var line = NewLine(new Vector3(5, 5, 0));
        Assert.Empty(Drawn());

        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(50, 0, 0) });
        Assert.Equal(6, Drawn().Count);

        // The count has to grow before index 3 can be set. The earlier points stay, so the new one
        // adds a second real segment; index 4 is still out of range.
        line.PositionCount = 4;
        line.SetPosition(3, new Vector3(50, 50, 0));
        Assert.Equal(12, Drawn().Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));
    }

    /// <summary>
    /// Halfway from opaque green to transparent red, red, green and alpha are each at 0.5. Setting
    /// the end colour must leave the start as it was.
    /// </summary>
    [Fact]
    public void StartAndEndColoursMakeATwoKeyBlend()
    {
        var line = NewLine(new Vector3(0, 0, 0), new Vector3(100, 0, 0));
        line.StartColor = Color.Green;
        line.EndColor = Color.Red.WithAlpha(0f);

        Assert.Equal(Color.Green, line.StartColor);
        var middle = line.ColorGradient.Evaluate(0.5f);
        Assert.Equal((0.5f, 0.5f, 0.5f), (middle.r, middle.g, middle.a));
    }

    /// <summary>
    /// The line with the higher order is created first, so creation order alone would give the
    /// opposite result. Blue comes as the first command, red as the second and so on top.
    /// </summary>
    [Fact]
    public void SortingOrderDecidesWhichLineDrawsOnTop()
    {
        var top = NewLine(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        top.SortingOrder = 5;
        top.StartColor = top.EndColor = Color.Red;
        var bottom = NewLine(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        bottom.StartColor = bottom.EndColor = Color.Blue;

        Assert.Equal(Color.Blue, Drawn(0)[0].C);
        Assert.Equal(Color.Red, Drawn(1)[0].C);
    }
}
