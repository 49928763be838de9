using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The Xlib and GLX calls the display check and the atlas page's worker share, the core context they both ask for,
/// and the one trap for X errors: Xlib's error handler is one per process and carries no user data, so errors are
/// counted here while a trap holds it; the default handler would end the process on the first refused context.
/// </summary>
internal static unsafe partial class Glx
{
    /// <summary>The OpenGL version raylib's desktop build asks for, core profile.</summary>
    public const int NeededMajor = 3;

    public const int NeededMinor = 3;

    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091;
    private const int GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;
    private const int GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;

    /// <summary>The attribute list of an OpenGL 3.3 core context for <c>glXCreateContextAttribsARB</c>; pin it to pass it.</summary>
    public static readonly int[] CoreContext =
    {
        GLX_CONTEXT_MAJOR_VERSION_ARB, NeededMajor,
        GLX_CONTEXT_MINOR_VERSION_ARB, NeededMinor,
        GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB,
        0,
    };

    private static int _errors;

    /// <summary>Counts X errors until disposed, then syncs the display and puts the previous handler back.</summary>
    public static ErrorTrap TrapErrors(IntPtr display) => new(display, XSetErrorHandler(&CountError));

    public readonly ref struct ErrorTrap
    {
        private readonly IntPtr _display;
        private readonly IntPtr _previous;

        public ErrorTrap(IntPtr display, IntPtr previous)
        {
            _display = display;
            _previous = previous;
        }

        /// <summary>Whether an error came since the last <see cref="Reset"/>, once the display has answered.</summary>
        public bool Failed
        {
            get
            {
                _ = XSync(_display, 0);
                return _errors > 0;
            }
        }

        public void Reset() => _errors = 0;

        public void Dispose()
        {
            _ = XSync(_display, 0);
            _ = XSetErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)_previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int CountError(IntPtr display, IntPtr error)
    {
        _errors++;
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    public static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    public static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    public static partial IntPtr ChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    public static partial IntPtr GetProcAddressARB(byte* name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXMakeContextCurrent")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool MakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1", EntryPoint = "glXDestroyContext")]
    public static partial void DestroyContext(IntPtr display, IntPtr context);
}
