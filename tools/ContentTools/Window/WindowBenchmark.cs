/*
 * Measures what the engine costs per frame over plain Raylib calls, and how long the game takes to
 * show its first picture, and prints both to the console. Run drives it: Sprites times the two
 * loops and then hands its open window to TypicalScene for a draw-call count, and Startup launches
 * child processes when a game path is given. Layout supplies one array of positions to both loops,
 * so they draw the same picture. Startup and BareWindow run in different processes and share only
 * the wording of a line on standard error.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Raylib;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace ContentTools.Window;

/// <summary>
/// The window benchmarks, run under a display (xvfb-run here): 10,000 sprites from one atlas drawn by the engine
/// (scene objects, render system, draw list, window renderer) beside the same sprites drawn by a bare Raylib-cs loop,
/// in one process and one window, in alternating rounds; then start-up to the first drawn frame of the game beside
/// a bare Raylib window, each in a fresh process.
/// </summary>
public static class WindowBenchmark
{
    public const string Atlas = "sprites/generated/test_atlas";

    public static int Run(string contentRoot, int sprites, int frames, int rounds, string? gamePath)
    {
        // Both counts are raised to at least 1, because Sprites divides by frames and Median
        // cannot index the empty list that zero rounds would leave.
        frames = Math.Max(1, frames);
        rounds = Math.Max(1, rounds);
        Console.WriteLine($"Drawing {sprites} sprites of 32x32 from one atlas into the 1366x768 frame, {rounds} rounds of {frames} frames each.");
        var (engineMs, bareMs, ratio, drawCalls, typical) = Sprites(contentRoot, sprites, frames, rounds);
        Console.WriteLine($"engine: {engineMs:0.00} ms per frame ({drawCalls} draw calls)");
        Console.WriteLine($"bare Raylib-cs loop: {bareMs:0.00} ms per frame");
        Console.WriteLine($"ratio engine / bare: {ratio:0.00} (median of the rounds' own ratios; each round times both loops back to back)");
        Console.WriteLine($"a hidden-object-like scene (background, every clipart drawing twice, panels): {typical}");

        if (gamePath is not null)
        {
            var shot = Path.Combine(Path.GetTempPath(), "window-benchmark-start.png");
            // The picture is taken a second in, so that encoding it is not part of the first frame.
            var game = Startup(gamePath, "--content", contentRoot, "--screenshot", shot, "--after", "1");
            // The tool starts its own assembly again, so both sides run through the dotnet host
            // and carry the same runtime start-up in their times.
            var bare = Startup(typeof(WindowBenchmark).Assembly.Location, "bare-window");
            Console.WriteLine($"start-up to the first drawn frame: game {game:0} ms, bare Raylib window {bare:0} ms (median of 5 runs each; bench/Startup compares them side by side)");
        }
        else
        {
            Console.WriteLine("start-up: skipped (build the game first: dotnet build src/Game.Desktop -c Release, or pass --game)");
        }

        return 0;
    }

    private static (double Engine, double Bare, double Ratio, int DrawCalls, string Typical) Sprites(string contentRoot, int count, int frames, int rounds)
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Window benchmark", Audio = false, VSync = false });
        using var engine = new GameEngine(new EngineOptions { ContentRoot = contentRoot, LogLevel = LogLevel.Warning, Seed = 1 }, backend);
        engine.Log.AddSink(new ConsoleLogSink());
        backend.Open(engine);
        engine.Clock.TargetFrameRate = -1;
        // Zero lifts Raylib's frame cap. With a cap or VSync the times would include waiting, and
        // both loops would drift towards the same number.
        RL.SetTargetFPS(0);

        var sprites = new Sprite[64];
        for (var i = 0; i < sprites.Length; i++)
        {
            // A missing cell stops the benchmark, since the engine would otherwise have less to
            // draw than the bare loop.
            sprites[i] = engine.Assets.Load<Sprite>($"{Atlas}#cell_{i}") ?? throw new InvalidOperationException($"{Atlas}#cell_{i} did not load: run the content tools' art command.");
        }

        var camera = new GameObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -100);
        var positions = Layout(count, 1);
        var spriteObjects = new List<GameObject>(count);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("Sprite " + i);
            // Layout counts pixels from the top left with y down, while the scene has its origin
            // in the middle with y up. Position (16, 16) becomes (-667, 368), and (683, 384)
            // becomes (0, 0).
            go.Transform.Position = new Vector3(positions[i].X - 683f, 384f - positions[i].Y, 0f);
            go.AddComponent<SpriteRenderer>().Sprite = sprites[i % sprites.Length];
            spriteObjects.Add(go);
        }

        // The bare loop: the same atlas, the same cells and places, drawn straight into a render target and scaled into the window.
        var atlasPath = Path.Combine(contentRoot, Atlas + ".png");
        // Loading a texture needs the graphics context, so this comes after backend.Open.
        var atlas = RL.LoadTexture(atlasPath);
        var target = RL.LoadRenderTexture(1366, 768);

        var engineTimes = new List<double>();
        var bareTimes = new List<double>();
        var drawCalls = 0;
        // Ten untimed frames of each loop keep one-time costs such as JIT compilation out of the
        // first round.
        for (var warm = 0; warm < 10; warm++)
        {
            engine.Tick(1f / 60f);
            BareFrame(atlas, target, positions);
        }

        var watch = new Stopwatch();
        for (var round = 0; round < rounds; round++)
        {
            watch.Restart();
            for (var f = 0; f < frames; f++) engine.Tick(1f / 60f);
            engineTimes.Add(watch.Elapsed.TotalMilliseconds / frames);
            // Read after the engine's frames, so it describes the last one; the value from the
            // final round is returned.
            drawCalls = backend.Renderer.Stats.DrawCalls;

            watch.Restart();
            for (var f = 0; f < frames; f++) BareFrame(atlas, target, positions);
            bareTimes.Add(watch.Elapsed.TotalMilliseconds / frames);
            Console.WriteLine($"  round {round}: engine {engineTimes[^1]:0.00} ms (of which batching {backend.Renderer.Stats.ListMilliseconds:0.00}, present {backend.Renderer.Stats.PresentMilliseconds:0.00}), bare {bareTimes[^1]:0.00} ms");
        }

        // These handles are freed by hand while the window is still open, as the backend is
        // disposed only when the method returns.
        RL.UnloadRenderTexture(target);
        RL.UnloadTexture(atlas);
        // The camera is not in this list and stays alive, because TypicalScene adds none of its
        // own.
        foreach (var go in spriteObjects) EngineObject.Destroy(go);
        engine.Tick(1f / 60f);
        var typical = TypicalScene(engine, backend, contentRoot);
        // Each round is divided by its own partner before the median is taken, so a slow spell
        // that hits both loops cancels out. Engine times 2, 4, 9 against bare 1, 4, 3 give ratios
        // 2, 1, 3 and a median of 2, where dividing the two medians would give 1.33.
        var ratios = engineTimes.Select((e, i) => e / bareTimes[i]).ToList();
        return (Median(engineTimes), Median(bareTimes), Median(ratios), drawCalls, typical);
    }

    private static void BareFrame(Raylib_cs.Texture2D atlas, RenderTexture2D target, Vector2[] positions)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(RColor.Black);
        for (var i = 0; i < positions.Length; i++)
        {
            // Cells run row by row, eight to a row, and must match the sprite index used for the
            // scene objects. Sprite 77 takes cell 13, which is column 5, row 1, so its source
            // starts at (160, 32).
            var cell = i % 64;
            var source = new Rectangle(cell % 8 * 32, cell / 8 * 32, 32, 32);
            RL.DrawTexturePro(atlas, source, new Rectangle(positions[i].X - 16, positions[i].Y - 16, 32, 32), Vector2.Zero, 0f, RColor.White);
        }

        RL.EndTextureMode();
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        // The negative source height flips the picture, because a render texture is stored bottom
        // up.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, 1366, -768), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, RColor.White);
        RL.EndDrawing();
    }

    /// <summary>A cluttered scene as the hidden-object scenes are: a background, every clipart drawing twice, panels.</summary>
    private static string TypicalScene(GameEngine engine, RaylibBackend backend, string contentRoot)
    {
        var noise = new Art.Noise(7);
        var objects = new List<GameObject>();
        void Add(string address, float x, float y, int order)
        {
            // An address that does not load is skipped, so the reported sprite count covers only
            // what was really placed.
            if (engine.Assets.Load<Sprite>(address) is not { } sprite) return;
            var go = new GameObject(address);
            go.Transform.Position = new Vector3(x, y, 0f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            objects.Add(go);
        }

        Add("sprites/generated/bg_workshop", 0, 0, 0);
        // Positions are drawn from the noise in file order, so sorting by ordinal keeps each
        // drawing in its place whatever order the file system returns.
        var clipart = Directory.GetFiles(Path.Combine(contentRoot, Art.ClipartPicker.Folder), "*.png").OrderBy(f => f, StringComparer.Ordinal).ToList();
        for (var copy = 0; copy < 2; copy++)
        {
            foreach (var file in clipart) Add(Art.ClipartPicker.Folder + Path.GetFileNameWithoutExtension(file), noise.Signed() * 600, noise.Signed() * 300, 10 + copy);
        }

        Add("sprites/generated/hud_bar", 0, -329, 100);
        for (var i = 0; i < 8; i++) Add("sprites/generated/inventory_slot", -420 + i * 110, -329, 101);
        for (var f = 0; f < 3; f++) engine.Tick(1f / 60f);
        var stats = backend.Renderer.Stats;
        // The text is built before the closing tick, which renders a frame without these objects
        // and could replace the numbers.
        var text = $"{objects.Count} sprites, {stats.DrawCalls} draw calls, {backend.Renderer.Textures.PageCount} atlas pages";
        foreach (var go in objects) EngineObject.Destroy(go);
        engine.Tick(1f / 60f);
        return text;
    }

    /// <summary>Places scattered over the frame, the same for both loops.</summary>
    private static Vector2[] Layout(int count, int seed)
    {
        var noise = new Art.Noise(seed);
        var result = new Vector2[count];
        // For noise between 0 and 1 the centres fall within 16 to 1350 across and 16 to 752 down,
        // which keeps a 32-pixel sprite wholly inside the frame.
        for (var i = 0; i < count; i++) result[i] = new Vector2(16 + noise.Next() * 1334, 16 + noise.Next() * 736);
        return result;
    }

    /// <summary>The game's Release build in the checkout above the working folder, or null.</summary>
    public static string? FindGame()
    {
        // Walks from the working folder up to the root, and the nearest match wins.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game.Desktop", "bin", "Release", "net10.0", "Saltmere.dll");
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }

    /// <summary>A bare Raylib window: opens, draws one frame, reports when, closes. Run as its own process.</summary>
    public static int BareWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1366, 768, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(RColor.DarkBlue);
        RL.EndDrawing();
        // StartTime is local time, hence DateTime.Now; the span includes loading the runtime.
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"First frame drawn {since.TotalMilliseconds:0} ms after process start.");
        RL.CloseWindow();
        return 0;
    }

    /// <summary>Median over five fresh processes of the time each reports for its first drawn frame.</summary>
    private static double Startup(params string[] arguments)
    {
        // Must stay equal to the start of the line BareWindow writes. From "First frame drawn 412
        // ms after process start." the text up to the next space, 412, is parsed.
        const string marker = "First frame drawn ";
        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var reported = double.NaN;
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                var at = line.IndexOf(marker, StringComparison.Ordinal);
                if (at >= 0 && double.TryParse(line[(at + marker.Length)..].Split(' ')[0], out var ms)) reported = ms;
            };
            // Standard error is read in the background while standard output is drained here, so
            // the child cannot block on a full pipe.
            p.BeginErrorReadLine();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) p.Kill(true);
            // The overload without a timeout also waits until the redirected error lines have been
            // handled, so reported is settled before it is read.
            p.WaitForExit();
            if (!double.IsNaN(reported)) times.Add(reported);
        }

        // Runs that reported nothing are left out of the median, and NaN means that none did.
        return times.Count == 0 ? double.NaN : Median(times);
    }

    /// <summary>
    /// Takes the upper middle value for an even count: 1, 2, 3, 4 gives 3. The list must not be
    /// empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
