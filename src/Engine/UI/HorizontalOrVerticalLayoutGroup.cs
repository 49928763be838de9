/*
 * Sizes and places children in two steps per axis, where axis 0 is horizontal and 1 vertical.
 * CalculateLayoutInput reads the children's min, preferred and flexible sizes, caches them and
 * stores the group's totals; SetLayout then turns the cache and totals into positions. SetLayout
 * looks sizes up by child index, so it must run after CalculateLayoutInput for the same axis, with
 * the child list unchanged in between. Along the stacking axis the sizes add up with spacing,
 * while across it the largest child decides.
 */
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Lines children up along one axis with spacing, optionally controlling their sizes (from their min, preferred and
/// flexible sizes) and expanding them to fill the free space.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _childForceExpandWidth = true;
    [SerializeField] private bool _childForceExpandHeight = true;
    [SerializeField] private bool _childControlWidth = true;
    [SerializeField] private bool _childControlHeight = true;
    [SerializeField] private bool _reverseArrangement;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => Set(ref _reverseArrangement, value);
    }

    // Child sizes read while computing an axis, reused when placing on it (reading them is most of the work).
    private float[] _childSizes = new float[48];

    protected abstract bool IsVertical { get; }

    internal override bool ControlsChildSize(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    internal override void CalculateLayoutInput(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True for the axis across the stacking direction: axis 1 of a horizontal group, axis 0 of
        // a vertical one.
        var alongOtherAxis = IsVertical ^ (axis == 1);
        var children = RectChildren;
        // A child takes six floats, three per axis. Growing does not copy old values, but the
        // second axis, computed with the same children, finds the array long enough and keeps what
        // the first one stored.
        if (_childSizes.Length < children.Count * 6) _childSizes = new float[Math.Max(children.Count * 6, _childSizes.Length * 2)];
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            // Child 2 on axis 1 starts at 2 * 6 + 3 = 15 and fills slots 15 to 17. CachedSizes
            // must use the same formula.
            var slot = i * 6 + axis * 3;
            _childSizes[slot] = min;
            _childSizes[slot + 1] = preferred;
            _childSizes[slot + 2] = flexible;
            if (alongOtherAxis)
            {
                // Across the stack, padding is added to each candidate because the children share
                // one pair of margins. Starting from the bare padding gives an empty group its
                // size.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }

        // The loop added spacing after the last child too. Widths 30 and 50 with spacing 10 sum to
        // 100, and taking one gap off gives 90. An empty group has none to remove.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // Keeps preferred at or above min, so the interpolation range in SetLayout is not
        // negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    internal override void SetLayout(int axis)
    {
        var size = RectTransform.Size[axis];
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = IsVertical ^ (axis == 1);
        var children = RectChildren;
        var count = children.Count;
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < count; i++)
            {
                var child = children[i];
                CachedSizes(i, axis, out var min, out var preferred, out var flexible);
                // A child stops at its preferred size unless it is flexible, in which case it
                // fills the inner space. With size 100, total padding 10, min 20 and preferred 40
                // it gets 40, or 90 when flexible. Min wins if the inner space is smaller, and the
                // inner Max keeps the upper bound from dropping below the lower, which Math.Clamp
                // would reject with an exception.
                var required = Math.Clamp(inner, min, MathF.Max(min, flexible > 0f ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.Size[axis]) * alignment);
            }

            return;
        }

        var pos = (float)(axis == 0 ? Padding.Left : Padding.Top);
        var flexibleMultiplier = 0f;
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalMin = GetTotalMinSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var surplus = size - totalPreferred;
        // Space beyond the preferred total goes to flexible children by weight: a surplus of 60
        // over weights 1 and 2 gives 20 and 40. With no flexible child, the whole block is aligned
        // instead. GetStartOffset adds the padding itself, so it is subtracted from the total
        // first.
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / totalFlexible;
        }

        // Goes from 0 at the min total to 1 at the preferred total: totals of 100 and 200 in a
        // size of 150 give 0.5. Below the min total it stays 0, so children keep their min size
        // and overflow. Equal totals would divide by zero.
        var minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        for (var k = 0; k < count; k++)
        {
            // Reversing changes only which child comes next; positions still advance from the left
            // or top. The cache is in sibling order, so the same index serves both lookups.
            var index = _reverseArrangement ? count - 1 - k : k;
            var child = children[index];
            CachedSizes(index, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            // A child whose size is not controlled keeps it and is aligned within its slot, while
            // the position still advances by the whole slot.
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.Size[axis]) * alignment);
            pos += childSize + _spacing;
        }
    }

    private void CachedSizes(int index, int axis, out float min, out float preferred, out float flexible)
    {
        var slot = index * 6 + axis * 3;
        min = _childSizes[slot];
        preferred = _childSizes[slot + 1];
        flexible = _childSizes[slot + 2];
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child offers its current size as both min and preferred, so its slot
        // never shrinks below it.
        if (!controlSize)
        {
            min = child.Size[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        // Gives the child a weight of at least 1. For an uncontrolled child this widens the slot,
        // not the child.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
