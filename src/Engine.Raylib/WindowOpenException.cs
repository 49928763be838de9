namespace Engine.Raylib;

/// <summary>The window could not be opened (no display, no OpenGL); the message tells the player what to do instead.</summary>
public sealed class WindowOpenException : Exception
{
    public WindowOpenException(string reason)
        : base($"Cannot open the game window: {reason}. Run with --headless to play without a window, or under a virtual display: xvfb-run -a dotnet run --project src/Game.Desktop")
    {
    }
}
