using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The desktop window. Full screen is borderless at the monitor's size (no video-mode switch); Alt+Enter toggles it
/// and raises <see cref="FullScreenChanged"/> so the game's settings can record the player's choice. Xvfb has no
/// window manager, so tests raise focus and close requests through <see cref="OverrideFocus"/> and
/// <see cref="RequestClose"/>.
/// </summary>
public sealed class RaylibWindow : IWindowBackend
{
    private EngineLog _log = new();
    private bool _closeRequested;
    private bool _closeSeen;
    private bool? _focusOverride;
    private bool _fullScreen;
    private bool _keepMode;
    private bool _cursorVisible = true;
    private SystemCursor _cursorShape;

    /// <summary>Raised when the mode changed from inside the backend (Alt+Enter), with the new full-screen flag.</summary>
    public event Action<bool>? FullScreenChanged;

    public bool IsOpen { get; private set; }

    public Vector2Int WindowSize => IsOpen ? new Vector2Int(RL.GetScreenWidth(), RL.GetScreenHeight()) : WindowPlacement.DefaultSize;

    public Vector2Int ScreenSize
    {
        get
        {
            if (!IsOpen) return WindowPlacement.DefaultSize;
            var monitor = RL.GetCurrentMonitor();
            var size = new Vector2Int(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            return size.x > 0 && size.y > 0 ? size : WindowSize;
        }
    }

    public Rect SafeArea => new(0, 0, Rendering.DrawList.ReferenceWidth, Rendering.DrawList.ReferenceHeight);

    public bool IsFullScreen => _fullScreen;

    public bool HasFocus => _focusOverride ?? (!IsOpen || RL.IsWindowFocused());

    public bool CursorVisible => _cursorVisible;

    public SystemCursor CursorShape => _cursorShape;

    public bool CursorConfined { get; private set; }

    /// <summary>Counts the window's openings and mode or size changes (the pointer's place must be asked again).</summary>
    internal int ModeChanges { get; private set; }

    /// <summary>The letterbox of the frame in the window as it is now.</summary>
    public LetterboxTransform Letterbox => new(Rendering.DrawList.ReferenceWidth, Rendering.DrawList.ReferenceHeight, WindowSize.x, WindowSize.y);

    /// <summary>
    /// Opens the window; throws <see cref="WindowOpenException"/> when there is no display or no OpenGL 3.3 to open it
    /// with. A display that fails raylib after the probe ends the process with exit code 1 and the reason.
    /// </summary>
    internal void Open(EngineLog log, string title, Vector2Int? savedSize, bool fullScreen, bool vsync, bool keepMode = false)
    {
        _keepMode = keepMode;
        _log = log;
        var (cannot, probed) = TakeProbe() ?? (DisplayProbe.Check(out var held), held);
        if (cannot is not null) throw cannot;

        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        var size = WindowPlacement.Sanitize(savedSize, Vector2Int.Zero);
        using (probed)
        using (var opening = RaylibLog.Opening(EndOnFailedOpening))
        {
            RL.InitWindow(size.x, size.y, title);
            if (!RL.IsWindowReady()) throw new WindowOpenException(FailedOpening(opening.Warnings));
        }

        IsOpen = true;
        ModeChanges++;

        // The game decides what Escape does.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(WindowPlacement.MinimumSize.x, WindowPlacement.MinimumSize.y);

        // A saved size larger than this screen (another monitor, a lower resolution) falls back to the default.
        var fitted = WindowPlacement.Sanitize(savedSize, ScreenSize);
        if (fitted != size)
        {
            _log.Info($"Saved window size {size.x}x{size.y} does not fit the screen; using {fitted.x}x{fitted.y}.");
            RL.SetWindowSize(fitted.x, fitted.y);
        }

        if (fullScreen) Switch(true);
    }

    private static string FailedOpening(IReadOnlyList<string> warnings) =>
        warnings.Count == 0 ? "the display refused an OpenGL window" : "raylib could not open it: " + string.Join("; ", warnings);

    // Called from inside raylib's InitWindow, which would go on to crash the process: the display went away after
    // the probe (a virtual display's server ending) or gave no context after all. Nothing is saved yet at this point.
    private void EndOnFailedOpening(IReadOnlyList<string> warnings)
    {
        _log.Error(new WindowOpenException(FailedOpening(warnings)).Message);
        Environment.Exit(1);
    }

    // The probe started by ProbeAhead, until Open takes its answer.
    private Task<(WindowOpenException? Cannot, DisplayProbe.Connection Held)>? _probe;

    // A probe started before any window existed (ProbeEarly), for the first window of the process to take.
    private static Task<(WindowOpenException? Cannot, DisplayProbe.Connection Held)>? _early;

    /// <summary>
    /// Runs the display probe on a worker thread now, so that its loading of the OpenGL driver overlaps whatever the
    /// caller does before <see cref="Open"/>, which then waits for its answer. Nothing else touches the display
    /// meanwhile: raylib starts only in <see cref="Open"/>. A probe started early for the process is taken over.
    /// </summary>
    internal void ProbeAhead()
    {
        if (IsOpen || _probe is not null) return;
        _probe = Interlocked.Exchange(ref _early, null) ?? StartProbe();
    }

    /// <summary>Starts the probe for the first window the process opens, before any window exists.</summary>
    internal static void ProbeEarly()
    {
        var probe = StartProbe();
        if (Interlocked.CompareExchange(ref _early, probe, null) is not null) ReleaseWhenDone(probe);
    }

    /// <summary>Waits for an early probe no window took and lets its connection go.</summary>
    internal static void ForgetEarly()
    {
        if (Interlocked.Exchange(ref _early, null) is { } probe) ReleaseWhenDone(probe);
    }

    private static Task<(WindowOpenException? Cannot, DisplayProbe.Connection Held)> StartProbe() =>
        Task.Factory.StartNew(
            static () => (DisplayProbe.Check(out var held), held),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);

    private static void ReleaseWhenDone(Task<(WindowOpenException? Cannot, DisplayProbe.Connection Held)> probe) =>
        probe.GetAwaiter().GetResult().Held.Dispose();

    private (WindowOpenException? Cannot, DisplayProbe.Connection Held)? TakeProbe()
    {
        // Never two probes at once: the probe holds the process's one X error handler while it runs.
        var ahead = _probe ?? Interlocked.Exchange(ref _early, null);
        _probe = null;
        return ahead?.GetAwaiter().GetResult();
    }

    internal void Close()
    {
        // A probe that ran ahead of a window that never opened still holds its connection.
        if (TakeProbe() is { } unused) unused.Held.Dispose();
        if (!IsOpen) return;
        IsOpen = false;
        RL.CloseWindow();
    }

    /// <summary>Once a frame, after input was polled: the close button and Alt+Enter.</summary>
    internal void Update()
    {
        if (!IsOpen) return;

        // NOTE: raylib keeps reporting a close once it was asked; only the first report is a request.
        var closing = RL.WindowShouldClose();
        if (closing && !_closeSeen) _closeRequested = true;
        _closeSeen = closing;

        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)))
        {
            Switch(!_fullScreen);
            FullScreenChanged?.Invoke(_fullScreen);
        }
    }

    /// <summary>The engine's (the game settings') request; ignored when the command line fixed the mode for this run.</summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (_keepMode && IsOpen)
        {
            if (fullScreen != _fullScreen) _log.Debug($"Full screen {(fullScreen ? "on" : "off")} asked; the command line keeps the mode for this run.");
            return;
        }

        Switch(fullScreen);
    }

    private void Switch(bool fullScreen)
    {
        if (fullScreen == _fullScreen) return;
        _fullScreen = fullScreen;
        if (!IsOpen) return;
        RL.ToggleBorderlessWindowed();
        ModeChanges++;
    }

    /// <summary>
    /// Resizes the window (the game's resolution setting); a size that is negative, too small or larger than the
    /// screen falls back to the default. Ignored in full screen, which always covers the monitor, and when the command
    /// line fixed the window for this run.
    /// </summary>
    public void SetWindowSize(Vector2Int size)
    {
        if (!IsOpen || _fullScreen || _keepMode) return;
        var fitted = WindowPlacement.Sanitize(size, ScreenSize);
        if (fitted != size) _log.Info($"Window size {size.x}x{size.y} does not fit the screen; using {fitted.x}x{fitted.y}.");
        RL.SetWindowSize(fitted.x, fitted.y);
        ModeChanges++;
    }

    public void SetTitle(string title)
    {
        if (IsOpen) RL.SetWindowTitle(title);
    }

    /// <summary>Stands in for the window manager in tests: a value fixes the focus, null returns to the real one.</summary>
    public void OverrideFocus(bool? focus) => _focusOverride = focus;

    /// <summary>Asks to close as the window's close button does.</summary>
    public void RequestClose() => _closeRequested = true;

    public bool ConsumeCloseRequest()
    {
        var requested = _closeRequested;
        _closeRequested = false;
        return requested;
    }

    public void SetCursorVisible(bool visible)
    {
        if (visible == _cursorVisible) return;
        _cursorVisible = visible;
        if (!IsOpen) return;
        if (visible) RL.ShowCursor();
        else RL.HideCursor();
    }

    public void SetCursorShape(SystemCursor shape)
    {
        _cursorShape = shape;
        if (!IsOpen) return;
        RL.SetMouseCursor(shape switch
        {
            SystemCursor.Arrow => MouseCursor.Arrow,
            SystemCursor.Hand => MouseCursor.PointingHand,
            SystemCursor.IBeam => MouseCursor.IBeam,
            SystemCursor.Crosshair => MouseCursor.Crosshair,
            SystemCursor.ResizeAll => MouseCursor.ResizeAll,
            SystemCursor.NotAllowed => MouseCursor.NotAllowed,
            _ => MouseCursor.Default,
        });
    }

    /// <summary>
    /// Recorded only: raylib cannot keep a visible pointer inside the window (it can only capture it hidden), and
    /// capturing would take the pointer away from the player.
    /// </summary>
    public void ConfineCursor(bool confine) => CursorConfined = confine;

    /// <summary>
    /// Opens http, https and mailto addresses with the desktop's handler. The address is passed as one argument,
    /// never through a shell, so no character in it can run a command.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            _log.Warning($"Refused to open '{url}': only http, https and mailto addresses are opened.");
            return false;
        }

        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
