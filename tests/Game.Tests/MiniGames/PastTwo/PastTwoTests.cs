using Game.MiniGames.PastTwo;

namespace Game.Tests.MiniGames.PastTwo;

/// <summary>
/// The walker's map, reached as a tester does with "--scene mg_past_two": nine tiles in a 3 × 3 grid of slots
/// (0 the locked start, 1 a gap, 2 the first gear piece, 3 spikes, 4 plain, 5 the wheel, 6 the second gear piece,
/// 7 and 8 plain), the walker starting on tile 0 heading right.
/// </summary>
public sealed class PastTwoTests : IDisposable
{
    private const string Scene = "mg_past_two";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgPastTwoController Stage => MiniGameRun.Get<MgPastTwoController>("MapStage");

    private static Figurine Walker => Stage.Player!;

    [Fact]
    public void Boots()
    {
        _run.Boot();
        _run.Host.Step(100);
        Assert.False(Walker.IsOnPause);
        _run.Game.AssertNoProblems();
    }
}
