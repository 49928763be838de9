using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>
/// Collects a run of triangles that share a texture and a shader into one vertex buffer and draws it with one call.
/// raylib's own immediate mode costs a dozen native calls per quad; filling the buffer here costs none, which is
/// what lets a frame of ten thousand sprites keep up with a bare raylib loop.
/// </summary>
internal sealed unsafe class QuadBatcher : IDisposable
{
    // Fixed attribute places raylib binds in every shader it compiles.
    private const uint PositionAttribute = 0;
    private const uint TexCoordAttribute = 1;
    private const uint ColorAttribute = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int Capacity = 6 * 16384;

    private readonly Vertex[] _vertices = new Vertex[Capacity];
    private readonly List<(int Location, uint Texture)> _extraTextures = new();
    private uint _vao;
    private uint _vbo;
    private int _count;
    private uint _texture;
    private RShader _shader;

    /// <summary>Depth of the vertices written from now on (masks draw their shape and their content apart).</summary>
    public float Z { get; set; }

    /// <summary>Draw calls made since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public bool IsEmpty => _count == 0;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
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

    /// <summary>A quad as two triangles; corners top left, top right, bottom right, bottom left.</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, uint color)
    {
        if (_count + 6 > Capacity) Flush();
        var v = _vertices.AsSpan(_count, 6);
        v[0] = new Vertex { Position = new Vector3(p0, Z), Uv = new Vector2(u0, v0), Color = color };
        v[1] = new Vertex { Position = new Vector3(p3, Z), Uv = new Vector2(u0, v1), Color = color };
        v[2] = new Vertex { Position = new Vector3(p2, Z), Uv = new Vector2(u1, v1), Color = color };
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new Vertex { Position = new Vector3(p1, Z), Uv = new Vector2(u1, v0), Color = color };
        _count += 6;
    }

    public void Triangle(Vector2 a, Vector2 ua, uint ca, Vector2 b, Vector2 ub, uint cb, Vector2 c, Vector2 uc, uint cc)
    {
        if (_count + 3 > Capacity) Flush();
        _vertices[_count++] = new Vertex { Position = new Vector3(a, Z), Uv = ua, Color = ca };
        _vertices[_count++] = new Vertex { Position = new Vector3(b, Z), Uv = ub, Color = cb };
        _vertices[_count++] = new Vertex { Position = new Vector3(c, Z), Uv = uc, Color = cc };
    }

    /// <summary>Draws what was collected with the current state (target, blend, scissor as they are now).</summary>
    public void Flush()
    {
        if (_count == 0) return;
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
            Rlgl.UpdateVertexBuffer(_vbo, data, _count * sizeof(Vertex), 0);
        }

        Rlgl.DrawVertexArray(0, _count);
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
        _count = 0;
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
        _vbo = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, stride, 20);
        Rlgl.EnableVertexAttribute(ColorAttribute);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
        _vbo = 0;
    }
}
