using Engine.Input;
using Game.Core.Pointer;

namespace Game.MiniGames.FinalBattle;

/// <summary>A place on the ship or at sea where a unit may stand; it knows whether the pointer is over it.</summary>
public class MgFinalBattleBaseZone : PointerEventsHandler
{
    public BaseZoneInfo BaseZoneInfo { get; set; } = new();

    public bool IsAboveZone { get; private set; }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        IsAboveZone = true;
        base.OnPointerEnter(eventData);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        IsAboveZone = false;
        base.OnPointerExit(eventData);
    }

    protected override void OnDisable()
    {
        IsAboveZone = false;
        base.OnDisable();
    }
}
