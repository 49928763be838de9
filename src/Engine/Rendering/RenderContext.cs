using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// What a renderer or canvas element draws through: the world-to-frame mapping of the view, the current clip, the
/// alpha inherited from canvas groups, material registration and helpers that append draw commands. One context is
/// reused every frame; it is only valid inside a draw call.
/// </summary>
public sealed class RenderContext
{
    private readonly List<Rect> _clips = new();
    private readonly Dictionary<Material, int> _materialIndex = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<Material, DrawMaterial> _plainMaterials = new();
    private int _triangleStart = -1;
    private int _maskDepth;
    private readonly List<DrawCommand> _openMasks = new();

    internal RenderContext(DrawList list)
    {
        DrawList = list;
    }

    public DrawList DrawList { get; }

    /// <summary>The camera the frame is seen through, or null when the scene has none (the default view).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Maps a world point to frame pixels (x right, y down); z passes through as depth.</summary>
    public Matrix4x4 WorldToFrame { get; private set; } = Matrix4x4.Identity;

    /// <summary>Frame pixels per world unit at the current camera size.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>The whole frame in frame pixels.</summary>
    public static Rect FrameRect => new(0, 0, DrawList.ReferenceWidth, DrawList.ReferenceHeight);

    /// <summary>The clip in force, in frame pixels (the whole frame when nothing clips).</summary>
    public Rect CurrentClip => _clips.Count > 0 ? _clips[^1] : FrameRect;

    public bool IsClipped => _clips.Count > 0;

    /// <summary>Alpha multiplied into every colour drawn (canvas groups down the tree); 1 for world renderers.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Colour multiplied into every colour drawn (a widget's state tint on its graphic); white otherwise.</summary>
    public Color Tint { get; internal set; } = Color.White;

    internal void BeginFrame(Camera? camera, in CameraView view)
    {
        Camera = camera;
        WorldToFrame = view.WorldToFrame;
        PixelsPerUnit = view.PixelsPerUnit;
        Alpha = 1f;
        Tint = Color.White;
        _clips.Clear();
        _materialIndex.Clear();
        _triangleStart = -1;
        _maskDepth = 0;
        _openMasks.Clear();
    }

    /// <summary>Closes clips and masks a faulty renderer left open, so the next one draws unclipped.</summary>
    internal void Unwind(int clipDepth, int maskDepth)
    {
        while (_clips.Count > clipDepth) PopClip();
        while (_maskDepth > maskDepth) PopMask();
        _triangleStart = -1;
    }

    internal int ClipDepth => _clips.Count;
    internal int MaskDepth => _maskDepth;

    public Vector2 ToFrame(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToFrame);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Index of a material in the frame's material list (-1 for null: the default effect).</summary>
    public int RegisterMaterial(Material? material)
    {
        if (material is null) return -1;
        if (_materialIndex.TryGetValue(material, out var index)) return index;
        var draw = (object)material is IDrawMaterialSource source
            ? source.GetDrawMaterial()
            : _plainMaterials.GetValue(material, static m => new DrawMaterial { Effect = m.ShaderName });
        index = DrawList.AddMaterial(draw);
        _materialIndex[material] = index;
        return index;
    }

    /// <summary>A textured quad with corners in frame pixels: top left, top right, bottom right, bottom left.</summary>
    public void AddQuad(string? texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color, int material = -1)
    {
        color = color * Tint;
        color.a *= Alpha;
        if (color.a <= 0f) return;
        DrawList.Commands.Add(new DrawCommand
        {
            Kind = texture is null ? DrawKind.SolidQuad : DrawKind.Quad,
            Texture = texture,
            Source = source,
            P0 = topLeft,
            P1 = topRight,
            P2 = bottomRight,
            P3 = bottomLeft,
            Color = color,
            Material = material,
        });
    }

    /// <summary>A quad given by world corners: bottom left, top left, top right, bottom right (the rect-transform order).</summary>
    public void AddWorldQuad(string? texture, Rect source, Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Color color, int material = -1) =>
        AddQuad(texture, source, ToFrame(topLeft), ToFrame(topRight), ToFrame(bottomRight), ToFrame(bottomLeft), color, material);

    /// <summary>
    /// A sprite placed by a world matrix: the sprite's pivot at the matrix origin, one world unit per
    /// <see cref="Sprite.PixelsPerUnit"/> texture pixels, optionally mirrored.
    /// </summary>
    public void AddSprite(Sprite sprite, in Matrix4x4 localToWorld, Color color, bool flipX = false, bool flipY = false, int material = -1)
    {
        var size = sprite.Size;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        if (flipX) (x0, x1) = (-x0, -x1);
        if (flipY) (y0, y1) = (-y0, -y1);
        var bl = Vector3.Transform(new Vector3(x0, y0, 0f), localToWorld);
        var tl = Vector3.Transform(new Vector3(x0, y1, 0f), localToWorld);
        var tr = Vector3.Transform(new Vector3(x1, y1, 0f), localToWorld);
        var br = Vector3.Transform(new Vector3(x1, y0, 0f), localToWorld);
        AddWorldQuad(sprite.Texture.Address, sprite.Rect, bl, tl, tr, br, color, material);
    }

    /// <summary>
    /// One glyph; corners in frame pixels as for <see cref="AddQuad"/>. The quad is the character's cell: as wide as its
    /// advance, from the line's ascent line down by the font size.
    /// </summary>
    public void AddGlyph(string? font, float size, int codepoint, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color, int material = -1, byte fontStyle = 0)
    {
        color = color * Tint;
        color.a *= Alpha;
        if (color.a <= 0f) return;
        // NOTE: a cell squashed to no height (a label scaled to 0) draws nothing; the backend would fall back to the font's size.
        if (Vector2.DistanceSquared(topLeft, bottomLeft) < 1e-8f) return;
        DrawList.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Glyph,
            Font = font,
            FontSize = size,
            Codepoint = codepoint,
            FontStyle = fontStyle,
            P0 = topLeft,
            P1 = topRight,
            P2 = bottomRight,
            P3 = bottomLeft,
            Color = color,
            Material = material,
        });
    }

    /// <summary>Starts a triangle list; add vertices in threes, then <see cref="EndTriangles"/>.</summary>
    public void BeginTriangles()
    {
        _triangleStart = DrawList.Vertices.Count;
    }

    public void AddVertex(Vector3 world, Vector2 uv, Color color)
    {
        color = color * Tint;
        color.a *= Alpha;
        DrawList.Vertices.Add(new DrawVertex(ToFrame(world), uv, color));
    }

    public void AddFrameVertex(Vector2 frame, Vector2 uv, Color color)
    {
        color = color * Tint;
        color.a *= Alpha;
        DrawList.Vertices.Add(new DrawVertex(frame, uv, color));
    }

    /// <summary>Ends the list begun by <see cref="BeginTriangles"/>; <paramref name="texture"/> null draws flat colours.</summary>
    public void EndTriangles(string? texture, int material = -1)
    {
        if (_triangleStart < 0) throw new InvalidOperationException("EndTriangles without BeginTriangles.");
        var count = DrawList.Vertices.Count - _triangleStart;
        count -= count % 3;
        if (count > 0)
        {
            DrawList.Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Triangles,
                Texture = texture,
                VertexStart = _triangleStart,
                VertexCount = count,
                Color = Color.White,
                Material = material,
            });
        }

        _triangleStart = -1;
    }

    /// <summary>Clips what follows to a frame rectangle, within the current clip.</summary>
    public void PushClip(Rect frameRect)
    {
        var outer = CurrentClip;
        var x0 = MathF.Max(outer.xMin, frameRect.xMin);
        var y0 = MathF.Max(outer.yMin, frameRect.yMin);
        var x1 = MathF.Max(x0, MathF.Min(outer.xMax, frameRect.xMax));
        var y1 = MathF.Max(y0, MathF.Min(outer.yMax, frameRect.yMax));
        var clip = Rect.MinMax(x0, y0, x1, y1);
        _clips.Add(clip);
        DrawList.Commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = clip, Material = -1 });
    }

    /// <summary>Lifts every clip for what follows (an element that ignores its masks); end with <see cref="PopClip"/>.</summary>
    public void PushNoClip()
    {
        var clip = FrameRect;
        _clips.Add(clip);
        DrawList.Commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = clip, Material = -1 });
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        DrawList.Commands.Add(new DrawCommand { Kind = DrawKind.PopClip, Clip = CurrentClip, Material = -1 });
    }

    /// <summary>Masks what follows by a textured quad's alpha (corners in frame pixels as for <see cref="AddQuad"/>).</summary>
    public void PushMask(string? texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft)
    {
        _maskDepth++;
        var command = new DrawCommand
        {
            Kind = DrawKind.PushMask,
            Texture = texture,
            Source = source,
            P0 = topLeft,
            P1 = topRight,
            P2 = bottomRight,
            P3 = bottomLeft,
            Color = Color.White,
            Material = -1,
        };
        _openMasks.Add(command);
        DrawList.Commands.Add(command);
    }

    public void PopMask()
    {
        if (_maskDepth == 0) return;
        _maskDepth--;
        _openMasks.RemoveAt(_openMasks.Count - 1);
        DrawList.Commands.Add(new DrawCommand { Kind = DrawKind.PopMask, Material = -1 });
    }

    /// <summary>True while a shape mask is open.</summary>
    public bool IsMasked => _maskDepth > 0;

    /// <summary>
    /// Closes the open shape masks for what is drawn next, without forgetting them: <see cref="ResumeMasks"/> opens
    /// them again in the same order. A graphic that is not maskable draws between the two.
    /// </summary>
    public void SuspendMasks()
    {
        for (var i = 0; i < _openMasks.Count; i++) DrawList.Commands.Add(new DrawCommand { Kind = DrawKind.PopMask, Material = -1 });
    }

    public void ResumeMasks()
    {
        for (var i = 0; i < _openMasks.Count; i++) DrawList.Commands.Add(_openMasks[i]);
    }
}
