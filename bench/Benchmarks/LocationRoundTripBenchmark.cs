using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Scenes;
using Game;
using Game.Core.Scenes;
using Game.Flow.Startup;

namespace Benchmarks;

/// <summary>
/// Memory after a round trip between two places: the shipped harbour, the market, the harbour again, switched as
/// the game switches (behind the fader). Set-up writes the managed memory (after a full collection), the assets the
/// cache holds and the parsed templates kept, in the first harbour and after each round trip, and throws, failing the
/// run, when the harbour after a round trip holds more than 5 % more memory than the first time. The measured
/// operation is one round trip.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(10)]
[WarmupCount(2)]
public class LocationRoundTripBenchmark
{
    private const double Bound = 0.05;

    private HeadlessHost _host = null!;
    private string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "bench-roundtrip-" + Guid.NewGuid().ToString("N"));
        _host = BenchHost.Over(BenchHost.ShippedContent(), _data, typeof(GameAssembly).Assembly);

        // As the game runs: headless hosts share parsed files between engines (tests), which would keep them all.
        _host.Engine.Options.ShareParsedContent = false;
        GameBoot.Boot(_host.Engine, "rm_harbour");
        Reach("rm_harbour");
        _host.Step(120);

        var first = Measure();
        Console.WriteLine($"// first harbour: {first}");
        var last = first;
        for (var trip = 1; trip <= 3; trip++)
        {
            RoundTrip();
            last = Measure();
            Console.WriteLine($"// after round trip {trip}: {last} ({(last.Bytes - first.Bytes) * 100.0 / first.Bytes:+0.0;-0.0;0} % memory)");
        }

        if (last.Bytes > first.Bytes * (1 + Bound))
            throw new InvalidOperationException($"The harbour holds {(last.Bytes - first.Bytes) * 100.0 / first.Bytes:0.0} % more memory after a round trip than the first time (bound {Bound:P0}).");
    }

    private readonly record struct Snapshot(long Bytes, int Held, int Entries, int Templates)
    {
        public override string ToString() => $"{Bytes / (1024.0 * 1024.0):0.0} MB managed, {Held} assets held in the cache ({Entries} entries), {Templates} parsed templates";
    }

    private Snapshot Measure()
    {
        // Two passes: what a first collection frees may hold the last references to more.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytes = GC.GetTotalMemory(forceFullCollection: true);
        var engine = _host.Engine;
        return new Snapshot(bytes, engine.Assets.HeldCount, engine.Assets.CachedCount, engine.GetSystem<SceneFormat>().TemplateSourceCount);
    }

    private void Reach(string scene)
    {
        if (!_host.RunUntil(() => !SceneTransition.IsLoadingInProgress && _host.Engine.Scenes.ActiveScene?.Name == scene, 1200))
            throw new InvalidOperationException(scene + " did not come up within 1200 frames");
    }

    private void SwitchTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Reach(scene);
        _host.Step(30);
    }

    [Benchmark]
    public void RoundTrip()
    {
        SwitchTo("rm_market");
        SwitchTo("rm_harbour");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
