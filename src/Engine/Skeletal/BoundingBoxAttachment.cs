using System.Numerics;

namespace Engine.Skeletal;

/// <summary>
/// A polygon on a bone that draws nothing: the shape a collider follows. Vertices are in the bone's space, in order
/// around the outline.
/// </summary>
public sealed class BoundingBoxAttachment : Attachment
{
    public BoundingBoxAttachment(string name, Vector2[] vertices) : base(name)
    {
        Vertices = vertices;
    }

    public Vector2[] Vertices { get; }

    /// <summary>Writes the polygon in skeleton space through <paramref name="bone"/>; <paramref name="output"/> holds at least <see cref="Vertices"/>.Length points.</summary>
    public void ComputeWorldVertices(Bone bone, Span<Vector2> output)
    {
        for (var i = 0; i < Vertices.Length; i++) output[i] = bone.LocalToSkeleton(Vertices[i]);
    }
}
