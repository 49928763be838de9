/*
 * Draws the PNG files of one folder into a grid of cells, each with its file name beneath, and
 * saves the sheet as a single PNG. Write measures the caption through Wrap first, because the
 * number of wrapped lines decides how far down the grid starts and how tall the sheet must be.
 */
using SkiaSharp;

namespace ContentTools.Art;

/// <summary>All pictures of a folder on one sheet with their names, to look over a pick or a generation at a glance.</summary>
public static class ContactSheet
{
    private const float CaptionSize = 16f;
    private const float CaptionLine = 22f;

    /// <param name="cellHeight">The height of a picture's cell (default: as wide as high); pictures keep their shape.</param>
    /// <param name="caption">Words across the top saying how the pictures were made, wrapped to the sheet; none when null.</param>
    public static void Write(string folder, string output, int cell = 160, int columns = 8, string? caption = null, int? cellHeight = null)
    {
        // Sorted because the file system promises no order; ordinal comparison keeps the layout
        // the same under any culture.
        var files = Directory.GetFiles(folder, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToList();
        // Division rounded up: 17 files in 8 columns take 3 rows. An empty folder still gets one
        // row, so the sheet has a height.
        var rows = Math.Max(1, (files.Count + columns - 1) / columns);
        var high = cellHeight ?? cell;
        using var captionFont = new SKFont(SKTypeface.Default, CaptionSize);
        var lines = caption is null ? new List<string>() : Wrap(caption, captionFont, columns * cell - 12f);
        var top = lines.Count == 0 ? 0 : (int)MathF.Ceiling(lines.Count * CaptionLine + 10f);
        using var sheet = new SKBitmap(new SKImageInfo(columns * cell, top + rows * (high + 20), SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x80, 0x80, 0x88));
        using var font = new SKFont(SKTypeface.Default, 12);
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        for (var l = 0; l < lines.Count; l++) canvas.DrawText(lines[l], 6, (l + 1) * CaptionLine, SKTextAlign.Left, captionFont, text);

        for (var i = 0; i < files.Count; i++)
        {
            using var bitmap = SKBitmap.Decode(files[i]);
            // An unreadable file leaves its cell blank; the others keep their places.
            if (bitmap is null) continue;
            var x = i % columns * cell;
            // Each row is 20 pixels taller than its cell to hold the name. With the defaults,
            // picture 10 sits at x 320, one row of 180 below the caption.
            var y = top + i / columns * (high + 20);
            // Capped at 1, so small pictures are never enlarged; the 8 pixels taken off leave a
            // margin of at least 4 on each side.
            var scale = Math.Min(1f, Math.Min((cell - 8f) / bitmap.Width, (high - 8f) / bitmap.Height));
            var w = bitmap.Width * scale;
            var h = bitmap.Height * scale;
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, new SKRect(x + (cell - w) / 2, y + (high - h) / 2, x + (cell + w) / 2, y + (high + h) / 2), new SKSamplingOptions(SKFilterMode.Linear));
            canvas.DrawText(Path.GetFileNameWithoutExtension(files[i]), x + 4, y + high + 14, SKTextAlign.Left, font, text);
        }

        canvas.Flush();
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }

    private static List<string> Wrap(string words, SKFont font, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            // A word wider than the sheet gets a line to itself and is not broken; the length test
            // avoids adding an empty line before it.
            if (line.Length > 0 && font.MeasureText(longer) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }

        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
