using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.Core.Player;
using Game.MiniGames.DarkCreatures;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped dark creatures, in story mode and in a replay: creatures crawling out of the lair, the light following the
/// pointer and tested against each of them, the HUD and the rest of the engine. The light stands out of the ring,
/// so nothing bursts; a new creature comes every spawn delay, taken from its template's pool, and one escapes as
/// often. The game's own frame allocates nothing; what the mean shows is each escape's gauge move: in story mode the
/// record saved (the profile written), in a replay the staged manager's serialising of the record (about 1.3 KB).
/// </summary>
[MemoryDiagnoser]
public class DarkCreaturesFrameBenchmark
{
    private const string Creatures = "mg_dark_creatures";

    private HeadlessHost _host = null!;
    private string _data = null!;

    /// <summary>Story mode saves the gauge after every escape; a replay does not.</summary>
    [Params(true, false)]
    public bool Story;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Creatures, out _data, withoutTutorial: true);
        if (!PlayerInfo.Instance!.IsStoryMode) throw new InvalidOperationException("the profile is not in story mode");
        if (!Story) PlayerInfo.Instance.IsStoryMode = false;
        var stage = GameObject.Find("DarkCreaturesStage")!.GetComponent<MgDarkcreaturesStage>()!;

        // Out of the ring and off the creatures' ways: frame (1103, 444) is world (420, -60).
        _host.PointerMove(new System.Numerics.Vector2(1103, 444), 10);

        // Twenty seconds of crawling fill the pools with creatures that escaped, so later ones are reused, not made.
        _host.Step(1200);
        if (stage.Monsters!.CurrentMonsters.Count == 0) throw new InvalidOperationException("no creatures are crawling");
    }

    /// <summary>One frame of 1/60 s.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
