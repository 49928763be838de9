using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.MiniGames.Ridingahorse;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped causeway ride while it runs: the road and the near layer scroll, the bar is set and the
/// watcher tests every obstacle's bounds against the rider's. Nothing of a ride is saved, so a frame writes nothing
/// and allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class RideFrameBenchmark
{
    private const string Ride = "mg_riding_a_horse";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private MgRidingahorseStage _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Ride, out _data);
        _host.Step(60);
        _stage = GameObject.Find("RideStage")!.GetComponent<MgRidingahorseStage>()!;

        // Lifted off the road, the obstacles are still watched but never met: the ride runs on for its whole length.
        foreach (var o in GameObject.Find("RoadLayer")!.Transform.Children)
        {
            if (o.GameObject.GetComponent<Engine.Physics.BoxCollider2D>() is not null) o.Position = new System.Numerics.Vector3(o.Position.X, 5000f, 0f);
        }

        _stage.OnStartClick();

        // At one unit a second the road outlasts any run of the benchmark.
        GameObject.Find("RideStage")!.GetComponent<MgRidingahorseRoadView>()!.StartRide(1f);
        _host.Step(30);
        if (!_stage.IsRiding) throw new InvalidOperationException("the ride is not running");
    }

    /// <summary>One frame of 1/60 s: the ride's layers, bar and watch, the HUD and the rest of the engine.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Step();
        if (!_stage.IsRiding) throw new InvalidOperationException("the ride ended during the run");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
