using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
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
        _data = Path.Combine(Path.GetTempPath(), "bench-trap-" + Guid.NewGuid().ToString("N"));
        _host = BenchHost.Over(BenchHost.ShippedContent(), _data, typeof(GameAssembly).Assembly);
        GameBoot.Boot(_host.Engine, Trap);

        // As a tester's run: no tutorial holds the game's time.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        if (!_host.RunUntil(() => !SceneTransition.IsLoadingInProgress && _host.Engine.Scenes.ActiveScene?.Name == Trap, 600))
            throw new InvalidOperationException(Trap + " did not come up within 600 frames");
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
        _host.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
