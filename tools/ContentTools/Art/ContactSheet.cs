using SkiaSharp;

namespace ContentTools.Art;

/// <summary>All pictures of a folder on one sheet with their names, to look over a pick or a generation at a glance.</summary>
public static class ContactSheet
{
    private const int CaptionHeight = 28;

    /// <param name="caption">A line across the top saying how the pictures were made; none when null.</param>
    public static void Write(string folder, string output, int cell = 160, int columns = 8, string? caption = null)
    {
        var files = Directory.GetFiles(folder, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToList();
        var rows = Math.Max(1, (files.Count + columns - 1) / columns);
        var top = caption is null ? 0 : CaptionHeight;
        using var sheet = new SKBitmap(new SKImageInfo(columns * cell, top + rows * (cell + 20), SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x80, 0x80, 0x88));
        using var font = new SKFont(SKTypeface.Default, 12);
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        if (caption is not null)
        {
            using var captionFont = new SKFont(SKTypeface.Default, 16);
            canvas.DrawText(caption, 6, CaptionHeight - 8, SKTextAlign.Left, captionFont, text);
        }

        for (var i = 0; i < files.Count; i++)
        {
            using var bitmap = SKBitmap.Decode(files[i]);
            if (bitmap is null) continue;
            var x = i % columns * cell;
            var y = top + i / columns * (cell + 20);
            var scale = Math.Min(1f, (cell - 8f) / Math.Max(bitmap.Width, bitmap.Height));
            var w = bitmap.Width * scale;
            var h = bitmap.Height * scale;
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2), new SKSamplingOptions(SKFilterMode.Linear));
            canvas.DrawText(Path.GetFileNameWithoutExtension(files[i]), x + 4, y + cell + 14, SKTextAlign.Left, font, text);
        }

        canvas.Flush();
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
    }
}
