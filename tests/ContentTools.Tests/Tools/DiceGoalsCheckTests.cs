/*
 * Each row writes a one-scene pack into its own temporary folder, runs DiceGoalsCheck over it and
 * compares the list of warnings the check fills. xUnit builds a new instance for each row, so no
 * row sees another's files, and Dispose removes the folder afterwards.
 */
using ContentTools.Validation;

namespace ContentTools.Tests.Tools;

/// <summary>The tally dice's goals against the levels their tile template has.</summary>
public sealed class DiceGoalsCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "content-dice-goals-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Theory]
    [InlineData("0, 2, 2", null)] // two goals of one level are met one after the other
    [InlineData("0, 3", "diceGoals[1] counts level 3, which the dice never have (levels 0 to 2)")]
    [InlineData("-1", "diceGoals[0] counts level -1, which the dice never have (levels 0 to 2)")]
    public void A_goal_of_a_level_the_dice_never_have_is_warned_about_with_its_scene_and_object(string levels, string? warning)
    {
        // "0, 3" becomes two goal objects, of level 0 and level 3, each with count 4.
        var goals = string.Join(", ", levels.Split(", ").Select(l => $$"""{ "level": {{l}}, "count": 4 }"""));
        var path = Path.Combine(_root, "scenes", "mg_dice.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The die has three empty levels, which makes 0 to 2 the valid range.
        File.WriteAllText(path, $$"""
            { "format": 1, "objects": [ { "name": "Canvas", "children": [
              { "name": "Stage", "components": [ { "type": "MgChainStageController", "diceGoals": [ {{goals}} ], "gameTilePrefab": { "ref": "die" } } ] },
              { "id": "die", "name": "Die", "components": [ { "type": "DiceLevels", "levels": [ {}, {}, {} ] } ] } ] } ] }
            """);

        var warnings = new List<string>();
        DiceGoalsCheck.Run(_root, warnings);

        // Only the start of the single warning is fixed; text may follow it.
        if (warning is null) Assert.Empty(warnings);
        else Assert.StartsWith("scenes/mg_dice.json: Canvas/Stage: " + warning, Assert.Single(warnings), StringComparison.Ordinal);
    }
}
