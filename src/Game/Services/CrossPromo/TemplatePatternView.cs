/*
 * Sorts the members of "additional_data" by key into texts, links and pictures, then applies them
 * to the template's parts of the same name. Texts and link buttons are set during
 * ParseAdditionalData; pictures are only noted there and reach their images in ShowPictures, after
 * LoadPictures has filled _pictures. Parts without a matching key keep what the template gave
 * them.
 */
using System.Collections;
using System.Text;
using Engine.Rendering;
using Engine.UI;
using Newtonsoft.Json.Linq;

namespace Game.Services.CrossPromo;

/// <summary>
/// The general promotion template: named texts (keys holding "head" or "text", English lines), pictures (keys
/// holding "locations") and link buttons (keys holding "_url") filled from "additional_data".
/// </summary>
public sealed class TemplatePatternView : TemplateViewBase
{
    public Image? _background;
    public List<NamedImage> _images = new();
    public List<NamedText> _textFields = new();
    public List<NamedButton> _urlButtons = new();

    private readonly Dictionary<string, Sprite?> _pictures = new(StringComparer.Ordinal);

    protected override IEnumerator ParseAdditionalData(string additionalData)
    {
        var root = AdditionalDataReader.Object(additionalData);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var links = new Dictionary<string, string>(StringComparer.Ordinal);

        foreach (var (key, value) in root)
        {
            // Tested first, so a key with both "text" and "locations" or "_url" is a text.
            if (key.Contains("head", StringComparison.Ordinal) || key.Contains("text", StringComparison.Ordinal))
            {
                texts[key] = Lines(value);
                continue;
            }

            var address = AdditionalDataReader.First(value);
            if (key.Contains("locations", StringComparison.Ordinal))
            {
                address = TemplateParts.Unquote(address);
                // An empty address is not noted, so it causes no load and leaves the template's
                // own picture in place.
                if (address.Length > 0) AddPicture(address, key, _pictures);
            }
            else if (key.Contains("_url", StringComparison.Ordinal) && address.Length > 0)
            {
                links[key] = TemplateParts.Unquote(address);
            }
        }

        foreach (var entry in _urlButtons)
        {
            // Walks the list itself rather than a map by name, so two buttons sharing a name both
            // get the link.
            if (entry?.button is not { } button || !links.TryGetValue(entry.name, out var link)) continue;
            var option = CrossPromoIds.ButtonOption(entry.name);
            button.OnClick.AddListener(() =>
            {
                OpenLink(link);
                SendClickCrossPromoReport(CrossPromoID, PlacementID, AdsID, option);
            });
        }

        foreach (var entry in _textFields)
        {
            if (entry?.label is { } label && texts.TryGetValue(entry.name, out var text)) label.Text = text;
        }

        yield break;
    }

    protected override void ShowPictures()
    {
        var images = TemplateParts.ByName(_images, e => e.name, e => e.image);
        foreach (var (name, sprite) in _pictures)
        {
            if (images.TryGetValue(name, out var image)) image.Sprite = sprite;
        }

        // Needs the assignments above to be done, because the proportions come from the current
        // sprite.
        if (_background && _background.Sprite is not null) Envelop(_background);
    }

    /// <summary>
    /// Joins the lines of the game's language, or else "en", ending each with a line break, the
    /// last included: A and B give "A\nB\n". A value that is not an object of languages gives "".
    /// </summary>
    private static string Lines(JToken? value)
    {
        var lines = new StringBuilder();
        foreach (var line in AdditionalDataReader.Localised(value)) lines.Append(TemplateParts.Unquote(line)).Append('\n');
        return lines.ToString();
    }
}
