using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Game.World.Items;

namespace Game.World.Actions;

/// <summary>
/// Runs its list when the expected inventory item is dropped on its object. The drop is matched by the dragged
/// icon (its object's name equals the item's name), which hides this object, uses the item up and runs the list
/// with <see cref="DropSuccess"/> as completion. A done object loads hidden.
/// </summary>
public class OnDropEvent : ActionList
{
    [SerializeField] private bool _isInZoneOrDialogue;
    [SerializeField] private InventoryObjectData? _invObj;

    public event Action? OnDropSuccess;

    /// <summary>The item may also be dropped here while a zone is open or a dialogue runs.</summary>
    public bool IsInZoneOrDialogue => _isInZoneOrDialogue;

    /// <summary>The item it accepts; a dialogue sets it on the drop targets its characters hold out.</summary>
    public InventoryObjectData? InvObj { get => _invObj; set => _invObj = value; }

    public override bool IsHintable() =>
        IsZoneOpenForHint() && GameObject.ActiveSelf && !IsDone() && _invObj is not null && IsItemComplete(_invObj.Name);

    public void DropSuccess() => OnDropSuccess?.Invoke();

    public override void Load()
    {
        GameObject.SetActive(false);
        base.Load();
    }

    /// <summary>True when the object is shown and its box collider can take the drop.</summary>
    public bool IsInputActive()
    {
        if (!GameObject.ActiveSelf) return false;
        foreach (var box in GetComponents<BoxCollider2D>())
        {
            if (box.Enabled) return true;
        }

        return false;
    }

    public override List<GameObject> GetHintTarget(out bool isResetHint)
    {
        if (GameObject.ActiveInHierarchy && _invObj is not null && IsItemComplete(_invObj.Name))
        {
            isResetHint = true;
            return new List<GameObject> { GameObject };
        }

        return base.GetHintTarget(out isResetHint);
    }
}
