using System.Numerics;
using Game.MiniGames.FightWithGhosts;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.FightWithGhosts;

/// <summary>The chain's run rule and the path's sampling, without a scene.</summary>
public sealed class ChainRulesTests
{
    private const BallColor B = BallColor.Blue;
    private const BallColor Y = BallColor.Yellow;
    private const BallColor G = BallColor.Green;

    public static TheoryData<BallColor[], int, BallColor, int, int> Runs => new()
    {
        // A lone ball of the shot's colour plus the shot is only two: no run.
        { new[] { Y, B, Y }, 1, B, -1, -1 },
        // The hit ball and one neighbour plus the shot make three.
        { new[] { Y, B, B, Y }, 1, B, 1, 2 },
        { new[] { Y, B, B, Y }, 2, B, 1, 2 },
        // Three in a row reached from the middle, stopping at the first other colour each way.
        { new[] { G, B, B, B, G, B }, 2, B, 1, 3 },
        // Runs that reach the head or the tail of the chain.
        { new[] { B, B, Y }, 0, B, 0, 1 },
        { new[] { Y, G, G }, 2, G, 1, 2 },
        // A shot of another colour never removes, even at a long run.
        { new[] { B, B, B }, 1, Y, -1, -1 },
        // A hit index outside the chain.
        { new[] { B, B }, 5, B, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_needs_the_hit_ball_and_a_neighbour_of_the_shots_colour(BallColor[] chain, int hit, BallColor shot, int first, int last)
    {
        var run = MgFightWithGhostsGameController.FindRun(chain, hit, shot);
        Assert.Equal(first < 0 ? null : (first, last), run);
    }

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
        var sampled = new List<Vector3> { Vector3.One };
        BezierPath.Sample(points, segments, sampled);
        Assert.Equal(expected, sampled.Count);
        Assert.Equal(warns, game.Host.Log.Entries.Any(e => e.Message.Contains(BezierPath.CountWarning, StringComparison.Ordinal)));
        if (warns) game.AssertNoProblems(BezierPath.CountWarning);
        for (var g = 0; g + 3 < controls; g += 4)
        {
            // Each curve starts on its first control point and ends on its last.
            var perCurve = Math.Max(segments, 1) + 1;
            Assert.Equal(points[g], sampled[g / 4 * perCurve]);
            Assert.True(Vector3.Distance(points[g + 3], sampled[(g / 4 + 1) * perCurve - 1]) < 1e-3f);
        }
    }
}
