using Engine.Objects;
using Engine.Serialization;

namespace Game.World.Inventory;

/// <summary>The icon of a simple item: dragged out of the bar and dropped on a scene object that waits for it.</summary>
public class IconController : IconControllerBase
{
    public const string DefaultDropBbt = "bbt_default_wrong_drop";

    [SerializeField] private GameObject? _optionalHighlighter;
    [NonSerialized] protected bool _isReadyToDrag;
    [NonSerialized] private int _numberOfUses = 1;
    [NonSerialized] private string _dropBbt = DefaultDropBbt;

    public GameObject? OptionalHighlighter => _optionalHighlighter;

    public bool IsReadyToDrag
    {
        get => _isReadyToDrag;
        set => _isReadyToDrag = value;
    }

    /// <summary>How many right drops use the item up (set from the item).</summary>
    public int NumberOfUses
    {
        get => _numberOfUses;
        set => _numberOfUses = value;
    }

    /// <summary>Caption key shown when the item is dropped where it does not fit (set from the item).</summary>
    public string DropBbt
    {
        get => _dropBbt;
        set => _dropBbt = string.IsNullOrEmpty(value) ? DefaultDropBbt : value;
    }

    public override void Init()
    {
        _isDragging = false;
        _isReadyToDrag = true;
    }
}
