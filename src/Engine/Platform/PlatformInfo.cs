namespace Engine.Platform;

/// <summary>Facts about the platform and the product: name, version, data folder, screen. Filled in by the platform work.</summary>
public sealed class PlatformInfo
{
    private readonly GameEngine _engine;

    internal PlatformInfo(GameEngine engine)
    {
        _engine = engine;
        DataPath = engine.Options.DataDirectory ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Game");
    }

    /// <summary>The per-user folder for saves.</summary>
    public string DataPath { get; private set; }

    public string PlatformName => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    public bool IsMobile => false;

    public Mathematics.Vector2Int ScreenSize => _engine.Backend.Window.ScreenSize;
}
