namespace Engine.Input;

/// <summary>The pointer moved past the drag threshold with the button held, after going down on this object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
