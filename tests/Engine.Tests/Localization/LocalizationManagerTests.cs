/*
 * Checks how the localization manager reads string tables from JSON content, falls back to the
 * default language and reports bad input. The tests write their files under the localization
 * folder before they first use the manager, then ask for texts through L and look at the answers
 * and at the problems the host logged. A test that provokes a problem on purpose names a fragment
 * of its message with ExpectProblems.
 */
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Tests.Support;

namespace Engine.Tests.Localization;

public class LocalizationManagerTests : EngineFixture
{
    private LocalizationManager L => Engine.Localization;

    /// <summary>
    /// The languages overlap only in part: "play" is in both, "quit" only in the English Menu, and
    /// the table Only has no German file. This gives one case for fallback by key and one for
    /// fallback by table. The dash, the umlaut and the emoji serve the code point test.
    /// </summary>
    private void WriteTables()
    {
        Content.Write("localization/languages.json", """{ "default": "en", "languages": ["en", "de"] }""");
        Content.Write("localization/en/Menu.json", """{ "play": "Play", "quit": "Quit", "dash": "A – B" }""");
        Content.Write("localization/de/Menu.json", """{ "play": "Spielen", "grüße": "Grüße 👋" }""");
        Content.Write("localization/en/Only.json", """{ "k": "english only" }""");
    }

    [Fact]
    public void Texts_fall_back_to_the_default_language_key_by_key_and_table_by_table()
    {
        WriteTables();
        var changes = new List<string>();
        L.LanguageChanged += changes.Add;

        Assert.Equal("en", L.CurrentLanguage);
        Assert.True(L.SetLanguage("de"));

        Assert.Equal("Spielen", L.Get("Menu", "play"));
        Assert.Equal("Quit", L.Get("Menu", "quit"));
        Assert.Equal("english only", L.Get("Only", "k"));
        Assert.True(L.HasTable("Only"));
        // Fallback counts here too: German is current and its Menu has no "quit", yet the key is
        // found through English.
        Assert.True(L.HasKey("Menu", "quit"));
        Assert.False(L.HasKey("Menu", "nope"));
        Assert.False(L.HasTable("Nope"));
        Assert.Equal(new[] { "de" }, changes);
        AssertNoProblems();
    }

    [Fact]
    public void A_missing_key_gives_the_key_and_one_warning()
    {
        ExpectProblems("Localization string 'nope' not found", "Localization table 'Nope' not found");
        WriteTables();

        Assert.Equal("nope", L.Get("Menu", "nope"));
        // Asked a second time because the warning must be logged once per key, not once per call;
        // Assert.Single below fails on a repeat.
        Assert.Equal("nope", L.Get("Menu", "nope"));
        Assert.Equal("x", L.Get("Nope", "x"));

        Assert.Single(Host.Problems, e => e.Message == "Localization string 'nope' not found in table 'Menu'");
        Assert.Single(Host.Problems, e => e.Message.StartsWith("Localization table 'Nope' not found"));
    }

    [Fact]
    public void An_unknown_language_is_refused_and_the_language_stays()
    {
        ExpectProblems("Language 'fr' is not in the content");
        WriteTables();

        Assert.False(L.SetLanguage("fr"));

        Assert.Equal("en", L.CurrentLanguage);
        Assert.Contains(Host.Problems, e => e.Message.StartsWith("Language 'fr' is not in the content"));
    }

    [Fact]
    public void Without_a_language_list_the_folders_are_the_languages_and_en_the_default()
    {
        Content.Write("localization/fr/Menu.json", """{ "play": "Jouer" }""");
        Content.Write("localization/en/Menu.json", """{ "play": "Play" }""");

        // "fr" is written first, yet "en" must lead the list, so the order does not come from the
        // order of writing.
        Assert.Equal(new[] { "en", "fr" }, L.Languages);
        Assert.Equal("en", L.DefaultLanguage);
    }

    [Theory]
    [InlineData("""{ "play": "Play", """, "line 1")]
    [InlineData("""["Play"]""", "a string table must be one JSON object")]
    [InlineData("""{ "play": "Play" } trailing""", "line 1")]
    [InlineData("", "a string table must be one JSON object")]
    public void A_malformed_table_is_logged_naming_the_file_and_reads_as_empty(string text, string problem)
    {
        ExpectProblems(problem, "Localization string 'play' not found in table 'Menu'");
        Content.Write("localization/en/Menu.json", text);

        Assert.Equal("play", L.Get("Menu", "play"));

        var error = Assert.Single(Host.Problems, e => e.Level == LogLevel.Error);
        Assert.StartsWith("localization/en/Menu.json: ", error.Message);
        Assert.Contains(problem, error.Message);
        // A broken file leaves a table with no entries, not a null one. That is why the lookup
        // above warns about a missing string and not about a missing table.
        Assert.Equal(0, L.GetTable("Menu")!.Count);
    }

    [Fact]
    public void A_bad_entry_is_reported_and_skipped_and_the_rest_of_the_table_shows()
    {
        ExpectProblems("localization/en/Menu.json: line 1, key");
        // Three entries are bad: a number, a nested object and a second "play". Each gives one
        // error, hence the count of 3 below. The first "play" wins, and "quit" still loads
        // although it follows bad entries.
        Content.Write("localization/en/Menu.json", """{ "play": "Play", "count": 3, "deep": { "a": "b" }, "quit": "Quit", "play": "Again" }""");

        Assert.Equal("Play", L.Get("Menu", "play"));
        Assert.Equal("Quit", L.Get("Menu", "quit"));

        var errors = Host.Problems.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, m => m.Contains("key 'count': the text must be a string, not a number"));
        Assert.Contains(errors, m => m.Contains("key 'play': the key appears twice"));
    }

    [Fact]
    public void Table_and_language_names_never_reach_outside_the_localisation_folder()
    {
        ExpectProblems("Localization table '../../secret' not found");
        // From localization/en, the name "../../secret" would lead to this very file. If the name
        // were simply joined to the path, the lookup would return "leak" instead of the key.
        Content.Write("secret.json", """{ "k": "leak" }""");

        Assert.False(L.HasTable("../../secret"));
        Assert.Equal("k", L.Get("../../secret", "k"));
    }

    [Fact]
    public void Code_points_of_every_table_and_language_are_gathered_for_the_fonts()
    {
        WriteTables();

        // No language is set here, so finding the German characters shows that languages other
        // than the current one are read as well.
        var points = L.GetAllCodePoints();

        Assert.Contains('–', points.Select(p => (char)p));
        Assert.Contains((int)'ü', points);
        Assert.Contains(0x1F44B, points); // outside the 16-bit range: a surrogate pair in the file
        Assert.Contains((int)'~', points); // printable ASCII is always in
        Assert.Equal(points.OrderBy(p => p), points);
    }
}
