using Engine.Input;

namespace Game.Bonus.Collectibles;

/// <summary>A collectible whose story is told in the hover popup: its name, and its description once found.</summary>
public class CollectiblesPopupMechanics : CollectiblesMechanicsBase
{
    protected override void PerformAfterSetFoundIterations()
    {
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (!IsFound && ShowPopupOnlyForCollected) return;
        var room = BonusRoomInterfaceController.Instance;
        if (room) room!.ShowCollectiblesPopup(Localized(Name), IsFound ? Localized(Description) : "");
    }
}
