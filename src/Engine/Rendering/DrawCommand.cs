using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad: <see cref="DrawCommand.Texture"/> sampled over <see cref="DrawCommand.Source"/>.</summary>
    Quad = 0,

    /// <summary>A flat-coloured quad (no texture).</summary>
    SolidQuad = 1,

    /// <summary>One glyph of a font at a size; the corners allow per-character effects.</summary>
    Glyph = 2,

    /// <summary>Triangles from <see cref="DrawList.Vertices"/> (lines, particles, meshes), textured when a texture is set.</summary>
    Triangles = 3,

    /// <summary>
    /// Starts clipping to <see cref="DrawCommand.Clip"/>. The engine has already intersected it with the enclosing
    /// clips, so a backend sets it as it stands (a full-frame clip inside another one lifts the outer clip).
    /// </summary>
    PushClip = 4,

    /// <summary>Ends the innermost clip.</summary>
    PopClip = 5,

    /// <summary>Starts drawing into the render texture named by <see cref="DrawCommand.Texture"/>.</summary>
    BeginTarget = 6,

    /// <summary>Returns to the frame's own target.</summary>
    EndTarget = 7,

    /// <summary>
    /// Starts masking by a shape: what follows is drawn only where the quad given by <see cref="DrawCommand.Texture"/>,
    /// <see cref="DrawCommand.Source"/> and the corners has alpha. A backend without stencils may clip to the quad's
    /// bounds instead. Masks nest.
    /// </summary>
    PushMask = 8,

    /// <summary>Ends the innermost shape mask.</summary>
    PopMask = 9,
}

/// <summary>
/// One step of a frame's drawing. Positions are in reference-resolution pixels of the frame (1366×768), origin at the
/// top left, y down. Quad corners go top-left, top-right, bottom-right, bottom-left.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Texture address (sprites and atlases), render-texture name, or null.</summary>
    public string? Texture;

    /// <summary>Source rectangle in texture pixels, origin at the top left.</summary>
    public Rect Source;

    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;

    /// <summary>Tint, alpha included (already multiplied by canvas-group alpha).</summary>
    public Color Color;

    /// <summary>Index into <see cref="DrawList.Materials"/>, or -1 for the default.</summary>
    public int Material;

    /// <summary>Font address and pixel size of a glyph.</summary>
    public string? Font;
    public float FontSize;
    public int Codepoint;

    /// <summary>
    /// Glyph style bits: 1 bold (draw the bold face, or thicken), 2 italic (the corners are already slanted; nothing
    /// more to do).
    /// </summary>
    public byte FontStyle;

    /// <summary>Range of <see cref="DrawList.Vertices"/> for <see cref="DrawKind.Triangles"/>.</summary>
    public int VertexStart;
    public int VertexCount;

    /// <summary>Clip rectangle in frame pixels for <see cref="DrawKind.PushClip"/>.</summary>
    public Rect Clip;
}

/// <summary>A vertex of a triangle list, in frame pixels.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
