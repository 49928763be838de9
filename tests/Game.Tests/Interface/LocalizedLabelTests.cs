/*
 * Loads a one-object scene whose label component names its string table as a path, and checks that
 * the warning tells an author which scene file, object, component and field to correct.
 */
using Game.Tests.Support;

namespace Game.Tests.Interface;

public sealed class LocalizedLabelTests
{
    [Theory]
    [InlineData("LocalizedLabel", "_table")]
    [InlineData("BilingualLabel", "_table")]
    [InlineData("Game.Interface.Subtitles.SubtitleDisplayer", "_localizationTableName")]
    public void A_table_name_with_a_folder_in_it_is_warned_about_naming_the_file_and_the_field(string type, string field)
    {
        using var game = new GameFixture(content: new Dictionary<string, string>
        {
            ["localization/en/Menu.json"] = """{ "play": "Play" }""",
            ["scenes/Labels.json"] = $$"""
                { "format": 1, "objects": [ { "name": "Label", "components": [ { "type": "{{type}}", "{{field}}": "../Menu" } ] } ] }
                """,
        });

        game.Host.LoadScene("Labels");

        var expected = $"scenes/Labels.json: Label: {type}: {field}: '../Menu' is not the name of a string table";
        Assert.Contains(game.Host.Problems, p => p.Message.StartsWith(expected, StringComparison.Ordinal));
        // The missing table and the missing TextLabel follow from this minimal scene and are
        // allowed.
        game.AssertNoProblems(expected, "Localization table '../Menu' not found", "no TextLabel");
    }
}
