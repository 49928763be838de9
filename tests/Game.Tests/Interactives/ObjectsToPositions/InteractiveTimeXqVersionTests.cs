using Engine.Objects;
using Game.Interactives.ObjectsToPositions;

namespace Game.Tests.Interactives.ObjectsToPositions;

/// <summary>
/// Two hands on a canvas, each with three marks of its own (H0..H2 for Hour, M0..M2 for Minute; right: H1 and M2).
/// A hand's button selects it, a mark's button places the selected hand there; each mark's steps note its name and
/// end a few frames later, the wrong steps note "wrong", and the win object's own steps note "won".
/// </summary>
public sealed class InteractiveTimeXqVersionTests : PuzzleSceneWorld
{
    private const string Scene = "rm_hands";

    public InteractiveTimeXqVersionTests() : base(stepFrames: 3)
    {
    }

    private static InteractiveTimeXqVersion Puzzle => Find("Screen/Hands").GetComponent<InteractiveTimeXqVersion>()!;

    private static GameObject Hand(string name) => Find("Screen/Hands/" + name);

    private static string Hint() => Names(Puzzle.GetHintObject());

    private void LoadHands(string indices = "[1, 2]") => Load(Scene, $$"""
        { "format": 1, "objects": [
          { "id": "win", "name": "HandsWon", "active": false, "components": [ { "type": "OnEnableEvent", "actionSteps": {{List("won")}} } ] },
          { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Hands", "rectTransform": { "sizeDelta": [900, 500] },
              "components": [ { "type": "InteractiveTimeXqVersion", "id": "puzzle", "winAction": { "ref": "win" },
                "objectsToSet": [ { "ref": "hour" }, { "ref": "minute" } ],
                "objectPositionsParents": [ { "ref": "hourMarks" }, { "ref": "minuteMarks" } ],
                "correctPositionsIndices": {{indices}}, "wrongClickSteps": {{List("wrong")}} } ],
              "children": [ {{Hand("hour", "Hour", 150)}}, {{Hand("minute", "Minute", -150)}},
                {{Marks("hourMarks", "HourMarks", "H", 150)}}, {{Marks("minuteMarks", "MinuteMarks", "M", -150)}} ] } ] }
        ] }
        """);

    private static string Hand(string id, string name, int y) => $$"""
        { "id": "{{id}}", "name": "{{name}}", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [-300, {{y}}] },
          "components": [ { "type": "Image" }, { "type": "Button", "onClick": [ { "target": { "ref": "puzzle" }, "method": "Select", "arg": { "ref": "{{id}}" } } ] } ],
          "children": [ { "name": "Glow", "active": false, "rectTransform": {} } ] }
        """;

    private static string Marks(string id, string name, string prefix, int y)
    {
        var marks = Enumerable.Range(0, 3).Select(i => $$"""
            { "id": "{{id}}{{i}}", "name": "{{prefix}}{{i}}", "rectTransform": { "sizeDelta": [60, 60], "anchoredPosition": [{{i * 120 - 100}}, 0] },
              "components": [ { "type": "Image" }, { "type": "Button", "onClick": [ { "target": { "ref": "puzzle" }, "method": "SetPosition", "arg": { "ref": "{{id}}{{i}}" } } ] },
                { "type": "OnClickEvent", "enabled": false, "actionSteps": {{List(prefix + i)}} } ] }
            """);
        return $$"""
            { "id": "{{id}}", "name": "{{name}}", "active": false, "rectTransform": { "sizeDelta": [400, 80], "anchoredPosition": [100, {{y}}] },
              "children": [ {{string.Join(", ", marks)}} ] }
            """;
    }

    /// <summary>Selects the hand and places it on the mark, then lets the mark's steps end.</summary>
    private void Place(string hand, string mark)
    {
        Click("Screen/Hands/" + hand);
        Host.Step();
        Click("Screen/Hands/" + (hand == "Hour" ? "HourMarks/" : "MinuteMarks/") + mark);
        Host.Step(5);
    }

    [Theory]
    [InlineData("H1", "M2", "won")]
    [InlineData("H0", "M2", "wrong")]
    [InlineData("H1", "M0", "wrong")]
    [InlineData("H2", "M1", "wrong")]
    public void Nothing_is_judged_until_every_hand_is_set_and_then_once_for_all_of_them(string hour, string minute, string answer)
    {
        LoadHands();

        Place("Hour", hour);
        Assert.Equal(hour, Executed());
        Assert.False(Hand("Hour").ActiveSelf);

        Place("Minute", minute);
        Assert.Equal(hour + "|" + minute + "|" + answer, Executed());

        // The win runs the win object's own steps and leaves it off; a wrong set brings both hands back for a new try.
        Assert.False(Find("HandsWon").ActiveSelf);
        var won = answer == "won";
        Assert.Equal(!won, Hand("Hour").ActiveSelf);
        Assert.Equal(!won, Hand("Minute").ActiveSelf);
        Assert.Equal(won ? new[] { true, true } : new[] { false, false }, Puzzle.ArePositionsSet);
        Assert.False(Find("Screen/Hands/MinuteMarks").ActiveSelf);
        Assert.Null(Puzzle.SelectedObject);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Each_try_is_judged_on_its_own_placements_only()
    {
        LoadHands();

        Place("Hour", "H1");
        Place("Minute", "M0");
        Assert.Equal("H1|M0|wrong", Executed());

        // Right last time, wrong now: the hour hand's earlier right placement must not carry over.
        Place("Hour", "H0");
        Place("Minute", "M2");
        Assert.Equal("H1|M0|wrong|H0|M2|wrong", Executed());

        Place("Minute", "M2");
        Place("Hour", "H1");
        Assert.Equal("H1|M0|wrong|H0|M2|wrong|M2|H1|won", Executed());
        Assert.False(Find("HandsWon").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Selecting_another_hand_moves_the_highlight_and_the_marks_shown()
    {
        LoadHands();

        Click("Screen/Hands/Hour");
        Host.Step();
        Assert.True(Find("Screen/Hands/Hour/Glow").ActiveSelf);
        Assert.True(Find("Screen/Hands/HourMarks").ActiveSelf);
        Assert.False(Find("Screen/Hands/MinuteMarks").ActiveSelf);

        Click("Screen/Hands/Minute");
        Host.Step();
        Assert.False(Find("Screen/Hands/Hour/Glow").ActiveSelf);
        Assert.False(Find("Screen/Hands/HourMarks").ActiveSelf);
        Assert.True(Find("Screen/Hands/Minute/Glow").ActiveSelf);
        Assert.True(Find("Screen/Hands/MinuteMarks").ActiveSelf);
        Assert.Same(Hand("Minute"), Puzzle.SelectedObject);

        // The hour marks are gone with their hand's selection: where they stood nothing is placed.
        Click("Screen/Hands/MinuteMarks/M1");
        Host.Step(5);
        Assert.Equal("M1", Executed());
        Assert.True(Hand("Hour").ActiveSelf);
        Assert.Equal(new[] { false, true }, Puzzle.ArePositionsSet);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_at_the_next_hand_then_at_its_right_mark_and_at_nothing_once_all_are_set()
    {
        LoadHands();
        Assert.Equal("Hour", Hint());

        Click("Screen/Hands/Hour");
        Host.Step();
        Assert.Equal("H1", Hint());

        // Placed wrong: the hint moves on to the hand still loose, and to its own right mark once it is selected.
        Click("Screen/Hands/HourMarks/H2");
        Host.Step(5);
        Assert.Equal("Minute", Hint());
        Click("Screen/Hands/Minute");
        Host.Step();
        Assert.Equal("M2", Hint());

        Click("Screen/Hands/MinuteMarks/M2");
        Host.Step(5);
        Assert.Equal("Hour", Hint());

        Place("Hour", "H1");
        Place("Minute", "M2");
        Assert.EndsWith("won", Executed());
        var hint = Puzzle.GetHintObject();
        Assert.NotNull(hint);
        Assert.Empty(hint);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_placement_still_running_is_judged_for_its_own_hand_while_the_player_selects_the_next()
    {
        LoadHands();

        Click("Screen/Hands/Hour");
        Host.Step();
        Click("Screen/Hands/HourMarks/H1");
        Host.Step();

        // Its steps still run: a second mark of the same hand places nothing, and the other hand may be taken up.
        Click("Screen/Hands/HourMarks/H0");
        Click("Screen/Hands/Minute");
        Host.Step(5);
        Assert.Equal("H1", Executed());
        Assert.Equal(new[] { true, false }, Puzzle.ArePositionsSet);
        Assert.Same(Hand("Minute"), Puzzle.SelectedObject);
        Assert.True(Find("Screen/Hands/Minute/Glow").ActiveSelf);

        Click("Screen/Hands/MinuteMarks/M2");
        Host.Step(5);
        Assert.Equal("H1|M2|won", Executed());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_right_mark_index_past_the_marks_is_named_in_a_warning_and_that_hand_is_never_right()
    {
        LoadHands("[1, 7]");
        Assert.Contains(Host.Problems, p => p.Message.Contains("Minute has no right position", StringComparison.Ordinal) && p.Message.Contains("MinuteMarks", StringComparison.Ordinal));

        Place("Hour", "H1");
        Place("Minute", "M2");
        Assert.Equal("H1|M2|wrong", Executed());
        Game.AssertNoProblems("Minute has no right position");
    }
}
