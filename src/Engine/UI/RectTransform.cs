using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// A transform for canvas elements: anchors (fractions of the parent's rectangle), a pivot (fraction of its own),
/// a size delta and an anchored position. One pixel of the reference resolution is one world unit.
/// <para>The rectangle is <c>parentSize × (anchorMax − anchorMin) + sizeDelta</c>; the pivot sits at the anchors'
/// reference point (the anchors lerped by the pivot) plus the anchored position. Under a parent that is not a rect
/// transform, the parent's rectangle is an empty one at its origin.</para>
/// <para>Once the element is awake (or any value was read), its local position is the truth for where it sits:
/// moving the transform by position moves the anchored position with it. Scene files set the designer fields below;
/// the element applies them when it wakes.</para>
/// </summary>
public class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] private Vector3 _anchoredPosition;

    private bool _applied;
    private Vector2 _size;
    private Vector2 _anchorReference;

    /// <summary>Raised when this rectangle's size or pivot changed (layout and masks listen).</summary>
    internal event Action<RectTransform>? DimensionsChanged;

    /// <summary>Bumped on every change of size, anchors, pivot or parent rectangle; cheap to compare per frame.</summary>
    internal int Version { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetKeepingAnchoredPosition(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetKeepingAnchoredPosition(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetKeepingAnchoredPosition(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetKeepingAnchoredPosition(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point; z is the local depth.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            EnsureApplied();
            var local = LocalPosition;
            _anchoredPosition = new Vector3(local.X - _anchorReference.X, local.Y - _anchorReference.Y, local.Z);
            return _anchoredPosition;
        }
        set
        {
            EnsureApplied();
            _anchoredPosition = value;
            LocalPosition = new Vector3(_anchorReference.X + value.X, _anchorReference.Y + value.Y, value.Z);
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            var ap = AnchoredPosition3D;
            return new Vector2(ap.X, ap.Y);
        }
        set => AnchoredPosition3D = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            var ap = AnchoredPosition3D;
            _sizeDelta -= offset;
            var shift = offset * (Vector2.One - _pivot);
            Reapply(new Vector3(ap.X + shift.X, ap.Y + shift.Y, ap.Z));
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            var ap = AnchoredPosition3D;
            _sizeDelta += offset;
            var shift = offset * _pivot;
            Reapply(new Vector3(ap.X + shift.X, ap.Y + shift.Y, ap.Z));
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            EnsureApplied();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureApplied();
            return _size;
        }
    }

    // ---- lifecycle --------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (!_applied) ApplyDesignerState(true);
    }

    internal override void PrepareForWake()
    {
        if (!_applied) ApplyDesignerState(true);
    }

    // ---- operations -------------------------------------------------------------------------------------------

    /// <summary>Fills the parent: anchors at its corners, no size delta, no offset.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        Reapply(new Vector3(0f, 0f, LocalPosition.Z));
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>
    /// Places the element <paramref name="inset"/> units from the parent's left (axis 0) or top (axis 1) edge with
    /// the given size, anchoring it to that edge (what layout groups do to their children).
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(int axis, float inset, float size)
    {
        var ap = AnchoredPosition3D;
        var anchorMin = _anchorMin;
        var anchorMax = _anchorMax;
        var sizeDelta = _sizeDelta;
        if (axis == 0)
        {
            anchorMin.X = 0f;
            anchorMax.X = 0f;
            sizeDelta.X = size;
            ap.X = inset + size * _pivot.X;
        }
        else
        {
            anchorMin.Y = 1f;
            anchorMax.Y = 1f;
            sizeDelta.Y = size;
            ap.Y = -inset - size * (1f - _pivot.Y);
        }

        // Layouts call this every rebuild; an unchanged placement must not count as a change.
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && sizeDelta == _sizeDelta && ap == AnchoredPosition3D) return;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = sizeDelta;
        Reapply(ap);
    }

    /// <summary>World positions of the corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The axis-aligned world rectangle around the corners.</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    /// <summary>True when a world point, projected along z onto this element's plane, lies inside its rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(world, inverse);
        var r = Rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    // ---- internals --------------------------------------------------------------------------------------------

    private Vector2 ParentSize => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private Vector2 ParentMin => Parent is RectTransform p ? p.Rect.min : Vector2.Zero;

    private void EnsureApplied()
    {
        // A rect transform added by code to a live object is used before it wakes: its local position is the truth.
        // Loaded and copied ones wait inactive with their designer fields set: those are.
        if (!_applied) ApplyDesignerState(!(HasObject && !_awoken && GameObject.ActiveInHierarchy));
    }

    /// <summary>Turns the designer fields into size and local position (scene loads set the fields raw).</summary>
    private void ApplyDesignerState(bool fromFields)
    {
        _applied = true;
        if (Parent is RectTransform p) p.EnsureApplied();
        if (!fromFields)
        {
            _anchorReference = ComputeReference();
            var local = LocalPosition;
            _anchoredPosition = new Vector3(local.X - _anchorReference.X, local.Y - _anchorReference.Y, local.Z);
        }

        var ap = _anchoredPosition;
        _size = ComputeSize();
        _anchorReference = ComputeReference();
        LocalPosition = new Vector3(_anchorReference.X + ap.X, _anchorReference.Y + ap.Y, ap.Z);
        Version++;
    }

    private Vector2 ComputeSize()
    {
        var parent = ParentSize;
        return new Vector2(parent.X * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X, parent.Y * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
    }

    private Vector2 ComputeReference()
    {
        var parentSize = ParentSize;
        var parentMin = ParentMin;
        var ax = _anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X;
        var ay = _anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y;
        return new Vector2(parentMin.X + parentSize.X * ax, parentMin.Y + parentSize.Y * ay);
    }

    /// <summary>Changes a dimension field while the element keeps its anchored position.</summary>
    private void SetKeepingAnchoredPosition(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        var ap = AnchoredPosition3D;
        field = value;
        Reapply(ap);
    }

    /// <summary>Recomputes size and reference after an own change, keeping <paramref name="anchored"/>.</summary>
    private void Reapply(Vector3 anchored)
    {
        _applied = true;
        _size = ComputeSize();
        _anchorReference = ComputeReference();
        _anchoredPosition = anchored;
        LocalPosition = new Vector3(_anchorReference.X + anchored.X, _anchorReference.Y + anchored.Y, anchored.Z);
        Version++;
        ChildrenFollow();
        DimensionsChanged?.Invoke(this);
    }

    /// <summary>The parent's rectangle changed: keep the anchored position, move with the new reference point.</summary>
    private void OnParentRectChanged()
    {
        if (!_applied)
        {
            EnsureApplied();
            ChildrenFollow();
            return;
        }

        var anchored = new Vector3(LocalPosition.X - _anchorReference.X, LocalPosition.Y - _anchorReference.Y, LocalPosition.Z);
        var oldSize = _size;
        _size = ComputeSize();
        _anchorReference = ComputeReference();
        _anchoredPosition = anchored;
        LocalPosition = new Vector3(_anchorReference.X + anchored.X, _anchorReference.Y + anchored.Y, anchored.Z);
        Version++;
        if (oldSize == _size) return;
        ChildrenFollow();
        DimensionsChanged?.Invoke(this);
    }

    private void ChildrenFollow()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform r && !r.IsDestroyed) r.OnParentRectChanged();
        }
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        if (!_applied)
        {
            EnsureApplied();
            ChildrenFollow();
            return;
        }

        var anchored = _anchoredPosition;
        if (!worldPositionStays)
        {
            // Local values stay: the anchored position is kept against the new parent's rectangle.
            anchored = new Vector3(LocalPosition.X - _anchorReference.X, LocalPosition.Y - _anchorReference.Y, LocalPosition.Z);
        }

        _size = ComputeSize();
        _anchorReference = ComputeReference();
        if (!worldPositionStays) LocalPosition = new Vector3(_anchorReference.X + anchored.X, _anchorReference.Y + anchored.Y, anchored.Z);
        _anchoredPosition = new Vector3(LocalPosition.X - _anchorReference.X, LocalPosition.Y - _anchorReference.Y, LocalPosition.Z);
        Version++;
        ChildrenFollow();
        DimensionsChanged?.Invoke(this);
    }

    internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is not RectTransform r) return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _sizeDelta = r._sizeDelta;
        _anchoredPosition = r._applied ? r.AnchoredPosition3D : r._anchoredPosition;
        _applied = false;
    }
}
