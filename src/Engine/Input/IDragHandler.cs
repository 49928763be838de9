namespace Engine.Input;

/// <summary>The pointer moved during a drag that began on this object; the event carries the delta.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
