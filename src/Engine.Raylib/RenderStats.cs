namespace Engine.Raylib;

/// <summary>What the last frame cost the GPU side: draw calls (batches flushed) and primitives.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int Quads { get; internal set; }
    public int Glyphs { get; internal set; }
    public int Triangles { get; internal set; }
    public int FramesDrawn { get; internal set; }

    /// <summary>Milliseconds the last frame spent turning the list into batches (before the window's present).</summary>
    public double ListMilliseconds { get; internal set; }

    /// <summary>Milliseconds the last frame spent presenting: the scaled frame into the window, and the swap.</summary>
    public double PresentMilliseconds { get; internal set; }

    internal void BeginFrame()
    {
        DrawCalls = 0;
        Quads = 0;
        Glyphs = 0;
        Triangles = 0;
    }

    public override string ToString() => $"{DrawCalls} draw calls, {Quads} quads, {Glyphs} glyphs, {Triangles} triangles";
}
