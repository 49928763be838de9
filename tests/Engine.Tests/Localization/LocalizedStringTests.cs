/*
 * Checks how LocalizedString fields of a component are filled from a scene's JSON and then turned
 * into text. The tests write a table and a scene, load the scene, and read the fields back from
 * the Caption component on the found object.
 */
using Engine.Localization;
using Engine.Objects;
using Engine.Serialization;
using Engine.Tests.Scenes;

namespace Engine.Tests.Localization;

#pragma warning disable CS0649 // designer fields are set by the scene files under test

public class LocalizedStringTests : SceneFixture
{
    public sealed class Caption : Behaviour
    {
        /// <summary>
        /// The scene files set this private field under the name "text", without the underscore. It
        /// has no initial value, so null shows that the scene gave none.
        /// </summary>
        [SerializeField] private LocalizedString? _text;
        public LocalizedString[] lines = Array.Empty<LocalizedString>();

        public LocalizedString? Text => _text;
    }

    [Fact]
    public void A_scene_sets_table_and_key_and_a_field_left_out_stays_unset()
    {
        Content.Write("localization/languages.json", """{ "default": "en", "languages": ["en"] }""");
        Content.Write("localization/en/Menu.json", """{ "play": "Play" }""");
        WriteScene("Captions", """
            {
              "format": 1,
              "objects": [
                { "name": "Set", "components": [ { "type": "Caption", "text": { "table": "Menu", "key": "play" },
                  "lines": [ { "table": "Menu", "key": "nope" }, { "key": "play" } ] } ] },
                { "name": "Left", "components": [ { "type": "Caption" } ] },
                { "name": "Null", "components": [ { "type": "Caption", "text": null } ] }
              ]
            }
            """);

        Engine.Scenes.LoadScene("Captions");

        var set = Find("Set").GetComponent<Caption>()!;
        Assert.Equal(("Menu", "play"), (set.Text!.Table, set.Text.Key));
        Assert.False(set.Text.IsEmpty);
        Assert.Equal("Play", set.Text.GetLocalizedString(Engine.Localization));
        // A missing key gives null here, unlike the manager's Get, which returns the key itself.
        // It also logs nothing, as AssertNoProblems at the end requires.
        Assert.Null(set.lines[0].GetLocalizedString(Engine.Localization));
        // This entry has a key but no table, and that is enough to count as empty.
        Assert.True(set.lines[1].IsEmpty);
        Assert.Null(set.lines[1].GetLocalizedString(Engine.Localization));
        Assert.Null(Find("Left").GetComponent<Caption>()!.Text);
        Assert.Null(Find("Null").GetComponent<Caption>()!.Text);
        AssertNoProblems();
    }

    [Theory]
    [InlineData("../Menu")]
    [InlineData("en/Menu")]
    [InlineData("..")]
    public void A_table_name_with_a_folder_in_it_is_warned_about_naming_the_file_and_the_field(string table)
    {
        Content.Write("localization/en/Menu.json", """{ "play": "Play" }""");
        // With two dollar signs, single braces stay literal JSON and only the doubled braces
        // around table are filled in.
        WriteScene("Captions", $$"""
            {
              "format": 1,
              "objects": [
                { "name": "Set", "components": [ { "type": "Caption", "lines": [ { "table": "Menu", "key": "play" }, { "table": "{{table}}", "key": "play" } ] } ] }
              ]
            }
            """);

        Engine.Scenes.LoadScene("Captions");

        var set = Find("Set").GetComponent<Caption>()!;
        Assert.Null(set.lines[1].GetLocalizedString(Engine.Localization));
        // The valid entry comes first in the array, so the warning has to point at index 1 to be
        // right.
        var warning = Assert.Single(Host.Problems);
        Assert.StartsWith($"scenes/Captions.json: Set: Caption.lines[1]: Table: '{table}' is not the name of a string table", warning.Message);
        // The message is only declared as expected once it has been checked, so the test can pass
        // on its full text.
        ExpectProblems(warning.Message);
    }
}
