/*
 * Puts seven kinds of click puzzle on the same panel and checks which steps each press runs, what
 * the hint names and which objects stay visible. A test picks a kind by its type name, passes that
 * kind's own fields to Load as JSON text, presses buttons with Click, and compares the notes
 * gathered in Steps. Two kinds accept their objects in any order; the other five expect O2, O0, O3
 * and differ in what a wrong press costs. Load has to come first, because the helpers look into
 * the loaded panel.
 */
using Engine.Text;
using Game.Interactives;
using Game.Interactives.Clicks;

namespace Game.Tests.Interactives.Clicks;

public sealed class ClickInteractiveTests : ClickPanel
{
    private const string FindClues = nameof(InteractiveFindClues);
    private const string Unordered = nameof(InteractiveUnordered);
    private const string Failable = nameof(InteractiveOrderedClicksFailable);
    private const string Butterflies = nameof(InteractiveButterfliesDeprecated);
    private const string MikesPhone = nameof(InteractiveRmMikesHousePhone);
    private const string Museum = nameof(InteractiveMuseumphoneDeprecated);
    private const string WrongOnEach = nameof(InteractiveOrderedClkWrongOnEachButton);

    /// <summary>
    /// Not the left-to-right order of the buttons, so a kind that went by position would fail. O1
    /// is left out and so serves, like D, as a press that is never right.
    /// </summary>
    private const string Sequence = ", \"objectsToClick\": [ { \"ref\": \"o2\" }, { \"ref\": \"o0\" }, { \"ref\": \"o3\" } ]";
    private const string Wrong = ", \"wrongClickSteps\": [ { \"Steptype\": \"PLAYSOUND\", \"string1\": \"wrong\" } ]";

    public static TheoryData<string> UnorderedKinds => new() { FindClues, Unordered };

    public static TheoryData<string> OrderedKinds => new() { Failable, Butterflies, MikesPhone, Museum, WrongOnEach };

    private static InteractiveManager Puzzle => Find("Screen/Panel").GetComponent<InteractiveManager>()!;

    /// <summary>
    /// An empty list gives "", but a null one throws, so tests of a finished puzzle ask
    /// GetHintObject directly.
    /// </summary>
    private static string Hint() => string.Join(",", Puzzle.GetHintObject()!.Select(o => o.Name));

    private static string Counter => Object("Label").GetComponent<TextLabel>()!.Text;

    private static string Shown(params string[] names) => string.Join(",", names.Where(n => Object(n).ActiveSelf));

    /// <summary>
    /// Kinds differ in what they refer to: WrongOnEach lists the click components ("c.o2") that
    /// carry their own right and wrong steps, while the rest list the objects. Museum gets lamps
    /// and no shared wrong steps.
    /// </summary>
    private static string OrderedFields(string kind) => kind switch
    {
        WrongOnEach => ", \"objectsToClick\": [ { \"ref\": \"c.o2\" }, { \"ref\": \"c.o0\" }, { \"ref\": \"c.o3\" } ]",
        Museum => Sequence + ", \"greenLamps\": [ " + Refs("G0", "G1", "G2") + " ], \"redLamp\": { \"ref\": \"red\" }",
        MikesPhone => Sequence + Wrong + ", \"progressMarks\": [ " + Refs("M0", "M1", "M2") + " ]",
        _ => Sequence + Wrong,
    };

    [Theory]
    [MemberData(nameof(UnorderedKinds))]
    public void Every_listed_object_is_found_once_in_any_order_and_the_last_one_runs_its_steps_again_before_the_won_ones(string kind)
    {
        // Only the clue kind is given the label. It counts down 3, 2, 1, 0 there, while for the
        // other kind the label keeps its starting text "4".
        Load(kind, Sequence + Wrong + ", \"wonInteractiveSteps\": [ " + Note("won") + " ]"
            + (kind == FindClues ? ", \"objectsToFindNumberTextOjbect\": { \"ref\": \"label\" }" : ""));
        Assert.Equal("O2", Hint());

        Click("O0");
        Assert.Equal(new[] { "O0" }, Steps);
        Assert.Equal(kind == FindClues ? "2" : "4", Counter);
        // The hint names the first object in the list not yet found, so finding O0, the second,
        // leaves it at O2.
        Assert.Equal("O2", Hint());

        // Found already, or never listed: the wrong steps.
        Click("O0", "D", "O1");
        Assert.Equal(new[] { "O0", "wrong", "wrong", "wrong" }, Steps);

        Click("O2");
        Assert.Equal("O3", Hint());
        Click("O3");
        // O3 is the last to be found, so its steps are noted twice, and only then "won".
        Assert.Equal(new[] { "O0", "wrong", "wrong", "wrong", "O2", "O3", "O3", "won" }, Steps);
        Assert.Equal(kind == FindClues ? "0" : "4", Counter);
        Assert.Empty(Puzzle.GetHintObject()!);

        // The won steps carry the win: the kind itself turns nothing on, and a click afterwards means nothing.
        Assert.False(Find("PanelWon").ActiveSelf);
        Click("O1", "O2");
        // Eight notes were there before these presses, an unlisted object and a found one, and
        // neither may add a ninth.
        Assert.Equal(8, Steps.Count);
        Assert.True(Object("O2").ActiveSelf);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_failable_sequence_starts_again_from_its_first_object_on_any_wrong_click()
    {
        Load(Failable, Sequence + Wrong);

        Click("O2", "O0");
        Assert.Equal("O3", Hint());

        // Even the first object, clicked out of turn, is a wrong click that starts the sequence again.
        Click("O2");
        // The out-of-turn O2 runs the wrong steps and not its own, and does not count as the new
        // first press: the hint is back at O2, which has to be pressed again.
        Assert.Equal(new[] { "O2", "O0", "wrong" }, Steps);
        Assert.Equal("O2", Hint());

        Click("O2", "O0", "O3");
        Assert.Equal(new[] { "O2", "O0", "wrong", "O2", "O0", "O3" }, Steps);
        Assert.Equal("O0,O1,O2,O3,D", Shown("O0", "O1", "O2", "O3", "D"));
        Assert.Empty(Puzzle.GetHintObject()!);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_failable_sequence_without_wrong_steps_only_starts_again()
    {
        Load(Failable, Sequence);

        // D sends the sequence back to O2, so O0 is wrong as well, and with no wrong steps listed
        // neither leaves a note.
        Click("O2", "D", "O0");

        Assert.Equal(new[] { "O2" }, Steps);
        Assert.Equal("O2", Hint());
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_forgiving_sequence_keeps_its_place_on_a_wrong_click_and_sends_each_right_one_away()
    {
        Load(Butterflies, Sequence + Wrong);

        Click("O2", "O3", "D");
        Assert.Equal(new[] { "O2", "wrong", "wrong" }, Steps);
        Assert.Equal("O0", Hint());
        // Only O2 has gone. O3 was pressed too early and stays, since it is still needed as the
        // third.
        Assert.Equal("O0,O1,O3,D", Shown("O0", "O1", "O2", "O3", "D"));

        Click("O0", "O3");
        Assert.Equal("O1,D", Shown("O0", "O1", "O2", "O3", "D"));
        Assert.Empty(Puzzle.GetHintObject()!);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(true, "M0,M1")]
    [InlineData(false, "")]
    public void The_keypad_lights_the_mark_of_each_place_reached_and_keeps_its_place_on_a_wrong_press(bool marks, string lit)
    {
        // Built by hand because OrderedFields would always add the marks, and the second row needs
        // a panel without them.
        Load(MikesPhone, Sequence + Wrong + (marks ? ", \"progressMarks\": [ " + Refs("M0", "M1", "M2") + " ]" : ""));

        Click("O2", "D", "O0");

        // Two right presses light two marks, and the wrong one between them uses up none. Without
        // marks the sequence itself runs just the same.
        Assert.Equal(new[] { "O2", "wrong", "O0" }, Steps);
        Assert.Equal(lit, Shown("M0", "M1", "M2", "M3"));
        Assert.Equal("O3", Hint());
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, "O3,red@400")]
    [InlineData(true, "O3,red@-180")]
    public void The_lamp_panel_answers_each_press_with_its_lamp_and_the_last_right_press_wins_at_once(bool adjust, string wrong)
    {
        Load(Museum, OrderedFields(Museum) + (adjust ? ", \"shouldRedLampAdjustPosition\": true" : ""));

        Click("O2");
        Assert.Equal(new[] { "O2", "G0" }, Steps);

        // A wrong press runs its own steps and then the red lamp's, moved first over the lamp of the place expected.
        Click("O3");
        // O0 is expected, the second place, whose lamp G1 stands at x = -300 + 120 = -180; that is
        // where the red lamp moves when told to adjust. Otherwise it stays at its own 400.
        Assert.Equal(new[] { "O2", "G0" }.Concat(wrong.Split(',')), Steps);
        Assert.Equal("O0", Hint());

        Click("O0");
        Assert.Equal(new[] { "O2", "G0" }.Concat(wrong.Split(',')).Concat(new[] { "O0", "G1" }), Steps);
        Assert.False(Find("PanelWon").ActiveSelf);

        Click("O3");
        Assert.True(Find("PanelWon").ActiveSelf);
        // Three presses left two notes each. The last right press adds none, neither O3's nor
        // G2's, and turns on the win object instead.
        Assert.Equal(6, Steps.Count);
        Assert.Empty(Puzzle.GetHintObject()!);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("", "O1,O3,D")]
    [InlineData(", \"disableObjectsOnCorrectClick\": false", "O0,O1,O2,O3,D")]
    [InlineData(", \"disableWrongClickedObjects\": true", "O1,D")]
    public void Each_button_of_the_sequence_answers_a_press_with_its_own_steps(string flags, string shown)
    {
        Load(WrongOnEach, OrderedFields(WrongOnEach) + flags);

        // O3 is pressed while O0 is expected, so it answers with its wrong steps; the place is
        // kept, and O0 is then right.
        Click("O2", "O3", "O0");

        Assert.Equal(new[] { "right O2", "wrong O3", "right O0" }, Steps);
        Assert.Equal("O3", Hint());
        // By default the right presses O2 and O0 disappear. The second row keeps them, and the
        // third also hides O3 for its wrong press.
        Assert.Equal(shown, Shown("O0", "O1", "O2", "O3", "D"));
        Game.AssertNoProblems();
    }

    [Theory]
    [MemberData(nameof(OrderedKinds))]
    public void The_hint_points_at_the_object_expected_and_at_nothing_once_the_sequence_is_done(string kind)
    {
        Load(kind, OrderedFields(kind));
        Assert.Equal("O2", Hint());
        Click("O2");
        Assert.Equal("O0", Hint());
        Click("O0", "O3");

        var hint = Puzzle.GetHintObject();
        // A finished sequence must give an empty list and not null.
        Assert.NotNull(hint);
        Assert.Empty(hint);

        // Done, further presses run nothing.
        var ran = Steps.Count;
        Click("O1", "D");
        Assert.Equal(ran, Steps.Count);
        Game.AssertNoProblems();
    }
}
