namespace Engine.Input;

/// <summary>The pointer left this object and its children (also while a button is held).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
