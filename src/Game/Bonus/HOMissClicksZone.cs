using Engine.Input;
using Engine.Objects;
using Game.Interface.Hud;

namespace Game.Bonus;

/// <summary>
/// The backdrop of a hidden-object scene behind its objects: a press that lands here missed every object and counts
/// against the scene's coin award, unless a caption is on screen (the player may be tapping it away).
/// </summary>
public sealed class HOMissClicksZone : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var hud = InterfaceController.Instance;
        var caption = hud ? hud!.BbtController : null;
        if (caption && caption!.IsShown) return;
        ZqGetMoneyManager.IncreaseHOMissClickCount();
    }
}
