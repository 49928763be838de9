namespace Engine.Input;

/// <summary>The button went up during a drag that began on this object, wherever the pointer is now.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
