using System.Collections;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;

namespace Game.Services.CrossPromo;

/// <summary>
/// The carousel promotion template: a row of large banners and a row of small icons of other games, social
/// buttons, named texts, pictures and link buttons, all filled from "additional_data".
/// </summary>
public sealed class TemplateCarousel : TemplateViewBase
{
    private const string BannerPictures = "locations_featuringbanners_image";
    private const string IconPictures = "locations_gamesbanners_image";
    private const string SocialPictures = "locations_socialbanners_image";

    public Image? _background;
    public CarouselTemplateView? _featuringCarouselTemplateView;
    public CarouselTemplateView? _gamebannersCarouselTemplateView;
    public List<NamedImage> _images = new();
    public List<NamedText> _textFields = new();
    public List<NamedButton> _urlButtons = new();
    public List<Button?> _socialButtons = new();

    protected override IEnumerator ParseAdditionalData(string additionalData)
    {
        var members = AdditionalDataReader.Object(additionalData);
        var root = members.ToDictionary(m => m.Key, m => m.Value, StringComparer.Ordinal);
        var general = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        var banners = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        var icons = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        var social = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var downloads = new List<IEnumerator>();

        foreach (var (key, value) in members)
        {
            if (key.Contains("locations", StringComparison.Ordinal))
            {
                switch (key)
                {
                    case BannerPictures:
                        downloads.AddRange(Row(value, root.GetValueOrDefault("featuringbanners_url"), banners));
                        break;
                    case IconPictures:
                        downloads.AddRange(Row(value, root.GetValueOrDefault("gamesbanners_url"), icons));
                        break;
                    case SocialPictures:
                        downloads.AddRange(Row(value, root.GetValueOrDefault("socialbanners_url"), social));
                        break;
                    default:
                        downloads.Add(LoadSprite(AdditionalDataReader.First(value), key, general));
                        break;
                }
            }
            else if ((key.Contains("head", StringComparison.Ordinal) || key.Contains("text", StringComparison.Ordinal)) && !AdditionalDataReader.IsEmpty(value))
            {
                texts[key] = TemplateParts.Unquote(AdditionalDataReader.English(value).FirstOrDefault() ?? "");
            }
        }

        foreach (var download in downloads) yield return download;

        if (_featuringCarouselTemplateView) _featuringCarouselTemplateView.Setup(Cells(banners, "banner_"));
        if (_gamebannersCarouselTemplateView) _gamebannersCarouselTemplateView.Setup(Cells(icons, "icon_"));

        var images = TemplateParts.ByName(_images, e => e.name, e => e.image);
        foreach (var (name, sprite) in general)
        {
            if (images.TryGetValue(name, out var image)) image.Sprite = sprite;
        }

        var n = 0;
        foreach (var (link, sprite) in social)
        {
            if (n >= _socialButtons.Count) break;
            if (_socialButtons[n++] is not { } button || !button) continue;
            button.OnClick.AddListener(() => OpenLink(link));
            if (button.TargetGraphic is Image picture) picture.Sprite = sprite;
            button.GameObject.SetActive(true);
        }

        var labels = TemplateParts.ByName(_textFields, e => e.name, e => e.label);
        var buttons = TemplateParts.ByName(_urlButtons, e => e.name, e => e.button);
        foreach (var (key, text) in texts)
        {
            if (labels.TryGetValue(key, out var label)) label.Text = text;
            if (buttons.TryGetValue(key, out var linkButton))
            {
                linkButton.OnClick.AddListener(() =>
                {
                    OpenLink(text);
                    SendClickCrossPromoReport(CrossPromoID, PlacementID, AdsID, text);
                });
            }
        }

        if (_background && _background.Sprite is not null) Envelop(_background);
    }

    /// <summary>One picture download per element of the pictures list, keyed by the link at the same place ("" for none).</summary>
    private IEnumerable<IEnumerator> Row(JToken? pictures, JToken? links, Dictionary<string, Sprite?> into)
    {
        var addresses = AdditionalDataReader.Texts(pictures);
        var urls = AdditionalDataReader.Texts(links);
        for (var i = 0; i < addresses.Count; i++)
        {
            var link = i < urls.Count ? TemplateParts.Unquote(urls[i]) : "";
            yield return LoadSprite(TemplateParts.Unquote(addresses[i]), link, into);
        }
    }

    private List<CarouselCellData> Cells(Dictionary<string, Sprite?> pictures, string optionPrefix)
    {
        var cells = new List<CarouselCellData>(pictures.Count);
        var n = 1;
        foreach (var (link, sprite) in pictures) cells.Add(new CarouselCellData(sprite, link, CrossPromoID, PlacementID, optionPrefix + n++));
        return cells;
    }
}
