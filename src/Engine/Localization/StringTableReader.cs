using Engine.Content;
using Newtonsoft.Json;

namespace Engine.Localization;

/// <summary>
/// Reads a string table: one flat JSON object of key to text. Broken JSON is a <see cref="ContentLoadException"/>
/// (the table counts as empty); a single bad entry (a value that is not a string, a repeated key) is reported and
/// skipped so that the rest of the table still shows.
/// </summary>
internal static class StringTableReader
{
    public static Dictionary<string, string> Read(string text, string file, List<ContentLoadException> problems)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        try
        {
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            {
                throw new ContentLoadException(file, null, "a string table must be one JSON object of keys to texts");
            }

            while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
            {
                var key = (string)reader.Value!;
                var place = $"line {reader.LineNumber}, key '{key}'";
                if (!reader.Read()) break;
                if (reader.TokenType != JsonToken.String)
                {
                    problems.Add(new ContentLoadException(file, place, $"the text must be a string, not {Describe(reader.TokenType)}; entry skipped"));
                    reader.Skip();
                    continue;
                }

                if (!entries.TryAdd(key, (string)reader.Value!))
                {
                    problems.Add(new ContentLoadException(file, place, "the key appears twice; the first text is kept"));
                }
            }

            if (reader.TokenType != JsonToken.EndObject)
            {
                throw new ContentLoadException(file, $"line {reader.LineNumber}", "the table's object is not closed");
            }

            if (reader.Read())
            {
                throw new ContentLoadException(file, $"line {reader.LineNumber}", "text after the end of the table");
            }
        }
        catch (JsonReaderException e)
        {
            throw new ContentLoadException(file, $"line {e.LineNumber}, position {e.LinePosition}", "malformed JSON: " + e.Message, e);
        }

        return entries;
    }

    private static string Describe(JsonToken token) => token switch
    {
        JsonToken.StartObject => "an object",
        JsonToken.StartArray => "a list",
        JsonToken.Integer or JsonToken.Float => "a number",
        JsonToken.Boolean => "true or false",
        JsonToken.Null => "null",
        _ => token.ToString(),
    };
}
