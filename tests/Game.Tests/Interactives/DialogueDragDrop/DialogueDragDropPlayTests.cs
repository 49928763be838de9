/*
 * Follows the puzzle's timing and saved record move by move. Load starts from a given record or
 * from none, Place and DragTo move an answer, and Host.Advance steps to the moment to be looked
 * at. The conversation has three turns: answers A, B and C for slots S0 and S1, D and E for S2,
 * and F for S3. Info and Record build the JSON that the saved state is compared with, and the log
 * tells which steps have run and how often.
 */
using System.Numerics;
using Engine.Skeletal;
using Game.Core.Player;
using Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;
using Game.Interface.Hud;
using Newtonsoft.Json.Linq;
using static Game.Tests.World.WorldFixture;

namespace Game.Tests.Interactives.DialogueDragDrop;

/// <summary>The conversation played with the pointer: right and wrong answers, shared slots, whole turns with their lines, the win.</summary>
public sealed class DialogueDragDropPlayTests : DialogueDragDropWorld
{
    private InteractiveDialogueDragDrop Puzzle => Find(PuzzleName).GetComponent<InteractiveDialogueDragDrop>()!;

    private BbtController Caption => Hud.BbtController!;

    private string Shown => Caption.GameObject.ActiveSelf ? Caption.Typeset!.Text : "";

    private TrackEntry Track => Find("Speaker").GetComponent<CanvasSkeleton>()!.AnimationState!.GetCurrent(0)!;

    /// <summary>
    /// An answer at home has the same start and current position, so the start may be left out. A
    /// placed one needs both: A in S0 is now at (-200, 150) and started at (-300, -200).
    /// </summary>
    private static JObject Info(float x, float y, bool correct = false, float? startX = null, float? startY = null) => JObject.FromObject(new
    {
        StartPosition = new { XPos = startX ?? x, YPos = startY ?? y },
        CurrentPosition = new { XPos = x, YPos = y },
        IsCorrect = correct,
    });

    private static JObject Record(int turn, params JObject[] infos) => new() { ["CurrentTurn"] = turn, ["ItemInfos"] = new JArray(infos.Cast<object>().ToArray()) };

    [Fact]
    public void The_first_visit_writes_every_turns_answers_where_they_lie_and_fades_the_first_turn_in()
    {
        Load();

        // The first record lists the answers of all three turns, while those compared after a
        // right answer hold a single turn's.
        var expected = Record(0, new[] { "A", "B", "C", "D", "E", "F" }.Select(n => Info(Places[n].X, Places[n].Y)).ToArray());
        Assert.True(JToken.DeepEquals(expected, SavedRecord()), SavedRecord().ToString());
        Assert.Same(Puzzle, PlayerInfo.Instance!.ActiveInteractive);
        Assert.True(Group(0).GameObject.ActiveSelf);
        Assert.False(Group(1).GameObject.ActiveSelf);
        Assert.False(Group(2).GameObject.ActiveSelf);
        // Half a tween shows the fade under way; another full one goes well past its end, where
        // alpha must be exactly 1.
        Host.Advance(InteractiveDialogueDragDrop.TWEEN_TIME / 2);
        Assert.InRange(Group(0).Alpha, 0.3f, 0.7f);
        Host.Advance(InteractiveDialogueDragDrop.TWEEN_TIME);
        Assert.Equal(1f, Group(0).Alpha);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_right_answer_snaps_in_lights_up_is_saved_and_shuts_out_the_other_answers_for_its_slot()
    {
        Load();
        Host.Advance(0.3f);

        Place("A", "S0");

        Assert.Equal(Places["S0"], LocalAt(Item("A")));
        Assert.True(Item("A").HighLight!.GameObject.ActiveSelf);
        // A is fixed in its slot, and B is shut out with it because both aim at S0. C aims at S1
        // and stays open.
        Assert.False(Item("A").PointerEnter!.Enabled);
        Assert.False(Item("B").PointerEnter!.Enabled);
        Assert.True(Item("C").PointerEnter!.Enabled);
        var record = Record(0, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(100, -200));
        Assert.True(JToken.DeepEquals(record, SavedRecord()), SavedRecord().ToString());

        // B aims at the slot A has taken: a press on it picks nothing up.
        DragTo("B", Places["S0"]);
        Assert.Equal(Places["B"], LocalAt(Item("B")));
        Assert.DoesNotContain("Execute wrong", Log);
        Assert.True(JToken.DeepEquals(record, SavedRecord()));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_picks_an_answer_up_it_follows_the_pointer_and_the_next_click_puts_it_in()
    {
        Load();
        Host.Advance(0.3f);
        var slot = At(Find("S1").Transform);

        Host.Click(Frame(At(Item("C"))));
        Host.Advance(0.2f);
        // No button is held during these moves: after the click alone the answer must keep to the
        // pointer.
        for (var i = 1; i <= 6; i++) Host.PointerMove(Frame(Vector2.Lerp(Places["C"], slot, i / 6f)));
        Assert.True(Vector2.Distance(slot, At(Item("C"))) < 20f);
        Host.Click(Frame(slot));
        Host.Advance(0.5f);

        Assert.Equal(Places["S1"], LocalAt(Item("C")));
        Assert.True((bool)SavedRecord()["ItemInfos"]![2]!["IsCorrect"]!);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_answer_lights_red_flies_home_runs_the_wrong_steps_and_holds_input_until_the_light_is_out()
    {
        Load();
        Host.Advance(0.3f);
        var before = SavedRecord();

        // Counted from the drop: locked at 0, the light part way at 0.1 s, the wrong steps run
        // once by 0.25 s, the answer home but input still locked at 0.55 s, the light out and the
        // lock gone at 0.75 s. New durations in the puzzle move these checkpoints.
        Place("B", "S0", settle: 0f);
        Assert.True(Locks.IsLocked);
        Assert.Contains(Puzzle, Locks.LockerObjects);
        Host.Advance(0.1f);
        Assert.InRange(Item("B").IncorrectLight!.Color.a, 0.2f, 0.8f);
        Assert.DoesNotContain("Execute wrong", Log);

        Host.Advance(0.15f);
        Assert.Equal(1, Log.Count(l => l == "Execute wrong"));
        Host.Advance(0.3f);
        Assert.Equal(Places["B"], LocalAt(Item("B")));
        Assert.True(Locks.IsLocked);
        Assert.True(Item("B").IncorrectLight!.Color.a > 0f);

        Host.Advance(0.2f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(0f, Item("B").IncorrectLight!.Color.a);
        Assert.True(JToken.DeepEquals(before, SavedRecord()));

        // Home again and draggable: the same mistake plays the same way.
        Place("B", "S0", settle: 1f);
        Assert.Equal(2, Log.Count(l => l == "Execute wrong"));
        Assert.Equal(Places["B"], LocalAt(Item("B")));
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void While_the_red_light_shows_a_press_on_another_answer_picks_nothing_up()
    {
        Load();
        Host.Advance(0.3f);

        Place("B", "S0", settle: 0.1f);
        // S1 is the right slot for C, so if the press did pick it up, the answer would end there
        // and not at its home.
        DragTo("C", At(Find("S1").Transform), settle: 0f);

        Assert.Equal(Places["C"], LocalAt(Item("C")));
        Host.Advance(1f);
        Assert.Equal(Places["C"], LocalAt(Item("C")));
        Assert.Equal(0, (int)SavedRecord()["CurrentTurn"]!);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_answer_let_go_away_from_its_slot_goes_home_with_no_red_light_and_no_wrong_steps()
    {
        Load();
        Host.Advance(0.3f);

        // A drop 80 below S0, at (-200, 70), counts as a miss and not as a wrong answer, so input
        // is not locked while B flies home.
        DragTo("B", Places["S0"] + new Vector2(0, -80), settle: 0.05f);

        Assert.False(Locks.IsLocked);
        Assert.Equal(0f, Item("B").IncorrectLight!.Color.a);
        Host.Advance(0.5f);
        Assert.Equal(Places["B"], LocalAt(Item("B")));
        Assert.DoesNotContain("Execute wrong", Log);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_full_turn_saves_the_next_turn_at_once_then_says_its_lines_with_voice_caption_and_lip_sync_and_fades_the_next_answers_in()
    {
        Load();
        Host.Advance(0.3f);
        Place("A", "S0");

        Place("C", "S1", settle: 0f);

        // CurrentTurn is already 1, yet the infos are still those of turn 0. B keeps its home
        // position, since both slots went to other answers.
        var record = Record(1, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(200, 150, true, 100, -200));
        Assert.True(JToken.DeepEquals(record, SavedRecord()), SavedRecord().ToString());
        Assert.True(Locks.IsLocked);
        // The answers of the finished turn fade out for one tween first; the extra 0.05 s carries
        // the clock into the first line.
        Host.Advance(InteractiveDialogueDragDrop.TWEEN_TIME + 0.05f);
        Assert.False(Group(0).GameObject.ActiveSelf);

        // The voiced line: its voice on the voice channel, the speaker talking once with no blend, its caption.
        Assert.Equal("dnd_voice", VoiceSource.Clip!.Name);
        Assert.True(VoiceSource.IsPlaying);
        Assert.Equal(("run", false, 0f), (Track.Animation.Name, Track.Loop, Track.MixDuration));
        Assert.True(Host.RunUntil(() => Shown.StartsWith("The last ferry", StringComparison.Ordinal), 60));
        // Stops short of the clip's end, so that the voice and the talking can still be seen; the
        // 0.3 s further down then goes past the end.
        Host.Advance(VoiceSeconds - 0.3f);
        Assert.True(VoiceSource.IsPlaying);
        Assert.Equal("run", Track.Animation.Name);

        // Its voice over, the speaker idles and the silent line is up for its while.
        Host.Advance(0.3f);
        Assert.False(VoiceSource.IsPlaying);
        Assert.Equal(("idle", false), (Track.Animation.Name, Track.Loop));
        Assert.True(Host.RunUntil(() => Shown.StartsWith("Locked.", StringComparison.Ordinal), 60));
        Assert.True(Locks.IsLocked);
        Assert.False(Group(1).GameObject.ActiveSelf);

        // The lock goes when the next answers start to fade in, not when they have finished, so
        // alpha is still near 0 here.
        Assert.True(Host.RunUntil(() => !Locks.IsLocked, 200));
        Assert.True(Group(1).GameObject.ActiveSelf);
        Assert.InRange(Group(1).Alpha, 0f, 0.2f);
        Host.Advance(InteractiveDialogueDragDrop.TWEEN_TIME);
        Assert.Equal(1f, Group(1).Alpha);

        // S2 is the one slot of this turn, so D alone completes it, and E is saved where it lay.
        Place("D", "S2", settle: 0.1f);
        var next = Record(2, Info(0, 150, true, -300, -200), Info(-100, -200));
        Assert.True(JToken.DeepEquals(next, SavedRecord()), SavedRecord().ToString());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_turn_without_lines_goes_on_as_soon_as_its_answers_have_faded()
    {
        Load(Record(1, Info(-300, -200), Info(-100, -200)).ToString());
        Host.Advance(0.3f);

        Place("D", "S2", settle: 0f);
        Assert.True(Locks.IsLocked);
        // With no lines to say, one tween after the drop nothing holds the lock any more and turn
        // 2 is up.
        Host.Advance(InteractiveDialogueDragDrop.TWEEN_TIME + 0.05f);

        Assert.False(Locks.IsLocked);
        Assert.False(Group(1).GameObject.ActiveSelf);
        Assert.True(Group(2).GameObject.ActiveSelf);
        Assert.False(Puzzle.IsSpeaking);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_turn_says_its_line_then_turns_the_win_object_on_and_a_won_puzzle_is_left_alone_on_return()
    {
        Load(Record(2, Info(100, -200)).ToString());
        Host.Advance(0.3f);

        Place("F", "S3", settle: 0f);
        // Turns count from 0, so 3 is one past the last and marks a finished conversation. It is
        // saved before the last line is said, while the win object waits until after it.
        Assert.Equal(3, (int)SavedRecord()["CurrentTurn"]!);
        Host.Advance(InteractiveDialogueDragDrop.TWEEN_TIME + 0.1f);
        Assert.True(Host.RunUntil(() => Shown.StartsWith("The shutters", StringComparison.Ordinal), 60));
        Assert.False(Find("TalkWon").ActiveSelf);

        Assert.True(Host.RunUntil(() => Log.Contains("Execute won"), 200));
        Assert.False(Locks.IsLocked);
        Assert.Single(Log, l => l == "Execute won");

        // Won and marked: enabled again, nothing is laid out and nothing runs twice.
        RecordEvents(Scene, "TalkWon");
        Player.SetEventDone("TalkWon", Scene, true);
        Find(PuzzleName).SetActive(false);
        Find(PuzzleName).SetActive(true);
        Host.Step(2);
        Assert.False(Group(2).GameObject.ActiveSelf);
        Assert.Single(Log, l => l == "Execute won");
        // On a first visit the puzzle makes itself the active interactive; null shows that a won
        // one does not.
        Assert.Null(PlayerInfo.Instance!.ActiveInteractive);
        Game.AssertNoProblems();
    }
}
