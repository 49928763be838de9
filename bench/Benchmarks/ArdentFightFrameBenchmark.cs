using System.Reflection;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.MiniGames.ArdentFight;
using Game.MiniGames.Framework;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped sea spirit fight in its first round with circles on their way: they move, new ones are
/// sent from the round's resting copies and lights arrive and light marks. The round is given only lights and a
/// scale that never fills, so it plays on for as long as the benchmark runs. The flights and the spawns allocate
/// nothing; a frame with an arrival reports the new state, which the manager serialises into its record (about
/// 1.6 KB, in a replay too) and in story mode also writes (<see cref="StageSave"/>), as every move of a mini-game
/// does. Measured here as the average over about 66 frames to an arrival.
/// </summary>
[MemoryDiagnoser]
public class ArdentFightFrameBenchmark
{
    private const string Fight = "mg_ardent_fight";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private MgStagedManager _manager = null!;

    [Params(false, true)]
    public bool StoryMode;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Fight, out _data, withoutTutorial: true);
        _manager = GameObject.Find("Manager")!.GetComponent<MgStagedManager>()!;
        var round = GameObject.Find("Round0")!.GetComponent<MgArdentfightCircleStage>()!;
        var segment = round.Scales[0]!;
        Set(round, "_goodCirclesPercent", 100);
        Set(round, "_scales", Enumerable.Repeat<Image?>(segment, 1 << 16).ToArray());
        round.StartCircles();
        PlayerInfo.Instance!.IsStoryMode = StoryMode;

        // Long enough for arrivals and for the round's copies to be sent out again.
        _host.Step(60 * 12);
        if (!round.IsSpawning || round.CurrentCircles.Count == 0 || round.CurrentState == 0)
            throw new InvalidOperationException("the first round is not being played");
    }

    /// <summary>One frame of 1/60 s: the circles' flights, a spawn or an arrival when due, the HUD and the rest of the engine.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>The manager's save of the record alone, which an arrival in story mode pays.</summary>
    [Benchmark]
    public void StageSave() => _manager.SaveState();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }

    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);
}
