/*
 * Keeps the pointer's enter and exit in IsOverZone, which the stage reads when a carried doll is
 * let go, and turns the stage's SetState calls into frame, light and hit test.
 */
using Engine.Input;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.StoryOfSorrow;

/// <summary>A place on the shelf for one doll, or the tray itself: it knows whether the pointer is over its frame.</summary>
public class MgStoryOfSorrowSlot : PointerEventsHandler
{
    [SerializeField] private Image? _slot;
    [SerializeField] private Image? _wrongLight;

    public bool IsOverZone { get; private set; }

    public bool IsFrameShown => _slot && _slot!.Enabled;

    public bool IsWrongLightShown => _wrongLight && _wrongLight!.Enabled;

    public bool IsFree => _slot && _slot!.RaycastTarget;

    public override void OnPointerEnter(PointerEventData eventData)
    {
        IsOverZone = true;
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        IsOverZone = false;
        base.OnPointerExit(eventData);
    }

    public void SetState(bool isBusy, bool isItemCorrect)
    {
        // Drops the old hover, so the pointer must enter anew before the slot counts as a drop
        // target.
        IsOverZone = false;
        if (_slot)
        {
            _slot!.RaycastTarget = !isBusy;
            // A right doll hides the frame; a wrong one keeps it and adds the light.
            _slot.Enabled = !(isBusy && isItemCorrect);
        }

        if (_wrongLight) _wrongLight!.Enabled = isBusy && !isItemCorrect;
    }
}
