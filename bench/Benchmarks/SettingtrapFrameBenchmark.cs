using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.Core.Player;
using Game.MiniGames.Settingtrap;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped gear trap in story mode: gears falling down the chute, new ones coming every 0.9 s from
/// their kind's pool and the spent ones going back to it, the HUD and the rest of the engine.
/// </summary>
[MemoryDiagnoser]
public class SettingtrapFrameBenchmark
{
    private const string Trap = "mg_setting_trap";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private MgSettingtrapStage _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        // As a tester's run: no tutorial holds the game's time.
        _host = BenchHost.BootShipped(Trap, out _data, withoutTutorial: true);
        if (!PlayerInfo.Instance!.IsStoryMode) throw new InvalidOperationException("the profile is not in story mode");
        _stage = GameObject.Find("Board")!.GetComponent<MgSettingtrapStage>()!;

        // Twenty seconds of falling fill every kind's pool, so later gears are reused, not made.
        _host.Step(1200);
        var falling = 0;
        for (var k = 0; k < 3; k++) falling += _stage.FallingOf(k).Count;
        if (falling == 0) throw new InvalidOperationException("no gears are falling after " + _host.Engine.Clock.Time + " s");
    }

    /// <summary>One frame of 1/60 s of the steady fall.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
