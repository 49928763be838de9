using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.MiniGames.OnTheBoat;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped ferry crossing while the boat runs: every barrier of the stage is placed, scaled and faded,
/// the far shore shifts and grows, the marker walks the chart and the crash rule is tested. Only a passed stage
/// saves, so a running frame writes nothing and allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class BoatRideFrameBenchmark
{
    private const string Ride = "mg_on_the_boat";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private MgOnTheBoat _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Ride, out _data);
        _manager = GameObject.Find("Manager")!.GetComponent<MgOnTheBoat>()!;

        // Out of every lane the barriers are still drawn but never met, and so slow a boat never reaches the end.
        foreach (var stage in _manager.Stages)
        {
            foreach (var barrier in stage.BarriersList) barrier.PosWidth = 99;
        }

        _manager.SpeedFront = 0.001f;
        _host.Step(60);
        if (_manager.IsPaused || _manager.CurrentStage is null) throw new InvalidOperationException("the ride is not running");
    }

    /// <summary>One frame of 1/60 s: the ride's field, buttons, marker and crash test, the HUD and the rest of the engine.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Step();
        if (_manager.IsPaused) throw new InvalidOperationException("the ride stopped during the run");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
