/*
 * Shows one shop lot as a row and passes its button presses on as events that carry the row
 * itself. Initialize sets the texts, the buttons and the icon from values its caller has worked
 * out; the row decides nothing about price or ownership. Handlers are attached from outside after
 * a fill and dropped again in OnPrePooled.
 */
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using static Game.Bonus.Shop.ShopLotsDatabase;

namespace Game.Bonus.Shop;

/// <summary>One lot's row: name, price and buy while not owned, download once owned, and a preview button.</summary>
public sealed class ShopScreenLotView : AItemsListWindowItemView
{
    [SerializeField] private TextLabel? _txtName;
    [SerializeField] private TextLabel? _txtPrice;
    [SerializeField] private GameObject? _panelPrice;
    [SerializeField] private Button? _btnPreview;
    [SerializeField] private Button? _btnBuy;
    [SerializeField] private Button? _btnDownload;
    [SerializeField] private Image? _imgButtonIcon;
    [SerializeField] private Sprite? _sprLoupe;
    [SerializeField] private Sprite? _sprPlay;
    [SerializeField] private Sprite? _sprPause;
    [SerializeField] private Image? _imgNotEnoughCurrency;

    private string _lotId = "";
    private LotContentType _type;

    public event Action<ShopScreenLotView>? OnBuyClick;
    public event Action<ShopScreenLotView>? OnDownloadClick;
    public event Action<ShopScreenLotView>? OnPreviewClick;

    public string LotId => _lotId;
    public LotContentType Type => _type;
    /// <summary>
    /// Read back from the label, so it is empty without one. The shop also uses it as the file name
    /// of an export.
    /// </summary>
    public string LotName => _txtName ? _txtName!.Text : "";

    public Button? BuyButton => _btnBuy;
    public Button? DownloadButton => _btnDownload;
    public Button? PreviewButton => _btnPreview;
    public Sprite? PreviewIcon => _imgButtonIcon ? _imgButtonIcon!.Sprite : null;
    public bool ShowsNotEnoughCurrency => _imgNotEnoughCurrency && _imgNotEnoughCurrency!.GameObject.ActiveSelf;
    public string PriceText => _txtPrice ? _txtPrice!.Text : "";

    protected override void Awake()
    {
        // The event is read at the moment of the press, so handlers added after Awake are called
        // too.
        if (_btnBuy) _btnBuy!.OnClick.AddListener(() => Engine.Events.Handlers.InvokeEach(OnBuyClick, this, this));
        if (_btnPreview) _btnPreview!.OnClick.AddListener(() => Engine.Events.Handlers.InvokeEach(OnPreviewClick, this, this));
        if (_btnDownload) _btnDownload!.OnClick.AddListener(() => Engine.Events.Handlers.InvokeEach(OnDownloadClick, this, this));
    }

    public void Initialize(string lotId, string lotName, string price, bool isOwned, bool isEnoughCurrency, LotContentType type)
    {
        _lotId = lotId;
        _type = type;
        if (_txtName) _txtName!.Text = lotName;
        if (_txtPrice) _txtPrice!.Text = price;
        // Each part is set for both outcomes, so a row filled again, after a purchase or for
        // another lot, keeps nothing from its last state.
        if (_btnBuy) _btnBuy!.GameObject.SetActive(!isOwned);
        if (_panelPrice) _panelPrice!.SetActive(!isOwned);
        if (_btnDownload) _btnDownload!.GameObject.SetActive(isOwned);
        if (_imgNotEnoughCurrency) _imgNotEnoughCurrency!.GameObject.SetActive(!isEnoughCurrency);
        SetIcon(type == LotContentType.Soundtrack ? _sprPlay : _sprLoupe);
    }

    /// <summary>
    /// True shows the play sprite, meaning that this row's track is not in preview; false shows
    /// pause.
    /// </summary>
    public void SetPreviewAudioBtnIcon(bool isPlay) => SetIcon(isPlay ? _sprPlay : _sprPause);

    public override void OnPrePooled()
    {
        // Without this, a row taken from the pool would still call the handlers of its earlier
        // use.
        OnBuyClick = null;
        OnDownloadClick = null;
        OnPreviewClick = null;
    }

    private void SetIcon(Sprite? sprite)
    {
        if (_imgButtonIcon) _imgButtonIcon!.Sprite = sprite;
    }
}
