namespace Engine.Raylib;

/// <summary>
/// The code points fonts are rasterised with beyond the string tables' own: printable ASCII, Latin-1 and the usual
/// typographic punctuation, so text made by code (names typed by the player, numbers, log texts) draws too.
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
}
