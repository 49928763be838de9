namespace Engine.Raylib;

/// <summary>
/// Lays a font face's glyph pictures out in blocks that go on the atlas pages as one cell each: shelf by shelf,
/// since the glyphs of one size are of about one height, each block about square and no side over the largest a
/// page takes. A glyph of no size gets no place.
/// </summary>
internal static class GlyphLayout
{
    /// <summary>Transparent pixels between two glyphs of a block.</summary>
    public const int Gap = 1;

    public static (int Block, int X, int Y)[] Arrange(IReadOnlyList<(int W, int H)> glyphs, int maxSide, out List<(int W, int H)> blocks)
    {
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in glyphs)
        {
            if (w <= 0 || h <= 0) continue;
            if (w > maxSide || h > maxSide) throw new ArgumentException($"A glyph of {w}x{h} is larger than a block may be ({maxSide}).", nameof(glyphs));
            area += (long)(w + Gap) * (h + Gap);
            widest = Math.Max(widest, w);
        }

        // Shelves waste about a tenth; a width of a power of two keeps the blocks tidy on the page.
        var width = 64;
        while (width < maxSide && (long)width * width < area * 11 / 10) width *= 2;
        width = Math.Clamp(Math.Max(width, widest), 1, maxSide);

        blocks = new List<(int W, int H)>();
        var spots = new (int Block, int X, int Y)[glyphs.Count];
        int x = 0, y = 0, shelf = 0, bottom = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (w, h) = glyphs[i];
            if (w <= 0 || h <= 0)
            {
                spots[i] = (-1, 0, 0);
                continue;
            }

            if (x > 0 && x + w > width)
            {
                x = 0;
                y += shelf + Gap;
                shelf = 0;
            }

            if (bottom > 0 && y + h > maxSide)
            {
                blocks.Add((width, bottom));
                (x, y, shelf, bottom) = (0, 0, 0, 0);
            }

            spots[i] = (blocks.Count, x, y);
            x += w + Gap;
            shelf = Math.Max(shelf, h);
            bottom = Math.Max(bottom, y + h);
        }

        if (bottom > 0) blocks.Add((width, bottom));
        return spots;
    }
}
