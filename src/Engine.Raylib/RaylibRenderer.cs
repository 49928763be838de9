using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the engine's frame list into a render target at the reference resolution, then scales that into the
/// window with letterbox bars through the gamma pass. Quads of one texture and material share a batch, so a scene
/// costs a draw call per change of texture, material, mask or target rather than per sprite. Pictures, glyphs and
/// flat quads (from a page's white block) share the atlas pages, and clips cut the quads on the CPU rather than
/// through the scissor, so neither text nor a clip starts a new batch.
/// <para>Glyphs: a glyph command's corners are the glyph's cell: the top-left corner at the pen position on the line's
/// top (baseline minus <see cref="IFontMetrics.Ascent"/>), the top edge along the advance
/// (<see cref="IFontMetrics.Advance"/> long at scale 1), the left edge down the line. The glyph's ink is placed in
/// that cell as the font lays it out, so skewed, rotated or scaled cells carry the glyph with them.</para>
/// <para>Render targets: <see cref="DrawKind.BeginTarget"/> names the target in <see cref="DrawCommand.Texture"/>; its
/// size is the command's <see cref="DrawCommand.Source"/> size (the reference size when empty). A quad whose texture
/// names a target draws that target's picture.</para>
/// <para>Shape masks: the outermost by its picture's shape (alpha of at least one half) through the depth buffer,
/// masks inside it by their bounds.</para>
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int FrameWidth = DrawList.ReferenceWidth;
    private const int FrameHeight = DrawList.ReferenceHeight;

    // Render textures are named so; a name the frame has not drawn into is not looked up as a file.
    private const string RenderTargetPrefix = Engine.Rendering.RenderTexture.NamePrefix;

    private const int GlOne = 1;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly RaylibWindow _window;
    private readonly EngineLog _log;
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    private readonly List<Rect> _clips = new();
    private QuadClipper.Bounds _clip;
    private bool _clipping;
    private readonly List<bool> _masks = new();
    private int _depthMasks;
    private RenderTexture2D _frame;
    private EffectLibrary.Effect _gamma;
    private bool _gammaLoaded;
    private RenderTexture2D _current;
    private bool _inTarget;

    // Batch state: the material in force; texture and shader changes are the batcher's.
    private readonly QuadBatcher _batch = new();
    private int _material = int.MinValue;
    private EffectLibrary.Effect _effect;
    private Engine.Mathematics.Color _tint = Engine.Mathematics.Color.White;
    private string? _lastAddress;
    private TextureRef _lastPicture;
    private bool _lastIsTarget;
    private bool _lastOwn;
    private float _time;

    // The white block flat quads draw from: the one of the page the batch is on, kept for the texture it was asked for.
    private uint _whiteAskedFor = uint.MaxValue;
    private uint _whiteTexture;
    private Vector2 _whiteUv;

    internal RaylibRenderer(RaylibWindow window, EngineLog log, TextureCache textures, FontLibrary fonts, EffectLibrary effects)
    {
        _window = window;
        _log = log;
        Textures = textures;
        Fonts = fonts;
        Effects = effects;
    }

    public TextureCache Textures { get; }
    public FontLibrary Fonts { get; }
    public EffectLibrary Effects { get; }

    /// <summary>Counts of the last frame drawn.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>True once the current frame reached the window; the host presents an empty frame otherwise.</summary>
    public bool PresentedThisFrame { get; internal set; }

    /// <summary>Set by the host: the next frame presented is saved to this PNG file, then the path is cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>The file the last capture went to, or null if it failed.</summary>
    public string? LastCapture { get; private set; }

    /// <summary>Seconds since start, fed to the effects' <c>_Time</c>.</summary>
    public void SetTime(float seconds) => _time = seconds;

    public void Render(DrawList frame)
    {
        if (!_window.IsOpen) return;
        Textures.Frame++;
        EnsureFrameTarget();
        Stats.BeginFrame();
        _batch.DrawCalls = 0;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();

        RL.BeginTextureMode(_frame);
        _current = _frame;
        _inTarget = false;
        BeginPass(frame.ClearColor);

        _lastAddress = null;
        var commands = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frame.Commands);
        for (var i = 0; i < commands.Length; i++) Draw(frame, in commands[i]);

        if (frame.Cursor is { } cursor)
        {
            ResetClips();
            Draw(frame, in cursor);
        }

        EndPass();
        if (_inTarget) RL.EndTextureMode();
        RL.EndTextureMode();
        var listed = System.Diagnostics.Stopwatch.GetTimestamp();
        Stats.DrawCalls += _batch.DrawCalls;
        Stats.ListMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started, listed).TotalMilliseconds;

        Present(frame.Gamma);
        Stats.PresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(listed).TotalMilliseconds;
        Fonts.EndFrame();
        Stats.FramesDrawn++;
    }

    /// <summary>Starts decoding the pictures of a scene about to come up on worker threads, for <see cref="Preload"/>.</summary>
    public void Prefetch(IReadOnlyCollection<string> textures)
    {
        if (!_window.IsOpen) return;
        foreach (var address in textures)
        {
            if (!address.StartsWith(RenderTargetPrefix, StringComparison.Ordinal)) Textures.Prefetch(address);
        }
    }

    /// <summary>Starts rasterising the faces a scene that came up shows on worker threads; unclaimed earlier ones go.</summary>
    public void PrefetchText(IReadOnlyCollection<TextFace> faces)
    {
        if (!_window.IsOpen) return;
        Fonts.ForgetPrefetched();
        foreach (var face in faces) Fonts.Prefetch(face.Font, face.Size, face.Bold);
    }

    /// <summary>Loads the pictures of a scene that came up, so its first frames draw without loading any.</summary>
    public void Preload(IReadOnlyCollection<string> textures)
    {
        if (!_window.IsOpen) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var before = Textures.Count;
        foreach (var address in textures)
        {
            if (!address.StartsWith(RenderTargetPrefix, StringComparison.Ordinal) && !Textures.Holds(address)) Textures.Get(address);
        }

        var loaded = Textures.Count - before;
        Textures.ForgetPrefetched();
        if (loaded > 0) _log.Debug($"Preloaded {loaded} of {textures.Count} pictures in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.#} ms.");
    }

    /// <summary>Lets go of the pictures no loaded scene holds and the current frame did not draw.</summary>
    public void ReleaseUnused(IReadOnlyCollection<string> held)
    {
        if (!_window.IsOpen) return;
        var released = Textures.Release(held);
        _lastAddress = null;
        _whiteAskedFor = uint.MaxValue;
        if (released > 0) _log.Debug($"Released {released} pictures; {Textures.GpuTextureCount} textures ({Textures.GpuBytes / (1024.0 * 1024.0):0.#} MB) held.");
    }

    /// <summary>Shows the last frame again (a frame in which the engine drew nothing still reaches the window).</summary>
    internal void PresentLast()
    {
        if (!_window.IsOpen) return;
        EnsureFrameTarget();
        Present(0f);
    }

    private void Draw(DrawList frame, in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
                DrawQuad(frame, in c);
                break;
            case DrawKind.SolidQuad:
                DrawSolid(frame, in c);
                break;
            case DrawKind.Glyph:
                DrawGlyph(frame, in c);
                break;
            case DrawKind.Triangles:
                DrawTriangles(frame, in c);
                break;
            case DrawKind.PushClip:
                PushClip(c.Clip, isMask: false);
                break;
            case DrawKind.PopClip:
                PopClip();
                break;
            case DrawKind.PushMask:
                PushMask(in c);
                break;
            case DrawKind.PopMask:
                PopMask();
                break;
            case DrawKind.BeginTarget:
                BeginTarget(in c);
                break;
            case DrawKind.EndTarget:
                EndTarget();
                break;
        }
    }

    private void DrawQuad(DrawList frame, in DrawCommand c)
    {
        if (c.Texture is null) return;
        UseMaterial(frame, c.Material);
        if (!Resolve(c.Texture, out var texture, out var picture, out var flipped)) return;
        float u0, v0, u1, v1;
        if (flipped)
        {
            var s = c.Source;
            var w = (float)picture.Texture.Width;
            var h = (float)picture.Texture.Height;
            (u0, v0, u1, v1) = s.width <= 0f || s.height <= 0f ? (0f, 0f, 1f, 1f) : (s.x / w, s.y / h, (s.x + s.width) / w, (s.y + s.height) / h);

            // Render targets are stored bottom row first.
            (v0, v1) = (1f - v0, 1f - v1);
        }
        else
        {
            (u0, v0, u1, v1) = picture.Uv(c.Source);
        }

        EmitQuad(texture, c.P0, c.P1, c.P2, c.P3, u0, v0, u1, v1, ToColor(c.Color * _tint));
        Stats.Quads++;
    }

    private void DrawSolid(DrawList frame, in DrawCommand c)
    {
        UseMaterial(frame, c.Material);
        var color = ToColor(c.Color * _tint);
        if (_effect.HasShader)
        {
            // A shader may sample around the texel it is given: raylib's one white texel is white all around.
            EmitQuad(Rlgl.GetTextureIdDefault(), c.P0, c.P1, c.P2, c.P3, 0f, 0f, 1f, 1f, color);
        }
        else
        {
            var uv = White(out var texture);
            EmitQuad(texture, c.P0, c.P1, c.P2, c.P3, uv.X, uv.Y, uv.X, uv.Y, color);
        }

        Stats.Quads++;
    }

    /// <summary>The white block to draw flat colour from: on the page the batch is on, so the batch goes on.</summary>
    private Vector2 White(out uint texture)
    {
        var current = _batch.Texture;
        if (current != _whiteAskedFor)
        {
            var white = Textures.White(current);
            _whiteAskedFor = current;
            _whiteTexture = white.Id;
            _whiteUv = new Vector2((white.X + white.Width * 0.5f) / white.Texture.Width, (white.Y + white.Height * 0.5f) / white.Texture.Height);
        }

        texture = _whiteTexture;
        return _whiteUv;
    }

    private void DrawGlyph(DrawList frame, in DrawCommand c)
    {
        if (c.Codepoint is ' ' or '\n' or '\t' || c.FontSize <= 0f) return;
        var bold = (c.FontStyle & 1) != 0;
        var fontAddress = bold ? Fonts.BoldOf(c.Font) ?? c.Font : c.Font;
        var thicken = bold && ReferenceEquals(fontAddress, c.Font);
        if (!Fonts.TryGetGlyph(fontAddress, c.FontSize, c.Codepoint, out var face, out var index)) return;
        UseMaterial(frame, c.Material);

        var font = face.Font;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        if (rec.Width <= 0f || rec.Height <= 0f) return;
        var pad = font.GlyphPadding;
        var scale = c.FontSize / face.BaseSize;

        // The cell's axes: along the advance and down the line, at the cell's own scale.
        var along = c.P1 - c.P0;
        var down = c.P3 - c.P0;
        var advance = face.AdvanceOf(index) * scale;
        var alongLength = along.Length();
        var cellScale = advance > 0f && alongLength > 1e-4f ? alongLength / advance : 1f;
        var ux = alongLength > 1e-4f ? along / alongLength : Vector2.UnitX;
        var downLength = down.Length();
        var uy = downLength > 1e-4f ? down / downLength : new Vector2(-ux.Y, ux.X);
        ux *= scale * cellScale;
        uy *= scale * cellScale;

        var x0 = glyph.OffsetX - pad;
        var y0 = glyph.OffsetY - pad;
        var x1 = x0 + rec.Width + 2 * pad;
        var y1 = y0 + rec.Height + 2 * pad;
        var p0 = c.P0 + ux * x0 + uy * y0;
        var p1 = c.P0 + ux * x1 + uy * y0;
        var p2 = c.P0 + ux * x1 + uy * y1;
        var p3 = c.P0 + ux * x0 + uy * y1;

        // The glyph's picture with its padding, as the quad's corners span it: on its page, or under a shader (which
        // may read around it, or by where it is) in the font's own atlas, as it always was.
        uint texture;
        float u0, v0, u1, v1;
        if (_effect.HasShader)
        {
            texture = font.Texture.Id;
            var fw = (float)font.Texture.Width;
            var fh = (float)font.Texture.Height;
            (u0, v0, u1, v1) = ((rec.X - pad) / fw, (rec.Y - pad) / fh, (rec.X + rec.Width + pad) / fw, (rec.Y + rec.Height + pad) / fh);
        }
        else
        {
            ref readonly var place = ref face.PlaceOf(index);
            texture = place.Id;
            var tw = (float)place.Texture.Width;
            var th = (float)place.Texture.Height;
            (u0, v0, u1, v1) = (place.X / tw, place.Y / th, (place.X + place.Width) / tw, (place.Y + place.Height) / th);
        }

        var color = ToColor(c.Color * _tint);
        EmitQuad(texture, p0, p1, p2, p3, u0, v0, u1, v1, color);

        // No bold file: the regular glyph drawn again a touch to the right reads as bold.
        if (thicken)
        {
            var shift = Vector2.Normalize(ux) * MathF.Max(0.6f, c.FontSize * 0.04f);
            EmitQuad(texture, p0 + shift, p1 + shift, p2 + shift, p3 + shift, u0, v0, u1, v1, color);
        }

        Stats.Glyphs++;
    }

    private void DrawTriangles(DrawList frame, in DrawCommand c)
    {
        var vertices = frame.Vertices;
        var end = Math.Min(c.VertexStart + c.VertexCount, vertices.Count);
        if (c.VertexStart < 0 || end - c.VertexStart < 3) return;
        UseMaterial(frame, c.Material);
        uint texture;
        var picture = default(TextureRef);
        var flipped = false;
        var flat = false;
        var whiteUv = default(Vector2);
        if (c.Texture is null)
        {
            // Flat colour: from the white block, unless a shader samples around (see DrawSolid).
            flat = !_effect.HasShader;
            if (flat) whiteUv = White(out texture);
            else texture = Rlgl.GetTextureIdDefault();
        }
        else if (!Resolve(c.Texture, out texture, out picture, out flipped)) return;
        var remap = c.Texture is not null && !flipped && !picture.IsPlaceholder;

        _batch.Use(texture, _effect.Shader);
        var tint = c.Color * _tint;
        for (var i = c.VertexStart; i + 2 < end; i += 3)
        {
            var a = vertices[i];
            var b = vertices[i + 1];
            var d = vertices[i + 2];
            var ua = flat ? whiteUv : Uv(a.Uv, flipped, remap, picture);
            var ub = flat ? whiteUv : Uv(b.Uv, flipped, remap, picture);
            var ud = flat ? whiteUv : Uv(d.Uv, flipped, remap, picture);
            var ca = Pack(ToColor(a.Color * tint));
            var cb = Pack(ToColor(b.Color * tint));
            var cd = Pack(ToColor(d.Color * tint));
            if (_clipping) PutClipped(new ClipVertex(a.Position, ua, ca), new ClipVertex(b.Position, ub, cb), new ClipVertex(d.Position, ud, cd));
            else _batch.Triangle(a.Position, ua, ca, b.Position, ub, cb, d.Position, ud, cd);
            Stats.Triangles++;
        }
    }

    /// <summary>
    /// The texture a command names: a render target (drawn bottom row first) or a picture, packed or (under a shader)
    /// unpacked. Runs of one texture repeat the same address string, so the last answer is kept.
    /// </summary>
    private bool Resolve(string address, out uint texture, out TextureRef picture, out bool isTarget)
    {
        var own = _effect.HasShader;
        if (ReferenceEquals(address, _lastAddress) && own == _lastOwn)
        {
            (texture, picture, isTarget) = (_lastPicture.Id, _lastPicture, _lastIsTarget);
            return true;
        }

        if (_targets.TryGetValue(address, out var target))
        {
            picture = new TextureRef(target.Texture, 0, 0, target.Texture.Width, target.Texture.Height, false);
            isTarget = true;
        }
        else if (address.StartsWith(RenderTargetPrefix, StringComparison.Ordinal))
        {
            // A render texture whose picture has not been drawn yet shows nothing.
            (texture, picture, isTarget) = (0, default, false);
            return false;
        }
        else
        {
            // Shaders sample around a pixel (and masks over the same coordinates): they get the picture unpacked.
            picture = own ? Textures.GetOwn(address) : Textures.Get(address);
            isTarget = false;
        }

        texture = picture.Id;
        (_lastAddress, _lastPicture, _lastIsTarget, _lastOwn) = (address, picture, isTarget, own);
        return true;
    }

    /// <summary>A vertex's texture coordinate (0..1 over its picture) on the texture that holds the picture.</summary>
    private static Vector2 Uv(Vector2 uv, bool flipped, bool remap, in TextureRef picture)
    {
        if (flipped) return new Vector2(uv.X, 1f - uv.Y);
        if (!remap) return uv;
        var t = picture.Texture;
        return new Vector2((picture.X + uv.X * picture.Width) / t.Width, (picture.Y + uv.Y * picture.Height) / t.Height);
    }

    private static uint Pack(RColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private void EmitQuad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, RColor color)
    {
        _batch.Use(texture, _effect.Shader);
        if (_clipping) PutClipped(p0, p1, p2, p3, u0, v0, u1, v1, Pack(color));
        else _batch.Quad(p0, p1, p2, p3, u0, v0, u1, v1, Pack(color));
    }

    /// <summary>A quad under a clip: whole, cut to it, or not at all.</summary>
    private void PutClipped(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, uint color)
    {
        switch (QuadClipper.Classify(p0, p1, p2, p3, in _clip))
        {
            case QuadClipper.Coverage.Inside:
                _batch.Quad(p0, p1, p2, p3, u0, v0, u1, v1, color);
                return;
            case QuadClipper.Coverage.Outside:
                return;
        }

        if (QuadClipper.IsUpright(p0, p1, p2, p3))
        {
            if (QuadClipper.ClipUpright(ref p0, ref p1, ref p2, ref p3, ref u0, ref v0, ref u1, ref v1, in _clip)) _batch.Quad(p0, p1, p2, p3, u0, v0, u1, v1, color);
            return;
        }

        // Any other shape: its two triangles (split along the diagonal from the first corner, as drawn) cut apart.
        var a = new ClipVertex(p0, new Vector2(u0, v0), color);
        var c = new ClipVertex(p2, new Vector2(u1, v1), color);
        PutClipped(a, new ClipVertex(p1, new Vector2(u1, v0), color), c);
        PutClipped(a, c, new ClipVertex(p3, new Vector2(u0, v1), color));
    }

    /// <summary>A triangle under a clip, cut to it; the polygon left is drawn as a fan of quads.</summary>
    private void PutClipped(in ClipVertex a, in ClipVertex b, in ClipVertex c)
    {
        switch (QuadClipper.Classify(a.Position, b.Position, c.Position, c.Position, in _clip))
        {
            case QuadClipper.Coverage.Inside:
                _batch.Triangle(a.Position, a.Uv, a.Color, b.Position, b.Uv, b.Color, c.Position, c.Uv, c.Color);
                return;
            case QuadClipper.Coverage.Outside:
                return;
        }

        Span<ClipVertex> corners = stackalloc ClipVertex[QuadClipper.MaxCorners];
        var n = QuadClipper.ClipTriangle(in a, in b, in c, in _clip, corners);
        for (var i = 1; i + 1 < n; i += 2) _batch.Quad(in corners[0], in corners[i], in corners[i + 1], in corners[Math.Min(i + 2, n - 1)]);
    }

    private void Flush()
    {
        _batch.Flush();
        Rlgl.DrawRenderBatchActive();
    }

    private void UseMaterial(DrawList frame, int index)
    {
        if (index == _material) return;
        var material = index >= 0 && index < frame.Materials.Count ? frame.Materials[index] : null;
        var effect = Effects.Get(material?.Effect);

        // The material's own tint (its fades) rides on the vertex colours, so it needs no shader and no flush.
        _tint = material is not null && material.Colors.TryGetValue(Rendering.Material.ColorProperty, out var tint) ? tint : Engine.Mathematics.Color.White;

        // Two materials with the default look draw in one batch.
        if (!effect.HasShader && !_effect.HasShader && effect.Blend == _effect.Blend)
        {
            _material = index;
            return;
        }

        Flush();
        _batch.ClearExtras();
        if (effect.HasShader) Effects.Apply(in effect, material, _time, Textures, _batch);
        if (effect.Blend != _effect.Blend) SetBlend(effect.Blend);
        _effect = effect;
        _material = index;
    }

    private static void SetBlend(EffectLibrary.Blend blend)
    {
        switch (blend)
        {
            case EffectLibrary.Blend.Additive:
                Rlgl.SetBlendFactors(GlOne, GlOne, GlFuncAdd);
                break;
            default:
                Rlgl.SetBlendFactors(GlOne, GlOneMinusSrcAlpha, GlFuncAdd);
                break;
        }

        Rlgl.SetBlendMode(BlendMode.Custom);
    }

    private void BeginPass(Engine.Mathematics.Color clear)
    {
        RL.ClearBackground(ToColor(clear));
        Rlgl.DisableBackfaceCulling();
        _batch.Reset();
        _material = int.MinValue;
        _effect = default;
        _tint = Engine.Mathematics.Color.White;
        SetBlend(EffectLibrary.Blend.Normal);
        _clips.Clear();
        ApplyClip();
    }

    private void EndPass()
    {
        Flush();
        EndDepthMask();
        _masks.Clear();
        _batch.Reset();
        _effect = default;
        _material = int.MinValue;
        _clips.Clear();
        ApplyClip();
        RL.EndBlendMode();
    }

    /// <summary>
    /// The outermost mask is exact, by its shape through the depth buffer; a mask inside another narrows it to its own
    /// bounds (clip), and so does every mask where the depth functions are not to be had.
    /// </summary>
    private void PushMask(in DrawCommand c)
    {
        var exact = _depthMasks == 0 && DepthMasks.Available;
        _masks.Add(exact);
        if (!exact)
        {
            PushClip(Bounds(c.P0, c.P1, c.P2, c.P3), isMask: true);
            return;
        }

        Flush();
        _depthMasks++;
        var shape = Effects.Get("mask-shape");
        uint texture;
        var uv = (0f, 0f, 1f, 1f);
        if (c.Texture is null) texture = Rlgl.GetTextureIdDefault();
        else if (!Resolve(c.Texture, out texture, out var picture, out var flipped)) texture = Rlgl.GetTextureIdDefault();
        else if (!flipped) uv = picture.Uv(c.Source);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        DepthMasks.BeginShape();
        _batch.Use(texture, shape.Shader);
        _batch.Z = DepthMasks.MaskZ;
        var white = Pack(ToColor(Engine.Mathematics.Color.White));
        if (_clipping) PutClipped(c.P0, c.P1, c.P2, c.P3, uv.Item1, uv.Item2, uv.Item3, uv.Item4, white);
        else _batch.Quad(c.P0, c.P1, c.P2, c.P3, uv.Item1, uv.Item2, uv.Item3, uv.Item4, white);
        _batch.Flush();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
        DepthMasks.BeginContent();
        _batch.Z = DepthMasks.ContentZ;
    }

    private void PopMask()
    {
        if (_masks.Count == 0) return;
        var exact = _masks[^1];
        _masks.RemoveAt(_masks.Count - 1);
        if (!exact)
        {
            PopClip();
            return;
        }

        Flush();
        EndDepthMask();
    }

    private void EndDepthMask()
    {
        if (_depthMasks == 0) return;
        _depthMasks = 0;
        DepthMasks.End();
        Rlgl.DisableDepthTest();
        _batch.Z = 0f;
    }

    private void PushClip(Rect clip, bool isMask)
    {
        // Masks fall back to their bounds, so they intersect with what clips them; plain clips come pre-intersected.
        if (isMask && _clips.Count > 0) clip = Intersect(_clips[^1], clip);
        _clips.Add(clip);
        ApplyClip();
    }

    private void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    private void ResetClips()
    {
        if (_clips.Count == 0) return;
        _clips.Clear();
        ApplyClip();
    }

    /// <summary>
    /// Takes the innermost clip for what follows: no flush, the quads are cut to it as they come (see
    /// <see cref="QuadClipper"/>). A clip that covers the whole target cuts nothing.
    /// </summary>
    private void ApplyClip()
    {
        if (_clips.Count == 0)
        {
            _clipping = false;
            return;
        }

        _clip = QuadClipper.Bounds.Of(_clips[^1]);
        _clipping = !_clip.Covers(_current.Texture.Width, _current.Texture.Height);
    }

    private void BeginTarget(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Texture)) return;
        var width = c.Source.width > 0f ? (int)c.Source.width : FrameWidth;
        var height = c.Source.height > 0f ? (int)c.Source.height : FrameHeight;
        if (!_targets.TryGetValue(c.Texture, out var target) || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(width, height);
            _lastAddress = null;
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _targets[c.Texture] = target;
        }

        EndPass();
        if (_inTarget) RL.EndTextureMode();
        RL.BeginTextureMode(target);
        _current = target;
        _inTarget = true;
        BeginPass(Engine.Mathematics.Color.Clear);
    }

    private void EndTarget()
    {
        if (!_inTarget) return;
        EndPass();
        RL.EndTextureMode();
        _inTarget = false;

        // Back in the frame: what was drawn there before the target began stays.
        RL.BeginTextureMode(_frame);
        _current = _frame;
        Rlgl.DisableBackfaceCulling();
        _batch.Reset();
        _material = int.MinValue;
        _effect = default;
        _tint = Engine.Mathematics.Color.White;
        SetBlend(EffectLibrary.Blend.Normal);
    }

    private void Present(float gamma)
    {
        var box = _window.Letterbox;
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        Rlgl.DisableBackfaceCulling();
        SetBlend(EffectLibrary.Blend.Normal);

        var useGamma = MathF.Abs(gamma) > 1e-4f;
        if (useGamma)
        {
            if (!_gammaLoaded)
            {
                _gamma = Effects.Get("gamma");
                _gammaLoaded = true;
            }

            if (_gamma.HasShader)
            {
                RL.BeginShaderMode(_gamma.Shader);
                Effects.SetFloat(_gamma.Shader, "_Gamma", gamma);
            }
        }

        var view = box.Viewport;
        RL.DrawTexturePro(
            _frame.Texture,
            new Rectangle(0, 0, FrameWidth, -FrameHeight),
            new Rectangle(view.x, view.y, view.width, view.height),
            Vector2.Zero,
            0f,
            RColor.White);
        if (useGamma && _gamma.HasShader) RL.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Stats.DrawCalls++;

        if (CapturePath is { } path)
        {
            CapturePath = null;
            LastCapture = Capture(path) ? path : null;
        }

        RL.EndBlendMode();
        RL.EndDrawing();
        PresentedThisFrame = true;
    }

    /// <summary>Saves the window's picture as the player sees it (bars included) to a PNG file.</summary>
    private bool Capture(string path)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Data == null) return false;
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool ok;
            using (RaylibLog.Quiet()) ok = RL.ExportImage(image, full);
            if (!ok) _log.Error($"Could not write the screenshot '{full}'.");
            else _log.Info($"Screenshot saved to '{full}' ({image.Width}x{image.Height}; the frame took {Stats}).");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            if (image.Data != null) RL.UnloadImage(image);
        }
    }

    private void EnsureFrameTarget()
    {
        if (_frame.Id != 0) return;
        _frame = RL.LoadRenderTexture(FrameWidth, FrameHeight);
        RL.SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
    }

    private static Rect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Rect.MinMax(
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
        MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
        MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        return Rect.MinMax(x0, y0, MathF.Max(x0, MathF.Min(a.xMax, b.xMax)), MathF.Max(y0, MathF.Min(a.yMax, b.yMax)));
    }

    /// <summary>The engine's straight-alpha colour as raylib's premultiplied bytes.</summary>
    internal static RColor ToColor(Engine.Mathematics.Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new RColor(
            (byte)(Math.Clamp(c.r, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.g, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    public void Dispose()
    {
        _batch.Dispose();
        foreach (var t in _targets.Values) RL.UnloadRenderTexture(t);
        _targets.Clear();
        if (_frame.Id != 0) RL.UnloadRenderTexture(_frame);
        _frame = default;
    }
}
