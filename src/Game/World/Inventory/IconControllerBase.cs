using System.Numerics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.World.Inventory;

/// <summary>
/// Base of the inventory bar's icons. The inventory makes the icon from its slot template, sets
/// <see cref="PopupName"/> to the item's name and calls <see cref="Init"/> at once. Hover, drag and drop belong to
/// the icons' own work; what is here is what the bar and the item zones read.
/// </summary>
public abstract class IconControllerBase : Behaviour
{
    [NonSerialized] private Coroutine? _runningCoroutine;
    [SerializeField] private Vector3 _scaleChange = new(1.5f, 1.5f, 0f);
    [NonSerialized] protected bool _isDragging;
    [NonSerialized] private string _popupName = "";

    /// <summary>The item's name: the key of the hover text.</summary>
    public string PopupName
    {
        get => _popupName;
        set => _popupName = value ?? "";
    }

    protected Coroutine? RunningCoroutine
    {
        get => _runningCoroutine;
        set => _runningCoroutine = value;
    }

    protected Vector3 ScaleChange => _scaleChange;

    public abstract void Init();
}
