using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.MiniGames.Basementlabyrinth;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped basement labyrinth while both rats run their rounds: their skeletons are posed, their hit
/// shapes follow into their colliders and the walker's trigger is tested against them and the keys. The rounds are
/// saved only when the labyrinth is left, so a running frame writes nothing and allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class BasementLabyrinthFrameBenchmark
{
    private const string Labyrinth = "mg_basement_labyrinth";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private MgBasementlabyrinthStage _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Labyrinth, out _data);
        _stage = GameObject.Find("LabyrinthStage")!.GetComponent<MgBasementlabyrinthStage>()!;
        _host.Step(60);
        if (_stage.CurrentState is null || _stage.Enemies.Any(e => e.BoneworkAnimator!.AnimationState!.GetCurrent(0) is null))
            throw new InvalidOperationException("the rats are not on their rounds");
    }

    /// <summary>One frame of 1/60 s: the rats' rounds, their colliders, the walker's contacts, the HUD and the rest of the engine.</summary>
    [Benchmark]
    public void Frame()
    {
        _host.Step();
        if (_stage.IsResetInProgress) throw new InvalidOperationException("a rat reached the walker at the start");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
