/*
 * Fills a headless scene with emitters that differ only in position and simulation space, runs it
 * until births and deaths balance, and then times it in two ways. Simulate calls Step on the
 * systems kept in the list, while Frame ticks the whole engine. Both advance the same live
 * particles, so each call starts from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;

namespace Benchmarks;

/// <summary>
/// 20 looping emitters holding about 200 live particles each (200 a second, one-second lives) with gravity, colour and
/// size over life. <see cref="Simulate"/> is the particle step alone; <see cref="Frame"/> is a whole headless frame,
/// drawing the particles included. Warm frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private HeadlessHost _host = null!;
    private string _content = null!;
    private readonly List<ParticleSystem> _systems = new();

    [Params(20)]
    public int Emitters;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create("particles", out _content);
        var sprite = Sprite.Create(new Texture2D("fx/spark", 16, 16));
        for (var i = 0; i < Emitters; i++)
        {
            var go = new GameObject("emitter" + i);
            // The object stays inactive until its settings are complete, so the system does not
            // become active with default values.
            go.SetActive(false);
            go.Transform.Position = new Vector3(-600 + i * 60, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Sprite = sprite;
            ps.Main.StartLifetime = 1f;
            ps.Main.StartSpeed = new FloatRange(40, 120);
            ps.Main.StartSize = new FloatRange(4, 10);
            ps.Main.Gravity = new Vector2(0, -200);
            // Twice the expected 200 live particles (200 a second times one second), so the cap
            // does not limit emission.
            ps.Main.MaxParticles = 400;
            // Even emitters simulate in world space and odd ones in local space, so both paths are
            // part of the measurement.
            ps.Main.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            ps.Emission.RateOverTime = 200f;
            ps.Shape.Shape = ParticleShape.Circle;
            ps.Shape.Radius = 10f;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Gradient = new Gradient(Engine.Mathematics.Color.White, Engine.Mathematics.Color.White.WithAlpha(0f));
            ps.SizeOverLifetime.Enabled = true;
            ps.RotationOverLifetime.Enabled = true;
            go.SetActive(true);
            _systems.Add(ps);
        }

        // At 60 frames a second this is two particle lifetimes, enough to reach the steady count.
        _host.Step(120);
    }

    [Benchmark]
    public void Simulate()
    {
        foreach (var s in _systems) s.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _content);
    }
}
