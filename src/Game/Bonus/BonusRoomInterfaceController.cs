using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Bonus.Collectibles;
using Game.Core.Singletons;

namespace Game.Bonus;

/// <summary>The bonus room's own interface for its collectibles: the hover popup, the enlarged view and the notes' back screen.</summary>
public class BonusRoomInterfaceController : StaticInstance<BonusRoomInterfaceController>
{
    [SerializeField] private CollectiblesPopupController? _collectiblesPopup;
    [SerializeField] private CollectiblesZoneController? _collectiblesZones;

    /// <summary>A full-screen back screen with a button and a canvas group.</summary>
    public Transform? _collectiblesNotesBackScreen;

    public Transform? CollectiblesNotesBackScreen => _collectiblesNotesBackScreen;
    public CollectiblesPopupController? CollectiblesPopup => _collectiblesPopup;
    public CollectiblesZoneController? CollectiblesZones => _collectiblesZones;

    public void ShowCollectiblesPopup(string name, string description)
    {
        if (_collectiblesPopup) _collectiblesPopup!.Show(name, description);
    }

    public void HideCollectiblesPopup()
    {
        if (_collectiblesPopup) _collectiblesPopup!.Hide();
    }

    public void ShowCollectiblesZone(string name, string description, Sprite? picture, SpriteRenderer? collectible)
    {
        if (_collectiblesZones) _collectiblesZones!.Open(name, description, picture, collectible);
    }
}
