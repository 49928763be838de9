/*
 * Stores size values for layout code to read through ILayoutElement, and marks the layout for
 * rebuild whenever one changes or the component is switched on or off. The setters go through Set,
 * which ignores equal values, and then MarkDirty.
 */
using Engine.Objects;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Overrides the sizes an element offers to its layout group (a negative value leaves the value to other
/// components), or takes the element out of the layout altogether.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    [SerializeField] private bool _ignoreLayout;
    /// <summary>
    /// The sizes start at -1, so a new component overrides nothing until one is set.
    /// </summary>
    [SerializeField] private float _minWidth = -1f;
    [SerializeField] private float _minHeight = -1f;
    [SerializeField] private float _preferredWidth = -1f;
    [SerializeField] private float _preferredHeight = -1f;
    [SerializeField] private float _flexibleWidth = -1f;
    [SerializeField] private float _flexibleHeight = -1f;
    /// <summary>
    /// Ranks above the priority 0 that Image and LayoutGroup report by default, so values set here
    /// win over theirs.
    /// </summary>
    [SerializeField] private int _layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    /// <summary>
    /// Switching the component on or off adds or withdraws its values, so both need a rebuild.
    /// </summary>
    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void Set<T>(ref T field, T value)
    {
        // Assigning the same value again, even every frame, causes no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Does nothing while there is no object or its transform is not a RectTransform; the value
        // is still stored.
        if (HasObject && Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
