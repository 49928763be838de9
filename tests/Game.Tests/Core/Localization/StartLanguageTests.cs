/*
 * Calls StartLanguage.Apply with an optional code, a culture and an error writer, then checks its
 * return value, the engine's current language and the text written. Passing the culture in keeps
 * the results independent of the machine that runs the tests.
 */
using System.Globalization;
using Game.Core.Localization;
using Game.Tests.Support;

namespace Game.Tests.Core.Localization;

/// <summary>Which language a run starts in: the tester's code, the system's language, the content's default.</summary>
public sealed class StartLanguageTests : IDisposable
{
    private readonly GameFixture _game = new(content: new Dictionary<string, string>
    {
        ["localization/languages.json"] = "{\"default\": \"en\", \"languages\": [\"en\", \"de\", \"pt-BR\"]}",
        ["localization/en/Menu.json"] = "{\"menu_play\": \"Play\"}",
        ["localization/de/Menu.json"] = "{\"menu_play\": \"Spielen\"}",
        ["localization/pt-BR/Menu.json"] = "{\"menu_play\": \"Jogar\"}",
    });

    private readonly StringWriter _error = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A regional culture without its own content falls back to its language, so de-AT shows de,
    /// while pt-BR matches its listed entry in full.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("de-AT", "de")]
    [InlineData("de", "de")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("fr-FR", "en")] // the content has no French: its default
    [InlineData("", "en")] // the invariant culture of a bare machine
    public void The_system_language_is_shown_when_the_content_has_it_else_the_default(string culture, string shown)
    {
        Assert.True(StartLanguage.Apply(_game.Engine, null, CultureInfo.GetCultureInfo(culture), _error));

        Assert.Equal(shown, _game.Engine.Localization.CurrentLanguage);
        Assert.Equal("", _error.ToString());
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, and the language that gets set has the content's
    /// own spelling, "de".
    /// </summary>
    [Theory]
    [InlineData("de")]
    [InlineData("DE")]
    [InlineData(" de ")]
    public void A_testers_code_wins_over_the_system_language(string asked)
    {
        // The content also has pt-BR, so German can only come from the requested code.
        Assert.True(StartLanguage.Apply(_game.Engine, asked, CultureInfo.GetCultureInfo("pt-BR"), _error));

        Assert.Equal("de", _game.Engine.Localization.CurrentLanguage);
        Assert.Equal("Spielen", LocalizationController.GetLocalizedString("Menu", "menu_play"));
    }

    [Fact]
    public void An_unknown_code_is_refused_with_one_line_naming_the_content_languages()
    {
        // The system language de-DE could be served, but a refused code does not fall through to
        // it: the language stays at en.
        Assert.False(StartLanguage.Apply(_game.Engine, "xx", CultureInfo.GetCultureInfo("de-DE"), _error));

        Assert.Equal("Unknown language 'xx': the content has en, de, pt-BR." + Environment.NewLine, _error.ToString());
        Assert.Equal("en", _game.Engine.Localization.CurrentLanguage);
    }
}
