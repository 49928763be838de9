/*
 * Brings the puzzle into the middle of something with Reach, switches its object off, lets time
 * pass and switches it on again. While it is off, the lock, voice, caption and log must be quiet
 * and the record unchanged; once back, it must lay out the turn that record names and take an
 * answer. A filled turn is saved before its lines are said, which is why cut lines are not said
 * again on return.
 */
using System.Numerics;
using Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;
using Game.Interface.Hud;
using Newtonsoft.Json.Linq;
using static Game.Tests.Interactives.DialogueDragDrop.DialogueDragDropRecordTests;

namespace Game.Tests.Interactives.DialogueDragDrop;

/// <summary>The puzzle switched off (its close-up closed, its place left) in the middle of a drag, a red light or a turn's lines.</summary>
public sealed class DialogueDragDropInterruptTests : DialogueDragDropWorld
{
    private InteractiveDialogueDragDrop Puzzle => Find(PuzzleName).GetComponent<InteractiveDialogueDragDrop>()!;

    private BbtController Caption => Hud.BbtController!;

    /// <summary>
    /// Reach switches on these strings, and one it does not know falls to its default, the lines.
    /// </summary>
    public static TheoryData<string> Moments => new() { "holding an answer", "a red light", "the lines" };

    private void Reach(string moment)
    {
        switch (moment)
        {
            case "holding an answer":
                var from = At(Item("A"));
                Host.PointerDown(Frame(from));
                for (var i = 1; i <= 8; i++) Host.PointerMove(Frame(from + new Vector2(10 * i, 20 * i)));
                Assert.NotEqual(Places["A"], LocalAt(Item("A")));
                break;
            case "a red light":
                // The wrong steps run later than 0.1 s after the drop, so the puzzle is switched
                // off before them and they must never reach the log.
                Place("B", "S0", settle: 0.1f);
                Assert.True(Locks.IsLocked);
                break;
            default:
                Place("A", "S0");
                Place("C", "S1", settle: 0.6f);
                Assert.True(Puzzle.IsSpeaking);
                Assert.True(VoiceSource.IsPlaying);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Switched_off_it_gives_its_lock_back_stops_what_it_did_and_comes_back_as_its_record_says(string moment)
    {
        Load();
        Host.Advance(0.3f);
        Reach(moment);
        var record = SavedRecord();

        Find(PuzzleName).SetActive(false);
        Host.Step(2);
        // The pointer is released while the puzzle is off, so a held answer has to come home
        // without that release.
        Host.PointerUp(Frame(Vector2.Zero));
        Host.Advance(1.5f);

        Assert.False(Locks.IsLocked, moment + ": " + string.Join(", ", Locks.LockerObjects));
        Assert.False(VoiceSource.IsPlaying);
        Assert.False(Puzzle.IsSpeaking);
        Assert.DoesNotContain("Execute wrong", Log);
        Assert.True(JToken.DeepEquals(record, SavedRecord()), moment);
        Assert.False(Caption.IsShown, moment + ": the cut line stays up");

        Find(PuzzleName).SetActive(true);
        Host.Advance(0.3f);
        // Filling both slots has already saved turn 1, so after the cut lines the next turn is
        // shown; the other two moments leave turn 0 unfinished.
        var turn = moment == "the lines" ? 1 : 0;
        Assert.True(Group(turn).GameObject.ActiveSelf);
        Assert.Equal(1f, Group(turn).Alpha);
        foreach (var item in turn == 0 ? new[] { "A", "B", "C" } : new[] { "D", "E" })
        {
            Assert.Equal(Places[item], LocalAt(Item(item)));
            Assert.Equal(0f, Item(item).IncorrectLight!.Color.a);
            Assert.True(Item(item).PointerEnter!.Enabled, moment + ": " + item + " answers no pointer");
        }

        Place(turn == 0 ? "A" : "D", turn == 0 ? "S0" : "S2");
        Assert.True((bool)SavedRecord()["ItemInfos"]![0]!["IsCorrect"]!, moment);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Lines_cut_short_on_the_last_turn_win_when_the_puzzle_comes_back()
    {
        Load(Record(2, Info(100, -200)).ToString());
        Host.Advance(0.3f);
        // F fills the only slot of the last turn, and the win waits for the line to end. Cutting
        // the line leaves the win to the next enabling, which must run it once.
        Place("F", "S3", settle: 0.6f);
        Assert.True(Puzzle.IsSpeaking);

        Find(PuzzleName).SetActive(false);
        Host.Advance(3f);
        Assert.DoesNotContain("Execute won", Log);
        Assert.False(Locks.IsLocked);

        Find(PuzzleName).SetActive(true);
        Host.Step(2);
        Assert.Single(Log, l => l == "Execute won");
        Game.AssertNoProblems();
    }
}
