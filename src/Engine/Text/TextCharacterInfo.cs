using System.Numerics;
using Engine.Mathematics;

namespace Engine.Text;

/// <summary>
/// Layout of one character of a label, in the label's local space (y up). Its quad is four vertices of
/// <see cref="TextMeshInfo.Vertices"/> from <see cref="VertexIndex"/>: bottom left, top left, top right, bottom right.
/// </summary>
public struct TextCharacterInfo
{
    public int Codepoint;

    /// <summary>False for spaces, line breaks and characters hidden by truncation.</summary>
    public bool IsVisible;

    public int LineNumber;

    /// <summary>Which mesh of <see cref="TextInfo.MeshInfo"/> holds the quad (always 0: one font per label).</summary>
    public int MaterialReferenceIndex;

    public int VertexIndex;

    /// <summary>y of the line's baseline.</summary>
    public float Baseline;

    /// <summary>x where the character starts, and its advance.</summary>
    public float OriginX;
    public float XAdvance;

    public Vector3 BottomLeft;
    public Vector3 TopLeft;
    public Vector3 TopRight;
    public Vector3 BottomRight;

    public Color Color;
    public bool Bold;
    public bool Italic;
}
