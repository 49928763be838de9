using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game.Core.Player;
using Game.MiniGames.BattleWithGhostsNearArch;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped arch rings in story mode: the first lap's two rings turning without end on their looping
/// tweens, the ghosts and lamps carried round with them, the HUD and the rest of the engine.
/// </summary>
[MemoryDiagnoser]
public class ArchRingsFrameBenchmark
{
    private const string Arch = "mg_arch_rings";

    private HeadlessHost _host = null!;
    private string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.BootShipped(Arch, out _data, withoutTutorial: true);
        if (!PlayerInfo.Instance!.IsStoryMode) throw new InvalidOperationException("the profile is not in story mode");
        var stage = GameObject.Find("ArchRings")!.GetComponent<MgBattlewithghostsneararchStage>()!;

        // Past a whole turn, so every ring's loop has restarted at least once.
        _host.Step(1300);
        if (stage.CurrentLap is not { IsRotating: true }) throw new InvalidOperationException("the first lap's rings are not turning");
    }

    /// <summary>One frame of 1/60 s of the turning rings.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
