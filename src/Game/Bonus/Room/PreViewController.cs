using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.SaveSystem;

namespace Game.Bonus.Room;

/// <summary>
/// A preview panel of the bonus room: a picture, two arrows and a select button whose label shows the page. The hub
/// turns one panel on at a time; a panel binds its buttons when turned on and unbinds them when turned off.
/// </summary>
public abstract class PreViewController : Behaviour
{
    [SerializeField] protected Button? _leftButton;
    [SerializeField] protected Button? _selectButton;
    [SerializeField] protected Button? _rightButton;
    [SerializeField] protected TextLabel? _selectButtonText;
    [SerializeField] protected Image? _back;
    [SerializeField] protected BONUSROOMPREVIEWID _id;

    public BONUSROOMPREVIEWID ID => _id;

    protected string PageKey => "bonusroom_" + _id + "_page";

    public abstract void Show();

    public abstract void Hide();

    public abstract void Select();

    protected void Bind(Action left, Action select, Action right)
    {
        if (_leftButton) _leftButton!.OnClick.AddListener(left);
        if (_selectButton) _selectButton!.OnClick.AddListener(select);
        if (_rightButton) _rightButton!.OnClick.AddListener(right);
    }

    protected void Unbind()
    {
        if (_leftButton) _leftButton!.OnClick.RemoveAllListeners();
        if (_selectButton) _selectButton!.OnClick.RemoveAllListeners();
        if (_rightButton) _rightButton!.OnClick.RemoveAllListeners();
        SetLabel("");
    }

    protected void SetLabel(string text)
    {
        if (_selectButtonText) _selectButtonText!.Text = text;
    }

    /// <summary>The stored page, clamped into a list that may have become shorter since.</summary>
    protected int LoadPage(int total)
    {
        var page = SaverAdapter.IsPlayerFileLoaded() ? SaverAdapter.CommonPlayerGetInt(PageKey, 0) : 0;
        return total <= 0 ? 0 : Math.Clamp(page, 0, total - 1);
    }

    protected void StorePage(int page)
    {
        if (SaverAdapter.IsPlayerFileLoaded()) SaverAdapter.CommonPlayerSetInt(PageKey, page);
    }

    protected void UpdateArrows(int index, int total)
    {
        if (_leftButton) _leftButton!.Interactable = index != 0 && total > 0;
        if (_rightButton) _rightButton!.Interactable = index + 1 != total && total > 0;
    }

    protected void ShowArrows(bool shown)
    {
        if (_leftButton) _leftButton!.GameObject.SetActive(shown);
        if (_rightButton) _rightButton!.GameObject.SetActive(shown);
    }
}
