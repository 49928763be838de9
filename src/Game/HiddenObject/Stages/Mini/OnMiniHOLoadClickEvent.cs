using Engine;
using Engine.Input;
using Engine.Objects;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>A touch on its object starts its small hidden-object puzzle, when that may start.</summary>
public class OnMiniHOLoadClickEvent : Behaviour, IPointerDownHandler
{
    public MiniHOController? MiniHOController;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (MiniHOController) MiniHOController.TryLoad();
        else GameEngine.Current.Log.Warning("OnMiniHOLoadClickEvent: " + GameObject.Name + " names no mini hidden-object puzzle; the touch starts nothing", this);
    }
}
