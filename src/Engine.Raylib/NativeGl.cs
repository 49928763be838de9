using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The few OpenGL 1.0 calls raylib does not expose (the depth function, the depth clear, limits), taken from the
/// system's OpenGL library; a call whose function is not to be had is reported as missing and the caller falls back.
/// </summary>
internal static unsafe class NativeGl
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint LessOrEqual = 0x0203;
    public const uint Greater = 0x0204;
    public const uint Always = 0x0207;
    private const uint MaxTextureSizeName = 0x0D33;

    private static delegate* unmanaged<uint, void> _depthFunc;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<double, void> _clearDepth;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static bool _probed;

    // NOTE: function pointers of the process's OpenGL library, found once; they do not change while it runs.
    public static bool HasDepthFunctions
    {
        get
        {
            Probe();
            return _depthFunc != null && _clear != null && _clearDepth != null;
        }
    }

    public static void DepthFunc(uint function) => _depthFunc(function);

    public static void Clear(uint mask) => _clear(mask);

    public static void ClearDepth(double depth) => _clearDepth(depth);

    /// <summary>The largest texture side the driver takes (needs the window's context), or null when it cannot be asked.</summary>
    public static int? MaxTextureSize()
    {
        Probe();
        if (_getIntegerv == null) return null;
        var size = 0;
        _getIntegerv(MaxTextureSizeName, &size);
        return size > 0 ? size : null;
    }

    private static void Probe()
    {
        if (_probed) return;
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
                if (NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var getIntegerv)) _getIntegerv = (delegate* unmanaged<uint, int*, void>)getIntegerv;
                return;
            }
        }
    }
}
