using System.Numerics;
using Engine.Mathematics;

namespace Engine.Raylib;

/// <summary>
/// Fits the frame (the reference resolution) into a window at the largest uniform scale, centred, with bars on the
/// sides or above and below. Pointer positions go back through the same transform and are not clamped: a pointer
/// over a bar lies outside the frame, where nothing of the game is.
/// </summary>
public readonly struct LetterboxTransform
{
    public LetterboxTransform(int frameWidth, int frameHeight, int windowWidth, int windowHeight)
    {
        FrameWidth = Math.Max(frameWidth, 1);
        FrameHeight = Math.Max(frameHeight, 1);
        WindowWidth = Math.Max(windowWidth, 1);
        WindowHeight = Math.Max(windowHeight, 1);
        Scale = MathF.Min(WindowWidth / (float)FrameWidth, WindowHeight / (float)FrameHeight);
        var w = FrameWidth * Scale;
        var h = FrameHeight * Scale;
        Offset = new Vector2((WindowWidth - w) * 0.5f, (WindowHeight - h) * 0.5f);
    }

    public int FrameWidth { get; }
    public int FrameHeight { get; }
    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per frame pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the frame in window pixels.</summary>
    public Vector2 Offset { get; }

    /// <summary>Where the frame is drawn in the window, in window pixels.</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, FrameWidth * Scale, FrameHeight * Scale);

    public Vector2 WindowToFrame(Vector2 window) => (window - Offset) / Scale;

    public Vector2 FrameToWindow(Vector2 frame) => frame * Scale + Offset;

    /// <summary>True when a window position falls on the frame rather than on a bar.</summary>
    public bool IsInsideFrame(Vector2 window)
    {
        var f = WindowToFrame(window);
        return f.X >= 0f && f.Y >= 0f && f.X < FrameWidth && f.Y < FrameHeight;
    }
}
