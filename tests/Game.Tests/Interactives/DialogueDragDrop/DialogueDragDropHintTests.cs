/*
 * Loads the puzzle from a table of records and checks the two objects GetHintObject returns, the
 * slot first and its answer second. Each row holds a record and the names expected, joined by a
 * space.
 */
using Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;
using static Game.Tests.Interactives.DialogueDragDrop.DialogueDragDropRecordTests;

namespace Game.Tests.Interactives.DialogueDragDrop;

/// <summary>The hint inside the puzzle: the first slot of the turn still waiting for its right answer, then that answer.</summary>
public sealed class DialogueDragDropHintTests : DialogueDragDropWorld
{
    /// <summary>
    /// The boundary row has CurrentTurn at 1 while its infos are still those of the finished turn;
    /// the hint must go by the number and give S2 and D.
    /// </summary>
    public static TheoryData<string, string?, string> States => new()
    {
        { "first visit", null, "S0 A" },
        { "first slot filled", Record(0, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(100, -200)).ToString(), "S1 C" },
        { "second slot filled", Record(0, Info(-300, -200), Info(-100, -200), Info(200, 150, true, 100, -200)).ToString(), "S0 A" },
        { "at a turn boundary", Record(1, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(200, 150, true, 100, -200)).ToString(), "S2 D" },
        { "last turn", Record(2, Info(100, -200)).ToString(), "S3 F" },
        { "won", Record(3).ToString(), "" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_hint_pairs_the_first_waiting_slot_with_its_right_answer(string name, string? record, string expected)
    {
        Load(record);

        var hint = Find(PuzzleName).GetComponent<InteractiveDialogueDragDrop>()!.GetHintObject();

        Assert.Equal(expected, hint is null ? "" : string.Join(" ", hint.Select(o => o.Name)));
        // An empty list would also join to an empty string, so the count makes null the one result
        // that passes for a won puzzle.
        Assert.True(hint is null || hint.Count == 2, name);
        Game.AssertNoProblems();
    }
}
