using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Game;

namespace Benchmarks;

/// <summary>
/// One headless frame of the effects showcase ("fx_demo" of the shipped content): parallax layers, floating and
/// breathing props with sparkles, an idle skeleton with skins, a curved and a sheared title, a wave material.
/// </summary>
[MemoryDiagnoser]
public class FxShowcaseBenchmark
{
    private HeadlessHost _host = null!;
    private string _data = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "bench-fx-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(BenchHost.ShippedContent(), _data, assemblies: new[] { typeof(GameAssembly).Assembly }, logLevel: Engine.Diagnostics.LogLevel.Warning);
        _host.Backend.Renderer.KeepLastFrame = false;
        _host.LoadScene("fx_demo");

        // Long enough for the idle clock to have run, the sparkles to fill and every pool to be warm.
        _host.Advance(20f);
    }

    [Benchmark]
    public void Frame()
    {
        // The pointer circles slowly, so the parallax layers move every frame.
        var t = _frame++ * 0.01f;
        _host.Backend.Input.PointerPosition = new Vector2(683f + 300f * MathF.Cos(t), 384f + 200f * MathF.Sin(t));
        _host.Engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
