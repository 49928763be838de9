namespace Engine.Input;

/// <summary>The pointer came over this object or one of its children (also while a button is held).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
