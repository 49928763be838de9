using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// An empty RGBA texture made on a worker thread, in an OpenGL context of its own that shares the window's objects,
/// for the first atlas page: Mesa's software driver clears a texture's memory when it is made (about 50 ms for a page
/// of 4,096×4,096), and the main thread builds the first scene meanwhile. GLX only (the desktop build on Linux); where
/// the window's context is not GLX's, or the driver refuses the second context, there is none and the page is made
/// when first needed, as before. Filtered bilinearly and clamped at its edges, as every page is.
/// </summary>
internal sealed unsafe partial class TextureAhead
{
    private const int GLX_SCREEN = 0x800C;
    private const int GLX_FBCONFIG_ID = 0x8013;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091;
    private const int GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;
    private const int GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;
    private const uint GL_TEXTURE_2D = 0x0DE1;
    private const uint GL_TEXTURE_MAG_FILTER = 0x2800;
    private const uint GL_TEXTURE_MIN_FILTER = 0x2801;
    private const uint GL_TEXTURE_WRAP_S = 0x2802;
    private const uint GL_TEXTURE_WRAP_T = 0x2803;
    private const int GL_LINEAR = 0x2601;
    private const int GL_CLAMP_TO_EDGE = 0x812F;
    private const int GL_RGBA8 = 0x8058;
    private const uint GL_RGBA = 0x1908;
    private const uint GL_UNSIGNED_BYTE = 0x1401;

    // NOTE: Xlib's error handler is one per process; the worker counts errors here while it holds it, so a refused
    // context is a fallback, never the default handler ending the process.
    private static int _xErrors;

    private readonly Task<uint> _made;
    private bool _taken;

    private TextureAhead(Task<uint> made, int width, int height)
    {
        _made = made;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Starts making a <paramref name="width"/>×<paramref name="height"/> texture; call on the thread whose context
    /// is the window's. Null where it cannot be made ahead.
    /// </summary>
    public static TextureAhead? Start(int width, int height)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var gl = Functions.Find();
            if (gl is null) return null;
            var display = GlxGetCurrentDisplay();
            var context = GlxGetCurrentContext();
            if (display == IntPtr.Zero || context == IntPtr.Zero) return null;
            int id = 0, screen = 0;
            if (GlxQueryContext(display, context, GLX_FBCONFIG_ID, &id) != 0 || GlxQueryContext(display, context, GLX_SCREEN, &screen) != 0) return null;
            int* wanted = stackalloc int[] { GLX_FBCONFIG_ID, id, 0 };
            var configs = GlxChooseFBConfig(display, screen, wanted, out var count);
            if (configs == IntPtr.Zero) return null;
            var config = count > 0 ? *(IntPtr*)configs : IntPtr.Zero;
            _ = XFree(configs);
            if (config == IntPtr.Zero) return null;
            var functions = gl.Value;
            var made = Task.Factory.StartNew(
                () => Make(functions, display, config, context, width, height),
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
            return new TextureAhead(made, width, height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Waits for the texture; 0 when it could not be made (the caller makes its own).</summary>
    public uint Take()
    {
        _taken = true;
        return _made.GetAwaiter().GetResult();
    }

    /// <summary>A texture never taken is waited for and deleted (in the window's context, which shares it).</summary>
    public void Discard(Action<uint> unload)
    {
        if (_taken) return;
        if (Take() is var id and not 0) unload(id);
    }

    private static uint Make(Functions gl, IntPtr display, IntPtr config, IntPtr share, int width, int height)
    {
        var previous = XSetErrorHandler(&CountXError);
        var context = IntPtr.Zero;
        var current = false;
        try
        {
            int* attributes = stackalloc int[]
            {
                GLX_CONTEXT_MAJOR_VERSION_ARB, DisplayProbe.NeededMajor,
                GLX_CONTEXT_MINOR_VERSION_ARB, DisplayProbe.NeededMinor,
                GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB,
                0,
            };
            _xErrors = 0;
            context = gl.CreateContextAttribs(display, config, share, 1, attributes);
            _ = XSync(display, 0);
            if (context == IntPtr.Zero || _xErrors > 0) return 0;

            // An OpenGL 3 context may be current without a drawable: this one only makes a texture.
            current = GlxMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, context) != 0;
            if (!current) return 0;
            uint texture = 0;
            gl.GenTextures(1, &texture);
            gl.BindTexture(GL_TEXTURE_2D, texture);
            gl.TexImage2D(GL_TEXTURE_2D, 0, GL_RGBA8, width, height, 0, GL_RGBA, GL_UNSIGNED_BYTE, null);
            gl.TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MIN_FILTER, GL_LINEAR);
            gl.TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_MAG_FILTER, GL_LINEAR);
            gl.TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_S, GL_CLAMP_TO_EDGE);
            gl.TexParameteri(GL_TEXTURE_2D, GL_TEXTURE_WRAP_T, GL_CLAMP_TO_EDGE);
            gl.BindTexture(GL_TEXTURE_2D, 0);

            // Done before the window's context uses it.
            gl.Finish();
            return texture;
        }
        finally
        {
            if (current) _ = GlxMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            if (context != IntPtr.Zero) GlxDestroyContext(display, context);
            _ = XSync(display, 0);
            _ = XSetErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int CountXError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }

    /// <summary>The OpenGL and GLX functions the worker calls, found on the main thread.</summary>
    private readonly struct Functions
    {
        public delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr> CreateContextAttribs { get; init; }
        public delegate* unmanaged<int, uint*, void> GenTextures { get; init; }
        public delegate* unmanaged<uint, uint, void> BindTexture { get; init; }
        public delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D { get; init; }
        public delegate* unmanaged<uint, uint, int, void> TexParameteri { get; init; }
        public delegate* unmanaged<void> Finish { get; init; }

        public static Functions? Find()
        {
            var create = Proc("glXCreateContextAttribsARB"u8);
            var gen = Proc("glGenTextures"u8);
            var bind = Proc("glBindTexture"u8);
            var image = Proc("glTexImage2D"u8);
            var parameter = Proc("glTexParameteri"u8);
            var finish = Proc("glFinish"u8);
            if (create == IntPtr.Zero || gen == IntPtr.Zero || bind == IntPtr.Zero || image == IntPtr.Zero || parameter == IntPtr.Zero || finish == IntPtr.Zero) return null;
            return new Functions
            {
                CreateContextAttribs = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create,
                GenTextures = (delegate* unmanaged<int, uint*, void>)gen,
                BindTexture = (delegate* unmanaged<uint, uint, void>)bind,
                TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image,
                TexParameteri = (delegate* unmanaged<uint, uint, int, void>)parameter,
                Finish = (delegate* unmanaged<void>)finish,
            };
        }

        private static IntPtr Proc(ReadOnlySpan<byte> name)
        {
            Span<byte> terminated = stackalloc byte[name.Length + 1];
            name.CopyTo(terminated);
            fixed (byte* p = terminated) return GlxGetProcAddressARB(p);
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GlxGetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentContext")]
    private static partial IntPtr GlxGetCurrentContext();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryContext")]
    private static partial int GlxQueryContext(IntPtr display, IntPtr context, int attribute, int* value);

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    private static partial IntPtr GlxChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GlxGetProcAddressARB(byte* name);

    [LibraryImport("libGL.so.1", EntryPoint = "glXMakeContextCurrent")]
    private static partial int GlxMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1", EntryPoint = "glXDestroyContext")]
    private static partial void GlxDestroyContext(IntPtr display, IntPtr context);
}
