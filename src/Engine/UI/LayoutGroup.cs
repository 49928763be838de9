using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Base of layout groups: places the active children of its object that are not ignored. Layouts rebuild in the
/// frame's layout phase when something marked them dirty (a child added, removed, moved in order, activated or
/// resized, a label's text or an image's sprite changed, a property of the group changed), or at once through
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>. Switching a group off leaves its children where they are.
/// </summary>
[LenientValues]
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    [SerializeField] private RectOffset _padding = new();
    [SerializeField] private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    internal int Signature;

    /// <summary>The layout pass that last laid this group out, and its rectangle's version then.</summary>
    internal int FreshPass;
    internal int LaidOutVersion;

    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            if (_childAlignment == value) return;
            _childAlignment = value;
            SetDirty();
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The children this group places, in sibling order (filled at each layout).</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public virtual float MinWidth => _totalMin.X;
    public virtual float PreferredWidth => _totalPreferred.X;
    public virtual float FlexibleWidth => _totalFlexible.X;
    public virtual float MinHeight => _totalMin.Y;
    public virtual float PreferredHeight => _totalPreferred.Y;
    public virtual float FlexibleHeight => _totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    protected override void Awake()
    {
        if (GameObject.Transform is not Engine.UI.RectTransform) GameObject.AddComponent(typeof(RectTransform));
    }

    protected override void OnEnable()
    {
        GameEngine.Current.GetSystem<LayoutSystem>().RegisterController(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        GameEngine.CurrentOrNull?.FindSystem<LayoutSystem>()?.UnregisterController(this);
        if (Transform.Parent is RectTransform parent) LayoutRebuilder.MarkLayoutForRebuild(parent);
    }

    /// <summary>False when the children's own sizes never change this group's layout (a grid of fixed cells).</summary>
    internal virtual bool UsesChildSizes => true;

    /// <summary>True when this group sets its children's size on <paramref name="axis"/> (fitters there would fight it).</summary>
    internal abstract bool ControlsChildSize(int axis);

    /// <summary>Computes this group's min, preferred and flexible sizes on an axis from its children.</summary>
    internal abstract void CalculateLayoutInput(int axis);

    /// <summary>Places and sizes the children on an axis within this group's rectangle.</summary>
    internal abstract void SetLayout(int axis);

    internal void CollectChildren()
    {
        _rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || rt.IsDestroyed || !rt.GameObject.ActiveInHierarchy) continue;
            if (LayoutUtility.IsIgnored(rt)) continue;
            _rectChildren.Add(rt);
        }
    }

    /// <summary>A cheap digest of what the layout depends on: children, their order, activity and sizes.</summary>
    internal int ComputeSignature()
    {
        var hash = new HashCode();
        hash.Add(RectTransform.Version);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            hash.Add(RuntimeHelpers.GetHashCode(c));
            hash.Add(c.GameObject.ActiveInHierarchy);
            if (c is RectTransform rt) hash.Add(rt.Version);
        }

        return hash.ToHashCode();
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>0, 0.5 or 1: where the alignment puts children in the free space of an axis.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Size[axis];
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis, position, size);

    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        child.SetInsetAndSizeFromParentEdge(axis, position, child.Size[axis]);

    protected void SetDirty()
    {
        if (HasObject && Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }
}
