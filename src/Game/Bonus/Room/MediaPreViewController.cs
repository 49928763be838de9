using Engine.Serialization;
using Game.Core.Localization;

namespace Game.Bonus.Room;

/// <summary>
/// The panel of a media preview (wallpapers, music, screensaver) until those previews play their media: it names
/// itself and offers no arrows or select.
/// </summary>
public class MediaPreViewController : PreViewController
{
    [SerializeField] private string _caption = "";

    protected override void OnEnable()
    {
        ShowArrows(false);
        if (_selectButton) _selectButton!.GameObject.SetActive(false);
        SetLabel(LocalizationController.GetLocalizedString("BonusRoom", _caption));
    }

    protected override void OnDisable()
    {
        ShowArrows(true);
        if (_selectButton) _selectButton!.GameObject.SetActive(true);
        Unbind();
    }

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    public override void Select()
    {
    }
}
