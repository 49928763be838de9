using SkiaSharp;

namespace ContentTools;

/// <summary>Tells a real picture from a blank one: enough distinct colours and some spread of brightness.</summary>
public static class PngCheck
{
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
