/*
 * Turns the manifest's bytes into AdData records plus two facts drawn from them: the last
 * non-empty target list and whether a "moregames" placement was accepted. Parse checks size,
 * encoding and outer shape, and throws when one of these is wrong. It then hands the elements of
 * "ads" one by one to Read, whose field helpers throw the exception built by Wrong. Read catches
 * it and turns it into a warning, so a bad advertisement costs only itself. No state is kept
 * between calls.
 */
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Services.CrossPromo;

/// <summary>
/// Reads the promotion manifest: <c>{"ads": [{"placement", "template", "need_pause", "id", "name", "targets",
/// "additional_data"}, ...]}</c>. An advertisement with a field of the wrong type, or a template name that is not a
/// plain file name, is left out with a warning naming the manifest and the field; the others still load.
/// </summary>
public static partial class CrossPromoManifest
{
    public const int MaxBytes = 256 * 1024;
    public const int MaxTemplateNameLength = 64;

    public sealed record Result(List<AdData> Ads, List<int>? StartTargets, bool HasMoreGames, List<string> Warnings);

    /// <summary>Reads the manifest's bytes; <paramref name="file"/> names it in warnings. Throws <see cref="InvalidDataException"/> when it is no manifest at all.</summary>
    public static Result Parse(byte[] bytes, string file)
    {
        if (bytes.Length > MaxBytes) throw new InvalidDataException($"{file}: {bytes.Length} bytes, more than the {MaxBytes} a manifest may hold");
        JToken root;
        try
        {
            // The strict decoder throws on malformed UTF-8 instead of putting in replacement
            // characters, so damaged bytes end in the exception below rather than as silently
            // altered text.
            var text = new UTF8Encoding(false, true).GetString(bytes);
            // With date parsing off, a text that looks like a date stays a String token; as a Date
            // token it would fail the type check in Text. Nesting deeper than 64 raises a
            // JsonException, which is caught below.
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            root = JToken.ReadFrom(reader);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            throw new InvalidDataException($"{file}: not JSON: {e.Message}", e);
        }

        if (root is not JObject manifest) throw new InvalidDataException($"{file}: expected an object {{\"ads\": [...]}}");
        var result = new Result(new List<AdData>(), null, false, new List<string>());
        var targets = (List<int>?)null;
        var moreGames = false;
        // A missing or null "ads" counts as a valid, empty manifest: no advertisements, null
        // StartTargets and no warnings.
        if (manifest["ads"] is not { } ads || ads.Type == JTokenType.Null) return result;
        if (ads is not JArray list) throw new InvalidDataException($"{file}: \"ads\" must be a list");

        for (var i = 0; i < list.Count; i++)
        {
            var where = $"{file}: ads[{i}]";
            var ad = Read(list[i], where, result.Warnings);
            if (ad is null) continue;
            result.Ads.Add(ad);
            // The last accepted advertisement with targets wins: [1, 2], then [], then [3] gives
            // [3]. StartTargets is that advertisement's own list, not a copy, so a change to one
            // shows in the other.
            if (ad.Targets.Count > 0) targets = ad.Targets;
            if (ad.Placement == "moregames") moreGames = true;
        }

        return result with { StartTargets = targets, HasMoreGames = moreGames };
    }

    /// <summary>A template name may only name a file of the templates folder.</summary>
    public static bool IsTemplateNameAllowed(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxTemplateNameLength && !name.Contains("..", StringComparison.Ordinal) && TemplateName().IsMatch(name);

    /// <summary>
    /// Returns null exactly when it has added one warning for the element. The first wrong field
    /// ends the reading, so further wrong fields of the same advertisement are not reported.
    /// </summary>
    private static AdData? Read(JToken token, string where, List<string> warnings)
    {
        if (token is not JObject json)
        {
            warnings.Add($"{where}: expected an object, not {Describe(token)}");
            return null;
        }

        try
        {
            var template = Text(json, "template", where);
            // A missing template reads as "" and is refused here, which makes this field required,
            // while the others fall back to empty or false.
            if (!IsTemplateNameAllowed(template))
            {
                warnings.Add("Cross promo template name rejected: " + template);
                return null;
            }

            return new AdData
            {
                Placement = Text(json, "placement", where),
                Template = template,
                NeedPause = json["need_pause"] is { } pause && pause.Type != JTokenType.Null
                    ? pause.Type == JTokenType.Boolean ? pause.Value<bool>() : throw Wrong(where, "need_pause", "true or false", pause)
                    : false,
                AdsID = Text(json, "id", where),
                CrossPromoName = Text(json, "name", where),
                Targets = Targets(json, where),
                AdditionalData = AdditionalData(json, where),
            };
        }
        catch (InvalidDataException e)
        {
            warnings.Add(e.Message);
            return null;
        }
    }

    private static string Text(JObject json, string key, string where)
    {
        var value = json[key];
        if (value is null || value.Type == JTokenType.Null) return "";
        return value.Type == JTokenType.String ? value.Value<string>()! : throw Wrong(where, key, "a text", value);
    }

    private static List<int> Targets(JObject json, string where)
    {
        var value = json["targets"];
        if (value is null || value.Type == JTokenType.Null) return new List<int>();
        if (value is not JArray list) throw Wrong(where, "targets", "a list of whole numbers", value);
        var targets = new List<int>(list.Count);
        foreach (var item in list)
        {
            // The token type decides, not the value: 3.0 is a Float token and is refused although
            // it is whole.
            if (item.Type != JTokenType.Integer) throw Wrong(where, "targets", "a list of whole numbers", item);
            var number = item.Value<long>();
            // Checked while still a long, because the cast below would wrap: 3000000000 would
            // become -1294967296.
            if (number is < int.MinValue or > int.MaxValue) throw Wrong(where, "targets", "a list of whole numbers", item);
            targets.Add((int)number);
        }

        return targets;
    }

    private static string AdditionalData(JObject json, string where)
    {
        var value = json["additional_data"];
        if (value is null || value.Type == JTokenType.Null) return "";
        return value is JObject ? value.ToString(Formatting.None) : throw Wrong(where, "additional_data", "an object", value);
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in a throw expression. A
    /// typical message ends: ads[2]: "need_pause" must be true or false, not the text "yes".
    /// </summary>
    private static InvalidDataException Wrong(string where, string key, string expected, JToken value) =>
        new($"{where}: \"{key}\" must be {expected}, not {Describe(value)}");

    private static string Describe(JToken token) => token.Type switch
    {
        JTokenType.String => $"the text \"{Shorten(token.Value<string>())}\"",
        JTokenType.Integer or JTokenType.Float => "the number " + token,
        JTokenType.Boolean => token.ToString().ToLowerInvariant(),
        JTokenType.Array => "a list",
        JTokenType.Object => "an object",
        _ => token.Type.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Keeps warnings short: a text of 41 characters becomes its first 40 plus "...".
    /// </summary>
    private static string Shorten(string? text) => text is null ? "" : text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>
    /// Single dots pass, as in "promo.v2", so IsTemplateNameAllowed has to refuse ".." itself;
    /// slashes do not match.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9._-]+$")]
    private static partial Regex TemplateName();
}
