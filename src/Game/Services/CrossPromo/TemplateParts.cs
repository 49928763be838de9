using Engine.Text;
using Engine.UI;

namespace Game.Services.CrossPromo;

/// <summary>A picture of a template that "additional_data" fills by its content name.</summary>
[Serializable]
public sealed class NamedImage
{
    public string name = "";
    public Image? image;
}

/// <summary>A text of a template that "additional_data" fills by its content name.</summary>
[Serializable]
public sealed class NamedText
{
    public string name = "";
    public TextLabel? label;
}

/// <summary>A link button of a template that "additional_data" fills by its content name.</summary>
[Serializable]
public sealed class NamedButton
{
    public string name = "";
    public Button? button;
}

internal static class TemplateParts
{
    /// <summary>The entries by name; the first of a repeated name wins.</summary>
    public static Dictionary<string, T> ByName<TEntry, T>(IEnumerable<TEntry?> entries, Func<TEntry, string> name, Func<TEntry, T?> part)
        where T : class
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (entry is null || part(entry) is not { } value) continue;
            map.TryAdd(name(entry), value);
        }

        return map;
    }

    /// <summary>Text with the double quotes around it removed.</summary>
    public static string Unquote(string text) => text.Trim('"');
}
