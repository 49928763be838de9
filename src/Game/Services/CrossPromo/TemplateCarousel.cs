/*
 * Fills the carousel template in two phases driven by TemplateViewBase. ParseAdditionalData sets
 * texts, links and carousel cells at once, but only notes the pictures, whose dictionary entries
 * stay null. When LoadPictures later runs, it writes the sprites into those same dictionaries and
 * calls ShowPictures, which hands them to cells, social buttons and named images. Rows and social
 * buttons are matched to pictures by position, so both phases must walk the dictionaries in the
 * same order and skip slots in the same way.
 */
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
    /// <summary>
    /// These three keys hold whole rows of pictures, each paired with a list of links under its own
    /// "_url" key. Other keys containing "locations" hold a single named picture.
    /// </summary>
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

    /// <summary>
    /// Keyed by content name, to be matched with _images; the three dictionaries below are keyed by
    /// link instead, and their order is the order of the row.
    /// </summary>
    private readonly Dictionary<string, Sprite?> _general = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _social = new(StringComparer.Ordinal);

    protected override IEnumerator ParseAdditionalData(string additionalData)
    {
        var members = AdditionalDataReader.Object(additionalData);
        // Lets a picture row find its links by key, wherever the "_url" member stands in the
        // document.
        var root = members.ToDictionary(m => m.Key, m => m.Value, StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);

        foreach (var (key, value) in members)
        {
            // Tested before "head" and "text", so a key containing both "locations" and "text" is
            // a picture.
            if (key.Contains("locations", StringComparison.Ordinal))
            {
                switch (key)
                {
                    case BannerPictures:
                        Row(value, root.GetValueOrDefault("featuringbanners_url"), _banners);
                        break;
                    case IconPictures:
                        Row(value, root.GetValueOrDefault("gamesbanners_url"), _icons);
                        break;
                    case SocialPictures:
                        Row(value, root.GetValueOrDefault("socialbanners_url"), _social);
                        break;
                    default:
                        AddPicture(AdditionalDataReader.First(value), key, _general);
                        break;
                }
            }
            else if ((key.Contains("head", StringComparison.Ordinal) || key.Contains("text", StringComparison.Ordinal)) && !AdditionalDataReader.IsEmpty(value))
            {
                // Only the first line is kept, in the game's language or else "en". The result may
                // serve as a label's text, a button's link, or both.
                texts[key] = TemplateParts.Unquote(AdditionalDataReader.Localised(value).FirstOrDefault() ?? "");
            }
        }

        // Runs after the loop above because the dictionaries must be complete: a cell is made per
        // entry, still without a sprite.
        if (_featuringCarouselTemplateView) _featuringCarouselTemplateView.Setup(Cells(_banners, "banner_"));
        if (_gamebannersCarouselTemplateView) _gamebannersCarouselTemplateView.Setup(Cells(_icons, "icon_"));

        var n = 0;
        foreach (var link in _social.Keys)
        {
            if (n >= _socialButtons.Count) break;
            // The index moves on even when the slot has no button, and that slot's link is
            // dropped: links A, B, C on buttons x, none, z give A to x and C to z. ShowPictures
            // steps the same way, which keeps pictures and links together.
            if (_socialButtons[n++] is not { } button || !button) continue;
            button.OnClick.AddListener(() => OpenLink(link));
            button.GameObject.SetActive(true);
        }

        var labels = TemplateParts.ByName(_textFields, e => e.name, e => e.label);
        var buttons = TemplateParts.ByName(_urlButtons, e => e.name, e => e.button);
        foreach (var (key, text) in texts)
        {
            if (labels.TryGetValue(key, out var label)) label.Text = text;
            if (buttons.TryGetValue(key, out var linkButton))
            {
                // The text under the button's name is the link itself, and it is also reported as
                // the option.
                linkButton.OnClick.AddListener(() =>
                {
                    OpenLink(text);
                    SendClickCrossPromoReport(CrossPromoID, PlacementID, AdsID, text);
                });
            }
        }

        // Makes the method an iterator that never waits: its body runs when the coroutine is first
        // advanced, so exceptions from malformed data surface then, not at the call.
        yield break;
    }

    protected override void ShowPictures()
    {
        Refresh(_featuringCarouselTemplateView, _banners);
        Refresh(_gamebannersCarouselTemplateView, _icons);

        var images = TemplateParts.ByName(_images, e => e.name, e => e.image);
        foreach (var (name, sprite) in _general)
        {
            if (images.TryGetValue(name, out var image)) image.Sprite = sprite;
        }

        var n = 0;
        foreach (var sprite in _social.Values)
        {
            if (n >= _socialButtons.Count) break;
            if (_socialButtons[n++] is not { } button || !button) continue;
            if (button.TargetGraphic is Image picture) picture.Sprite = sprite;
        }

        // Comes after the images are assigned, since the aspect ratio is taken from the sprite the
        // background holds now.
        if (_background && _background.Sprite is not null) Envelop(_background);
    }

    // The cells were made in the order of the row's pictures when the view was filled; each now gets its picture.
    private static void Refresh(CarouselTemplateView? row, Dictionary<string, Sprite?> pictures)
    {
        if (!row) return;
        var cells = row.Cells;
        var n = 0;
        foreach (var sprite in pictures.Values)
        {
            if (n >= cells.Count) break;
            var cell = cells[n++];
            // Refresh replaces the cell's click listener along with the picture, so a second call
            // does not make a click count twice.
            if (cell && cell.Data is { } data) cell.Refresh(data with { Picture = sprite });
        }
    }

    /// <summary>One picture per element of the pictures list, keyed by the link at the same place ("" for none).</summary>
    private void Row(JToken? pictures, JToken? links, Dictionary<string, Sprite?> into)
    {
        var addresses = AdditionalDataReader.Texts(pictures);
        var urls = AdditionalDataReader.Texts(links);
        for (var i = 0; i < addresses.Count; i++)
        {
            // The link becomes the dictionary key, so links must differ within a row and at most
            // one may be missing. Two pictures with the single link x give the keys x and ""; a
            // third picture would repeat "" and make AddPicture throw.
            var link = i < urls.Count ? TemplateParts.Unquote(urls[i]) : "";
            AddPicture(TemplateParts.Unquote(addresses[i]), link, into);
        }
    }

    private List<CarouselCellData> Cells(Dictionary<string, Sprite?> pictures, string optionPrefix)
    {
        var cells = new List<CarouselCellData>(pictures.Count);
        var n = 1;
        // Options count from 1 in row order, so the first banner reports "banner_1".
        foreach (var (link, sprite) in pictures) cells.Add(new CarouselCellData(sprite, link, CrossPromoID, PlacementID, optionPrefix + n++));
        return cells;
    }
}
