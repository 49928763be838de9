using Engine.Mathematics;

namespace Engine.Raylib;

/// <summary>Checks a saved window size against the screen before the window opens.</summary>
public static class WindowPlacement
{
    public static readonly Vector2Int DefaultSize = new(1366, 768);

    /// <summary>The smallest window the game can be played in.</summary>
    public static readonly Vector2Int MinimumSize = new(320, 180);

    /// <summary>
    /// The size to open at: the saved size when it is positive and fits the screen, else the default (which is in
    /// turn shrunk to the screen, keeping its shape, on a screen smaller than it). An unknown screen (0) accepts any
    /// positive size.
    /// </summary>
    public static Vector2Int Sanitize(Vector2Int? saved, Vector2Int screen)
    {
        var knownScreen = screen.x > 0 && screen.y > 0;
        if (saved is { } s && s.x >= MinimumSize.x && s.y >= MinimumSize.y && (!knownScreen || (s.x <= screen.x && s.y <= screen.y)))
        {
            return s;
        }

        if (!knownScreen || (DefaultSize.x <= screen.x && DefaultSize.y <= screen.y)) return DefaultSize;
        var scale = MathF.Min(screen.x / (float)DefaultSize.x, screen.y / (float)DefaultSize.y);
        return new Vector2Int(Math.Max(MinimumSize.x, (int)MathF.Round(DefaultSize.x * scale)), Math.Max(MinimumSize.y, (int)MathF.Round(DefaultSize.y * scale)));
    }
}
