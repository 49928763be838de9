using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Game;
using Game.Core.Audio;
using Game.Core.Scenes;
using Game.Flow.Startup;

namespace Benchmarks;

/// <summary>
/// Allocation per frame in every shipped scene. Set-up reaches each scene as "--scene" does, lets it run 40 seconds
/// (past the harbour ferry's countdown, with every pool and cache warm), then counts what the next 600 frames
/// allocate on the game's thread, the pointer circling over the scene and the music made to move on to its next
/// track in the middle (a track change is part of playing a scene). Frames that wrote the save file are counted
/// apart. It writes a line per scene that allocates, and a verdict. The measured frame is one of `mg_final_battle`.
/// </summary>
[MemoryDiagnoser]
public class SceneAllocationBenchmark
{
    private const int WarmFrames = 60 * 40;
    private const int CountedFrames = 600;

    private HeadlessHost _host = null!;
    private string _data = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var content = BenchHost.ShippedContent();
        List<string> scenes;
        using (var probe = new HeadlessHost(content, Path.Combine(Path.GetTempPath(), "bench-alloc-probe-" + Guid.NewGuid().ToString("N"))))
        {
            scenes = probe.Engine.Scenes.GetBuildScenes().Select(s => s.Name).ToList();
        }

        // One after another, so that what the game's thread allocates is that scene's alone.
        var results = scenes.Select(scene => Survey(content, scene)).ToArray();

        var allocating = results.Where(r => r.Reached && r.Bytes > 0).ToList();
        Console.WriteLine($"// {results.Count(r => r.Reached)} of {scenes.Count} scenes reached, {results.Count(r => r.MusicChanged)} with a music track change counted; allocating: {allocating.Count}");
        foreach (var r in results.Where(r => !r.Reached)) Console.WriteLine($"//   {r.Scene}: not reached as a scene of its own");
        foreach (var r in allocating) Console.WriteLine($"//   {r.Scene}: {r.Bytes / (double)CountedFrames:0.#} B a frame ({r.Bytes} B over {CountedFrames} frames)");
        foreach (var r in results.Where(r => r.SaveFrames > 0)) Console.WriteLine($"//   {r.Scene}: {r.SaveFrames} frames wrote the save file ({r.SaveBytes} B), counted apart");
        Console.WriteLine(allocating.Count == 0 ? "// every shipped scene: 0 B a frame" : $"// {allocating.Count} shipped scenes allocate in their steady frames: " + string.Join(", ", allocating.Select(r => r.Scene)));

        _data = Path.Combine(Path.GetTempPath(), "bench-alloc-" + Guid.NewGuid().ToString("N"));
        _host = BenchHost.Over(content, _data, typeof(GameAssembly).Assembly);
        Reach(_host, "mg_final_battle");
        for (var i = 0; i < WarmFrames; i++) Frame();
    }

    public const string Command = "scene-alloc";

    private readonly record struct Result(string Scene, bool Reached, long Bytes, int SaveFrames, long SaveBytes, bool MusicChanged);

    /// <summary>The survey of the set-up for the scenes named (all when none), with every frame that allocated listed: for hunting a scene's bytes.</summary>
    public static int Run(string[] args)
    {
        var types = args.Contains("--types");
        var scenes = args.Where(a => a != "--types").ToArray();
        var content = BenchHost.ShippedContent();
        if (scenes.Length == 0)
        {
            using var probe = new HeadlessHost(content, Path.Combine(Path.GetTempPath(), "bench-alloc-probe-" + Guid.NewGuid().ToString("N")));
            scenes = probe.Engine.Scenes.GetBuildScenes().Select(s => s.Name).ToArray();
        }

        var allocating = 0;
        foreach (var scene in scenes)
        {
            var r = Survey(content, scene, (frame, bytes) => Console.WriteLine($"  {scene} frame {frame}: {bytes} B"));
            if (r.Bytes > 0) allocating++;
            Console.WriteLine(r.Reached ? $"{scene}: {r.Bytes / (double)CountedFrames:0.#} B a frame ({r.Bytes} B over {CountedFrames} frames; {r.SaveFrames} frames wrote the save file)" : $"{scene}: not reached");
            if (types && r.Bytes > 0) SampleTypes(content, scene);
        }

        return allocating == 0 ? 0 : 1;
    }

    /// <summary>The newest write time of the save folder's files.</summary>
    private static long LastWrite(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        long newest = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)) newest = Math.Max(newest, File.GetLastWriteTimeUtc(file).Ticks);
        return newest;
    }

    private static Result Survey(string content, string scene, Action<int, long>? onAllocation = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "bench-alloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = BenchHost.Over(content, data, typeof(GameAssembly).Assembly);
            if (!Reach(host, scene)) return new Result(scene, false, 0, 0, 0, false);
            // Half-way through the counted frames the music is a second and a half from its end: the playlist moves
            // on. Once in the warm-up too, so what a first track change makes once is made by then.
            var music = AudioSystem.Instance ? AudioSystem.Instance!.MusicSource : null;
            // The headless mixer lists every clip it starts, for tests; its list growing is not the game's.
            var played = host.Backend.Audio.PlayedClips;
            played.Capacity = Math.Max(played.Capacity, played.Count + 1024);
            var frame = 0;
            for (var i = 0; i < WarmFrames; i++)
            {
                if (i == WarmFrames / 2 && music is { Clip: { } warmClip } && music.IsPlaying) music.Time = warmClip.Length - 1.5f;
                Circle(host, frame++);
            }

            var changed = false;
            long bytes = 0;
            var saves = 0;
            long saveBytes = 0;
            var written = LastWrite(data);
            for (var i = 0; i < CountedFrames; i++)
            {
                if (i == CountedFrames / 2 && music is { Clip: { } clip } && music.IsPlaying)
                {
                    music.Time = clip.Length - 1.5f;
                    changed = true;
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                Circle(host, frame++);
                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                if (spent == 0) continue;

                // A frame that wrote the save file is counted apart: writing a profile is a save's cost, not a frame's.
                var now = LastWrite(data);
                if (now != written)
                {
                    written = now;
                    saves++;
                    saveBytes += spent;
                    continue;
                }

                bytes += spent;
                onAllocation?.Invoke(i, spent);
            }

            // Moved on: the new track has played no longer than the frames left.
            changed &= music is { Clip: { Length: > 8f } } && music.Time < CountedFrames / 2 / 60f + 0.5f;
            return new Result(scene, true, bytes, saves, saveBytes, changed);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// What a scene allocates, by type: the runtime samples one allocation in about every 100 KB, so a scene of a few
    /// bytes a frame runs long enough for a few dozen samples.
    /// </summary>
    private static void SampleTypes(string content, string scene)
    {
        var data = Path.Combine(Path.GetTempPath(), "bench-alloc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = BenchHost.Over(content, data, typeof(GameAssembly).Assembly);
            if (!Reach(host, scene)) return;
            for (var i = 0; i < WarmFrames; i++) Circle(host, i);
            using var sampler = new AllocationSampler();
            var start = GC.GetAllocatedBytesForCurrentThread();
            var frame = WarmFrames;
            while (GC.GetAllocatedBytesForCurrentThread() - start < 3_000_000 && frame < WarmFrames + 3_000_000) Circle(host, frame++);
            foreach (var (type, count) in sampler.Counts.OrderByDescending(c => c.Value)) Console.WriteLine($"    sampled {count}x {type}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Counts = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // The runtime's GC keyword at verbose level carries the allocation samples.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null) return;
            var at = e.PayloadNames.IndexOf("TypeName");
            if (at >= 0) Counts.AddOrUpdate(e.Payload[at]?.ToString() ?? "?", 1, (_, n) => n + 1);
        }
    }

    private static bool Reach(HeadlessHost host, string scene)
    {
        try
        {
            GameBoot.Boot(host.Engine, scene);
        }
        catch (Engine.Content.ContentLoadException)
        {
            return false;
        }

        return host.RunUntil(() => !SceneTransition.IsLoadingInProgress && string.Equals(host.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase), 900);
    }

    private static void Circle(HeadlessHost host, int frame)
    {
        var t = frame * 0.01f;
        host.Backend.Input.PointerPosition = new Vector2(683f + 400f * MathF.Cos(t), 384f + 250f * MathF.Sin(t));
        host.Engine.Tick(1f / 60f);
    }

    [Benchmark]
    public void Frame() => Circle(_host, _frame++);

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _data);
    }
}
