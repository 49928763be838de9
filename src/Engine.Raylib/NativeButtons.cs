using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The mouse buttons' presses and releases in the order they happened, from the window system's raw input on a
/// connection of our own. Raylib keeps only the state at each poll, so a press released before the next poll (a
/// quick click while a frame is slow) never shows there; this sees it. X11 with XInput 2 only; elsewhere, or when
/// the extension is missing, it reports nothing and the game reads Raylib's state alone.
/// </summary>
internal sealed class NativeButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;

    // XEvent is a union of 24 longs; the offsets are those of XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int XEventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(XEventSize);
    private readonly List<(int Button, bool Down)> _changes = new();

    private NativeButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener, or null where the window system offers no raw input.</summary>
    public static NativeButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is null) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 ||
                XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            var mask = new byte[4];
            mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = mask.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
            }
            finally
            {
                handle.Free();
            }

            XFlush(display);
            return new NativeButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The changes since the last call, oldest first: X button 1 is left, 2 middle, 3 right (wheel steps are
    /// left out).
    /// </summary>
    public IReadOnlyList<(int Button, bool Down)> Drain()
    {
        _changes.Clear();
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var type = Marshal.ReadInt32(_event, CookieEvType);
            var data = Marshal.ReadIntPtr(_event, CookieData);
            if ((type == XI_RawButtonPress || type == XI_RawButtonRelease) && data != IntPtr.Zero)
            {
                var button = Marshal.ReadInt32(data, RawDetail);
                if (button is >= 1 and <= 3) _changes.Add((button, type == XI_RawButtonPress));
            }

            XFreeEventData(_display, _event);
        }

        return _changes;
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public IntPtr Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, IntPtr xevent);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
