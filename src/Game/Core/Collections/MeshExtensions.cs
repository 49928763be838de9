using System.Numerics;

namespace Game.Core.Collections;

public static class MeshExtensions
{
    /// <summary>True at the first triangle whose x-y shape holds the point (edges count as inside).</summary>
    public static bool IsContainsPoint(this TriangleMesh mesh, Vector2 point)
    {
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var b = v[tris[i + 1]];
            var c = v[tris[i + 2]];
            if (point.PointInTriangle2D(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y))) return true;
        }

        return false;
    }
}
