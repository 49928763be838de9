using Engine.Events;
using Engine.Input;
using Engine.Objects;

namespace Game.HiddenObject.Pages;

/// <summary>Runs its list when the pointer is released on its slider.</summary>
public class HOSliderPointerUp : Behaviour, IPointerUpHandler
{
    public DesignerEvent OnPointerUpAction = new();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (OnPointerUpAction.ListenerCount > 0 || OnPointerUpAction.BindingCount > 0) OnPointerUpAction.Invoke();
    }
}
