namespace Engine.Raylib;

/// <summary>
/// Shape masks through the frame's depth buffer, which every raylib render target has: the mask's shape is written as
/// a near depth where its texture has alpha, then what it masks is drawn behind it with a "greater" depth test, so it
/// shows only inside the shape. raylib exposes no depth function, so the few OpenGL 1.0 calls needed are taken from
/// the system's OpenGL library (<see cref="NativeGl"/>); where that is not to be had, masks fall back to clipping by
/// their bounds.
/// </summary>
internal static class DepthMasks
{
    public const float MaskZ = -0.25f;
    public const float ContentZ = -0.5f;

    public static bool Available => NativeGl.HasDepthFunctions;

    /// <summary>Clears the depth and sets the test that lets the mask's shape through everywhere.</summary>
    public static void BeginShape()
    {
        NativeGl.ClearDepth(1.0);
        NativeGl.Clear(NativeGl.DepthBufferBit);
        NativeGl.DepthFunc(NativeGl.Always);
    }

    /// <summary>Content from here on draws only where the shape wrote its depth.</summary>
    public static void BeginContent() => NativeGl.DepthFunc(NativeGl.Greater);

    /// <summary>Back to raylib's own depth function.</summary>
    public static void End() => NativeGl.DepthFunc(NativeGl.LessOrEqual);
}
