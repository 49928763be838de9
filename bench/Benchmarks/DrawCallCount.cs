using System.Diagnostics;
using Engine;
using Engine.Raylib;
using Game;
using Game.Core.Scenes;
using Game.Flow.Startup;

namespace Benchmarks;

/// <summary>
/// Draw calls of every shipped location, hidden-object scene and mini-game (close-ups included) in the window (it
/// needs a display: run under <c>xvfb-run</c>). Each scene is reached as "--scene NAME" reaches it, with the HUD and
/// the persistent systems and a fresh save folder, left to settle for a second, then counted over a second of frames;
/// when the start's cross-promotion window is open over it (a fresh profile's first start), it is closed and the
/// scene is counted again with its HUD in view. A scene whose busiest frame takes more than the limit fails the run. Frames step by a fixed 1/60 s on a seeded
/// engine, so <c>--pictures DIR</c> saves each scene's next frame the same way run after run: pictures to compare
/// before and after a change to the renderer (see <see cref="PngDiff"/>).
/// <code>xvfb-run -a -s "-screen 0 1366x768x24" dotnet run -c Release --project bench/Benchmarks -- draw-calls [--limit 15] [--scene NAME]... [--pictures DIR]</code>
/// </summary>
public static class DrawCallCount
{
    public const string Command = "draw-calls";
    private const int DefaultLimit = 15;
    private static readonly string[] Prefixes = { "rm_", "ho_", "mg_", "mmg_" };

    public static int Run(string[] args)
    {
        var limit = DefaultLimit;
        var asked = new List<string>();
        string? pictures = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--limit" && i + 1 < args.Length) limit = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--scene" && i + 1 < args.Length) asked.Add(args[++i]);
            else if (args[i] == "--pictures" && i + 1 < args.Length) pictures = Path.GetFullPath(args[++i]);
        }

        if (pictures is not null) Directory.CreateDirectory(pictures);

        var content = BenchHost.ShippedContent();
        var scenes = asked.Count > 0 ? asked : ShippedScenes(content);
        Console.WriteLine($"Draw calls per frame (the scaled frame into the window included), busiest and median of 60 frames, limit {limit}:");
        var failed = new List<string>();
        var all = new List<int>();
        foreach (var scene in scenes)
        {
            var clock = Stopwatch.StartNew();
            var result = Count(content, scene, pictures is null ? null : Path.Combine(pictures, scene + ".png"));
            if (result is not { } r)
            {
                Console.WriteLine($"{scene,-28} did not come up");
                failed.Add(scene);
                continue;
            }

            all.Add(r.Max);
            var over = r.Max > limit;
            if (over) failed.Add(scene);
            Console.WriteLine($"{scene,-28} {r.Max,3} (median {r.Median,3}){(over ? "  OVER" : "")}   {r.Detail} ({clock.Elapsed.TotalSeconds:0.0} s)");
        }

        if (all.Count > 0) Console.WriteLine($"{all.Count} scenes: busiest frame {all.Max()} draw calls, median scene {Median(all)}.");
        Console.WriteLine(failed.Count == 0 ? $"Every scene within {limit}." : $"Over {limit} or not up: {string.Join(", ", failed)}");
        return failed.Count == 0 ? 0 : 1;
    }

    private static List<string> ShippedScenes(string content)
    {
        using var probe = new Engine.Headless.HeadlessHost(content, logLevel: Engine.Diagnostics.LogLevel.Error);
        return probe.Engine.Scenes.GetBuildScenes().Select(s => s.Name)
            .Where(n => Prefixes.Any(p => n.StartsWith(p, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(n => n, StringComparer.OrdinalIgnoreCase).ToList();
    }

    private static (int Max, int Median, string Detail)? Count(string content, string scene, string? picture)
    {
        var data = Path.Combine(Path.GetTempPath(), "bench-draw-calls-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var backend = new RaylibBackend(new RaylibBackendOptions { Audio = false, VSync = false, KeepMode = true });
            var options = new EngineOptions { ContentRoot = content, DataDirectory = data, LogLevel = Engine.Diagnostics.LogLevel.Error, Seed = 1 };
            options.Assemblies.Add(typeof(GameAssembly).Assembly);
            using var engine = new GameEngine(options, backend);
            backend.Open(engine);
            engine.Clock.TargetFrameRate = -1;
            GameBoot.Boot(engine, scene);
            var up = false;
            for (var i = 0; i < 1800 && !up; i++)
            {
                engine.Tick(1f / 60f);
                up = string.Equals(engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
            }

            if (!up) return null;
            for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);
            var counts = new List<int>();
            var stats = backend.Renderer.Stats;
            var busiest = "";
            void Measure()
            {
                for (var i = 0; i < 60; i++)
                {
                    engine.Tick(1f / 60f);
                    if (counts.Count == 0 || stats.DrawCalls > counts.Max()) busiest = stats.ToString();
                    counts.Add(stats.DrawCalls);
                }
            }

            Measure();
            if (Game.Services.CPShower.Instance is { IsShow: true } promotion)
            {
                var withPromotion = counts.Max();
                promotion.HidePromo();
                for (var i = 0; i < 60; i++) engine.Tick(1f / 60f);
                counts.Clear();
                Measure();
                busiest += $"; {withPromotion} with the start's cross-promotion open";
                counts.Add(withPromotion);
            }

            var textures = backend.Renderer.Textures;
            busiest += $"; textures {textures.GpuTextureCount} ({textures.PageCount} atlas pages), {textures.GpuBytes / (1024.0 * 1024.0):0.#} MB";
            if (picture is not null)
            {
                backend.Renderer.CapturePath = picture;
                engine.Tick(1f / 60f);
            }

            return (counts.Max(), Median(counts), busiest);
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static int Median(List<int> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
