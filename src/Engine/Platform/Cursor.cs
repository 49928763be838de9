using System.Numerics;
using Engine.Rendering;

namespace Engine.Platform;

/// <summary>Shorthand for the running engine's cursor.</summary>
public static class Cursor
{
    private static CursorSystem S => GameEngine.Current.GetSystem<CursorSystem>();

    /// <summary>False hides the cursor, software or system.</summary>
    public static bool Visible
    {
        get => S.Visible;
        set => S.Visible = value;
    }

    /// <summary>True keeps the pointer inside the window.</summary>
    public static bool Confined
    {
        get => S.Confined;
        set => S.Confined = value;
    }

    /// <summary>A software cursor: the sprite drawn at the pointer, <paramref name="hotspot"/> pixels from its top left; null for the system cursor.</summary>
    public static void SetCursor(Sprite? sprite, Vector2 hotspot) => S.SetCursor(sprite, hotspot);

    /// <summary>A named system shape, drawn by the backend while no software cursor is set.</summary>
    public static void SetSystemCursor(SystemCursor shape) => S.Shape = shape;
}
