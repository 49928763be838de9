/*
 * Sizes an element by a width-to-height ratio, either one side from the other or both from the
 * parent's size. SetLayout takes one axis at a time (0 is x, 1 is y); each mode acts on one of
 * them and gives way when a parent group controls an axis it would write. ComputeSignature
 * combines the versions of the transforms the result is read from.
 */
using System.Numerics;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Keeps its element at an aspect ratio (width / height): from its own width or height, or to fit in or cover the parent.</summary>
public sealed class AspectRatioFitter : LayoutController
{
    [SerializeField] private AspectMode _aspectMode;
    [SerializeField] private float _aspectRatio = 1f;

    public AspectMode AspectMode
    {
        get => _aspectMode;
        set => Set(ref _aspectMode, value);
    }

    public float AspectRatio
    {
        get => _aspectRatio;
        set => Set(ref _aspectRatio, value);
    }

    internal override void SetLayout(int axis)
    {
        // A zero, negative or NaN ratio becomes 0.001, so the divisions below stay finite.
        var ratio = _aspectRatio > 0.001f ? _aspectRatio : 0.001f;
        var rt = RectTransform;
        switch (_aspectMode)
        {
            case AspectMode.WidthControlsHeight when axis == 1 && !ParentGroupControls(1):
                rt.SetSizeWithCurrentAnchors(1, rt.Size.X / ratio);
                break;
            case AspectMode.HeightControlsWidth when axis == 0 && !ParentGroupControls(0):
                rt.SetSizeWithCurrentAnchors(0, rt.Size.Y * ratio);
                break;
            case AspectMode.FitInParent or AspectMode.EnvelopeParent when axis == 0 && !ParentGroupControls(0) && !ParentGroupControls(1):
                // Without a RectTransform parent the size works out as zero.
                var parent = rt.Parent is RectTransform p ? p.Size : Vector2.Zero;
                var size = new Vector2(parent.X, parent.X / ratio);
                var fit = _aspectMode == AspectMode.FitInParent;
                // In a 400×300 parent at ratio 2 the first try is 400×200: fitting keeps it,
                // enveloping switches to 600×300.
                if (fit ? size.Y > parent.Y : size.Y < parent.Y) size = new Vector2(parent.Y * ratio, parent.Y);
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.AnchoredPosition = Vector2.Zero;
                // The anchors now span the parent, so SizeDelta is only the difference from its
                // size.
                rt.SizeDelta = size - parent;
                break;
        }
    }

    internal override int ComputeSignature() =>
        Transform.Parent is RectTransform p ? HashCode.Combine(p.Version, RectTransform.Version) : RectTransform.Version;
}
