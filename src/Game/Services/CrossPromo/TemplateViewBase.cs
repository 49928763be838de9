using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Game.Core.Preferences;
using Game.Services.Reporting;

namespace Game.Services.CrossPromo;

/// <summary>
/// A promotion view made from a template of the promotion folder: its ids, the close button shown after a delay,
/// the close callback, picture loading and the click report. The subclass on the template's root fills the view
/// from the advertisement's "additional_data".
/// </summary>
public abstract class TemplateViewBase : Behaviour
{
    public Button? CloseButton;
    public int secondsToShowCloseButton;

    private Coroutine? _closeButtonWait;

    /// <summary>Run when the view closes; set by the presenter.</summary>
    public Action? OnClose { get; set; }

    public string AdsID { get; private set; } = "";
    public string CrossPromoID { get; private set; } = "";
    public string PlacementID { get; private set; } = "";

    /// <summary>Where the view's pictures are read; set by the loader before <see cref="Init"/>. None reads none.</summary>
    public CrossPromoPictures? Pictures { get; set; }

    /// <summary>True once the view's pictures were read (when its placement first showed).</summary>
    public bool PicturesLoaded { get; private set; }

    private readonly List<(string Url, string Name, Dictionary<string, Sprite?> Into)> _laterPictures = new();

    /// <summary>Keeps the ids, then fills the view; its pictures are read when it first shows (<see cref="LoadPictures"/>).</summary>
    public IEnumerator Init(string additionalData, string crossPromoID, string placementID, string adsID)
    {
        AdsID = adsID ?? "";
        CrossPromoID = crossPromoID ?? "";
        PlacementID = placementID ?? "";
        yield return ParseAdditionalData(additionalData ?? "");
    }

    /// <summary>Fills the view from the advertisement's data (a JSON object as text), noting its pictures with <see cref="AddPicture"/>.</summary>
    protected abstract IEnumerator ParseAdditionalData(string additionalData);

    /// <summary>Puts the pictures read by <see cref="LoadPictures"/> in place.</summary>
    protected abstract void ShowPictures();

    /// <summary>
    /// Notes a picture of the promotion folder under <paramref name="contentName"/> in <paramref name="loadedSprites"/>:
    /// the entry holds nothing until the view first shows and the picture is read. A name noted twice fails the view.
    /// </summary>
    protected void AddPicture(string url, string contentName, Dictionary<string, Sprite?> loadedSprites)
    {
        loadedSprites.Add(contentName, null);
        _laterPictures.Add((url, contentName, loadedSprites));
    }

    /// <summary>
    /// Reads the pictures noted while the view was filled and puts them in place, once; the presenter calls it when the
    /// view's placement first shows, so promotions that never show read no picture. A picture that cannot be read
    /// leaves its entry empty.
    /// </summary>
    public void LoadPictures()
    {
        if (PicturesLoaded) return;
        PicturesLoaded = true;
        foreach (var (url, name, into) in _laterPictures)
        {
            var reason = "no promotion folder";
            var sprite = Pictures is { } pictures ? pictures.TryLoad(url, out reason) : null;
            if (sprite is null) GameEngine.Current.Log.Warning($"Connection error while downloading SPRITES: '{url}' ({reason})");
            into[name] = sprite;
        }

        _laterPictures.Clear();
        ShowPictures();
    }

    protected override void OnEnable()
    {
        // The promotion holds game time while it is open, so countdowns do not run on behind it.
        TimeManager.Hold(this);
        if (!CloseButton) return;
        CloseButton.OnClick.AddListener(Close);
        CloseButton.GameObject.SetActive(false);
        _closeButtonWait = StartCoroutine(ShowCloseButtonLater());
    }

    protected override void OnDisable()
    {
        TimeManager.Release(this);
        if (CloseButton) CloseButton.OnClick.RemoveListener(Close);
        if (_closeButtonWait is not null) StopCoroutine(_closeButtonWait);
        _closeButtonWait = null;
    }

    private IEnumerator ShowCloseButtonLater()
    {
        if (secondsToShowCloseButton > 0) yield return new WaitForSecondsRealtime(secondsToShowCloseButton);
        else yield return null;
        if (CloseButton) CloseButton.GameObject.SetActive(true);
        _closeButtonWait = null;
    }

    /// <summary>Hides the view and runs its close callback.</summary>
    public void Close()
    {
        if (CloseButton)
        {
            CloseButton.OnClick.RemoveListener(Close);
            CloseButton.GameObject.SetActive(false);
        }

        GameObject.SetActive(false);
        var onClose = OnClose;
        onClose?.Invoke();
        BeaconAnalyticsInitializer.Report("paywall_close");
    }

    /// <summary>Reports a click on the view; "crosspromo_id" is the game part of the promo id.</summary>
    public static void SendClickCrossPromoReport(string crossPromoID, string placementId, string adsID, string option)
    {
        GameServices.Report("ClickCrosspromo", new Dictionary<string, string>
        {
            ["placement_id"] = placementId ?? "",
            ["ads_id"] = adsID ?? "",
            ["option"] = option ?? "",
            ["crosspromo_id"] = CrossPromoIds.ForReport(crossPromoID),
        });
    }

    /// <summary>Opens a link of the promotion data; the engine opens only absolute web and mail addresses and warns about others.</summary>
    public static void OpenLink(string? url) => GameEngine.Current.Platform.OpenUrl(url);

    /// <summary>Lets a picture cover its parent, keeping its proportions.</summary>
    protected static void Envelop(Image background)
    {
        var sprite = background.Sprite;
        if (sprite is null || sprite.Texture.Height == 0) return;
        var fitter = background.GameObject.GetComponent<AspectRatioFitter>() ?? background.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.EnvelopeParent;
        fitter.AspectRatio = (float)sprite.Texture.Width / sprite.Texture.Height;
    }
}
