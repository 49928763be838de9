using StbImageSharp;

namespace Engine.Rendering;

/// <summary>
/// Alpha channels of textures, read from their PNG files on first use, for hit tests by a sprite's shape. The
/// engine never draws from these pixels; the backend loads its own. A texture that cannot be read is remembered
/// as missing and reported once.
/// </summary>
public sealed class SpritePixelCache
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, AlphaMap?> _maps = new(StringComparer.Ordinal);

    public SpritePixelCache(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Alpha (0..1) of a sprite at (u, v) in its rectangle, u right and v up; null when the pixels are unknown.</summary>
    public float? SampleAlpha(Sprite sprite, float u, float v)
    {
        var address = sprite.Texture.SourcePath ?? sprite.Texture.Address;
        if (string.IsNullOrEmpty(address)) return null;
        var map = GetMap(address);
        if (map is null) return null;
        var r = sprite.Rect;
        var x = (int)MathF.Floor(r.x + Math.Clamp(u, 0f, 0.9999f) * r.width);
        var y = (int)MathF.Floor(r.y + (1f - Math.Clamp(v, 0.0001f, 1f)) * r.height);
        if (x < 0 || y < 0 || x >= map.Width || y >= map.Height) return 0f;
        return map.Alpha[y * map.Width + x] / 255f;
    }

    private AlphaMap? GetMap(string address)
    {
        if (_maps.TryGetValue(address, out var map)) return map;
        map = Load(address);
        _maps[address] = map;
        return map;
    }

    private AlphaMap? Load(string address)
    {
        var path = Path.IsPathRooted(address) ? address : Path.Combine(_engine.Assets.Root, address.Replace('/', Path.DirectorySeparatorChar) + ".png");
        try
        {
            using var stream = File.OpenRead(path);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            var alpha = new byte[image.Width * image.Height];
            for (var i = 0; i < alpha.Length; i++) alpha[i] = image.Data[i * 4 + 3];
            return new AlphaMap(image.Width, image.Height, alpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _engine.Log.Warning($"Cannot read the pixels of texture \"{address}\" for hit tests: {e.Message}");
            return null;
        }
    }

    private sealed record AlphaMap(int Width, int Height, byte[] Alpha);
}
