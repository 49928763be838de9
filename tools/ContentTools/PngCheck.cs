using SkiaSharp;

namespace ContentTools;

/// <summary>Tells a real picture from a blank one: enough distinct colours and some spread of brightness.</summary>
public static class PngCheck
{
    /// <summary>
    /// A window screenshot taken at another size than the frame's: the bars around the letterboxed frame are black
    /// (where the frame's shape leaves them), and the frame itself shows a picture.
    /// </summary>
    public static (bool Ok, string Report) CheckLetterbox(string path)
    {
        var (ok, report) = Check(path);
        if (!ok) return (false, report);
        using var bitmap = SKBitmap.Decode(path)!;
        var box = new Engine.Raylib.LetterboxTransform(1366, 768, bitmap.Width, bitmap.Height);
        var view = box.Viewport;
        var barPixels = 0;
        var litBarPixels = 0;
        for (var y = 0; y < bitmap.Height; y += 3)
        {
            for (var x = 0; x < bitmap.Width; x += 3)
            {
                // A pixel clear of the frame's edge by two pixels either way (filtering softens the edge itself).
                var inside = x > view.xMin - 2 && x < view.xMax + 2 && y > view.yMin - 2 && y < view.yMax + 2;
                if (inside) continue;
                barPixels++;
                var c = bitmap.GetPixel(x, y);
                if (c.Red > 8 || c.Green > 8 || c.Blue > 8) litBarPixels++;
            }
        }

        var barsOk = barPixels > 0 && litBarPixels == 0;
        return (barsOk, $"{report}; letterbox {view.width:0}x{view.height:0} at ({view.x:0}, {view.y:0}), {barPixels} bar samples, {litBarPixels} not black: {(barsOk ? "bars right" : "BARS WRONG")}");
    }

    public static (bool Ok, string Report) Check(string path, int minimumColours = 16)
    {
        if (!File.Exists(path)) return (false, $"{path}: no such file");
        using var bitmap = SKBitmap.Decode(path);
        if (bitmap is null) return (false, $"{path}: not a readable image");
        var colours = new HashSet<uint>();
        double sum = 0, sumSq = 0;
        var n = 0;
        var stepX = Math.Max(1, bitmap.Width / 200);
        var stepY = Math.Max(1, bitmap.Height / 200);
        for (var y = 0; y < bitmap.Height; y += stepY)
        {
            for (var x = 0; x < bitmap.Width; x += stepX)
            {
                var c = bitmap.GetPixel(x, y);
                colours.Add((uint)c);
                var l = 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue;
                sum += l;
                sumSq += l * l;
                n++;
            }
        }

        var mean = sum / n;
        var spread = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        var ok = colours.Count >= minimumColours && spread >= 4.0;
        return (ok, $"{path}: {bitmap.Width}x{bitmap.Height}, {colours.Count} colours sampled, brightness {mean:0.0} ± {spread:0.0}: {(ok ? "not blank" : "BLANK")}");
    }
}
