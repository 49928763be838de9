/*
 * Checks that BezierPath.Sample turns groups of four control points into runs of points. The cases
 * vary the control count and segment count, and expect a logged warning for lists that are empty
 * or not a multiple of four.
 */
using System.Numerics;
using Game.Puzzles.Geometry;
using Game.Tests.Support;

namespace Game.Tests.Puzzles.Geometry;

/// <summary>The sampling of cubic paths, without a scene.</summary>
public sealed class BezierPathTests
{
    [Theory]
    [InlineData(0, 4, 0, true)]
    [InlineData(3, 4, 0, true)]
    [InlineData(4, 4, 5, false)]
    [InlineData(5, 4, 5, true)]
    [InlineData(8, 4, 10, false)]
    [InlineData(8, 1, 4, false)]
    [InlineData(4, 0, 2, false)]
    public void A_path_samples_each_whole_group_of_four_at_both_ends_and_warns_of_a_short_or_ragged_list(int controls, int segments, int expected, bool warns)
    {
        using var game = new GameFixture();
        var points = Enumerable.Range(0, controls).Select(i => new Vector3(i * 10f, i % 2 * 5f, 0f)).ToList();
        // The stray point in the list must be gone after Sample, or every expected count would be
        // one too high.
        var sampled = new List<Vector3> { Vector3.One };
        BezierPath.Sample(points, segments, sampled);
        Assert.Equal(expected, sampled.Count);
        Assert.Equal(warns, game.Host.Log.Entries.Any(e => e.Message.Contains(BezierPath.CountWarning, StringComparison.Ordinal)));
        if (warns) game.AssertNoProblems(BezierPath.CountWarning);
        // With 8 controls and 4 segments perCurve is 5, so the curves fill indices 0–4 and 5–9; 0
        // segments count as 1.
        for (var g = 0; g + 3 < controls; g += 4)
        {
            // Each curve starts on its first control point and ends on its last.
            var perCurve = Math.Max(segments, 1) + 1;
            Assert.Equal(points[g], sampled[g / 4 * perCurve]);
            Assert.True(Vector3.Distance(points[g + 3], sampled[(g / 4 + 1) * perCurve - 1]) < 1e-3f);
        }
    }
}
