using Engine.Mathematics;

namespace Engine.Platform;

/// <summary>Backend seam: the window and what the platform tells about it.</summary>
public interface IWindowBackend
{
    /// <summary>Size of the drawable area in window pixels.</summary>
    Vector2Int WindowSize { get; }

    /// <summary>Size of the screen (monitor) the window is on.</summary>
    Vector2Int ScreenSize { get; }

    /// <summary>The part of the frame not covered by notches or bars, in frame pixels.</summary>
    Rect SafeArea { get; }

    bool IsFullScreen { get; }

    void SetFullScreen(bool fullScreen);

    /// <summary>Resizes the window (windowed mode only); a size that does not fit the screen falls back to the default.</summary>
    void SetWindowSize(Vector2Int size);

    /// <summary>Raised when the player switched the mode in the window itself (Alt+Enter), with the new mode.</summary>
    event Action<bool>? FullScreenChanged;

    void SetTitle(string title);

    bool HasFocus { get; }

    /// <summary>True once per request of the player to close the window; reading it clears the request.</summary>
    bool ConsumeCloseRequest();

    void SetCursorVisible(bool visible);

    void SetCursorShape(SystemCursor shape);

    void ConfineCursor(bool confine);

    /// <summary>Opens an address with the desktop's handler. Only called with http, https and mailto addresses.</summary>
    bool OpenUrl(string url);
}
