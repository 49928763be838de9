namespace Engine.Input;

/// <summary>The wheel turned over this object; the event carries the scroll delta.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
