using SkiaSharp;

namespace ContentTools.Art;

/// <summary>
/// Copies drawings from Debian's public-domain clipart collection into <c>sprites/clipart/</c> under the story's
/// names: cropped to what is drawn, scaled so the longer side is the asked size.
/// </summary>
public static class ClipartPicker
{
    public const string Folder = "sprites/clipart/";
    public const string DefaultSource = "/usr/share/openclipart/png";

    /// <summary>Writes every entry; returns the problems (a missing source, an unreadable file, a bad name), all of them.</summary>
    public static List<string> Pick(IReadOnlyList<ClipartEntry> entries, string sourceRoot, string contentRoot, List<string>? written = null)
    {
        var problems = new List<string>();
        var folder = Path.Combine(contentRoot, Folder);
        Directory.CreateDirectory(folder);
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var e in entries)
        {
            if (!IsPlainName(e.Name)) problems.Add($"'{e.Name}': a name is lower-case letters, digits and underscores");
            else if (!names.Add(e.Name)) problems.Add($"'{e.Name}': named twice");
            else if (e.Size is < 8 or > 2048) problems.Add($"'{e.Name}': size {e.Size} is outside 8..2048");
            else
            {
                var source = Path.GetFullPath(Path.Combine(sourceRoot, e.Source));
                if (!source.StartsWith(Path.GetFullPath(sourceRoot), StringComparison.Ordinal) || !File.Exists(source))
                {
                    problems.Add($"'{e.Name}': no source file '{source}'");
                    continue;
                }

                using var original = SKBitmap.Decode(source);
                if (original is null)
                {
                    problems.Add($"'{e.Name}': '{source}' is not a readable image");
                    continue;
                }

                var path = ArtGenerator.Save(folder, e.Name, Scale(original, e.Size));
                written?.Add(path);
            }
        }

        return problems;
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_');

    internal static SKBitmap Scale(SKBitmap original, int size)
    {
        var crop = OpaqueBounds(original);
        var scale = size / (float)Math.Max(crop.Width, crop.Height);
        var width = Math.Max(1, (int)MathF.Round(crop.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(crop.Height * scale));
        var result = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(result);
        canvas.Clear(SKColors.Transparent);
        using var image = SKImage.FromBitmap(original);
        canvas.DrawImage(image, new SKRect(crop.Left, crop.Top, crop.Right, crop.Bottom), new SKRect(0, 0, width, height), new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        canvas.Flush();
        return result;
    }

    /// <summary>The smallest rectangle holding every pixel that is not (nearly) transparent.</summary>
    internal static SKRectI OpaqueBounds(SKBitmap bitmap)
    {
        int minX = bitmap.Width, minY = bitmap.Height, maxX = -1, maxY = -1;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha <= 8) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }

        return maxX < 0 ? new SKRectI(0, 0, bitmap.Width, bitmap.Height) : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }
}
