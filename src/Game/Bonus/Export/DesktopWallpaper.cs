using Engine.Rendering;
using Game.Core.Logging;

namespace Game.Bonus.Export;

/// <summary>The desktop picture. This build changes no system setting (Linux has no common one); it says so.</summary>
public static class DesktopWallpaper
{
    public static void SetDesktopWallpaper(Texture2D? texture)
    {
        Log.Warning(Log.LogType.All, $"[DesktopWallpaper] Setting the desktop picture is not supported here; '{texture?.Name}' was not set", null);
    }
}
