namespace Engine.Input;

/// <summary>The pointer moved over this object.</summary>
public interface IPointerMoveHandler : IEventSystemHandler
{
    void OnPointerMove(PointerEventData eventData);
}
