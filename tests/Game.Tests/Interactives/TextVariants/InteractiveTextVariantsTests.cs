/*
 * Plays a letter puzzle with three blanks through clicks and a stepped clock, then checks the
 * words shown, the saved record and the win object. The constructor swaps in a step executor that
 * writes to a list, so wrong picks can be counted. A test that needs a saved record writes it
 * before opening the letter, because the puzzle takes it up on opening. A click only starts a list
 * or a text moving, so the click helpers also advance time before anything visual is read.
 */
using Engine.Text;
using Engine.UI;
using Game.Interactives.Interactive.TextVariants;
using Game.Tests.Support;
using Game.Tests.World.Actions;
using Game.World.Actions;

namespace Game.Tests.Interactives.TextVariants;

/// <summary>
/// The keeper's letter in the archive: three blanks of three variants each; the right ones are 1 ("Saltmere"),
/// 2 ("tide clock") and 0 ("tide"). A wrong pick runs a stand-in step noted as "Execute wrong".
/// </summary>
public sealed class InteractiveTextVariantsTests : IDisposable
{
    private const string Zone = "ArchiveLetterZone";
    private const string Letter = "ArchiveKeeperLetter";
    private const string Win = "ArchiveLetterSolved";
    private const string Right = "#2E6B3AFF";
    private const string Wrong = "#A33A2AFF";
    /// <summary>
    /// Indexed by blank, then by variant after splitting on the bar: blank 0, variant 1 is
    /// "Saltmere". The order has to match the variants in the letter itself.
    /// </summary>
    private static readonly string[] Texts = { "Greyhaven|Saltmere|Port Ellin", "lighthouse|bell tower|tide clock", "tide|fair|frost" };
    private readonly ArchiveCloseUp _archive = new();
    private readonly List<string> _steps = new();

    public InteractiveTextVariantsTests()
    {
        // The executor has to be in place before any pick, or a wrong answer would leave nothing
        // in the list that WrongSteps counts.
        StandInStepExecutor.Install(_steps, 0, STEPTYPE.SENDEVENTENDBG);
        // Puzzle can be looked up here because field initialisers, which create the archive, run
        // before the constructor body.
        Designer.Set(Puzzle, "_wrongAnswerSteps", new List<ActionStep> { new() { Steptype = STEPTYPE.SENDEVENTENDBG, String1 = "wrong" } });
    }

    public void Dispose() => _archive.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so a test that leaves and comes back does not hold on to a
    /// component from before.
    /// </summary>
    private static InteractiveTextVariants Puzzle => ArchiveCloseUp.Find(Letter).GetComponent<InteractiveTextVariants>()!;

    /// <summary>
    /// Null when there is no record yet, which lets a test tell "nothing saved" from "saved with
    /// all blanks empty".
    /// </summary>
    private int[]? Saved => _archive.Record(Letter)?["Variants"]?.ToObject<int[]>();

    private int WrongSteps => _steps.Count(s => s == "Execute wrong");

    private static TextLabel Text(int blank) => ArchiveCloseUp.Find(Letter + "/Blank" + blank + "Text").GetComponent<TextLabel>()!;

    /// <summary>
    /// The alpha of the image over the blank: 0 once a word is shown, above one half while the
    /// blank is empty.
    /// </summary>
    private static float Blur(int blank) => ArchiveCloseUp.Find(Letter + "/Blank" + blank).GetComponent<Image>()!.Color.a;

    /// <summary>
    /// Tells whether a list is out: 1 when open, 0 when closed.
    /// </summary>
    private static float ListScale(int blank) => ArchiveCloseUp.Find(Letter + "/Variants" + blank).Transform.LocalScale.X;

    private static string VariantText(int blank, int variant) => Texts[blank].Split('|')[variant];

    private void Open() => _archive.Open("LetterGate", Zone);

    /// <summary>
    /// The default wait outlasts a list's flight. A shorter one, such as 0.1, leaves the list in
    /// the air and the input lock held.
    /// </summary>
    private void ClickBlank(int blank, float wait = 0.35f)
    {
        _archive.Click(Letter + "/Blank" + blank);
        _archive.Game.Host.Advance(wait);
    }

    /// <summary>
    /// Expects the blank's list to be closed, since the first click toggles it and would shut an
    /// open one.
    /// </summary>
    private void Pick(int blank, int variant, float wait = 0.35f)
    {
        ClickBlank(blank);
        _archive.Click(Letter + "/Variants" + blank + "/Variant" + variant);
        _archive.Game.Host.Advance(wait);
    }

    /// <summary>
    /// The winning index only decides the colour; the text is checked against the variant.
    /// AssertShows(0, 2, 1) expects "Port Ellin" in the wrong colour.
    /// </summary>
    private static void AssertShows(int blank, int variant, int winIndex)
    {
        Assert.Equal(VariantText(blank, variant), Text(blank).Text);
        Assert.Equal(variant == winIndex ? Right : Wrong, Text(blank).Color.ToHex());
        Assert.Equal(0f, Blur(blank));
    }

    private static void AssertBlank(int blank)
    {
        Assert.Equal("", Text(blank).Text);
        Assert.True(Blur(blank) > 0.5f, "blank " + blank + " is not blurred");
    }

    /// <summary>
    /// -1 marks an empty blank. The row 1, -1, 0 has two right words and still must not win,
    /// because blank 1 is empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, -1, -1 })]
    [InlineData(new[] { 1, -1, 0 })]
    [InlineData(new[] { -1, 0, 2 })]
    public void A_saved_record_shows_each_chosen_variant_unblurred_in_its_colour_and_leaves_the_rest_blurred(int[] record)
    {
        ArchiveCloseUp.WriteRecord(Letter, "{\"Variants\":[" + string.Join(",", record) + "]}");
        Open();

        var wins = new[] { 1, 2, 0 };
        for (var blank = 0; blank < 3; blank++)
        {
            if (record[blank] < 0) AssertBlank(blank);
            else AssertShows(blank, record[blank], wins[blank]);
        }

        Assert.Equal(record, Puzzle.Variants);
        Assert.False(ArchiveCloseUp.Find(Win).ActiveSelf);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_with_every_blank_right_wins_when_the_letter_first_shows()
    {
        // No click follows, so the win can only come from checking the record on opening.
        ArchiveCloseUp.WriteRecord(Letter, """{"Variants":[1,2,0]}""");
        Open();
        Assert.True(ArchiveCloseUp.Find(Win).ActiveSelf);
        _archive.Game.Host.Advance(2.5f);
        Assert.True(ArchiveCloseUp.IsDone(Win));
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_pick_and_then_the_right_ones_save_after_each_and_the_win_comes_once_the_last_text_has_faded_in()
    {
        Open();
        // Opening the letter writes no record by itself.
        Assert.Null(Saved);

        ClickBlank(0);
        _archive.Click(Letter + "/Variants0/Variant2");
        // No time has passed since the click, so the save, the wrong steps and the reset of the
        // open index all belong to the click. Only the text and the list need the wait that
        // follows.
        Assert.Equal(new[] { 2, -1, -1 }, Saved);
        Assert.Equal(1, WrongSteps);
        Assert.Equal(-1, Puzzle.CurrentIndex);
        _archive.Game.Host.Advance(0.35f);
        AssertShows(0, 2, 1);
        Assert.Equal(1f, Text(0).Color.a);
        Assert.Equal(0f, ListScale(0));

        Pick(0, 1);
        Assert.Equal(new[] { 1, -1, -1 }, Saved);
        AssertShows(0, 1, 1);
        Pick(1, 2);
        Assert.Equal(new[] { 1, 2, -1 }, Saved);

        ClickBlank(2);
        _archive.Click(Letter + "/Variants2/Variant0");
        Assert.Equal(new[] { 1, 2, 0 }, Saved);
        // The pick is already saved, but the text is still fading in at 0.1 s, so the win is held
        // back. At 0.35 s in all it is on.
        _archive.Game.Host.Advance(0.1f);
        Assert.False(ArchiveCloseUp.Find(Win).ActiveSelf);
        _archive.Game.Host.Advance(0.25f);
        Assert.True(ArchiveCloseUp.Find(Win).ActiveSelf);
        Assert.Equal(1, WrongSteps);

        // Won, the blanks still open their lists.
        ClickBlank(1);
        Assert.Equal((1, 1f), (Puzzle.CurrentIndex, ListScale(1)));
        _archive.Game.Host.Advance(2.5f);
        Assert.True(ArchiveCloseUp.IsDone(Win));
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void A_blank_clicked_twice_opens_and_closes_its_list_and_another_blank_takes_over_the_open_list()
    {
        Open();
        // The resting place is taken before any flight, so the later comparisons would show a list
        // that drifts as it opens and closes.
        var home = ArchiveCloseUp.Find(Letter + "/Variants0").Transform.LocalPosition;

        ClickBlank(0, 0.1f);
        Assert.True(ArchiveCloseUp.HoldsLock(Puzzle));
        // Clicks wait while a list flies.
        _archive.Click(Letter + "/Blank1");
        // Completes 0.35 s for the first list. The click on blank 1 was dropped rather than
        // queued: its list is still at scale 0 after the flight.
        _archive.Game.Host.Advance(0.25f);
        Assert.Equal((0, 1f, 0f), (Puzzle.CurrentIndex, ListScale(0), ListScale(1)));
        Assert.Equal(home, ArchiveCloseUp.Find(Letter + "/Variants0").Transform.LocalPosition);
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));

        ClickBlank(0);
        Assert.Equal((-1, 0f), (Puzzle.CurrentIndex, ListScale(0)));
        Assert.Equal(home, ArchiveCloseUp.Find(Letter + "/Variants0").Transform.LocalPosition);

        ClickBlank(0);
        // One click does both jobs: list 0 closes and list 1 opens within the same wait.
        ClickBlank(1);
        Assert.Equal((1, 0f, 1f), (Puzzle.CurrentIndex, ListScale(0), ListScale(1)));
        Assert.Equal(home, ArchiveCloseUp.Find(Letter + "/Variants0").Transform.LocalPosition);
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));
        Assert.Null(Saved);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void Picking_the_stored_wrong_variant_again_runs_the_wrong_steps_and_nothing_else()
    {
        Open();
        Pick(0, 0);
        Assert.Equal(1, WrongSteps);
        // A marker no variant holds. If the second identical pick wrote its word again, the marker
        // would be lost.
        Text(0).Text = "as it was";

        Pick(0, 0);
        Assert.Equal(2, WrongSteps);
        Assert.Equal("as it was", Text(0).Text);
        Assert.Equal((Wrong, 1f), (Text(0).Color.ToHex(), Text(0).Color.a));
        Assert.Equal(new[] { 0, -1, -1 }, Saved);
        Assert.Equal((-1, 0f), (Puzzle.CurrentIndex, ListScale(0)));

        // A different wrong one is written in.
        Pick(0, 2);
        Assert.Equal(3, WrongSteps);
        AssertShows(0, 2, 1);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_at_the_first_blank_left_at_the_right_variant_of_an_open_list_and_closes_a_list_already_right()
    {
        Open();
        Assert.Equal(new[] { "Blank0" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));

        ClickBlank(0);
        Assert.Equal(new[] { "Variant1" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        // Asking for a hint leaves the list open while its blank is still wrong or empty.
        Assert.Equal(0, Puzzle.CurrentIndex);
        _archive.Click(Letter + "/Variants0/Variant1");
        _archive.Game.Host.Advance(0.35f);
        Assert.Equal(new[] { "Blank1" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));

        // Open on a blank that is already right: the list closes and the hint goes to the next blank left.
        ClickBlank(0);
        // Here the question itself changes state: it closes the list, so the index is -1 at once,
        // while the scale needs the wait below to reach 0.
        Assert.Equal(new[] { "Blank1" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        Assert.Equal(-1, Puzzle.CurrentIndex);
        _archive.Game.Host.Advance(0.35f);
        Assert.Equal(0f, ListScale(0));
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));

        Pick(1, 2);
        Pick(2, 0);
        Assert.Null(Puzzle.GetHintObject());
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void Closing_the_letter_mid_pick_keeps_the_choice_frees_input_and_coming_back_shows_the_saved_words()
    {
        Open();
        Pick(1, 2);
        ClickBlank(0);
        _archive.Click(Letter + "/Variants0/Variant2");
        // Stops in the middle of the text's fade, so closing has to finish the word and release
        // the lock itself.
        _archive.Game.Host.Advance(0.05f);
        _archive.CloseWith("LetterFader");
        Assert.False(ArchiveCloseUp.HoldsLock(Puzzle));

        _archive.Open("LetterGate", Zone);
        AssertShows(0, 2, 1);
        Assert.Equal(1f, Text(0).Color.a);
        Assert.Equal(0f, ListScale(0));
        ClickBlank(2);
        Assert.Equal(2, Puzzle.CurrentIndex);
        _archive.CloseWith("LetterFader");
        // Closing with a list open also resets it: both values are read without another wait.
        Assert.Equal((-1, 0f), (Puzzle.CurrentIndex, ListScale(2)));

        // The earlier reopening followed a mere close. After this visit the words have to come
        // from the record, the wrong one in blank 0 included.
        _archive.Revisit();
        Open();
        Assert.Equal(new[] { 2, 2, -1 }, Saved);
        AssertShows(0, 2, 1);
        AssertShows(1, 2, 2);
        AssertBlank(2);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// The rows are, in order: too few entries, too many, an index past the last variant (2), one
    /// below the empty mark (-1), and no list. The last two fail earlier, as a word in place of
    /// numbers and as broken JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"Variants":[1,2]}""", "does not fit its 3 blanks")]
    [InlineData("""{"Variants":[1,2,0,0]}""", "does not fit its 3 blanks")]
    [InlineData("""{"Variants":[3,-1,-1]}""", "does not fit its 3 blanks")]
    [InlineData("""{"Variants":[-2,-1,-1]}""", "does not fit its 3 blanks")]
    [InlineData("""{"Variants":null}""", "does not fit its 3 blanks")]
    [InlineData("""{"Variants":"all"}""", "cannot be read")]
    [InlineData("{", "cannot be read")]
    public void A_record_that_does_not_fit_the_letter_is_reported_and_the_letter_starts_blank(string record, string problem)
    {
        ArchiveCloseUp.WriteRecord(Letter, record);
        // Announced before opening, because the problem is reported while the letter opens.
        _archive.Game.ExpectProblems(problem);
        Open();

        Assert.Contains(_archive.Game.Log.Entries, e => e.Message.Contains(problem) && e.Message.Contains(Letter));
        // Unlike a first opening, which saves nothing, a rejected record is overwritten at once
        // with three empty blanks.
        Assert.Equal(new[] { -1, -1, -1 }, Saved);
        for (var blank = 0; blank < 3; blank++) AssertBlank(blank);
        // The letter must stay playable after the reset, and the next pick must save normally.
        Pick(0, 1);
        Assert.Equal(new[] { 1, -1, -1 }, Saved);
        AssertShows(0, 1, 1);
    }
}
