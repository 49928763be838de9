using System.Numerics;

namespace Game.Core.Collections;

/// <summary>Vertices and triangle corner indices (three per triangle), as baked from a collider's shape.</summary>
public sealed class TriangleMesh
{
    public TriangleMesh(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }

    public int[] Triangles { get; }
}
