using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Physics;

namespace Benchmarks;

/// <summary>
/// One steady headless frame of the shipped harbour (`rm_harbour`), reached as `--scene rm_harbour` reaches it: the
/// location with its colliders and click triggers, the HUD and the persistent systems, the pointer circling over the
/// quay so every frame raycasts the colliders and the physics step sweeps them. Measured once the ferry's countdown
/// (which writes the save file every second) has run out. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class LocationFrameBenchmark
{
    private HeadlessHost _host = null!;
    private string _data = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped("rm_harbour", out _data);

        var colliders = Engine.Objects.EngineObject.FindObjectsOfType<Collider2D>().Count;
        if (colliders == 0) throw new InvalidOperationException("rm_harbour has no colliders to measure");

        // Past the ferry's 30-second countdown, with every pool and cache warm.
        for (var i = 0; i < 60 * 40; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var t = _frame++ * 0.01f;
        _host.Backend.Input.PointerPosition = new Vector2(683f + 400f * MathF.Cos(t), 384f + 250f * MathF.Sin(t));
        _host.Engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
