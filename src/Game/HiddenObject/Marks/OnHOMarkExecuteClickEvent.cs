using Engine.Input;
using Engine.Objects;

namespace Game.HiddenObject.Marks;

/// <summary>On a mark's click zone: a touch executes the mark.</summary>
public class OnHOMarkExecuteClickEvent : Behaviour, IPointerDownHandler
{
    public string MarkName = "";

    public void OnPointerDown(PointerEventData eventData) => HOManager.MarkExecute(MarkName);
}
