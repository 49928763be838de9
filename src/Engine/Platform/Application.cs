using Engine.Mathematics;

namespace Engine.Platform;

/// <summary>Shorthand for the running engine's <see cref="PlatformInfo"/>.</summary>
public static class Application
{
    private static PlatformInfo P => GameEngine.Current.Platform;

    public static string ProductName => P.ProductName;
    public static string Version => P.Version;
    public static string CompanyName => P.CompanyName;

    /// <summary>The per-user data folder for saves (created when first asked for).</summary>
    public static string DataPath => P.DataPath;

    /// <summary>The user's documents folder ("" when the system names none); not created.</summary>
    public static string DocumentsPath => P.DocumentsPath;

    /// <summary>The content root: the game's read-only files.</summary>
    public static string ContentPath => P.ContentPath;

    public static string PlatformName => P.PlatformName;
    public static bool IsMobilePlatform => P.IsMobile;
    public static bool IsEditor => P.IsEditor;
    public static Vector2Int ScreenSize => P.ScreenSize;
    public static Rect SafeArea => P.SafeArea;

    public static bool IsFullScreen
    {
        get => P.IsFullScreen;
        set => P.IsFullScreen = value;
    }

    public static bool IsQuitting => GameEngine.Current.IsQuitting;

    /// <summary>Opens an http, https or mailto address; false (with a warning) for anything else.</summary>
    public static bool OpenUrl(string url) => P.OpenUrl(url);

    public static void Quit() => P.Quit();
}
