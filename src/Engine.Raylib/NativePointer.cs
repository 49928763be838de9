using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Where the system pointer really is, in window pixels. Raylib learns the pointer's place only from motion events,
/// so right after the window opens or changes mode it reports a stale place (often 0,0) until the mouse moves; the
/// window system knows better. X11 only; elsewhere (or when the query fails) the answer is "unknown".
/// </summary>
internal static class NativePointer
{
    private const string X11 = "libX11.so.6";

    private static bool _unavailable;
    private static IntPtr _display;

    /// <summary>The pointer's place relative to the window's top-left corner, or null when it cannot be asked.</summary>
    public static Vector2? InWindow()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return null;
        try
        {
            if (_display == IntPtr.Zero) _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero)
            {
                _unavailable = true;
                return null;
            }

            // NOTE: asked of the root window, which always exists: a bad window id would end the process through
            // Xlib's default error handler.
            var root = XDefaultRootWindow(_display);
            if (XQueryPointer(_display, root, out _, out _, out var x, out var y, out _, out _, out _) == 0) return null;
            var window = RL.GetWindowPosition();
            return new Vector2(x - window.X, y - window.Y);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return null;
        }
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
}
