using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Services.CrossPromo;

/// <summary>Reads the parts of an advertisement's "additional_data" the templates use; a value of another shape reads as empty.</summary>
internal static class AdditionalDataReader
{
    /// <summary>The root object's members in document order; empty text reads as {}. Throws <see cref="InvalidDataException"/> for anything but an object.</summary>
    public static List<(string Key, JToken? Value)> Object(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new List<(string, JToken?)>();
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("\"additional_data\" is not JSON: " + e.Message, e);
        }

        if (root is not JObject json) throw new InvalidDataException("\"additional_data\" must be an object");
        return json.Properties().Select(p => (p.Name, (JToken?)p.Value)).ToList();
    }

    /// <summary>The elements of a list as text (a single value reads as a list of one).</summary>
    public static List<string> Texts(JToken? value) => value switch
    {
        JArray list => list.Select(AsText).ToList(),
        null => new List<string>(),
        _ when value.Type == JTokenType.Null => new List<string>(),
        _ => new List<string> { AsText(value) },
    };

    /// <summary>The first element of a list as text; empty when there is none.</summary>
    public static string First(JToken? value) => Texts(value).FirstOrDefault() ?? "";

    /// <summary>The lines of a value per language in the game's language, else its "en" lines.</summary>
    public static List<string> Localised(JToken? value)
    {
        if (value is not JObject languages) return new List<string>();
        var current = Texts(languages[GameEngine.Current.Localization.CurrentLanguage]);
        return current.Count > 0 ? current : Texts(languages["en"]);
    }

    public static bool IsEmpty(JToken? value) => value is null || value.Type == JTokenType.Null
        || (value is JContainer container && container.Count == 0) || (value.Type == JTokenType.String && value.Value<string>()!.Length == 0);

    private static string AsText(JToken token) => token.Type switch
    {
        JTokenType.String => token.Value<string>() ?? "",
        JTokenType.Null => "",
        _ => token.ToString(Formatting.None),
    };
}
