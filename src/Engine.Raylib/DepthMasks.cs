using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Shape masks through the frame's depth buffer, which every raylib render target has: the mask's shape is written as
/// a near depth where its texture has alpha, then what it masks is drawn behind it with a "greater" depth test, so it
/// shows only inside the shape. raylib exposes no depth function, so the few OpenGL 1.0 calls needed are taken from
/// the system's OpenGL library; where that is not to be had, masks fall back to clipping by their bounds.
/// </summary>
internal static unsafe class DepthMasks
{
    public const float MaskZ = -0.25f;
    public const float ContentZ = -0.5f;

    private const uint GlDepthBufferBit = 0x00000100;
    private const uint GlLessOrEqual = 0x0203;
    private const uint GlGreater = 0x0204;
    private const uint GlAlways = 0x0207;

    private static delegate* unmanaged<uint, void> _depthFunc;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<double, void> _clearDepth;
    private static bool _probed;

    // NOTE: function pointers of the process's OpenGL library, found once; they do not change while it runs.
    public static bool Available
    {
        get
        {
            if (!_probed) Probe();
            return _depthFunc != null && _clear != null && _clearDepth != null;
        }
    }

    /// <summary>Clears the depth and sets the test that lets the mask's shape through everywhere.</summary>
    public static void BeginShape()
    {
        _clearDepth(1.0);
        _clear(GlDepthBufferBit);
        _depthFunc(GlAlways);
    }

    /// <summary>Content from here on draws only where the shape wrote its depth.</summary>
    public static void BeginContent() => _depthFunc(GlGreater);

    /// <summary>Back to raylib's own depth function.</summary>
    public static void End() => _depthFunc(GlLessOrEqual);

    private static void Probe()
    {
        _probed = true;
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            if (NativeLibrary.TryGetExport(gl, "glDepthFunc", out var depthFunc)
                && NativeLibrary.TryGetExport(gl, "glClear", out var clear)
                && NativeLibrary.TryGetExport(gl, "glClearDepth", out var clearDepth))
            {
                _depthFunc = (delegate* unmanaged<uint, void>)depthFunc;
                _clear = (delegate* unmanaged<uint, void>)clear;
                _clearDepth = (delegate* unmanaged<double, void>)clearDepth;
                return;
            }
        }
    }
}
