using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.Core.Player;
using Game.MiniGames.DarkCreatures;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped dark creatures in story mode: creatures crawling out of the lair, the light following the
/// pointer and tested against each of them, the HUD and the rest of the engine. The light stands out of the ring,
/// so nothing bursts and the gauge holds; a new creature comes every spawn delay.
/// </summary>
[MemoryDiagnoser]
public class DarkCreaturesFrameBenchmark
{
    private const string Creatures = "mg_dark_creatures";

    private HeadlessHost _host = null!;
    private string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Creatures, out _data, withoutTutorial: true);
        if (!PlayerInfo.Instance!.IsStoryMode) throw new InvalidOperationException("the profile is not in story mode");
        var stage = GameObject.Find("DarkCreaturesStage")!.GetComponent<MgDarkcreaturesStage>()!;

        // Out of the ring and off the creatures' ways: frame (1103, 444) is world (420, -60).
        _host.PointerMove(new System.Numerics.Vector2(1103, 444), 10);
        _host.Step(300);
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
