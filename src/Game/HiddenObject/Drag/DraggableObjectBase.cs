using Engine.Objects;
using Engine.Rendering;

namespace Game.HiddenObject.Drag;

/// <summary>A piece the <see cref="DraggableObjectsController"/> can carry; it decides its own drop when the drag ends.</summary>
public abstract class DraggableObjectBase : Behaviour
{
    private readonly Dictionary<SpriteRenderer, int> _startSortingOrders = new();

    /// <summary>The sorting orders remembered at pick-up, while carried.</summary>
    public IReadOnlyDictionary<SpriteRenderer, int> StartSortingOrders => _startSortingOrders;

    /// <summary>Called by the controller once, when the drag of this piece ends; the controller is idle again by then.</summary>
    public abstract void StopDrag();

    /// <summary>
    /// Lifts the piece for carrying: a panel picture moves above the item panel so it is drawn over it; a scene
    /// sprite's renderers are raised by <paramref name="raise"/>, their orders remembered for the way back.
    /// </summary>
    protected void LiftForDrag(bool isUI, int raise)
    {
        _startSortingOrders.Clear();
        if (isUI)
        {
            var manager = HOManager.Instance;
            var panel = manager ? manager!.ItemPanel : null;
            var above = panel ? panel!.Transform.Parent : null;
            if (above) Transform.SetParent(above, worldPositionStays: true);
            return;
        }

        foreach (var renderer in GetComponentsInChildren<SpriteRenderer>())
        {
            _startSortingOrders[renderer] = renderer.SortingOrder;
            renderer.SortingOrder += raise;
        }
    }

    /// <summary>Back to its drawing place: a panel picture under <paramref name="startParent"/>, a sprite at its remembered orders.</summary>
    protected void SettleFromDrag(bool isUI, Transform? startParent)
    {
        if (isUI)
        {
            if (startParent) Transform.SetParent(startParent, worldPositionStays: true);
            return;
        }

        foreach (var renderer in GetComponentsInChildren<SpriteRenderer>())
            renderer.SortingOrder = _startSortingOrders.TryGetValue(renderer, out var order) ? order : 0;
    }

    protected void ForgetSortingOrders() => _startSortingOrders.Clear();
}
