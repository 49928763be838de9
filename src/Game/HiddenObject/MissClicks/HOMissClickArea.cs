using Engine.Input;
using Engine.Objects;
using Game.Interface.Hud;

namespace Game.HiddenObject.MissClicks;

/// <summary>Takes the touches behind a hidden-object scene's objects (and on its zoom zones) as miss-clicks, unless a caption is shown.</summary>
public class HOMissClickArea : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var hud = InterfaceController.Instance;
        var bbt = hud ? hud.BbtController : null;
        if (bbt && bbt.IsShown) return;
        HOMissClickManager.OnHOMissClick();
    }
}
