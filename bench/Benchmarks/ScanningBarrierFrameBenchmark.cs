using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Objects;
using Game;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.MiniGames.Scanningbarrier;
using Newtonsoft.Json;

namespace Benchmarks;

/// <summary>
/// A frame of the shipped lantern drones in story mode: the gulls fly their loops and, in <see cref="FrameInFlight"/>,
/// the top row's drone crosses its row (already green, so no cell turns and nothing is saved; the gulls keep below
/// that row, so it is never sent back). Each iteration starts a fresh flight outside the measured frames and plays
/// one second of it, well inside the flight's 1.9 s.
/// </summary>
[MemoryDiagnoser]
public class ScanningBarrierFrameBenchmark
{
    private const string Scene = "mg_scanning_barrier";

    private HeadlessHost _host = null!;
    private string _data = null!;
    private MgScanningbarrierStage _stage = null!;
    private MgScanningbarrierButton _topRow = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "bench-scanning-" + Guid.NewGuid().ToString("N"));
        _host = BenchHost.Over(BenchHost.ShippedContent(), _data, typeof(GameAssembly).Assembly);
        GameBoot.Boot(_host.Engine, Scene);

        // No tutorial window over the board: its pause would hold the drones still.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        WaitForScene();
        if (!PlayerInfo.Instance!.IsStoryMode) throw new InvalidOperationException("the profile is not in story mode");

        _stage = GameObject.Find("Board")!.GetComponent<MgScanningbarrierStage>()!;

        // The top row green, the rest red: a game in play whose top row the drone crosses without a save.
        var tiles = Enumerable.Range(0, 8).Select(_ => new[] { true, false, false, false, false }).ToArray();
        _stage.SetSerializedState(JsonConvert.SerializeObject(new MgScanningbarrierStage.State { CompletedTiles = tiles }));
        _topRow = GameObject.Find("RowButton0")!.GetComponent<MgScanningbarrierButton>()!;
        if (!_stage.CurrentState!.CompletedTiles[0][0] || _stage.CheckWin()) throw new InvalidOperationException("the board was not laid out");
        _host.Step(60);
    }

    [IterationSetup(Target = nameof(FrameInFlight))]
    public void StartFlight()
    {
        if (!_host.RunUntil(() => _stage.Flights == 0, 600)) throw new InvalidOperationException("the last flight did not end (time scale " + _host.Engine.Clock.TimeScale + ", drone at " + GameObject.Find("Drone0")!.Transform.Position + ")");
        _stage.OnButtonClick(_topRow);

        // The press's click sound has ended before the measured frames.
        _host.Step(15);
        if (_stage.Flights != 1) throw new InvalidOperationException("the top row's drone is not flying");
    }

    /// <summary>One frame of 1/60 s with the board at rest: the gulls, the HUD and the rest of the engine.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>One frame of 1/60 s with a drone crossing its row: its move, the cell under it, the gulls' distances.</summary>
    [Benchmark]
    [InvocationCount(60)]
    public void FrameInFlight() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }

    private void WaitForScene()
    {
        _host.Step();
        if (!_host.RunUntil(() => !SceneTransition.IsLoadingInProgress && _host.Engine.Scenes.ActiveScene?.Name == Scene, 600))
            throw new InvalidOperationException(Scene + " did not come up within 600 frames");
        _host.Step(30);
    }
}
