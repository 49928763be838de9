using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked, that a window can open: raylib 5.5 goes on initialising OpenGL after its platform
/// layer failed and crashes the process. So the display, GLX and the very context raylib will ask GLFW for (OpenGL
/// 3.3 core, through GLX) are tried here first, released again, and a failure is reported instead.
/// </summary>
internal static unsafe partial class DisplayProbe
{
    /// <summary>The OpenGL version raylib's desktop build asks for, core profile.</summary>
    public const int NeededMajor = 3;

    public const int NeededMinor = 3;

    private const int GLX_VENDOR = 1;
    private const int GLX_VERSION = 2;
    private const int GLX_DOUBLEBUFFER = 5;
    private const int GLX_DRAWABLE_TYPE = 0x8010;
    private const int GLX_RENDER_TYPE = 0x8011;
    private const int GLX_X_RENDERABLE = 0x8012;
    private const int GLX_RGBA_TYPE = 0x8014;
    private const int GLX_PBUFFER_HEIGHT = 0x8040;
    private const int GLX_PBUFFER_WIDTH = 0x8041;
    private const int GLX_WINDOW_BIT = 0x1;
    private const int GLX_PBUFFER_BIT = 0x4;
    private const int GLX_RGBA_BIT = 0x1;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091;
    private const int GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;
    private const int GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;
    private const int GL_VERSION = 0x1F02;

    // NOTE: Xlib's error handler is one per process and carries no user data, so the probe counts errors here while
    // it holds the handler; the default handler would end the process on the first refused context.
    private static int _xErrors;

    /// <summary>
    /// Null when a window can open, else why it cannot, with what to do instead. When it can, the probe's connection
    /// is handed out in <paramref name="held"/>, to be disposed once raylib holds its own: an X server that loses its
    /// last client resets, and refuses new clients while it does (Xvfb does so at once).
    /// </summary>
    public static WindowOpenException? Check(out Connection held)
    {
        held = default;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new WindowOpenException("no display (DISPLAY is not set)");
        try
        {
            // The probe is the process's first Xlib call: from here on the display connections may be used from
            // more than one thread (the window's is, while the first atlas page is made on a worker).
            _ = XInitThreads();
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return new WindowOpenException($"the display '{name}' cannot be opened");
            var keep = false;
            try
            {
                if (!GlxQueryExtension(display, out _, out _)) return new WindowOpenException($"the display '{name}' has no OpenGL (GLX)");
                if (Reason(Probe(display, name)) is { } reason) return new WindowOpenException(reason, WindowOpenException.DriverAdvice);
                keep = true;
                held = new Connection(display);
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return new WindowOpenException("no OpenGL library (libGL.so.1) is installed");
            }
            finally
            {
                if (!keep) _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new WindowOpenException("no X11 library (libX11.so.6) is installed");
        }
    }

    /// <summary>The probe's open connection to the display; disposing closes it.</summary>
    public readonly struct Connection : IDisposable
    {
        private readonly IntPtr _display;

        internal Connection(IntPtr display) => _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero) _ = XCloseDisplay(_display);
        }
    }

    /// <summary>What the display's GLX told the probe.</summary>
    internal readonly record struct GlxFacts(
        string Display,
        int GlxMajor,
        int GlxMinor,
        bool HasWindowFormat,
        bool CoreContextMade,
        string? LegacyGlVersion,
        string? ClientVendor,
        string? ClientVersion);

    /// <summary>Null when the core context was made, else the one reason a player reads, with the OpenGL the machine has.</summary>
    internal static string? Reason(in GlxFacts facts)
    {
        if (facts.CoreContextMade) return null;
        if (!facts.HasWindowFormat) return $"the display '{facts.Display}' offers no double-buffered colour format for an OpenGL window";
        return $"the display '{facts.Display}' gives no OpenGL {NeededMajor}.{NeededMinor} context, which the game needs; this machine has {Have(facts)}";
    }

    /// <summary>Whether the space-separated extension list names <paramref name="extension"/> itself, not one that only begins with it.</summary>
    internal static bool HasExtension(string? extensions, string extension) =>
        extensions is not null && extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(extension, StringComparer.Ordinal);

    // The version a legacy context reports says most; without one, what GLX itself says.
    private static string Have(in GlxFacts facts)
    {
        if (!string.IsNullOrWhiteSpace(facts.LegacyGlVersion)) return "OpenGL " + facts.LegacyGlVersion.Trim();
        var client = string.Join(' ', new[] { facts.ClientVendor, facts.ClientVersion }.Where(s => !string.IsNullOrWhiteSpace(s)).Select(s => s!.Trim()));
        return $"GLX {facts.GlxMajor}.{facts.GlxMinor}" + (client.Length > 0 ? $" ({client})" : "");
    }

    private static GlxFacts Probe(IntPtr display, string name)
    {
        var screen = XDefaultScreen(display);
        if (!GlxQueryVersion(display, out var major, out var minor)) major = minor = 0;
        var facts = new GlxFacts(name, major, minor, false, false, null, GlxString(GlxGetClientString(display, GLX_VENDOR)), GlxString(GlxGetClientString(display, GLX_VERSION)));

        // Frame-buffer configurations and context attributes came with GLX 1.3 and GLX_ARB_create_context; GLFW
        // needs both for a core context.
        if (major < 1 || (major == 1 && minor < 3)) return facts;
        var previous = XSetErrorHandler(&CountXError);
        try
        {
            int* windowFormat = stackalloc int[] { GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1, 0 };
            var configs = GlxChooseFBConfig(display, screen, windowFormat, out var count);
            if (configs == IntPtr.Zero || count < 1)
            {
                if (configs != IntPtr.Zero) _ = XFree(configs);
                return facts;
            }

            facts = facts with { HasWindowFormat = true };
            var config = *(IntPtr*)configs;
            _ = XFree(configs);
            var extensions = GlxString(GlxQueryExtensionsString(display, screen));
            if (HasExtension(extensions, "GLX_ARB_create_context") && HasExtension(extensions, "GLX_ARB_create_context_profile"))
                facts = facts with { CoreContextMade = TryCoreContext(display, config) };
            if (!facts.CoreContextMade) facts = facts with { LegacyGlVersion = LegacyVersion(display, screen) };
            return facts;
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        }
    }

    private static bool TryCoreContext(IntPtr display, IntPtr config)
    {
        IntPtr create;
        fixed (byte* procName = "glXCreateContextAttribsARB\0"u8) create = GlxGetProcAddressARB(procName);
        if (create == IntPtr.Zero) return false;
        int* attributes = stackalloc int[]
        {
            GLX_CONTEXT_MAJOR_VERSION_ARB, NeededMajor,
            GLX_CONTEXT_MINOR_VERSION_ARB, NeededMinor,
            GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB,
            0,
        };
        _xErrors = 0;
        var context = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, config, IntPtr.Zero, 1, attributes);
        _ = XSync(display, 0);
        if (context != IntPtr.Zero) GlxDestroyContext(display, context);
        return context != IntPtr.Zero && _xErrors == 0;
    }

    // GL_VERSION of an old-style context made current on a 1x1 off-screen buffer; null where even that fails.
    private static string? LegacyVersion(IntPtr display, int screen)
    {
        int* format = stackalloc int[] { GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0 };
        var configs = GlxChooseFBConfig(display, screen, format, out var count);
        if (configs == IntPtr.Zero) return null;
        var config = count > 0 ? *(IntPtr*)configs : IntPtr.Zero;
        _ = XFree(configs);
        if (config == IntPtr.Zero) return null;

        int* size = stackalloc int[] { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
        _xErrors = 0;
        var buffer = GlxCreatePbuffer(display, config, size);
        var context = GlxCreateNewContext(display, config, GLX_RGBA_TYPE, IntPtr.Zero, 1);
        try
        {
            _ = XSync(display, 0);
            if (buffer == IntPtr.Zero || context == IntPtr.Zero || _xErrors > 0) return null;
            if (!GlxMakeContextCurrent(display, buffer, buffer, context)) return null;
            var version = GlxString(GlGetString(GL_VERSION));
            _ = GlxMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            return version;
        }
        finally
        {
            if (context != IntPtr.Zero) GlxDestroyContext(display, context);
            if (buffer != IntPtr.Zero) GlxDestroyPbuffer(display, buffer);
        }
    }

    private static string? GlxString(IntPtr text) => text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int CountXError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XInitThreads")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GlxQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryVersion")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GlxQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetClientString")]
    private static partial IntPtr GlxGetClientString(IntPtr display, int name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr GlxQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    private static partial IntPtr GlxChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GlxGetProcAddressARB(byte* name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXCreateNewContext")]
    private static partial IntPtr GlxCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr shareList, int direct);

    [LibraryImport("libGL.so.1", EntryPoint = "glXMakeContextCurrent")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GlxMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1", EntryPoint = "glXDestroyContext")]
    private static partial void GlxDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libGL.so.1", EntryPoint = "glXCreatePbuffer")]
    private static partial IntPtr GlxCreatePbuffer(IntPtr display, IntPtr config, int* attributes);

    [LibraryImport("libGL.so.1", EntryPoint = "glXDestroyPbuffer")]
    private static partial void GlxDestroyPbuffer(IntPtr display, IntPtr buffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(int name);
}
