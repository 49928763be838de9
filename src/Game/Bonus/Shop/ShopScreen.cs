/*
 * Runs the coin shop's scene: it joins the lot provider, the music preview and the shop's windows
 * through its click handlers. A category press fills the lots window with rows from the provider
 * and wires their events back to the handlers here. Buying and exporting go through a yes/no
 * question, whose action closes the question, does the work, then redraws the row or reports the
 * result. Opening a category, a question or the coin info stops a running preview first. Opening
 * the lots window or the coin info turns off this screen's raycast blocking, and their hide
 * callbacks turn it on again.
 */
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Interface.Hud;
using static Game.Bonus.Shop.ShopLotsDatabase;

namespace Game.Bonus.Shop;

/// <summary>
/// The coin shop: the coin count, the gift row, and three categories whose lots are previewed (a picture, or 20 s
/// of a track in place of the game music), bought after a question and, once owned, exported to the device.
/// </summary>
public sealed partial class ShopScreen : Behaviour
{
    public const string FREE_LOT_ID = "free";

    /// <summary>The string table of the shop's texts.</summary>
    public const string TABLE = "Shop";

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Button? _btnWallpapers;
    [SerializeField] private Button? _btnScreensavers;
    [SerializeField] private Button? _btnSoundtracks;
    [SerializeField] private Button? _btnClose;
    [SerializeField] private Button? _btnCoinsInfo;
    [SerializeField] private ItemsListWindow? _lotsWindow;
    [SerializeField] private TextLabel? _txtCurrencyCounter;
    [SerializeField] private ShopScreenLotView? _freeLotView;
    [SerializeField] private ShopMessageWindow? _messageWindow;
    [SerializeField] private ShowLotPreviewWindow? _previewWindow;
    [SerializeField] private ShopCoinsInfoWindow? _coinsInfoWindow;

    private IShopScreenLotsProvider _provider = null!;
    private MusicPreviewController _musicPreviewController = null!;
    private PlayerCurrencyController? _purse;
    /// <summary>
    /// Set by the first accepted close press, so a second press cannot start another scene switch.
    /// </summary>
    private bool _isLeaving;

    public IShopScreenLotsProvider Provider => _provider;
    public MusicPreviewController MusicPreview => _musicPreviewController;
    public ItemsListWindow? LotsWindow => _lotsWindow;
    public ShopScreenLotView? FreeLotView => _freeLotView;
    public ShopMessageWindow? MessageWindow => _messageWindow;
    public ShowLotPreviewWindow? PreviewWindow => _previewWindow;
    public ShopCoinsInfoWindow? CoinsInfoWindow => _coinsInfoWindow;
    public string CurrencyCounterText => _txtCurrencyCounter ? _txtCurrencyCounter!.Text : "";
    public bool BlocksRaycasts => _canvasGroup && _canvasGroup!.BlocksRaycasts;

    protected override void Awake()
    {
        // Made before anything else because Start and the click handlers read it; its constructor
        // loads the catalogue and the owned lots.
        _provider = new ShopSoftCurrencyController();
        var audio = AudioSystem.Instance;
        // The preview's routines run as coroutines of this screen. Without an audio system the
        // source is null, and a preview then only runs its timing.
        _musicPreviewController = new MusicPreviewController(StartCoroutine, StopCoroutine, audio ? audio!.MusicSource : null);

        if (_btnScreensavers) _btnScreensavers!.GameObject.SetActive(false);
        Bind(_btnClose, OnCloseClick);
        Bind(_btnWallpapers, OnWallpapersClick);
        Bind(_btnScreensavers, OnScreensaversClick);
        Bind(_btnSoundtracks, OnSoundtracksClick);
        Bind(_btnCoinsInfo, OnCoinsInfoClick);
        if (_coinsInfoWindow) _coinsInfoWindow!.OnHide += OnCoinsInfoHide;

        _purse = PlayerCurrencyController.Instance;
        _purse.OnValueChanged += OnCurrencyValueChanged;
        // Writes the present count once, so the counter is right before the first change is
        // reported.
        OnCurrencyValueChanged(_purse.Count);

        if (_freeLotView)
        {
            _freeLotView!.OnPreviewClick += OnPreviewLotClick;
            _freeLotView.OnDownloadClick += OnFreeLotDownloadClick;
        }
    }

    protected override void Start()
    {
        var free = _provider.GetLotData(FREE_LOT_ID);
        if (free is null)
        {
            GameEngine.Current.Log.Warning("Free lot data not found!", this);
            if (_freeLotView) _freeLotView!.GameObject.SetActive(false);
            return;
        }

        // The gift bypasses the provider's InitLotView, which would look for it among the bought
        // lots. Passing owned and enough coins as true hides the price and the buy button and
        // shows download.
        if (_freeLotView) _freeLotView!.Initialize(free.Id, Text("shop_lot_free"), "", true, true, free.Type);
    }

    protected override void OnDestroy()
    {
        // The purse is reached through a shared Instance, so a handler left on it could still call
        // this destroyed screen.
        if (_purse is not null) _purse.OnValueChanged -= OnCurrencyValueChanged;

        // NOTE: the preview's routines end with this object; the game music must not stay silent after the shop.
        _musicPreviewController?.ReleaseNow();
    }

    // ---- categories ---------------------------------------------------------------------------------------------

    public void OnWallpapersClick() => OpenCategory(LotContentType.Wallpaper);

    public void OnSoundtracksClick() => OpenCategory(LotContentType.Soundtrack);

    public void OnScreensaversClick() => OpenCategory(LotContentType.Screensaver);

    public void OnLotsWindowHide()
    {
        _musicPreviewController.Stop();
        SetBlocksRaycasts(true);
    }

    // ---- rows ---------------------------------------------------------------------------------------------------

    public void OnBuyLotClick(ShopScreenLotView view)
    {
        _musicPreviewController.Stop();
        Ask(Text("shop_purchase_question"), () =>
        {
            // The hide must come first: its fade makes the message window queue the text that Tell
            // sends next. In the other order the hide would close the result as well.
            HideMessage();
            if (!_provider.TryBuyLot(view.LotId))
            {
                Tell(Text("shop_not_enough_currency"));
                return;
            }

            // Fills the same row again. The lot now counts as owned, so its buy button gives way
            // to download.
            _provider.InitLotView(view.LotId, view.LotName, view);
        });
    }

    public void OnDownloadClick(ShopScreenLotView view) => AskToExport(view, "shop_download_question");

    public void OnSetScreensaverClick(ShopScreenLotView view) => AskToExport(view, "shop_screensaver_question");

    public void OnFreeLotDownloadClick(ShopScreenLotView view) => AskToExport(view, "shop_gift_question");

    public void OnPreviewLotClick(ShopScreenLotView view)
    {
        var lot = _provider.GetLotData(view.LotId);
        switch (lot?.Type)
        {
            case LotContentType.Soundtrack:
                if (lot.Object is not AudioClip clip)
                {
                    GameEngine.Current.Log.Warning("ShopScreen: lot '" + lot.Id + "' has no audio clip to preview", this);
                    return;
                }

                // On a switch from another row, the controller runs that row's callback before it
                // returns true, so the old row shows play again and this one then shows pause. A
                // press on the track in preview returns false, its callback having already put the
                // play icon back. The callback tests the view because the row may be destroyed
                // before the preview ends.
                if (_musicPreviewController.TryPlayPreview(clip, () => { if (view) view.SetPreviewAudioBtnIcon(true); }))
                    view.SetPreviewAudioBtnIcon(false);
                break;
            case LotContentType.Wallpaper:
            case LotContentType.Screensaver:
                // Content that is not a sprite reaches the window as null.
                if (_previewWindow) _previewWindow!.Show(lot.Object as Sprite, view.LotName);
                break;
            default:
                GameEngine.Current.Log.Warning("Not supported lot type passed!", this);
                break;
        }
    }

    // ---- coin info and closing ----------------------------------------------------------------------------------

    public void OnCoinsInfoClick()
    {
        _musicPreviewController.Stop();
        if (_coinsInfoWindow) _coinsInfoWindow!.Show();
        SetBlocksRaycasts(false);
    }

    public void OnCoinsInfoHide() => SetBlocksRaycasts(true);

    public void OnCloseClick()
    {
        if (_isLeaving || SceneTransition.IsLoadingInProgress) return;
        _isLeaving = true;
        _musicPreviewController.Stop();
        var player = PlayerInfo.Instance;
        var scene = player && player!.IsStoryMode ? player.GetCurrentScene() : null;
        // In story mode the player goes back to the current scene and the HUD is asked to show
        // itself. Outside story mode, or with no scene name, the office is loaded instead.
        if (!string.IsNullOrEmpty(scene))
        {
            SceneTransition.SwitchToScene(scene!);
            var hud = InterfaceController.Instance;
            if (hud) hud!.SetInterfaceVisibleRequest(true);
            return;
        }

        SceneTransition.SwitchToScene(SceneNames.OFFICE, null, true);
    }

    // ---- helpers ------------------------------------------------------------------------------------------------

    private void OpenCategory(LotContentType type)
    {
        _musicPreviewController.Stop();
        SetBlocksRaycasts(false);
        var lots = _provider.GetLots(type);
        // The gift has its own row, so it is left out here. GetLots returns a new list, so the
        // catalogue keeps it. Removing it before the rows are counted keeps the numbers unbroken:
        // "free", "a", "b" gives two rows, numbered 1 and 2.
        lots.Remove(FREE_LOT_ID);
        var prefix = Text(type switch
        {
            LotContentType.Wallpaper => "shop_row_wallpaper",
            LotContentType.Soundtrack => "shop_row_soundtrack",
            _ => "shop_row_screensaver",
        });

        if (!_lotsWindow)
        {
            GameEngine.Current.Log.Warning("ShopScreen: no lots window is set", this);
            // No window means no hide callback, so the blocking turned off above is restored here.
            SetBlocksRaycasts(true);
            return;
        }

        _lotsWindow!.Show(new ItemsListWindow.Settings
        {
            Count = lots.Count,
            OnHide = OnLotsWindowHide,
            InitLotView = (index, row) =>
            {
                var view = (ShopScreenLotView)row;
                _provider.InitLotView(lots[index], prefix + " " + (index + 1), view);
                // Handlers are added at each fill and the row's OnPrePooled empties them; without
                // that, a reused row would call them once for each time it was filled.
                view.OnBuyClick += OnBuyLotClick;
                view.OnPreviewClick += OnPreviewLotClick;
                if (type == LotContentType.Screensaver) view.OnDownloadClick += OnSetScreensaverClick;
                else view.OnDownloadClick += OnDownloadClick;
            },
        });
    }

    private void AskToExport(ShopScreenLotView view, string questionKey)
    {
        // Shared by the download, screensaver and gift buttons: only the question differs, and the
        // kind of export is chosen later from the lot's type.
        _musicPreviewController.Stop();
        Ask(Text(questionKey), () =>
        {
            HideMessage();
            DownloadLotContent(view.LotId, view.LotName);
        });
    }

    private void DownloadLotContent(string lotId, string lotName)
    {
        var lot = _provider.GetLotData(lotId);
        // Stays false for an unknown lot, content of the wrong kind or a failed save, and each of
        // these ends in the saving error text.
        var saved = false;
        switch (lot?.Type)
        {
            case LotContentType.Soundtrack:
                // The row's shown name becomes the file name, so a changed row text also changes
                // what the export is called.
                if (lot.Object is AudioClip clip) saved = ShopExport.SaveAudio(clip, lotName);
                else GameEngine.Current.Log.Error("Tried to save the audio clip file, but clip is null!", this);
                break;
            case LotContentType.Wallpaper:
                if (lot.Object is Sprite sprite) saved = ShopExport.SaveImage(sprite.Texture, lotName);
                else GameEngine.Current.Log.Error("Tried to save the " + lot.Type + " file, but it's null!", this);
                break;
            case LotContentType.Screensaver:
                // SetScreensaver returns no result, so this case reports completion itself and
                // skips the saved-or-failed text below.
                ShopExport.SetScreensaver(lot.ScreenSaverPath);
                Tell(Text("shop_completed"));
                return;
            default:
                GameEngine.Current.Log.Warning("Not supported lot type passed!", this);
                break;
        }

        Tell(Text(saved ? "shop_file_saved" : "shop_saving_error"));
    }

    private void Ask(string question, Action onYes)
    {
        // False asks for the yes and no buttons. With no message window set, nothing is asked and
        // onYes does not run.
        if (_messageWindow) _messageWindow!.Open(question, false, onYes);
    }

    private void Tell(string message)
    {
        // With a null listener the OK button simply closes the window.
        if (_messageWindow) _messageWindow!.Open(message, true, null);
    }

    private void HideMessage()
    {
        if (_messageWindow) _messageWindow!.SetVisible(false);
    }

    private void OnCurrencyValueChanged(int count)
    {
        if (_txtCurrencyCounter) _txtCurrencyCounter!.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetBlocksRaycasts(bool on)
    {
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = on;
    }

    private static void Bind(Button? button, Action action)
    {
        if (button) button!.OnClick.AddListener(action);
    }

    private static string Text(string key) => LocalizationController.GetLocalizedString(TABLE, key);
}
