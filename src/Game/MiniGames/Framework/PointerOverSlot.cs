using Engine.Input;
using Game.Core.Pointer;

namespace Game.MiniGames.Framework;

/// <summary>A place a carried picture is let go over; it knows whether the pointer is over it.</summary>
public abstract class PointerOverSlot : PointerEventsHandler
{
    public bool IsAbove { get; private set; }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        IsAbove = true;
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        IsAbove = false;
        base.OnPointerExit(eventData);
    }
}
