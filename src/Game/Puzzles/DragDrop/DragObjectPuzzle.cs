using Engine.Input;
using Engine.Objects;
using Game.Interface.Cursors;

namespace Game.Puzzles.DragDrop;

/// <summary>
/// A piece of a drag-to-frame puzzle. Dropped over its own slot (an <see cref="IPuzzleSlot"/>) it is placed there
/// and can no longer be taken; dropped anywhere else it goes home.
/// </summary>
public class DragObjectPuzzle : DragObjectWithHome
{
    protected override void OnDisable()
    {
        var wasHeld = ReferenceEquals(BaseDragNDrop.CurrentDragObject, this);
        base.OnDisable();
        // Hidden in mid-drag (its close-up closed, say), it waits at home rather than on the drag layer.
        if (wasHeld && !GameObject.ActiveInHierarchy) ReturnHome();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!PickUp()) return;
        // The glow stands at the piece's home: each time the carried piece catches up with the pointer it would light there.
        SetHover(false);
    }

    public override void CheckBehavior()
    {
        var slot = SlotTaking<IPuzzleSlot>(static (slot, piece) => slot.Takes((DragObjectPuzzle)piece));
        if (slot is not null) slot.DropHandler(this);
        else ReturnHome();
    }

    /// <summary>Brings the piece in at its home: white, transparent, fading in.</summary>
    public override void Init()
    {
        base.Init();
        SetHover(true);
    }

    /// <summary>Back to its layer and its home.</summary>
    public void ReturnHome()
    {
        PutHome();
        SetHover(true);
    }

    /// <summary>On its slot for good: no more drags, and no hover that offers one.</summary>
    public void Place()
    {
        Enabled = false;
        SetHover(false);
    }

    private void SetHover(bool isOn)
    {
        var hover = GetComponent<PointerEnterHandler>();
        if (hover) hover.Enabled = isOn;
    }
}
