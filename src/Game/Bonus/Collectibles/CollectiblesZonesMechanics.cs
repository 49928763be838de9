/*
 * Lets a press on a found collectible open the bonus room's zone view, while the found state
 * itself comes from the base class.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.Serialization;
using Game.Interface.Cursors;

namespace Game.Bonus.Collectibles;

/// <summary>A collectible that, once found, opens an enlarged view of itself with its name and description.</summary>
public class CollectiblesZonesMechanics : CollectiblesMechanicsBase, IPointerDownHandler
{
    [SerializeField] private Sprite? _bigImage;

    public Sprite? BigImage => _bigImage;

    protected override void PerformAfterSetFoundIterations()
    {
        if (PointerEnterHandler) PointerEnterHandler!.CursorType = CURSORTYPE.LOUPE;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Until the collectible is found a press does nothing, so its name and description stay
        // unshown.
        if (!IsFound) return;
        var room = BonusRoomInterfaceController.Instance;
        if (!room) return;
        room!.HideCollectiblesPopup();
        // _bigImage goes along even when unassigned, so the receiver has to cope with null.
        room.ShowCollectiblesZone(Localized(Name), Localized(Description), _bigImage, SpriteRenderer);
    }
}
