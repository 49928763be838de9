using System.Globalization;
using Engine;

namespace Game.Core.Localization;

/// <summary>
/// The language a run shows: the tester's <c>--language</c>, else the system's (the current UI culture) when the
/// content has it, else the content's default.
/// </summary>
public static class StartLanguage
{
    /// <summary>Sets the engine's language; false, with a one-line message, for a code the content does not have.</summary>
    public static bool Apply(GameEngine engine, string? asked, CultureInfo culture, TextWriter error)
    {
        var languages = engine.Localization.Languages;
        if (asked is not null)
        {
            var known = languages.FirstOrDefault(l => string.Equals(l, asked.Trim(), StringComparison.OrdinalIgnoreCase));
            if (known is null)
            {
                error.WriteLine($"Unknown language '{asked}': the content has {string.Join(", ", languages)}.");
                return false;
            }

            engine.Localization.SetLanguage(known);
            return true;
        }

        if (ForCulture(culture, languages) is { } system) engine.Localization.SetLanguage(system);
        return true;
    }

    /// <summary>The content's code for a culture: its full name ("pt-BR"), else its language ("de" for "de-AT"); null when it has neither.</summary>
    public static string? ForCulture(CultureInfo culture, IReadOnlyList<string> languages)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            var match = languages.FirstOrDefault(l => string.Equals(l, c.Name, StringComparison.OrdinalIgnoreCase));
            if (match is not null) return match;
        }

        return null;
    }
}
