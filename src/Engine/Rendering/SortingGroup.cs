using Engine.Objects;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// Sorts every renderer below it as one unit: the unit takes this group's layer, order and depth among the other
/// renderers, and inside it renderers sort by their own layer, order and depth. The nearest group above a renderer
/// is the one that counts.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    [SerializeField] private string _sortingLayerName = SortingLayers.DefaultName;
    [SerializeField] private int _sortingOrder;

    private int _sortingLayerId = -2;

    internal int Sequence;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
            _sortingLayerId = -2;
        }
    }

    public int SortingLayerId
    {
        get
        {
            if (_sortingLayerId == -2) _sortingLayerId = Math.Max(0, GameEngine.Current.GetSystem<RenderSystem>().SortingLayers.NameToId(_sortingLayerName));
            return _sortingLayerId;
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    protected override void OnEnable() => GameEngine.Current.GetSystem<RenderSystem>().RegisterGroup(this);

    protected override void OnDisable() => GameEngine.CurrentOrNull?.FindSystem<RenderSystem>()?.UnregisterGroup(this);
}
