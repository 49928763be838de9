using Newtonsoft.Json.Linq;

namespace Engine.Raylib;

/// <summary>
/// The code points fonts are rasterised with: printable ASCII, Latin-1, the usual typographic punctuation, and every
/// character of the string tables under <c>localization/</c> (any JSON file there, read for its string values).
/// </summary>
public static class TextCodepoints
{
    private const string Typography = "–—‘’‚“”„…•·€™©®°±×÷←→↑↓★☆♥✓✗";

    public static HashSet<int> Base()
    {
        var set = new HashSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) set.Add(c);
        AddText(set, Typography);
        return set;
    }

    /// <summary>The base set plus every character of the content's string tables; unreadable tables are skipped.</summary>
    public static HashSet<int> ForContent(string contentRoot, Action<string>? warn = null)
    {
        var set = Base();
        var folder = Path.Combine(contentRoot, "localization");
        if (!Directory.Exists(folder)) return set;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            try
            {
                AddToken(set, JToken.Parse(File.ReadAllText(file)));
            }
            catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException or UnauthorizedAccessException)
            {
                warn?.Invoke($"Could not read string table '{file}' for its characters: {e.Message}");
            }
        }

        return set;
    }

    public static void AddText(HashSet<int> set, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                set.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else if (!char.IsSurrogate(text[i]) && text[i] >= 0x20)
            {
                set.Add(text[i]);
            }
        }
    }

    private static void AddToken(HashSet<int> set, JToken token)
    {
        switch (token)
        {
            case JValue { Type: JTokenType.String } v:
                AddText(set, (string)v!);
                break;
            case JProperty p:
                AddText(set, p.Name);
                AddToken(set, p.Value);
                break;
            case JContainer c:
                foreach (var child in c.Children()) AddToken(set, child);
                break;
        }
    }
}
