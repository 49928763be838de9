/*
 * Keeps window state in memory, so what the setters were given can be read back at once. Size,
 * safe area and focus can be assigned directly, while mode, title and cursor change only through
 * methods. A close request waits in a flag until it is consumed.
 */
using Engine.Mathematics;
using Engine.Platform;

namespace Engine.Headless;

/// <summary>A window that is not there: tests raise focus, mode and close changes through it.</summary>
public sealed class HeadlessWindow : IWindowBackend
{
    private bool _closeRequested;

    public Vector2Int WindowSize { get; set; } = new(1366, 768);
    public Vector2Int ScreenSize { get; set; } = new(1920, 1080);
    /// <summary>
    /// Not derived from WindowSize: after a resize to 800 by 600 it still spans 1366 by 768 until
    /// assigned.
    /// </summary>
    public Rect SafeArea { get; set; } = new(0, 0, 1366, 768);
    public bool IsFullScreen { get; private set; }
    public string Title { get; private set; } = "";
    public bool HasFocus { get; set; } = true;
    public bool CursorVisible { get; private set; } = true;
    public SystemCursor CursorShape { get; private set; }
    public bool CursorConfined { get; private set; }
    public List<string> OpenedUrls { get; } = new();

    public event Action<bool>? FullScreenChanged;

    /// <summary>
    /// Raises no FullScreenChanged, unlike TogglePlayerFullScreen, so listeners hear only of
    /// switches made by the player.
    /// </summary>
    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    public void SetWindowSize(Vector2Int size)
    {
        // Ignored in full screen, not remembered for later; assigning WindowSize directly skips
        // this check.
        if (!IsFullScreen) WindowSize = size;
    }

    /// <summary>What Alt+Enter does in a real window: switches the mode and reports it.</summary>
    public void TogglePlayerFullScreen()
    {
        IsFullScreen = !IsFullScreen;
        FullScreenChanged?.Invoke(IsFullScreen);
    }
    public void SetTitle(string title) => Title = title;
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Reading clears the flag, so two requests before one call yield a single true.
    /// </summary>
    public bool ConsumeCloseRequest()
    {
        var r = _closeRequested;
        _closeRequested = false;
        return r;
    }

    public void SetCursorVisible(bool visible) => CursorVisible = visible;
    public void SetCursorShape(SystemCursor shape) => CursorShape = shape;
    public void ConfineCursor(bool confine) => CursorConfined = confine;

    public bool OpenUrl(string url)
    {
        // Only records the address, duplicates included, and reports success.
        OpenedUrls.Add(url);
        return true;
    }
}
