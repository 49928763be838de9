using System.Numerics;
using Engine.Mathematics;

namespace Engine.Text;

/// <summary>
/// The vertices a label draws from: four per character, in local space. Effects may move them after a rebuild and
/// call <see cref="TextLabel.UpdateVertexData"/>; the next rebuild (new text, size or layout) drops the changes.
/// </summary>
public sealed class TextMeshInfo
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Color[] Colors = Array.Empty<Color>();
    public int VertexCount;

    internal void EnsureCapacity(int vertices)
    {
        if (Vertices.Length >= vertices) return;
        var size = Math.Max(vertices, Math.Max(16, Vertices.Length * 2));
        Array.Resize(ref Vertices, size);
        Array.Resize(ref Colors, size);
    }
}
