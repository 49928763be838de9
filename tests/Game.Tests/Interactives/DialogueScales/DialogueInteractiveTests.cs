/*
 * Tests the dialogue scales puzzle from opening its close-up to the verdict. The close-up helper
 * supplies the game, the clicks and the save access; the tests open the zone, answer or call the
 * puzzle directly, then compare the saved State with the pips shown lit. Arrays are in the order
 * worry, doubt, trust, hope. Records and field changes must be in place before Open, because
 * opening reads the record or saves the defaults.
 */
using Engine.UI;
using Game.Core.SaveSystem;
using Game.Interactives.DialogueScales;
using Game.Tests.Support;

namespace Game.Tests.Interactives.DialogueScales;

/// <summary>
/// Teo's scales in the archive: worry and doubt against trust and hope, five pips each, starting at 3, 2, 1, 1.
/// The letter answer changes them by -1, -1, +2, +1, the harbour answer by +2, +1, -1, 0.
/// </summary>
public sealed class DialogueInteractiveTests : IDisposable
{
    private const string Zone = "ArchiveScalesZone";
    private const string Puzzle = "ArchiveTeoScales";
    private const string Record = "ArchiveTeoScales_interactive";
    private readonly ArchiveCloseUp _archive = new();

    public void Dispose() => _archive.Dispose();

    private static DialogueInteractive Scales => ArchiveCloseUp.Find(Puzzle).GetComponent<DialogueInteractive>()!;

    /// <summary>
    /// Null while no record exists, which is how the first test tells that nothing is saved before
    /// the close-up opens.
    /// </summary>
    private int[]? Saved => _archive.Record(Record)?["State"]?.ToObject<int[]>();

    /// <summary>How many pips each scale shows lit.</summary>
    private static int[] Lit() => new[] { "Worry", "Doubt", "Trust", "Hope" }
        .Select(s => ArchiveCloseUp.Find(Puzzle + "/Scale_" + s).GetComponent<DialogueInteractiveScale>()!.Images.Count(p => p.Color.a > 0.99f))
        .ToArray();

    /// <summary>
    /// The wait gives the pips time to reach their new colours, since Lit counts a pip only when it
    /// is almost fully opaque.
    /// </summary>
    private void Answer(string answer)
    {
        _archive.Click(Puzzle + "/Answers/" + answer);
        _archive.Game.Host.Advance(0.4f);
    }

    private void Open() => _archive.Open("ScalesGate", Zone);

    /// <summary>
    /// Three letter answers take worry 3, 2, 1, 0 and doubt 2, 1, 0, 0, while trust goes 1, 3, 5, 5
    /// and hope 1, 2, 3, 4. The harbour answer then starts from the clamped values, so trust drops
    /// from 5 to 4 and nothing is carried over from the surplus.
    /// </summary>
    [Fact]
    public void The_first_visit_saves_the_defaults_and_each_answer_adds_its_changes_again_up_to_the_maximum()
    {
        Assert.Null(Saved);
        Open();
        Assert.Equal(new[] { 3, 2, 1, 1 }, Saved);
        Assert.Equal(new[] { 3, 2, 1, 1 }, Lit());
        Assert.Equal(1f, ArchiveCloseUp.Find(Puzzle).GetComponent<CanvasGroup>()!.Alpha);

        Answer("AnswerLetter");
        Assert.Equal(new[] { 2, 1, 3, 2 }, Saved);
        Assert.Equal(new[] { 2, 1, 3, 2 }, Lit());

        // The answer's keys stay written, so the same answer moves the scales by as much again; trust stops at 5.
        Answer("AnswerLetter");
        Answer("AnswerLetter");
        Assert.Equal(new[] { 0, 0, 5, 4 }, Saved);
        Assert.Equal(new[] { 0, 0, 5, 4 }, Lit());
        // Change keys count from 1 in scale order, so _3 belongs to trust and still holds the
        // letter's +2.
        Assert.Equal(2, SaverAdapter.GetInt(Record + "_3"));

        Answer("AnswerHarbour");
        Assert.Equal(new[] { 2, 1, 4, 4 }, Saved);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// Changes apply to the defaults 3, 2, 1, 1. In the row with maximum 2 and minimum 4, worry
    /// stays 3, is cut to 2 and then raised to 4. In the last row 3 + int.MaxValue does not fit an
    /// int, yet the result must be the maximum, not a wrapped negative number.
    /// </summary>
    [Theory]
    [InlineData(5, 0, new[] { 4, -4, 0, 9 }, new[] { 5, 0, 1, 5 })]
    [InlineData(3, 1, new[] { 0, 0, 0, 0 }, new[] { 3, 2, 1, 1 })]
    [InlineData(3, 1, new[] { 1, -5, 1, 0 }, new[] { 3, 1, 2, 1 })]
    // A minimum above the maximum wins.
    [InlineData(2, 4, new[] { 0, 1, -1, 0 }, new[] { 4, 4, 4, 4 })]
    [InlineData(5, 0, new[] { int.MaxValue, int.MinValue, 0, 0 }, new[] { 5, 0, 1, 1 })]
    public void A_change_is_clamped_to_the_maximum_first_and_then_to_the_minimum(int max, int min, int[] changes, int[] expected)
    {
        Designer.Set(Scales, "_maxValue", max);
        Designer.Set(Scales, "_minValue", min);
        Open();
        // Writes the change keys directly and then calls UpdateState, which allows values that no
        // answer button offers.
        for (var i = 0; i < changes.Length; i++) SaverAdapter.SetInt(Record + "_" + (i + 1), changes[i]);

        Scales.UpdateState();
        _archive.Game.Host.Advance(0.4f);

        Assert.Equal(expected, Saved);
        // A scale has five pips, so the lit count is held to 0 to 5 whatever value is expected in
        // the record.
        Assert.Equal(expected.Select(v => Math.Clamp(v, 0, 5)), Lit());
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// The sums of the two pairs are compared, and a tie fails: 1 + 2 against 2 + 2 wins, while 2 +
    /// 2 against 2 + 2 and 0 + 4 against 3 + 1 both fail.
    /// </summary>
    [Theory]
    [InlineData("[1,2,2,2]", true)]
    [InlineData("[2,2,2,2]", false)]
    [InlineData("[0,4,3,1]", false)]
    [InlineData("[5,5,0,0]", false)]
    public void Asking_shows_the_win_only_when_trust_and_hope_outweigh_worry_and_doubt(string values, bool won)
    {
        ArchiveCloseUp.WriteRecord(Record, "{\"State\":" + values + "}");
        Open();
        _archive.Click(Puzzle + "/clk_ArchiveScalesAsk");
        _archive.Game.Host.Advance(0.5f);

        Assert.False(ArchiveCloseUp.Find(Puzzle + "/Answers").ActiveSelf);
        Assert.Equal(won, ArchiveCloseUp.Find("Label_scales_won").ActiveInHierarchy);
        Assert.Equal(!won, ArchiveCloseUp.Find("Label_scales_failed").ActiveInHierarchy);
        // Exactly one of the two outcome events may be marked, so both are checked together.
        Assert.Equal((won, !won), (ArchiveCloseUp.IsDone("ArchiveScalesWon"), ArchiveCloseUp.IsDone("ArchiveScalesFailed")));

        // The verdict stands: the close-up closes and its way in goes, also when the player comes back.
        _archive.Game.Host.Advance(3.5f);
        Assert.False(ArchiveCloseUp.Find(Zone).ActiveSelf);
        Assert.False(ArchiveCloseUp.Find("ScalesGate").ActiveSelf);
        _archive.Revisit();
        Assert.False(ArchiveCloseUp.Find("ScalesGate").ActiveInHierarchy);
        Assert.True(ArchiveCloseUp.Find("ScalesPicture").ActiveInHierarchy);
        Assert.Equal(won, ArchiveCloseUp.Find("Label_scales_won").ActiveSelf);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// The harbour answer turns 3, 2, 1, 1 into 5, 3, 0, 1. Juniper then gives 4, 3, 1, 3, which
    /// can come out right only if the sum starts from the restored values and not from the
    /// defaults.
    /// </summary>
    [Fact]
    public void Coming_back_shows_the_saved_values_and_answers_go_on_from_them()
    {
        Open();
        Answer("AnswerHarbour");
        _archive.CloseWith("ScalesFader");
        _archive.Revisit();
        Open();

        Assert.Equal(new[] { 5, 3, 0, 1 }, Saved);
        Assert.Equal(new[] { 5, 3, 0, 1 }, Lit());
        Assert.Equal(new[] { 5, 3, 0, 1 }, Scales.Values);
        Answer("AnswerJuniper");
        Assert.Equal(new[] { 4, 3, 1, 3 }, Saved);
        _archive.Game.AssertNoProblems();
    }

    /// <summary>
    /// Covers a wrong number of values, where null counts as zero values, and text that does not
    /// parse into numbers. The closing answer shows that play goes on from the defaults after the
    /// report.
    /// </summary>
    [Theory]
    [InlineData("""{"State":[1,2,3]}""", "holds 3 values for its 4 scales")]
    [InlineData("""{"State":[1,2,3,4,5]}""", "holds 5 values for its 4 scales")]
    [InlineData("""{"State":null}""", "holds 0 values for its 4 scales")]
    [InlineData("""{"State":[1,"x"]}""", "cannot be read")]
    [InlineData("not a record", "cannot be read")]
    public void A_record_that_does_not_fit_the_scales_is_reported_and_the_defaults_are_saved(string record, string problem)
    {
        ArchiveCloseUp.WriteRecord(Record, record);
        _archive.Game.ExpectProblems(problem);
        Open();

        Assert.Equal(new[] { 3, 2, 1, 1 }, Saved);
        Assert.Equal(new[] { 3, 2, 1, 1 }, Lit());
        Assert.Contains(_archive.Game.Log.Entries, e => e.Message.Contains(problem) && e.Message.Contains(Record));
        Answer("AnswerLetter");
        Assert.Equal(new[] { 2, 1, 3, 2 }, Saved);
    }

    /// <summary>
    /// Trust at 5 against 0 and 0 would win if a missing fourth scale counted as zero, so the fail
    /// shows that the count is checked before the weighing.
    /// </summary>
    [Fact]
    public void With_fewer_than_four_scales_asking_gives_the_fail_outcome_and_says_why()
    {
        var three = new[] { "Worry", "Doubt", "Trust" }.Select(s => ArchiveCloseUp.Find(Puzzle + "/Scale_" + s).GetComponent<DialogueInteractiveScale>()!).ToList();
        Designer.Set(Scales, "_scales", three);
        // The defaults are cut to three values along with the scales, so that the saved state
        // matches their number and the warning about the pairs is the one that appears.
        Designer.Set(Scales, "_defaultState", new List<int> { 0, 0, 5 });
        _archive.Game.ExpectProblems("weighs two pairs of scales but has 3");
        Open();
        Assert.Equal(new[] { 0, 0, 5 }, Saved);

        Scales.FinishInteractive();
        _archive.Game.Host.Advance(0.5f);
        Assert.True(ArchiveCloseUp.IsDone("ArchiveScalesFailed"));
        Assert.False(ArchiveCloseUp.IsDone("ArchiveScalesWon"));
        Assert.Contains(_archive.Game.Log.Entries, e => e.Message.Contains("weighs two pairs of scales but has 3; the outcome is a fail"));
    }
}
