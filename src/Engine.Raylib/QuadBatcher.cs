using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>
/// Collects a run of quads that share a texture and a shader into one vertex buffer and draws it with one call:
/// four vertices a quad, and a fixed index buffer made once that turns every four into two triangles (0 1 2, 0 2 3:
/// the diagonal from the first corner to the third). A triangle is a quad whose last corner repeats its third.
/// raylib's own immediate mode costs a dozen native calls per quad; filling the buffer here costs none, which is
/// what lets a frame of ten thousand sprites keep up with a bare raylib loop.
/// </summary>
internal sealed unsafe class QuadBatcher : IDisposable
{
    /// <summary>Quads of one draw call at most: the indices are 16-bit, so 65,536 vertices.</summary>
    public const int MaxQuads = 16384;

    // Fixed attribute places raylib binds in every shader it compiles.
    private const uint PositionAttribute = 0;
    private const uint TexCoordAttribute = 1;
    private const uint ColorAttribute = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly Vertex[] _vertices = new Vertex[MaxQuads * 4];
    private readonly List<(int Location, uint Texture)> _extraTextures = new();
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _quads;
    private uint _texture;
    private RShader _shader;

    /// <summary>Depth of the vertices written from now on (masks draw their shape and their content apart).</summary>
    public float Z { get; set; }

    /// <summary>Draw calls made since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public bool IsEmpty => _quads == 0;

    /// <summary>Quads collected since the last draw.</summary>
    public int QuadCount => _quads;

    /// <summary>The texture of the run being collected (0 before any).</summary>
    public uint Texture => _texture;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    internal struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
    }

    /// <summary>The vertices collected so far, four a quad.</summary>
    internal ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _quads * 4);

    /// <summary>The index pattern of the whole buffer: two triangles a quad sharing its first and third corners.</summary>
    internal static ushort[] Indices(int quads)
    {
        var indices = new ushort[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }

        return indices;
    }

    /// <summary>Sets the texture and shader of what follows; a change draws what was collected first.</summary>
    public void Use(uint texture, RShader shader)
    {
        if (texture == _texture && shader.Id == _shader.Id) return;
        Flush();
        _texture = texture;
        _shader = shader;
    }

    /// <summary>Drops the extra textures of the last material (call with the batch flushed).</summary>
    public void ClearExtras() => _extraTextures.Clear();

    /// <summary>A texture beyond the main one that the current shader samples (a mask), bound at the next draw.</summary>
    public void BindExtra(int location, uint texture) => _extraTextures.Add((location, texture));

    /// <summary>A quad with one colour and a rectangle of texture; corners top left, top right, bottom right, bottom left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, uint color)
    {
        if (_quads == MaxQuads) Flush();
        ref var v = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_vertices), _quads * 4);
        var z = Z;
        v.Position = new Vector3(p0, z);
        v.Uv = new Vector2(u0, v0);
        v.Color = color;
        ref var b = ref Unsafe.Add(ref v, 1);
        b.Position = new Vector3(p1, z);
        b.Uv = new Vector2(u1, v0);
        b.Color = color;
        ref var c = ref Unsafe.Add(ref v, 2);
        c.Position = new Vector3(p2, z);
        c.Uv = new Vector2(u1, v1);
        c.Color = color;
        ref var d = ref Unsafe.Add(ref v, 3);
        d.Position = new Vector3(p3, z);
        d.Uv = new Vector2(u0, v1);
        d.Color = color;
        _quads++;
    }

    /// <summary>Four corners of their own (a clipped piece): drawn as the triangles 0 1 2 and 0 2 3.</summary>
    public void Quad(in ClipVertex a, in ClipVertex b, in ClipVertex c, in ClipVertex d)
    {
        if (_quads == MaxQuads) Flush();
        var at = _quads * 4;
        _vertices[at] = new Vertex { Position = new Vector3(a.Position, Z), Uv = a.Uv, Color = a.Color };
        _vertices[at + 1] = new Vertex { Position = new Vector3(b.Position, Z), Uv = b.Uv, Color = b.Color };
        _vertices[at + 2] = new Vertex { Position = new Vector3(c.Position, Z), Uv = c.Uv, Color = c.Color };
        _vertices[at + 3] = new Vertex { Position = new Vector3(d.Position, Z), Uv = d.Uv, Color = d.Color };
        _quads++;
    }

    /// <summary>A triangle, as a quad whose fourth corner is its third (the second triangle has no area).</summary>
    public void Triangle(Vector2 a, Vector2 ua, uint ca, Vector2 b, Vector2 ub, uint cb, Vector2 c, Vector2 uc, uint cc)
    {
        if (_quads == MaxQuads) Flush();
        var at = _quads * 4;
        _vertices[at] = new Vertex { Position = new Vector3(a, Z), Uv = ua, Color = ca };
        _vertices[at + 1] = new Vertex { Position = new Vector3(b, Z), Uv = ub, Color = cb };
        _vertices[at + 2] = new Vertex { Position = new Vector3(c, Z), Uv = uc, Color = cc };
        _vertices[at + 3] = _vertices[at + 2];
        _quads++;
    }

    /// <summary>Draws what was collected with the current state (target, blend, depth as they are now).</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        EnsureBuffers();

        // Whatever raylib itself queued goes first, so the order of the frame holds.
        Rlgl.DrawRenderBatchActive();

        var shaderId = _shader.Id != 0 ? _shader.Id : Rlgl.GetShaderIdDefault();
        var locs = _shader.Id != 0 ? _shader.Locs : Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shaderId);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection());
        var white = new Vector4(1f);
        var diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0) Rlgl.SetUniform(diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        var sampler = locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0) Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        for (var i = 0; i < _extraTextures.Count; i++)
        {
            var unit = i + 1;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(_extraTextures[i].Texture);
            Rlgl.SetUniform(_extraTextures[i].Location, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, _quads * 4 * sizeof(Vertex), 0);
        }

        Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
        Rlgl.DisableVertexArray();
        for (var i = _extraTextures.Count; i > 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        DrawCalls++;
        _quads = 0;
    }

    /// <summary>Forgets the state after a change of target, so the next run sets it again.</summary>
    public void Reset()
    {
        Flush();
        _texture = 0;
        _shader = default;
        _extraTextures.Clear();
    }

    private void EnsureBuffers()
    {
        if (_vao != 0) return;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, stride, 20);
        Rlgl.EnableVertexAttribute(ColorAttribute);

        // Bound while the vertex array is, so the array keeps it.
        var indices = Indices(MaxQuads);
        fixed (ushort* data = indices) _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
        _vbo = 0;
        _ebo = 0;
    }
}

/// <summary>A corner of a clipped piece: where, which texel, which colour (packed as the vertices are).</summary>
internal struct ClipVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public uint Color;

    public ClipVertex(Vector2 position, Vector2 uv, uint color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
