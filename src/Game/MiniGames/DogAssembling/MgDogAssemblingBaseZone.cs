using Engine.Input;
using Game.Core.Pointer;

namespace Game.MiniGames.DogAssembling;

/// <summary>The place of one bone in the dog; it knows whether the pointer is over it.</summary>
public class MgDogAssemblingBaseZone : PointerEventsHandler
{
    public bool IsAboveZone { get; private set; }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        IsAboveZone = true;
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        IsAboveZone = false;
        base.OnPointerExit(eventData);
    }

    protected override void OnDisable()
    {
        IsAboveZone = false;
        base.OnDisable();
    }
}
