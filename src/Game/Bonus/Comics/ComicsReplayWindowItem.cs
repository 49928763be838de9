/*
 * Shows one comic's name and hands the row's id to a callback when its play button is pressed. The
 * button's listener is added in Awake but reads OnClick and _id at press time, so Initialize can
 * refill a row without adding another listener.
 */
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Bonus.Shop;
using Game.Core.Localization;

namespace Game.Bonus.Comics;

/// <summary>A row of the comics list: the comic's name and a button that plays it.</summary>
public sealed class ComicsReplayWindowItem : AItemsListWindowItemView
{
    public const string COMICS_TABLE = "Comics";

    [NonSerialized] public Action<string>? OnClick;
    [SerializeField] private TextLabel? _txtName;
    [SerializeField] private Button? _playBtn;
    private string _id = "";

    public string Id => _id;
    public Button? PlayButton => _playBtn;
    public string NameText => _txtName ? _txtName!.Text : "";

    protected override void Awake()
    {
        if (_playBtn) _playBtn!.OnClick.AddListener(() => OnClick?.Invoke(_id));
    }

    public void Initialize(string Id, Action<string> onClick)
    {
        _id = Id ?? "";
        if (_txtName) _txtName!.Text = LocalizationController.GetLocalizedString(COMICS_TABLE, _id);
        OnClick = onClick;
    }

    /// <summary>
    /// Without this a pooled row would keep its former list's callback; presses do nothing until
    /// Initialize sets a new one.
    /// </summary>
    public override void OnPrePooled() => OnClick = null;
}
