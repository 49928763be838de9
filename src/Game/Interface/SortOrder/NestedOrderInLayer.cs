using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.SortOrder;

/// <summary>
/// Keeps an object's drawing order relative to the canvas or sorting group it sits in: its own canvas or sorting
/// group takes the outer one's layer and the outer order plus <see cref="RelativeSortingOrder"/>. Changing the
/// relative order updates every such object below it as well.
/// </summary>
public sealed class NestedOrderInLayer : Behaviour
{
    // Set first so that a group whose order did not really change still re-sorts.
    private const int ResetOrder = -999999999;

    [SerializeField] private int _relativeSortingOrder;
    [SerializeField] private bool _needUpdateRelativeSortingOrder;

    private Canvas? _nestedCanvas;
    private SortingGroup? _nestedSortingGroup;
    private Canvas? _selfCanvas;
    private SortingGroup? _selfSortingGroup;
    private bool _needCanvasEnableCheck;
    private bool _cached;
    private readonly List<NestedOrderInLayer> _subtree = new();

    public int RelativeSortingOrder => _relativeSortingOrder;

    public int NestedSortingOrder
    {
        get
        {
            Cache();
            if (_nestedCanvas) return _nestedCanvas.SortingOrder;
            return _nestedSortingGroup ? _nestedSortingGroup.SortingOrder : 0;
        }
    }

    public int NestedSortingLayerId
    {
        get
        {
            Cache();
            if (_nestedCanvas) return _nestedCanvas.SortingLayerId;
            return _nestedSortingGroup ? _nestedSortingGroup.SortingLayerId : 0;
        }
    }

    public int SortingOrder => NestedSortingOrder + _relativeSortingOrder;

    protected override void Awake()
    {
        Cache();
        _needCanvasEnableCheck = _selfCanvas && _nestedCanvas && FindAbove<Canvas>(_nestedCanvas!.Transform) is not null;
        UpdateNestedOrder();
    }

    protected override void LateUpdate()
    {
        if (_needCanvasEnableCheck && _selfCanvas && _nestedCanvas) _selfCanvas.Enabled = _nestedCanvas.Enabled;
        if (_needUpdateRelativeSortingOrder) UpdateSelf();
    }

    public void ChangeNestedOrder(int order)
    {
        _relativeSortingOrder = order;
        UpdateNestedOrder();
    }

    /// <summary>Updates this one and every one below it, inactive ones included, this one first.</summary>
    public void UpdateNestedOrder()
    {
        _subtree.Clear();
        GetComponentsInChildren(_subtree, includeInactive: true);
        foreach (var nested in _subtree) nested.UpdateSelf();
        _subtree.Clear();
    }

    private void UpdateSelf()
    {
        Cache();
        if (!_nestedCanvas && !_nestedSortingGroup) return;
        var layers = GameEngine.Current.GetSystem<RenderSystem>().SortingLayers;
        var layerName = layers.IdToName(NestedSortingLayerId);
        var order = SortingOrder;
        if (_selfCanvas)
        {
            if (!(_nestedCanvas && _nestedCanvas.RenderMode == RenderMode.ScreenSpaceOverlay)) _selfCanvas.OverrideSorting = true;
            _selfCanvas.SortingLayerName = layerName;
            _selfCanvas.SortingOrder = order;
        }

        if (_selfSortingGroup)
        {
            _selfSortingGroup.SortingLayerName = layerName;
            _selfSortingGroup.SortingOrder = ResetOrder;
            _selfSortingGroup.SortingOrder = order;
        }
    }

    private void Cache()
    {
        if (_cached) return;
        _cached = true;
        _selfCanvas = GetComponent<Canvas>();
        _selfSortingGroup = GetComponent<SortingGroup>();
        _nestedCanvas = FindAbove<Canvas>(Transform);
        _nestedSortingGroup = FindAbove<SortingGroup>(Transform);
    }

    private static T? FindAbove<T>(Transform from) where T : Component
    {
        for (var t = from.Parent; t is not null; t = t.Parent)
        {
            var found = t.GetComponent<T>();
            if (found) return found;
        }

        return null;
    }
}
