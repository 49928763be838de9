namespace Engine.Raylib;

/// <summary>The window could not be opened (no display, no OpenGL 3.3); the message tells the player what to do instead.</summary>
public sealed class WindowOpenException : Exception
{
    /// <summary>What a player without a display can do.</summary>
    public const string NoDisplayAdvice = "Run with --headless to play without a window, or under a virtual display: xvfb-run -a dotnet run --project src/Game.Desktop";

    /// <summary>What a player whose graphics driver is too old for the game can do.</summary>
    public const string DriverAdvice = "Update the graphics driver, or run with --headless to play without a window.";

    public WindowOpenException(string reason, string advice = NoDisplayAdvice)
        : base($"Cannot open the game window: {reason}. {advice}")
    {
    }
}
