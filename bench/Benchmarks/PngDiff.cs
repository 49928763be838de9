/*
 * Pairs the PNG files of two folders by name, compares each pair pixel by pixel and prints one
 * line per name and a final tally. Run parses the arguments, walks the names and turns the outcome
 * into an exit code; Compare does the pixel work on images loaded through raylib. The pixels are
 * read through raw pointers into raylib's own memory, so both images must have the same size and
 * format before the loops start, and must be unloaded afterwards.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Benchmarks;

/// <summary>
/// Compares two folders of pictures of the same scenes (before and after a change to the renderer, as the content
/// tools' scene-pictures writes them), file by file: how many pixels differ by more than the tolerance and by how
/// much at most; with <c>--out DIR</c> also a picture per file showing where (the differing pixels red over a dimmed
/// copy of the first). Exit 1 when a picture differs or is missing on one side.
/// <code>dotnet run -c Release --project bench/Benchmarks -- png-diff BEFORE AFTER [--tolerance 2] [--out DIR]</code>
/// </summary>
public static unsafe class PngDiff
{
    public const string Command = "png-diff";

    /// <summary>
    /// Returns 0 when every pair matches, 1 when any differs or lacks a partner, and 2 when the
    /// arguments do not name exactly two folders.
    /// </summary>
    public static int Run(string[] args)
    {
        var folders = new List<string>();
        var tolerance = 2;
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            // An option without a value after it falls through to the folder list, so a trailing
            // "--out" makes three folders and ends in the usage message.
            if (args[i] == "--tolerance" && i + 1 < args.Length) tolerance = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--out" && i + 1 < args.Length) output = args[++i];
            else folders.Add(args[i]);
        }

        if (folders.Count != 2)
        {
            Console.Error.WriteLine("usage: png-diff BEFORE AFTER [--tolerance N] [--out DIR]");
            return 2;
        }

        // Set before the first load, since raylib otherwise logs information about each image
        // among the results.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (output is not null) Directory.CreateDirectory(output);
        // The union keeps names found in only one folder, so missing pictures are reported, and
        // ordinal sorting keeps the output order the same on every machine.
        var names = Directory.GetFiles(folders[0], "*.png").Select(Path.GetFileName)
            .Union(Directory.GetFiles(folders[1], "*.png").Select(Path.GetFileName))
            .OrderBy(n => n, StringComparer.Ordinal).ToList();
        var differing = 0;
        foreach (var name in names)
        {
            var a = Path.Combine(folders[0], name!);
            var b = Path.Combine(folders[1], name!);
            if (!File.Exists(a) || !File.Exists(b))
            {
                Console.WriteLine($"{name}: only in {(File.Exists(a) ? folders[0] : folders[1])}");
                differing++;
                continue;
            }

            var (count, max, total, where) = Compare(a, b, tolerance, output is null ? null : Path.Combine(output, name!));
            // A negative count is Compare's sign for unequal sizes, where no pixel was compared.
            if (count < 0)
            {
                Console.WriteLine($"{name}: the sizes differ");
                differing++;
            }
            else if (count > 0)
            {
                Console.WriteLine($"{name}: {count} of {total} pixels differ by more than {tolerance} (at most {max}), within {where}");
                differing++;
            }
            else
            {
                Console.WriteLine($"{name}: same (within {tolerance}; largest difference {max})");
            }
        }

        Console.WriteLine($"{names.Count - differing} of {names.Count} pictures the same.");
        return differing == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the number of pixels over the tolerance, the largest channel difference, the pixel
    /// total and the inclusive box around the differing pixels.
    /// </summary>
    private static (int Count, int Max, int Total, string Where) Compare(string first, string second, int tolerance, string? diffPath)
    {
        var a = RL.LoadImage(first);
        var b = RL.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height) return (-1, 0, 0, "");
            // Both become four bytes per pixel, which the i * 4 + k indexing below relies on
            // whatever format the files had.
            RL.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            var pa = (byte*)a.Data;
            var pb = (byte*)b.Data;
            var total = a.Width * a.Height;
            var count = 0;
            var max = 0;
            // These start inverted, so the first differing pixel sets all four edges; they are
            // only printed when there is one.
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (var i = 0; i < total; i++)
            {
                var d = 0;
                // A pixel's difference is that of its worst channel, alpha included:
                // (10,20,30,255) against (12,20,27,255) gives 3, which counts at tolerance 2.
                for (var k = 0; k < 4; k++) d = Math.Max(d, Math.Abs(pa[i * 4 + k] - pb[i * 4 + k]));
                // Taken before the tolerance test, so a picture reported as the same can still
                // show a small largest difference.
                max = Math.Max(max, d);
                if (d <= tolerance) continue;
                count++;
                // Pixels lie row by row: at width 1366, index 1367 is x 1, y 1.
                var (x, y) = (i % a.Width, i / a.Width);
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }

            if (diffPath is not null && count > 0)
            {
                // Drawn on a copy, already in RGBA, so the first image stays intact.
                var diff = RL.ImageCopy(a);
                var pd = (byte*)diff.Data;
                for (var i = 0; i < total; i++)
                {
                    var d = 0;
                    for (var k = 0; k < 4; k++) d = Math.Max(d, Math.Abs(pa[i * 4 + k] - pb[i * 4 + k]));
                    if (d > tolerance) (pd[i * 4], pd[i * 4 + 1], pd[i * 4 + 2], pd[i * 4 + 3]) = ((byte)255, (byte)0, (byte)0, (byte)255);
                    else for (var k = 0; k < 3; k++) pd[i * 4 + k] = (byte)(pd[i * 4 + k] / 3);
                }

                RL.ExportImage(diff, diffPath);
                RL.UnloadImage(diff);
            }

            return (count, max, total, count > 0 ? $"x {x0}..{x1}, y {y0}..{y1}" : "");
        }
        finally
        {
            // Raylib's image memory is not garbage collected, so it is freed here on the early
            // return for unequal sizes as well.
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }
}
