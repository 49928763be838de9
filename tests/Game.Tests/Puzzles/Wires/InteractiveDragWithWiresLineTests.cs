/*
 * Checks the shape of a wire's curve and the frames in which it is redrawn. The shape test moves
 * the ends of the preview wire and calls UpdateLine directly, while the other two run frames and
 * watch the puzzle's own wires. Redraws is compared before and after idle frames to prove that a
 * resting wire costs no work, and IsLive tells whether a wire is being followed at that moment.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Game.Puzzles.Wires;
using Game.Tests.Interactives.Wires;

namespace Game.Tests.Puzzles.Wires;

/// <summary>The wires' curves in numbers, and when they are drawn.</summary>
public sealed class InteractiveDragWithWiresLineTests : WiresWorld
{
    private const string Preview = Board + "/Preview";

    private static void PlaceEnds(Vector2 from, Vector2 to)
    {
        Find(Preview + "/P0").Transform.Position = new Vector3(from, 0f);
        Find(Preview + "/P2").Transform.Position = new Vector3(to, 0f);
    }

    /// <summary>
    /// Only x and y are compared, within 0.01, since the expected figures are rounded to three
    /// decimals.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// In the third case the ends are 141.42 apart, so the sag is 71.716 below y 0, and the middle
    /// x of 50 moves a tenth of the height difference to 60. In the fourth the same lean would give
    /// 5 − 30 = −25, which is held at the end's x of 0.
    /// </summary>
    [Theory]
    // Close ends sag by (1 − d / 500) × 100 under the lower end.
    [InlineData(0, 0, 100, 0, 50, -80, 13.333, -18.489, 93.333, -9.956)]
    // 500 or more apart: no sag.
    [InlineData(0, 0, 600, 0, 300, 0, 80, 0, 560, 0)]
    // The height difference leans the middle toward the lower end...
    [InlineData(0, 100, 100, 0, 60, -71.716, 15.644, 58.537, 94.578, -8.48)]
    // ...but never past the ends' x.
    [InlineData(0, 0, 10, 300, 0, -39.967, 0.178, -3.903, 8.711, 256.36)]
    public void The_control_point_sags_between_the_ends_and_the_curve_is_taken_at_t_of_k_plus_one_over_n(
        float x0, float y0, float x2, float y2, float mx, float my, float firstX, float firstY, float lastX, float lastY)
    {
        Open();
        PlaceEnds(new Vector2(x0, y0), new Vector2(x2, y2));
        var line = Find(Preview + "/Line").GetComponent<InteractiveDragWithWiresLine>()!;
        line.UpdateLine(false);

        AssertNear(new Vector2(mx, my), Find(Preview + "/Line/Mid").Transform.Position);
        var renderer = Renderer(Preview + "/Line");
        // Point 0 is the near end itself and point k from 1 on lies at t = (k + 1) / 15, so the
        // curve skips t = 1/15.
        Assert.Equal(15, renderer.PositionCount);
        AssertNear(new Vector2(x0, y0), renderer.GetPosition(0));
        // Point 1 lies at t = 2/15 and point 13 at t = 14/15; the last point is the far end itself.
        AssertNear(new Vector2(firstX, firstY), renderer.GetPosition(1));
        AssertNear(new Vector2(lastX, lastY), renderer.GetPosition(13));
        AssertNear(new Vector2(x2, y2), renderer.GetPosition(14));
    }

    [Fact]
    public void Resting_wires_are_drawn_once_and_only_the_carried_plugs_wire_follows_it()
    {
        Open();
        var preview = Find(Preview + "/Line").GetComponent<InteractiveDragWithWiresLine>()!;
        // The counts are taken after opening, so only redraws caused by the idle frames would
        // change them.
        var (l0, l1, p) = (Line(0).Redraws, Line(1).Redraws, preview.Redraws);
        Host.Step(30);
        Assert.Equal((l0, l1, p), (Line(0).Redraws, Line(1).Redraws, preview.Redraws));
        Assert.False(Line(0).IsLive || Line(1).IsLive || preview.IsLive);
        AssertNear(Zones[0], Renderer(Puzzle + "/L0").GetPosition(14));

        // The plug is picked up and carried to the origin; its wire must end there while the other
        // wire's count stays put.
        Press(At(0));
        MoveTo(new Vector2(0, 0));
        Assert.True(Line(0).IsLive);
        Assert.False(Line(1).IsLive);
        AssertNear(Vector2.Zero, Renderer(Puzzle + "/L0").GetPosition(14));
        Assert.Equal(l1, Line(1).Redraws);
        Press(Vector2.Zero);
        // Dropped at the origin, the plug needs time to travel back to its zone. Its wire may rest
        // only after that, so the count to hold is read after the wait.
        Host.Advance(1.5f);

        Assert.False(Line(0).IsLive);
        AssertNear(Zones[0], Renderer(Puzzle + "/L0").GetPosition(14));
        var settled = Line(0).Redraws;
        Host.Step(30);
        Assert.Equal(settled, Line(0).Redraws);
        Assert.Equal(l1, Line(1).Redraws);
    }

    [Fact]
    public void A_fading_board_fades_the_wire_colour_redraws_while_it_fades_and_rests_once_the_fade_is_over()
    {
        Open();
        var wire = Renderer(Puzzle + "/L0");
        var colour = new Color(0xC9 / 255f, 0xA2 / 255f, 0x27 / 255f, 0.8f);
        var group = Find(Board).GetComponent<CanvasGroup>()!;
        // The alpha changes before each frame, so both wires must be live in every one of them,
        // ending at an alpha of 0.5.
        for (var step = 1; step <= 5; step++)
        {
            group.Alpha = 1f - step * 0.1f;
            Host.Step();
            Assert.True(Line(0).IsLive);
            Assert.True(Line(1).IsLive);
        }

        // All four components follow the alpha.
        var expected = colour * 0.5f;
        // The wire's own alpha of 0.8 is multiplied by the group's 0.5, giving 0.4, and the colour
        // channels are halved as well.
        Assert.Equal(expected.r, wire.StartColor.r, 3);
        Assert.Equal(expected.g, wire.EndColor.g, 3);
        Assert.Equal(expected.a, wire.StartColor.a, 3);
        Assert.Equal(expected.a, wire.EndColor.a, 3);

        // With the alpha unchanged for two frames the wire must have stopped, and twenty more
        // frames may not add a redraw.
        Host.Step(2);
        Assert.False(Line(0).IsLive);
        var rested = Line(0).Redraws;
        Host.Step(20);
        Assert.Equal(rested, Line(0).Redraws);
    }
}
