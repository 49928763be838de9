/*
 * Resizes an element to its content's minimum or preferred size, one axis per SetLayout call, with
 * a separate mode for each axis. LayoutUtility supplies the size; an unconstrained axis, or one a
 * parent group controls, is left untouched.
 */
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Sizes its element to the min or preferred size of its own content (a layout group or a label).</summary>
public sealed class ContentSizeFitter : LayoutController
{
    [SerializeField] private FitMode _horizontalFit;
    [SerializeField] private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => Set(ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => Set(ref _verticalFit, value);
    }

    internal override void SetLayout(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.Unconstrained || ParentGroupControls(axis)) return;
        var rt = RectTransform;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // Differences up to 0.0001 are ignored, so rounding noise does not write the size again.
        if (MathF.Abs(rt.Size[axis] - size) > 0.0001f) rt.SetSizeWithCurrentAnchors(axis, size);
    }

    internal override int ComputeSignature() => 0;
}
