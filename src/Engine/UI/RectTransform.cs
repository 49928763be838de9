using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// A transform for canvas elements: anchors (fractions of the parent's rectangle), a pivot (fraction of its own),
/// a size delta and an anchored position. One pixel of the reference resolution is one world unit.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector3 AnchoredPosition3D { get; set; }

    public Vector2 AnchoredPosition
    {
        get => new(AnchoredPosition3D.X, AnchoredPosition3D.Y);
        set => AnchoredPosition3D = new Vector3(value.X, value.Y, AnchoredPosition3D.Z);
    }

    internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is RectTransform r)
        {
            AnchorMin = r.AnchorMin;
            AnchorMax = r.AnchorMax;
            Pivot = r.Pivot;
            SizeDelta = r.SizeDelta;
            AnchoredPosition3D = r.AnchoredPosition3D;
        }
    }
}
