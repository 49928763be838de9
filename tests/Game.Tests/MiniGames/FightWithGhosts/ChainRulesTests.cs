using Game.MiniGames.FightWithGhosts;

namespace Game.Tests.MiniGames.FightWithGhosts;

/// <summary>The chain's run rule, without a scene.</summary>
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
}
