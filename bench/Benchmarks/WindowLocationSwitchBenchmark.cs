using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Raylib;
using Game;
using Game.Core.Scenes;
using Game.Flow.Startup;

namespace Benchmarks;

/// <summary>
/// The shipped harbour and market in the window (it needs a display: run under <c>xvfb-run</c>), switched through the
/// game's scene switching: the first frame after a switch (the fader gone) against a steady frame of the same
/// location. The texture memory of the first harbour, of the market and of the harbour again is written to the log
/// at set-up.
/// </summary>
[InvocationCount(1)]
[IterationCount(30)]
[WarmupCount(4)]
public class WindowLocationSwitchBenchmark
{
    private RaylibBackend _backend = null!;
    private GameEngine _engine = null!;
    private string _data = null!;
    private bool _toMarket = true;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "bench-window-switch-" + Guid.NewGuid().ToString("N"));
        _backend = new RaylibBackend(new RaylibBackendOptions { Audio = false, VSync = false });
        var options = new EngineOptions { ContentRoot = BenchHost.ShippedContent(), DataDirectory = _data, LogLevel = Engine.Diagnostics.LogLevel.Warning };
        options.Assemblies.Add(typeof(GameAssembly).Assembly);
        _engine = new GameEngine(options, _backend);
        _backend.Open(_engine);
        GameBoot.Boot(_engine, "rm_harbour");
        Reach("rm_harbour");
        Frames(120);

        var textures = _backend.Renderer.Textures;
        var first = textures.GpuBytes;
        SwitchTo("rm_market");
        var market = textures.GpuBytes;
        SwitchTo("rm_harbour");
        var again = textures.GpuBytes;
        Console.WriteLine($"// Texture memory: first harbour {Mb(first)}, market {Mb(market)}, harbour again {Mb(again)} ({(again - first) * 100.0 / first:+0.0;-0.0;0} %)");
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _engine.Tick(1f / 60f);
    }

    private void Reach(string scene)
    {
        for (var i = 0; i < 1200; i++)
        {
            if (_engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress) return;
            _engine.Tick(1f / 60f);
        }

        throw new InvalidOperationException(scene + " did not come up within 1200 frames");
    }

    private void SwitchTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Reach(scene);
    }

    [IterationSetup(Target = nameof(FirstFrameAfterSwitch))]
    public void Switch()
    {
        SwitchTo(_toMarket ? "rm_market" : "rm_harbour");
        _toMarket = !_toMarket;
    }

    [Benchmark]
    public void FirstFrameAfterSwitch() => _engine.Tick(1f / 60f);

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _backend.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
