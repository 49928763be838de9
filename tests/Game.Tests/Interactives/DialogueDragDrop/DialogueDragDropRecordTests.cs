/*
 * Exercises how the drag-and-drop conversation saves its progress and lays itself out again from a
 * saved record. The tests write a record with Load, or start with none, advance the simulated
 * host, drag answers with Place or PicksUp, then compare SavedRecord with JSON built by Record and
 * Info. Scene, drags and disk access come from the base class, and positions in Places serve as
 * both scene data and expected values. A drag needs the scene loaded and its opening time passed,
 * hence the short Advance after a load.
 */
using System.Numerics;
using Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.DialogueDragDrop;

/// <summary>
/// The saved record ("CurrentTurn", "ItemInfos") written after each move, read back on return, and records that do
/// not fit the scene: the turn boundary, sizes and turns out of range, placements that are not right.
/// </summary>
public sealed class DialogueDragDropRecordTests : DialogueDragDropWorld
{
    /// <summary>
    /// Looked up anew on each use, because Reload destroys the scene's objects and a kept reference
    /// would point at the old puzzle.
    /// </summary>
    private InteractiveDialogueDragDrop Puzzle => Find(PuzzleName).GetComponent<InteractiveDialogueDragDrop>()!;

    /// <summary>
    /// The start falls back to the current position, so Info(-100, -200) is an answer resting at
    /// home, while Info(-200, 150, true, -300, -200) is A snapped into S0 after leaving its start.
    /// </summary>
    internal static JObject Info(float x, float y, bool correct = false, float? startX = null, float? startY = null) => JObject.FromObject(new
    {
        StartPosition = new { XPos = startX ?? x, YPos = startY ?? y },
        CurrentPosition = new { XPos = x, YPos = y },
        IsCorrect = correct,
    });

    /// <summary>
    /// A null info becomes a JSON null inside the array, which the row with an empty item record
    /// relies on. With no infos the array is empty, not missing.
    /// </summary>
    internal static JObject Record(int turn, params JObject?[] infos) => new() { ["CurrentTurn"] = turn, ["ItemInfos"] = new JArray(infos.Cast<object>().ToArray()) };

    private static JObject AtStart(params string[] names) => Record(0, names.Select(n => Info(Places[n].X, Places[n].Y)).ToArray());

    /// <summary>
    /// Drags the item straight down, 72 units in six moves and away from the slots, and notes
    /// before the release whether it left its place. Either way it must lie at home half a second
    /// later, so true means it was picked up and also flew back.
    /// </summary>
    private bool PicksUp(string item)
    {
        var home = LocalAt(Item(item));
        var from = At(Item(item));
        Host.PointerDown(Frame(from));
        for (var i = 1; i <= 6; i++) Host.PointerMove(Frame(from + new Vector2(0, -12 * i)));
        var moved = LocalAt(Item(item)) != home;
        Host.PointerUp(Frame(from + new Vector2(0, -72)));
        Host.Advance(0.5f);
        Assert.Equal(home, LocalAt(Item(item)));
        return moved;
    }

    /// <summary>
    /// Placing A fills S0, so after the reload B, which aims at the same slot, can no longer be
    /// dragged, while C can because S1 is still empty.
    /// </summary>
    [Fact]
    public void Each_right_answer_and_each_turn_is_on_disk_at_once_and_a_return_lays_the_puzzle_out_as_it_was_left()
    {
        Load();
        Host.Advance(0.3f);
        Place("A", "S0");
        Reload();
        Host.Advance(0.3f);

        Assert.Equal(Places["S0"], LocalAt(Item("A")));
        Assert.True(Item("A").HighLight!.GameObject.ActiveSelf);
        Assert.False(Item("A").PointerEnter!.Enabled);
        Assert.False(PicksUp("B"));
        Assert.True(PicksUp("C"));

        // The turn's last answer: the record moves on before a word is said; back mid-lines, the next turn waits, unsolved.
        Place("C", "S1", settle: 0.5f);
        // Half a second after the drop the 1.5 second voice line is still playing, so the record
        // compared next was written before the lines ended.
        Assert.True(Puzzle.IsSpeaking);
        // The turn number is already 1 but the infos are still turn 0's three: A and C in their
        // slots, B at home. Turn 1's two infos replace them once an answer of that turn is placed.
        Assert.True(JToken.DeepEquals(Record(1, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(200, 150, true, 100, -200)), SavedRecord()));
        Reload();
        Host.Advance(0.3f);

        Assert.False(Locks.IsLocked);
        Assert.False(Group(0).GameObject.ActiveSelf);
        Assert.Equal(1f, Group(1).Alpha);
        Assert.Equal((Places["D"], Places["E"]), (LocalAt(Item("D")), LocalAt(Item("E"))));
        Assert.True(PicksUp("E"));
        Place("D", "S2");
        // One right answer fills turn 1's single slot, so placing D moves the record on to turn 2
        // while E stays saved at its start.
        Assert.True(JToken.DeepEquals(Record(2, Info(0, 150, true, -300, -200), Info(-100, -200)), SavedRecord()), SavedRecord().ToString());
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Turn 1 has two answers, so three infos under it are what a finished turn 0 leaves behind and
    /// are kept as they are; the row with too many answers uses five to avoid that case. A turn
    /// number out of range goes back to turn 0 and writes the six answers of all turns, while a
    /// fault inside a turn writes back just that turn's answers.
    /// </summary>
    public static TheoryData<string, JObject?, string?, JObject> UnfitRecords => new()
    {
        // name, saved record, the warning (none for a record the game writes itself), the record written back
        { "a finished turn's answers under the next turn", Record(1, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(200, 150, true, 100, -200)), null, Record(1, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(200, 150, true, 100, -200)) },
        { "a turn past the last", Record(7, Info(0, 0)), "is at turn 7 of a puzzle of 3 turns", AtStart("A", "B", "C", "D", "E", "F") },
        { "a turn before the first", Record(-1), "is at turn -1", AtStart("A", "B", "C", "D", "E", "F") },
        { "too many answers for the turn", Record(1, Info(-300, -200), Info(-100, -200), Info(9, 9), Info(9, 9), Info(9, 9)), "holds 5 item records where turn 1 has 2 answers; turn 1 starts over", Record(1, Info(-300, -200), Info(-100, -200)) },
        { "too few answers for the turn", Record(0, Info(-200, 150, true, -300, -200)), "holds 1 item records where turn 0 has 3 answers; turn 0 starts over", AtStart("A", "B", "C") },
        { "no answers at all", new JObject { ["CurrentTurn"] = 1, ["ItemInfos"] = null }, "holds no item records; turn 1 starts over", Record(1, Info(-300, -200), Info(-100, -200)) },
        { "an answer that is null", Record(0, Info(-300, -200), null, Info(100, -200)), "holds an empty item record; turn 0 starts over", AtStart("A", "B", "C") },
        { "a wrong answer saved as placed", Record(0, Info(-300, -200), Info(-200, 150, true, -100, -200), Info(100, -200)), "has an answer saved as placed where it does not belong; turn 0 starts over", AtStart("A", "B", "C") },
        { "a right answer saved away from its slot", Record(0, Info(40, 40, true, -300, -200), Info(-100, -200), Info(100, -200)), "has an answer saved as placed where it does not belong; turn 0 starts over", AtStart("A", "B", "C") },
    };

    [Theory]
    [MemberData(nameof(UnfitRecords))]
    public void A_record_that_does_not_fit_the_turn_starts_that_turn_over_from_the_designers_data(string name, JObject? saved, string? warning, JObject written)
    {
        Load(saved?.ToString());
        Host.Advance(0.3f);

        var turn = (int)written["CurrentTurn"]!;
        Assert.True(Group(turn).GameObject.ActiveSelf, name);
        // The rows expect turn 0 or 1 here; a row that ends in turn 2 would need F added to this
        // choice.
        var items = turn == 0 ? new[] { "A", "B", "C" } : new[] { "D", "E" };
        foreach (var item in items)
        {
            Assert.Equal(Places[item], LocalAt(Item(item)));
            Assert.False(Item(item).ItemInfo.IsCorrect, name + ": " + item);
        }

        // B or E is tried because B is the answer one row saves as wrongly placed: being able to
        // drag it shows that the restart freed it. PicksUp brings it home again, so the record
        // should still equal the expected one.
        Assert.True(PicksUp(items[1]), name);
        Assert.True(JToken.DeepEquals(written, SavedRecord()), name + ": " + SavedRecord());
        if (warning is null) Game.AssertNoProblems();
        else
        {
            // The full wording is matched here, since the text given to AssertNoProblems below is
            // just the prefix shared by these warnings and would not tell one cause from another.
            Assert.Contains(Game.Log.Entries, e => e.Message.Contains("InteractiveDialogueDragDrop: the saved state 'Talk' " + warning, StringComparison.Ordinal));
            Game.AssertNoProblems("InteractiveDialogueDragDrop: the saved state 'Talk'");
        }
    }

    /// <summary>
    /// Six infos under turn 0 are more than its three answers, yet this raises no warning. After
    /// the first placement the record shrinks to the three infos of turn 0.
    /// </summary>
    [Fact]
    public void The_first_visits_record_of_every_turn_lays_out_the_first_turn()
    {
        Load(AtStart("A", "B", "C", "D", "E", "F").ToString());
        Host.Advance(0.3f);

        Place("A", "S0");

        Assert.True(JToken.DeepEquals(Record(0, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(100, -200)), SavedRecord()));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Turn 3 is one past the last index of three turns, which means finished, unlike turn 7, which
    /// starts over. If the win event is already marked done, the win object stays inactive and its
    /// step does not run a second time.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_of_a_finished_conversation_wins_on_enable_unless_its_win_was_already_marked(bool marked)
    {
        if (marked)
        {
            global::Game.Tests.World.WorldFixture.RecordEvents(Scene, "TalkWon");
            Player.SetEventDone("TalkWon", Scene, true);
        }

        Load(Record(3).ToString());
        Host.Step(2);

        Assert.Equal(marked ? 0 : 1, Log.Count(l => l == "Execute won"));
        Assert.Equal(!marked, Find("TalkWon").ActiveSelf);
        Assert.Null(Puzzle.GetHintObject());
        Game.AssertNoProblems();
    }

    /// <summary>
    /// At scale zero, world positions in the zone collapse onto one point, so the layout can be
    /// checked in local coordinates alone. The zone is then shifted by (150, 40), which puts S1 at
    /// (350, 190) in the world; a record that held world positions would fail the comparison with
    /// (200, 150).
    /// </summary>
    [Fact]
    public void Laid_out_while_its_close_up_is_still_flying_in_the_puzzle_keeps_every_position_in_its_answers_plane()
    {
        // Scaled to nothing and off to one side, as a zoom zone is when it opens.
        Load(Record(0, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(100, -200)).ToString(),
            json => json["objects"]![0]!["children"]![0]!["rectTransform"]!["scale"] = new JArray(0, 0, 0));
        Assert.Equal(Places["S0"], LocalAt(Item("A")));
        Zone.Transform.LocalScale = Vector3.One;
        Zone.Transform.LocalPosition = new Vector3(150, 40, 0);
        Host.Advance(0.3f);

        // A wrong answer flies home to where it lies now; the right one is stored in the answers' own plane.
        Place("B", "S0", settle: 1f);
        Assert.Equal(Places["B"], LocalAt(Item("B")));
        Place("C", "S1", settle: 0.1f);
        Assert.True(JToken.DeepEquals(Record(1, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(200, 150, true, 100, -200)), SavedRecord()), SavedRecord().ToString());
        Game.AssertNoProblems();
    }
}
