/*
 * Looks up texts through the static LocalizationController against a small content set with
 * English as the default and a German table that lacks menu_quit. That gap is what exercises the
 * fallback, while unknown tables and keys must give a fixed text and a warning.
 */
using Game.Core.Localization;
using Game.Tests.Support;

namespace Game.Tests.Core.Localization;

public sealed class LocalizationControllerTests : IDisposable
{
    private readonly GameFixture _game = new(content: new Dictionary<string, string>
    {
        ["localization/languages.json"] = "{\"default\": \"en\", \"languages\": [\"en\", \"de\"]}",
        ["localization/en/Menu.json"] = "{\"menu_play\": \"Play\", \"menu_quit\": \"Quit\"}",
        ["localization/de/Menu.json"] = "{\"menu_play\": \"Spielen\"}",
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Texts_come_in_the_current_language_and_fall_back_to_the_default_one()
    {
        Assert.Equal("Play", LocalizationController.GetLocalizedString("Menu", "menu_play"));
        _game.Engine.Localization.SetLanguage("de");

        Assert.Equal("Spielen", LocalizationController.GetLocalizedString("Menu", "menu_play"));
        Assert.Equal("Quit", LocalizationController.GetLocalizedString("Menu", "menu_quit"));
        // Falling back to the default language is normal and must not log a warning.
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A null table or key raises no exception and appears as nothing between the quotes. In the
    /// second row the key exists in Menu, so the warning is about the table alone.
    /// </summary>
    [Theory]
    [InlineData("Menu", "menu_missing", "Localization string 'menu_missing' not found in table 'Menu'!")]
    [InlineData("Nowhere", "menu_play", "Localization table 'Nowhere' not found!")]
    [InlineData(null, "menu_play", "Localization table '' not found!")]
    [InlineData("Menu", null, "Localization string '' not found in table 'Menu'!")]
    public void A_missing_table_or_key_reads_not_found_with_one_warning(string? table, string? key, string warning)
    {
        _game.ExpectProblems(warning);
        Assert.Equal("NOT FOUND!", LocalizationController.GetLocalizedString(table, key));

        Assert.Equal(warning, Assert.Single(_game.Host.Problems).Message);
    }
}
