using Engine.Events;
using Engine.Input;
using Engine.Objects;

namespace Game.World.Actions;

/// <summary>Invokes a designer's event when its object is pressed.</summary>
public class OnClickExecuteEngineEvent : Behaviour, IPointerDownHandler
{
    public DesignerEvent ExecutedEngineEvent = new();

    public void OnPointerDown(PointerEventData eventData) => ExecutedEngineEvent.Invoke();
}
