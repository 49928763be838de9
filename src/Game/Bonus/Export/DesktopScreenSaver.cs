using Game.Core.Logging;

namespace Game.Bonus.Export;

/// <summary>The screen saver. This build changes no system setting (Linux has no common one); it says so.</summary>
public static class DesktopScreenSaver
{
    public static void Set(string pathToScr, bool isActive, int timeOutMin)
    {
        Log.Warning(Log.LogType.All, $"[DesktopScreenSaver] Setting the screen saver is not supported here; '{pathToScr}' was not set", null);
    }
}
