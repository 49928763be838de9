using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Benchmarks;

/// <summary>
/// 10,000 sprites of 32×32 from one atlas (cells of <c>sprites/generated/test_atlas</c> at scattered places) drawn
/// by the engine (scene objects, the render system, the draw list, the window renderer's batch) beside the same
/// sprites drawn by a bare Raylib-cs loop (<c>DrawTexturePro</c> per sprite), both into a 1366×768 render target then
/// scaled into the window, in one process and one window (it needs a display: run under <c>xvfb-run</c>). The bare
/// loop runs twice: filtering its texture bilinearly as the engine filters every picture (the same pixels, the
/// anchor of the goal), and with raylib's default nearest-texel filter, which software OpenGL samples much faster.
/// Short rounds of the three alternate, so a machine shared with other work slows them alike; the figures are the
/// medians of the rounds' own ratios, of wall time and of the process's processor time. The verdict is on processor
/// time, which waiting for a core on a busy machine does not inflate: it fails when the engine takes more than the
/// goal times the bilinear bare loop.
/// <code>xvfb-run -a -s "-screen 0 1366x768x24" dotnet run -c Release --project bench/Benchmarks -- sprites [--sprites 10000] [--frames 10] [--rounds 40] [--goal 1.15]</code>
/// </summary>
public static class SpriteBatchComparison
{
    public const string Command = "sprites";
    private const string Atlas = "sprites/generated/test_atlas";

    public static int Run(string[] args)
    {
        var count = 10_000;
        var frames = 10;
        var rounds = 40;
        var goal = 1.15;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--sprites": count = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--frames": frames = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--rounds": rounds = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
                case "--goal": goal = double.Parse(value, System.Globalization.CultureInfo.InvariantCulture); i++; break;
            }
        }

        var content = BenchHost.ShippedContent();
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Sprite batch", Audio = false, VSync = false, KeepMode = true });
        using var engine = new GameEngine(new EngineOptions { ContentRoot = content, LogLevel = Engine.Diagnostics.LogLevel.Warning, Seed = 1 }, backend);
        backend.Open(engine);
        engine.Clock.TargetFrameRate = -1;
        RL.SetTargetFPS(0);

        var sprites = new Sprite[64];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = engine.Assets.Load<Sprite>($"{Atlas}#cell_{i}") ?? throw new InvalidOperationException($"{Atlas}#cell_{i} did not load");
        }

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -100);
        var positions = Layout(count);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("Sprite " + i);
            go.Transform.Position = new Vector3(positions[i].X - 683f, 384f - positions[i].Y, 0f);
            go.AddComponent<SpriteRenderer>().Sprite = sprites[i % sprites.Length];
        }

        var nearest = RL.LoadTexture(Path.Combine(content, Atlas + ".png"));
        var bilinear = RL.LoadTexture(Path.Combine(content, Atlas + ".png"));
        RL.SetTextureFilter(bilinear, TextureFilter.Bilinear);
        var target = RL.LoadRenderTexture(1366, 768);
        for (var warm = 0; warm < 20; warm++)
        {
            engine.Tick(1f / 60f);
            BareFrame(bilinear, target, positions);
            BareFrame(nearest, target, positions);
        }

        var stats = backend.Renderer.Stats;
        var process = Process.GetCurrentProcess();
        var loops = new[] { new Loop("engine"), new Loop("bare, bilinear"), new Loop("bare, nearest") };
        var batchMs = new List<double>();
        var presentMs = new List<double>();
        var watch = new Stopwatch();
        for (var round = 0; round < rounds; round++)
        {
            // Each round starts with another loop, so none always follows the same one's leftovers.
            for (var k = 0; k < loops.Length; k++)
            {
                var which = (round + k) % loops.Length;
                process.Refresh();
                var cpuStart = process.TotalProcessorTime;
                watch.Restart();
                double batch = 0, present = 0;
                for (var f = 0; f < frames; f++)
                {
                    switch (which)
                    {
                        case 0:
                            engine.Tick(1f / 60f);
                            batch += stats.ListMilliseconds;
                            present += stats.PresentMilliseconds;
                            break;
                        case 1:
                            BareFrame(bilinear, target, positions);
                            break;
                        default:
                            BareFrame(nearest, target, positions);
                            break;
                    }
                }

                var elapsed = watch.Elapsed.TotalMilliseconds / frames;
                process.Refresh();
                loops[which].Add(elapsed, (process.TotalProcessorTime - cpuStart).TotalMilliseconds / frames);
                if (which != 0) continue;
                batchMs.Add(batch / frames);
                presentMs.Add(present / frames);
            }
        }

        RL.UnloadRenderTexture(target);
        RL.UnloadTexture(nearest);
        RL.UnloadTexture(bilinear);
        Console.WriteLine($"{count} sprites, {rounds} rounds of {frames} frames of each loop; the engine's frame takes {stats.DrawCalls} draw calls.");
        Console.WriteLine($"engine: {Median(loops[0].Wall):0.00} ms a frame, {Median(loops[0].Cpu):0.00} ms of processor time (turning the list into batches {Median(batchMs):0.00} ms, the scaled frame and the swap {Median(presentMs):0.00} ms)");
        var verdict = 0.0;
        foreach (var bare in loops.Skip(1))
        {
            var wall = loops[0].Wall.Select((e, i) => e / bare.Wall[i]).ToList();
            var cpu = loops[0].Cpu.Select((e, i) => e / bare.Cpu[i]).ToList();
            Console.WriteLine($"{bare.Name}: {Median(bare.Wall):0.00} ms a frame, {Median(bare.Cpu):0.00} ms of processor time; engine / bare {Median(wall):0.00} wall time (rounds {wall.Min():0.00} to {wall.Max():0.00}), {Median(cpu):0.00} processor time");
            if (ReferenceEquals(bare, loops[1])) verdict = Median(cpu);
        }

        Console.WriteLine(verdict <= goal ? $"Within the goal: {verdict:0.00} <= {goal:0.00} of the bilinear bare loop." : $"Over the goal: {verdict:0.00} > {goal:0.00} of the bilinear bare loop.");
        return verdict <= goal ? 0 : 1;
    }

    /// <summary>A loop's per-frame times, round by round.</summary>
    private sealed class Loop(string name)
    {
        public string Name { get; } = name;
        public List<double> Wall { get; } = new();
        public List<double> Cpu { get; } = new();

        public void Add(double wall, double cpu)
        {
            Wall.Add(wall);
            Cpu.Add(cpu);
        }
    }

    private static void BareFrame(Raylib_cs.Texture2D atlas, RenderTexture2D target, Vector2[] positions)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(RColor.Black);
        for (var i = 0; i < positions.Length; i++)
        {
            var cell = i % 64;
            var source = new Rectangle(cell % 8 * 32, cell / 8 * 32, 32, 32);
            RL.DrawTexturePro(atlas, source, new Rectangle(positions[i].X - 16, positions[i].Y - 16, 32, 32), Vector2.Zero, 0f, RColor.White);
        }

        RL.EndTextureMode();
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1366, -768), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, RColor.White);
        RL.EndDrawing();
    }

    /// <summary>Places scattered over the frame, the same for both loops.</summary>
    private static Vector2[] Layout(int count)
    {
        var random = new Random(1);
        var result = new Vector2[count];
        for (var i = 0; i < count; i++) result[i] = new Vector2(16 + random.NextSingle() * 1334, 16 + random.NextSingle() * 736);
        return result;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
