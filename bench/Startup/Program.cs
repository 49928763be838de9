using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Startup;

/// <summary>
/// Start-up to the first drawn frame: the game beside a bare Raylib-cs window, each in fresh processes, alternating,
/// under one display. "bare" is the yardstick itself: open a window, clear it, present it, report, close.
/// </summary>
public static partial class Program
{
    private const string Marker = "First frame drawn ";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare") return Bare();
        if (args.Length > 0 && args[0] == "compare") return Compare(args[1..]);
        Console.Error.WriteLine("usage: Startup bare | compare [--runs N] [--game PATH/Saltmere.dll] [--content DIR]");
        return 2;
    }

    private static int Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1366, 768, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"{Marker}{since.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)} ms after process start.");
        Raylib.CloseWindow();
        return 0;
    }

    private static int Compare(string[] args)
    {
        var runs = 11;
        string? game = null, content = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                case "--content": content = Path.GetFullPath(args[i + 1]); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        var root = FindCheckout();
        game ??= root is null ? null : Path.Combine(root, "src", "Game.Desktop", "bin", "Release", "net10.0", "Saltmere.dll");
        content ??= root is null ? null : Path.Combine(root, "content");
        if (game is null || !File.Exists(game) || content is null || !Directory.Exists(content))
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
            var bare = typeof(Program).Assembly.Location;
            var data = Directory.CreateTempSubdirectory("startup-bench-");
            var shot = Path.Combine(data.FullName, "first.png");

            // The game runs a fresh player's start (an empty save folder each time) and stops a second later by its
            // screenshot, taken long after the first frame so the picture's encoding is not in the figure.
            string[] GameRun(int i) => new[] { game, "--content", content, "--data-dir", Path.Combine(data.FullName, "run" + i), "--screenshot", shot, "--after", "1" };

            // One of each first, not counted: it brings the files into the disk cache.
            Time(bare, "bare");
            Time(GameRun(-1));
            var bareTimes = new List<double>();
            var gameTimes = new List<double>();
            Console.WriteLine($"{runs} runs each, alternating (ms from process start to the first drawn frame):");
            for (var i = 0; i < runs; i++)
            {
                // Which goes first swaps every round, so neither always follows the other.
                double b, g;
                if (i % 2 == 0) { b = Time(bare, "bare"); g = Time(GameRun(i)); }
                else { g = Time(GameRun(i)); b = Time(bare, "bare"); }
                if (double.IsNaN(b) || double.IsNaN(g))
                {
                    Console.WriteLine($"  run {i}: no first frame reported, left out");
                    continue;
                }

                bareTimes.Add(b);
                gameTimes.Add(g);
                Console.WriteLine($"  run {i}: game {g:0}, bare {b:0}");
            }

            data.Delete(true);
            if (gameTimes.Count == 0) return 1;
            var ratios = gameTimes.Select((g, i) => g / bareTimes[i]).ToList();
            Console.WriteLine($"game: median {Median(gameTimes):0} ms (fastest {gameTimes.Min():0})");
            Console.WriteLine($"bare Raylib-cs window: median {Median(bareTimes):0} ms (fastest {bareTimes.Min():0})");
            Console.WriteLine($"ratio of the medians: {Median(gameTimes) / Median(bareTimes):0.00}; median of the runs' own ratios: {Median(ratios):0.00}");
            return 0;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>What one fresh process reports for its first drawn frame, NaN when it reports none.</summary>
    private static double Time(params string[] arguments)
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
