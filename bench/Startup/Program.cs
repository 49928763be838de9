using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Startup;

/// <summary>
/// Start-up to the first drawn frame: the game beside a bare Raylib-cs window, each in fresh processes, alternating,
/// under one display. "bare" is the yardstick itself: open a window, clear it, present it, report, close. "bare
/// --probe" first runs the display probe the game runs before its window, to show what that costs on its own.
/// </summary>
public static partial class Program
{
    private const string Marker = "First frame drawn ";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare") return Bare(args.Length > 1 && args[1] == "--probe");
        if (args.Length > 0 && args[0] == "compare") return Compare(args[1..]);
        Console.Error.WriteLine("usage: Startup bare [--probe] | compare [--runs N] [--game PATH/Saltmere.dll]... [--content DIR]");
        return 2;
    }

    private static int Bare(bool probe)
    {
        var held = probe ? Probe() : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1366, 768, "bare");
        held?.Dispose();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"{Marker}{since.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)} ms after process start.");
        Raylib.CloseWindow();
        return 0;
    }

    // Apart, so that a plain bare run never loads the engine's assemblies.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IDisposable Probe()
    {
        if (Engine.Raylib.DisplayProbe.Check(out var held) is { } cannot) throw cannot;
        return held;
    }

    private static int Compare(string[] args)
    {
        var runs = 11;
        var games = new List<string>();
        string? content = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                case "--game": games.Add(Path.GetFullPath(args[i + 1])); break;
                case "--content": content = Path.GetFullPath(args[i + 1]); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        var root = FindCheckout();
        if (games.Count == 0 && root is not null) games.Add(Path.Combine(root, "src", "Game.Desktop", "bin", "Release", "net10.0", "Saltmere.dll"));
        content ??= root is null ? null : Path.Combine(root, "content");
        if (games.Count == 0 || !games.All(File.Exists) || content is null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("The game's Release build was not found: dotnet build src/Game.Desktop -c Release, or pass --game and --content.");
            return 1;
        }

        // Held for the whole comparison: an X server that loses its last client resets between runs, and refuses
        // the next one while it does.
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1366x768x24\".");
            return 1;
        }

        try
        {
            var self = typeof(Program).Assembly.Location;
            var data = Directory.CreateTempSubdirectory("startup-bench-");
            var shot = Path.Combine(data.FullName, "first.png");

            // The game runs a returning player's start (its save folder made by the first, uncounted run) and stops a
            // second later by its screenshot, taken long after the first frame so the picture's encoding is not in
            // the figure.
            var kinds = games.Select((game, g) => (
                    Name: games.Count == 1 ? "game" : $"game {g + 1}",
                    Arguments: (Func<string[]>)(() => new[] { game, "--content", content, "--data-dir", Path.Combine(data.FullName, "save" + g), "--screenshot", shot, "--after", "1" })))
                .Append(("bare Raylib-cs window", () => new[] { self, "bare" }))
                .Append(("bare window after the game's display probe", () => new[] { self, "bare", "--probe" }))
                .ToArray();
            for (var g = 0; g < games.Count && games.Count > 1; g++) Console.WriteLine($"game {g + 1}: {games[g]}");

            // One of each first, not counted: it brings the files into the disk cache.
            foreach (var kind in kinds) Time(kind.Arguments());
            var times = kinds.Select(_ => new List<double>()).ToArray();
            Console.WriteLine($"{runs} rounds, each kind once a round in a turning order (ms from process start to the first drawn frame):");
            for (var round = 0; round < runs; round++)
            {
                var got = new double[kinds.Length];
                for (var k = 0; k < kinds.Length; k++)
                {
                    var kind = (k + round) % kinds.Length;
                    got[kind] = Time(kinds[kind].Arguments());
                }

                if (got.Any(double.IsNaN))
                {
                    Console.WriteLine($"  round {round}: a run reported no first frame; left out");
                    continue;
                }

                for (var k = 0; k < kinds.Length; k++) times[k].Add(got[k]);
                Console.WriteLine($"  round {round}: " + string.Join(", ", kinds.Select((kind, k) => $"{kind.Name} {got[k]:0}")));
            }

            data.Delete(true);
            if (times[0].Count == 0) return 1;
            for (var k = 0; k < kinds.Length; k++) Console.WriteLine($"{kinds[k].Name}: median {Median(times[k]):0} ms (fastest {times[k].Min():0})");
            for (var g = 0; g < games.Count; g++)
            {
                for (var k = games.Count; k < kinds.Length; k++)
                {
                    var ratios = times[g].Select((t, i) => t / times[k][i]).ToList();
                    Console.WriteLine($"{kinds[g].Name} / {kinds[k].Name}: {Median(times[g]) / Median(times[k]):0.00} (medians), {Median(ratios):0.00} (median of the rounds' own ratios)");
                }
            }

            return 0;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>What one fresh process reports for its first drawn frame, NaN when it reports none.</summary>
    private static double Time(string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var reported = double.NaN;
        void Read(object _, DataReceivedEventArgs e)
        {
            if (e.Data is not { } line) return;
            var at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at >= 0 && double.TryParse(line[(at + Marker.Length)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) reported = ms;
        }

        p.ErrorDataReceived += Read;
        p.OutputDataReceived += Read;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(60_000)) p.Kill(true);
        p.WaitForExit();
        return reported;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string? FindCheckout()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        }

        return null;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);
}
