/*
 * Follows character profiles from a story step through the saved text to the next start and the
 * dialogue gates that compare them with a minimum. The tests on a running game boot it through
 * ProfileWorld, and saved text written by a test takes effect only when Restart loads it.
 * Controller and Window are static lookups of the live objects, so they give the new ones after a
 * restart. The last two tests need no boot and work on CharacterController alone.
 */
using Game.Flow.Steps;
using Game.Story;
using Game.Story.Dialogue.CharactersInfo;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes.Dependencies;
using Game.Tests.Support;
using Game.World.Actions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using static Game.Tests.Story.Profiles.ProfileWorld;

namespace Game.Tests.Story.Profiles;

/// <summary>The profiles of the shipped HUD: changed by the story's step, read by dialogue conditions, saved as "charactersInfo".</summary>
public sealed class CharacterProfileTests : IDisposable
{
    // The shipped chapter-one profile, then the bonus chapter's, as the Part's saved form writes them.
    private const string ShippedJson =
        "[{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":{\"AGGRESSIVE\":2,\"PEACEFUL\":9,\"RATIONAL\":7,\"EMOTIONAL\":4},\"RelationshipsValues\":{\"HIMSELF\":3,\"IRIS\":5}}," +
        "{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":{\"AGGRESSIVE\":1,\"PEACEFUL\":8,\"RATIONAL\":6,\"EMOTIONAL\":5},\"RelationshipsValues\":{\"HIMSELF\":6,\"IRIS\":8}}]";

    private const string TemplatePath = "templates/ui/character_info.json";

    /// <summary>
    /// Creating the world does not boot it; each test that needs the running game calls Boot
    /// itself.
    /// </summary>
    private readonly ProfileWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Runs the executor directly, without a queue. The step must end as done even when the
    /// character or the value is unknown, as the tests with wrong names rely on.
    /// </summary>
    private static void ChangeTraitsStep(string character, string info, int number)
    {
        var step = new ActionStep(STEPTYPE.CHANGETRAITS) { String1 = character, String2 = info, Int = number };
        new StepChangeTraitsExecutor().Execute(step);
        Assert.True(step.IsDone);
    }

    [Fact]
    public void The_step_raises_a_trait_saves_every_profile_in_the_saved_form_and_the_next_start_reads_it_back()
    {
        _world.Boot();
        // The shipped value is 6, so a minimum of 9 fails at first. After the change of 3 it is
        // exactly 9 and passes, which shows that the minimum is inclusive.
        var gate = new DependencyCharacterTrait { CharacterName = CHARACTERNAMES.ADRIANDRIVAS, TraitName = CHARACTERTRAITS.PEACEFUL, MinValue = 9 };
        Assert.False(gate.CheckDependency());

        ChangeTraitsStep("ADRIANDRIVAS", "PEACEFUL", 3);

        Assert.Equal(9, Controller.GetValue(CHARACTERNAMES.ADRIANDRIVAS, CHARACTERTRAITS.PEACEFUL));
        Assert.True(gate.CheckDependency());
        // ShippedJson already holds the 9 this change produces, and the bonus chapter's profile
        // stands beside it: one change saves the whole list.
        Assert.Equal(ShippedJson, _world.SavedText());

        _world.Restart();
        Assert.Equal(9, Controller.GetValue(CHARACTERNAMES.ADRIANDRIVAS, CHARACTERTRAITS.PEACEFUL));
        // The gate was made before the restart and still answers correctly, so it looks the
        // profile up at each check and keeps no old one.
        Assert.True(gate.CheckDependency());
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_list_replaces_the_scenes_and_a_relationship_gate_reads_it()
    {
        _world.Boot();
        // This changes only the file. The profiles in memory stay as they were until Restart reads
        // the new text.
        _world.WriteSaved("[{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":{\"AGGRESSIVE\":10},\"RelationshipsValues\":{\"HIMSELF\":0,\"IRIS\":7}}]");
        _world.Restart();

        // The scene brings two profiles and the saved text one, so a single entry with a single
        // trait proves the list is replaced and not merged.
        var profile = Assert.Single(Controller.Characters);
        Assert.Equal(new[] { CHARACTERTRAITS.AGGRESSIVE }, profile.TraitsValues.Keys);
        Assert.True(new DependencyCharacterRelationship { CharacterName = CHARACTERNAMES.ADRIANDRIVAS, RelationshipName = CHARACTERRELATIONSHIPS.IRIS, MinValue = 7 }.CheckDependency());
        // A relationship of 0 fails a minimum of 1, while Iris at 7 just meets her minimum of 7.
        Assert.False(new DependencyCharacterRelationship { CharacterName = CHARACTERNAMES.ADRIANDRIVAS, RelationshipName = CHARACTERRELATIONSHIPS.HIMSELF, MinValue = 1 }.CheckDependency());
        _world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The first row names an unknown character, the second a known one with an unknown value.
    /// Neither may alter a number, but they differ in what is written to the file.
    /// </summary>
    [Theory]
    [InlineData("NOBODY", "PEACEFUL")]
    [InlineData("ADRIANDRIVAS", "BRAVE")]
    public void A_step_for_no_profile_or_no_value_changes_and_saves_nothing(string character, string info)
    {
        _world.Boot();
        ChangeTraitsStep(character, info, 4);

        Assert.Equal(6, Controller.GetValue(CHARACTERNAMES.ADRIANDRIVAS, CHARACTERTRAITS.PEACEFUL));
        Assert.Equal(3, Controller.GetValue(CHARACTERNAMES.ADRIANDRIVAS, CHARACTERRELATIONSHIPS.HIMSELF));
        // An unknown character leaves no saved entry at all. A known character with an unknown
        // value still saves the list, with the shipped 6 in place of the 9. The replacement
        // touches only the first profile, since the second holds 8.
        if (character == "NOBODY") Assert.Null(_world.SavedText());
        else Assert.Equal(ShippedJson.Replace("\"PEACEFUL\":9", "\"PEACEFUL\":6", StringComparison.Ordinal), _world.SavedText());
        _world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The rows go from text that is no JSON, through JSON of the wrong shape, to a proper list
    /// with an unknown trait, a value that is no number or a missing dictionary. One bad entry
    /// rejects the whole list.
    /// </summary>
    [Theory]
    [InlineData("not json {")]
    [InlineData("null")]
    [InlineData("{\"Name\":\"ADRIANDRIVAS\"}")]
    [InlineData("[1, 2]")]
    [InlineData("[null]")]
    [InlineData("[{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":{\"BRAVE\":3},\"RelationshipsValues\":{}}]")]
    [InlineData("[{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":{\"PEACEFUL\":\"lots\"},\"RelationshipsValues\":{}}]")]
    [InlineData("[{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":null,\"RelationshipsValues\":{}}]")]
    public void An_unreadable_saved_list_is_a_warning_and_the_scenes_profiles_stay(string saved)
    {
        _world.Boot();
        _world.WriteSaved(saved);
        _world.Restart();

        // Both scene profiles are still there with their shipped numbers, so a failed read leaves
        // nothing half replaced.
        Assert.Equal(2, Controller.Characters.Count);
        Assert.Equal(7, Controller.GetValue(CHARACTERNAMES.ADRIANDRIVAS, CHARACTERTRAITS.RATIONAL));

        // The kept list is what the next change saves.
        Controller.ChangeCharacterInfo("ADRIANDRIVAS", "PEACEFUL", 3);
        Assert.Equal(ShippedJson, _world.SavedText());
        _world.Game.AssertNoProblems("the saved profiles 'charactersInfo' cannot be read");
    }

    /// <summary>
    /// The first row lacks the character, the second has the character but not the trait. Both read
    /// as 0 but give different warnings.
    /// </summary>
    [Theory]
    [InlineData("[{\"Name\":\"SOMEONE\",\"TraitsValues\":{\"PEACEFUL\":9},\"RelationshipsValues\":{\"IRIS\":9}}]", "no profile of ADRIANDRIVAS")]
    [InlineData("[{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":{\"AGGRESSIVE\":9},\"RelationshipsValues\":{\"HIMSELF\":9}}]", "the profile of ADRIANDRIVAS has no PEACEFUL")]
    public void A_value_no_profile_holds_counts_as_0_with_a_warning(string saved, string warning)
    {
        _world.Boot();
        _world.WriteSaved(saved);
        _world.Restart();

        Assert.Equal(0, Controller.GetValue(CHARACTERNAMES.ADRIANDRIVAS, CHARACTERTRAITS.PEACEFUL));
        // A missing value still passes a minimum of 0, because it is compared as 0 and not treated
        // as a failure.
        Assert.True(new DependencyCharacterTrait { CharacterName = CHARACTERNAMES.ADRIANDRIVAS, TraitName = CHARACTERTRAITS.PEACEFUL, MinValue = 0 }.CheckDependency());
        Assert.False(new DependencyCharacterTrait { CharacterName = CHARACTERNAMES.ADRIANDRIVAS, TraitName = CHARACTERTRAITS.PEACEFUL, MinValue = 1 }.CheckDependency());
        Assert.Contains(_world.Game.Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal));
        _world.Game.AssertNoProblems(warning);
    }

    [Fact]
    public void A_chapter_past_the_profiles_names_and_portraits_is_warned_and_the_window_opens_without_them()
    {
        // A pack that gives only chapter one a name, a portrait and a profile, played in the bonus chapter.
        var template = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, TemplatePath)));
        // Components are found by the class name in their type entry, so the edits do not depend
        // on their order in the template.
        var components = (JArray)template["root"]!["components"]!;
        var creator = components.First(c => (string?)c["type"] == nameof(CharactersInfoCreator));
        // Each of the three lists is cut to its chapter-one entry, so index 1, the bonus chapter,
        // lies past the end of all of them.
        creator["characters"] = JObject.Parse("{\"keyData\": [\"chapter_1\"], \"valueData\": [\"character_teo\"]}");
        var controller = components.First(c => (string?)c["type"] == nameof(CharactersInfoController));
        ((JArray)controller["characters"]!).RemoveAt(1);
        var window = template["root"]!["children"]![0]!["components"]!.First(c => (string?)c["type"] == nameof(CharacterInfoWindowController));
        ((JArray)window["charactersImages"]!).RemoveAt(1);
        // This second world runs on the edited template, while the field's world is never booted
        // here. The static lookups therefore find this one's objects.
        using var world = new ProfileWorld(new Dictionary<string, string> { [TemplatePath] = template.ToString() });
        world.Boot("rm_greenhouse");

        world.Toggle();

        Assert.True(Window.IsShown);
        Assert.True(Game.Core.Preferences.TimeManager.Pause);
        // The name is emptied and the portraits, labels and relationship bars are hidden, so
        // nothing of another chapter shows in the open window.
        Assert.Equal("", NameLabel.Text);
        Assert.All(Window.Transform.Find("Panel/Portraits")!.Children, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.All(Labels("Traits").Concat(Labels("Relationships")), l => Assert.False(l.GameObject.ActiveSelf));
        Assert.All(Enumerable.Range(0, 2), r => Assert.False(Bar("Relationships", r).GameObject.ActiveSelf));
        world.Game.AssertNoProblems("no profile for chapter 1 (1 profiles)", "no character name for chapter 1 (1 names)", "CharacterInfoWindowController: no image for current level character.");
        // One problem for each missing list and no more: the count catches a warning that is
        // repeated.
        Assert.Equal(3, world.Game.Host.Problems.Count());
    }

    /// <summary>
    /// Covers both ends and the plain case: 9 + 3 = 12 becomes 10, 4 - 2 stays 2, 3 - 5 = -2
    /// becomes 0. Adding int.MaxValue to 5 in plain int arithmetic would wrap to a negative number
    /// and clamp to 0, so the expected 10 rules out that overflow.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 10)]
    [InlineData(4, -2, 2)]
    [InlineData(3, -5, 0)]
    [InlineData(5, int.MaxValue, 10)]
    [InlineData(5, int.MinValue, 0)]
    public void A_change_is_clamped_to_0_to_10(int start, int change, int expected)
    {
        var profile = new CharacterController("ADRIANDRIVAS");
        profile.TraitsValues[CHARACTERTRAITS.RATIONAL] = start;
        profile.RelationshipsValues[CHARACTERRELATIONSHIPS.IRIS] = start;

        // One method serves both kinds: it finds by name whether the value is a trait or a
        // relationship.
        profile.FindAndChangeInfo("RATIONAL", change);
        profile.FindAndChangeInfo("IRIS", change);

        Assert.Equal(expected, profile.TraitsValues[CHARACTERTRAITS.RATIONAL]);
        Assert.Equal(expected, profile.RelationshipsValues[CHARACTERRELATIONSHIPS.IRIS]);
        // The values that were not named keep their starting 0.
        Assert.Equal(0, profile.TraitsValues[CHARACTERTRAITS.PEACEFUL]);
        Assert.Equal(0, profile.RelationshipsValues[CHARACTERRELATIONSHIPS.HIMSELF]);
    }

    [Fact]
    public void A_new_profile_holds_every_trait_and_relationship_at_0_in_order_and_writes_the_saved_form()
    {
        var json = JsonConvert.SerializeObject(new List<CharacterController> { new("ADRIANDRIVAS") });

        Assert.Equal("[{\"Name\":\"ADRIANDRIVAS\",\"TraitsValues\":{\"AGGRESSIVE\":0,\"PEACEFUL\":0,\"RATIONAL\":0,\"EMOTIONAL\":0},\"RelationshipsValues\":{\"HIMSELF\":0,\"IRIS\":0}}]", json);
        var read = Assert.Single(JsonConvert.DeserializeObject<List<CharacterController>>(json)!);
        // Enum.GetValues goes by numeric value, so after reading back the keys must still be
        // complete, without repeats and in that order.
        Assert.Equal(Enum.GetValues<CHARACTERTRAITS>(), read.TraitsValues.Keys);
    }
}
