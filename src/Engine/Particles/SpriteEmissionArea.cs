using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// The opaque cells of a sprite on a grid of at most <see cref="MaxCells"/> a side, found once per sprite from its
/// pixels, so a sprite-shaped emitter picks a uniform point of the visible area at the cost of one random index.
/// </summary>
internal sealed class SpriteEmissionArea
{
    private const int MaxCells = 96;

    private SpriteEmissionArea(float threshold, int columns, int rows, int[] cells)
    {
        Threshold = threshold;
        Columns = columns;
        Rows = rows;
        Cells = cells;
    }

    public float Threshold { get; }
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>Indexes (row × columns + column) of the opaque cells; empty when none is opaque.</summary>
    public int[] Cells { get; }

    /// <summary>The area, or null when the sprite's pixels cannot be read (the whole rectangle then emits).</summary>
    public static SpriteEmissionArea? Build(Sprite sprite, float threshold, SpritePixelCache pixels)
    {
        var columns = Math.Clamp((int)MathF.Ceiling(sprite.Rect.width), 1, MaxCells);
        var rows = Math.Clamp((int)MathF.Ceiling(sprite.Rect.height), 1, MaxCells);
        List<int>? cells = null;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var alpha = pixels.SampleAlpha(sprite, (c + 0.5f) / columns, (r + 0.5f) / rows);
                if (alpha is null) return null;
                if (alpha.Value >= threshold) (cells ??= new List<int>()).Add(r * columns + c);
            }
        }

        return new SpriteEmissionArea(threshold, columns, rows, cells?.ToArray() ?? Array.Empty<int>());
    }
}
