/*
 * Drives the matching and the chain of the shipped scene, mostly by booting straight into a stage
 * with a prepared record, then dragging or clicking as a player would and comparing the board with
 * the saved slot. Both stages save five numbers under the same name with different meanings. In
 * the matching, entry i is the frame that item i stands in, or -1 at home, and it is solved when
 * each entry equals its index. In the chain, entry i is 1 when bubble i is linked to bubble i + 1,
 * so the last entry stays 0.
 */
using System.Numerics;
using Engine.Animation;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.MiniGames.TracesExamination;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.TracesExamination;

/// <summary>
/// The shipped "mg_traces_examination" after the magnifier: five found traces dragged into the frames of what they
/// tell, then five clue bubbles of the keeper's last evening linked in order by arrows; the game is won at the end
/// of the chain. Each move is saved at once in the stage's slot of the one record.
/// </summary>
public sealed class TracesLaterStagesTests : IDisposable
{
    private const string Scene = "mg_traces_examination";
    private const int Count = 5;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Controller names count stages from 1 and the record counts from 0, so this one belongs to
    /// slot 1 and Stage3 to slot 2.
    /// </summary>
    private static MgTracesExaminationStage2Controller Stage2 => MiniGameRun.Get<MgTracesExaminationStage2Controller>("TracesStage2");

    private static MgTracesExaminationStage3Controller Stage3 => MiniGameRun.Get<MgTracesExaminationStage3Controller>("TracesStage3");

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    private static MgTracesExaminationStage2Item Item(int i) => Stage2.Items[i]!;

    private static Vector2 At(RectTransform rect) => new(rect.Position.X, rect.Position.Y);

    private static Vector2 ItemAt(int i) => At(Item(i).ItemRect!);

    /// <summary>
    /// Frame k is the target of item k, which is why item and frame share one numbering and a match
    /// reads as saved[k] == k.
    /// </summary>
    private static Vector2 FrameOf(int k) => At(Item(k).TargetRect!);

    private JObject Record() => JObject.Parse(_run.Saved()!);

    private int StageIndex() => (int)Record()["CurrentStageIndex"]!;

    /// <summary>
    /// Takes the slot by number whatever stage is current, so a stage can still be checked after
    /// the index has moved on.
    /// </summary>
    private int[] Saved(int stage) => JObject.Parse((string)Record()["_serializedStageStates"]![stage]!)["TraceStates"]!.ToObject<int[]>()!;

    /// <summary>
    /// Leaves the other two slots empty and makes the given stage current. A skipping index other
    /// than -1 marks that stage's skip as still under way when the record is loaded.
    /// </summary>
    private void WriteSaved(int stage, string state, int skipping = -1)
    {
        var slots = new JArray("", "", "");
        slots[stage] = state;
        var record = new JObject { ["_serializedStageStates"] = slots, ["CurrentStageIndex"] = stage, ["SkippingStageIndex"] = skipping };
        _run.Save(Scene, record.ToString(Formatting.None));
    }

    /// <summary>Boots straight into a stage with a record of its own.</summary>
    private void BootAt(int stage, string state)
    {
        _run.Boot();
        WriteSaved(stage, state);
        _run.Restart();
    }

    /// <summary>
    /// Builds a slot's own JSON, for example States(2, 1) gives {"TraceStates":[2,1]}.
    /// </summary>
    private static string States(params int[] entries) => "{\"TraceStates\":[" + string.Join(",", entries) + "]}";

    private static Vector2 Frame(Vector2 world) => MiniGameRun.Frame(new Vector3(world, 0f));

    // A held drag as a player makes it: press, hold past the decision, move in steps, let go, let the glide end.
    private void Drag(Vector2 from, Vector2 to)
    {
        _run.Host.PointerDown(Frame(from));
        _run.Host.Step();
        _run.Host.Advance(0.2f);
        // Six equal steps along the line; at s = 6 the pointer is exactly on the end point.
        for (var s = 1; s <= 6; s++) _run.Host.PointerMove(Frame(from + (to - from) * s / 6f));
        _run.Host.Step();
        _run.Host.PointerUp(Frame(to));
        _run.Host.Step();
        _run.Host.Advance(0.4f);
    }

    /// <summary>
    /// Lets go 25 units off the frame's centre (20 across, 15 down), so an item found within 1 unit
    /// of the centre was pulled there by the snap and not merely dropped there.
    /// </summary>
    private void DragItem(int item, int frame) => Drag(ItemAt(item), FrameOf(frame) + new Vector2(20, -15));

    private void ClickBubble(int i) => _run.Click(Stage3.Bubbles[i]!.GameObject);

    private bool ArrowShown(int i) => Stage3.Arrows[i]!.IsShown;

    // Matching ----------------------------------------------------------------------------------------------------

    public static TheoryData<string, int, int, int[], bool, bool> Snaps => new()
    {
        // start record, item, frame (-1: open board), saved, item lit, item still draggable
        { States(-1, -1, -1, -1, -1), 0, 0, new[] { 0, -1, -1, -1, -1 }, true, false },
        { States(-1, -1, -1, -1, -1), 0, 2, new[] { 2, -1, -1, -1, -1 }, false, true },
        { States(-1, 2, -1, -1, -1), 0, 2, new[] { -1, 2, -1, -1, -1 }, false, true },
        { States(-1, 2, -1, -1, -1), 1, 2, new[] { -1, -1, -1, -1, -1 }, false, true },
        { States(-1, 2, -1, -1, -1), 1, 1, new[] { -1, 1, -1, -1, -1 }, true, false },
        { States(-1, -1, -1, -1, -1), 3, -1, new[] { -1, -1, -1, -1, -1 }, false, true },
    };

    /// <summary>
    /// The rows cover an item's own frame, a free wrong frame, a frame taken by another item, the
    /// frame the item already stands in, a move from a wrong frame to its own, and the open board.
    /// Let go over its present frame, item 1 goes home and its entry turns from 2 to -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Snaps))]
    public void A_trace_let_go_snaps_into_a_free_frame_near_it_or_goes_home_and_the_record_says_where_it_stands(string start, int item, int frame, int[] saved, bool lit, bool draggable)
    {
        BootAt(1, start);
        // StartPosition is the item's home even when the record has put it into a frame, so it is
        // not the same as ItemAt here.
        var home = Item(item).StartPosition;
        Drag(ItemAt(item), frame < 0 ? new Vector2(-10, 40) : FrameOf(frame) + new Vector2(20, -15));

        Assert.Equal(saved, Saved(1));
        Assert.Equal(lit, Item(item).IsCorrectShown);
        Assert.Equal(draggable, Stage2.IsDraggable(item));
        // The saved entry decides where the item must stand: -1 means home, any other number the
        // centre of that frame.
        var expected = saved[item] < 0 ? home : FrameOf(saved[item]);
        Assert.True(Vector2.Distance(expected, ItemAt(item)) < 1f, "item " + item + " stands at " + ItemAt(item) + ", not " + expected);

        // The same board after a restart.
        _run.Restart();
        Assert.Equal(saved, Saved(1));
        Assert.True(Vector2.Distance(expected, ItemAt(item)) < 1f);
        Assert.Equal(lit, Item(item).IsCorrectShown);
    }

    [Fact]
    public void A_restored_board_keeps_wrong_frames_taken_and_draggable_and_own_frames_lit_and_fixed()
    {
        // Item 0 stands in a wrong frame, 2, and item 1 in its own, 1, so both kinds of restored
        // item are on the board.
        BootAt(1, States(2, 1, -1, -1, -1));
        Assert.True(Vector2.Distance(FrameOf(2), ItemAt(0)) < 1f);
        Assert.True(Stage2.IsDraggable(0));
        Assert.False(Item(0).IsCorrectShown);
        Assert.True(Item(1).IsCorrectShown);
        Assert.False(Stage2.IsDraggable(1));

        // Frame 2 is taken: item 2 cannot go into its own frame until item 0 leaves it.
        DragItem(2, 2);
        // The refused item leaves the record as it was: item 0 keeps frame 2 and item 2 keeps -1.
        Assert.Equal(new[] { 2, 1, -1, -1, -1 }, Saved(1));
        DragItem(0, 0);
        Assert.Equal(new[] { 0, 1, -1, -1, -1 }, Saved(1));
        // Freeing the frame does not draw in the item refused before; it waits at home until it is
        // dragged again.
        Assert.True(Vector2.Distance(Item(2).StartPosition, ItemAt(2)) < 1f, "item 2 at " + ItemAt(2));
        DragItem(2, 2);
        Assert.Equal(new[] { 0, 1, 2, -1, -1 }, Saved(1));
    }

    [Fact]
    public void The_last_match_holds_input_half_a_second_then_the_chain_begins_with_its_own_rules()
    {
        // Four items are matched already, so the one drag of item 3 solves the stage.
        BootAt(1, States(0, 1, 2, -1, 4));
        DragItem(3, 3);
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(1, StageIndex());
        // Drag has run 0.4 seconds since the release, so the lock is checked again about 0.7
        // seconds after it.
        _run.Host.Advance(0.3f);
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        Assert.Equal(2, StageIndex());
        // The chain has written its own default, five zeros, as soon as it is current.
        Assert.Equal(new int[Count], Saved(2));
        // The rule text's key counts from 1, so stage index 2 gives "stage_3".
        Assert.Equal("mg_traces_examination_stage_3", Manager.CurrentStageInfoKey);
        Assert.Equal(_run.Game.Engine.Localization.Get("Mg_info", "mg_traces_examination_stage_3"), MiniGameRun.Get<MGPanelController>("mgPanel").MgInfoText);
    }

    [Fact]
    public void The_skip_lays_the_traces_out_afresh_and_glides_each_into_its_own_frame_saving_each()
    {
        // Item 0 starts in frame 2, which belongs to item 2; the skip has to clear it before item
        // 2 can be matched.
        BootAt(1, States(2, -1, -1, -1, -1));
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Saved(1).SequenceEqual(new[] { 0, 1, 2, 3, 4 }), 600), "the skip does not match every trace");
        Assert.Equal(1, StageIndex());
        Assert.All(Enumerable.Range(0, Count), i => Assert.True(Item(i).IsCorrectShown));
        // The solved board stays up for at least this long after the last match is saved, and only
        // then does the stage change.
        _run.Host.Advance(1.5f);
        Assert.Equal(1, StageIndex());
        Assert.True(_run.Host.RunUntil(() => StageIndex() == 2, 300), "the skipped stage does not end");
    }

    [Fact]
    public void A_skip_left_by_a_quit_resumes_on_reload_and_ends_the_stage()
    {
        _run.Boot();
        // The skipping index equals the current stage, as a quit in mid-skip leaves it. No button
        // is pressed afterwards, so loading alone must carry the skip on, and the index must be
        // back at -1 at the end.
        WriteSaved(1, States(-1, 3, -1, -1, -1), skipping: 1);
        _run.Restart();
        Assert.True(_run.Host.RunUntil(() => StageIndex() == 2, 900), "the skip under way is not resumed");
        Assert.Equal(-1, (int)Record()["SkippingStageIndex"]!);
    }

    [Fact]
    public void A_reset_sends_every_trace_home_unlit_and_saves_the_default()
    {
        // One item is lit and fixed in its own frame and one stands in a wrong frame, so the reset
        // has to undo both kinds.
        BootAt(1, States(0, 2, -1, -1, -1));
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, Saved(1));
        Assert.All(Enumerable.Range(0, Count), i =>
        {
            Assert.True(Vector2.Distance(Item(i).StartPosition, ItemAt(i)) < 1f);
            Assert.False(Item(i).IsCorrectShown);
            Assert.True(Stage2.IsDraggable(i));
        });
        // A drag after the reset shows that the board is playable again and not only laid out
        // afresh.
        DragItem(4, 4);
        Assert.Equal(new[] { -1, -1, -1, -1, 4 }, Saved(1));
    }

    // Chain -------------------------------------------------------------------------------------------------------

    public static TheoryData<int[], int[], int> Clicks => new()
    {
        // bubbles clicked in turn (-1: the back button), saved, the bubble whose arrow is drawn after
        { new[] { 0, 1 }, new[] { 1, 0, 0, 0, 0 }, -1 },
        { new[] { 0 }, new[] { 0, 0, 0, 0, 0 }, 0 },
        { new[] { 0, 2 }, new[] { 0, 0, 0, 0, 0 }, -1 },
        { new[] { 0, 0 }, new[] { 0, 0, 0, 0, 0 }, -1 },
        { new[] { 1, -1 }, new[] { 0, 0, 0, 0, 0 }, -1 },
        { new[] { 4 }, new[] { 0, 0, 0, 0, 0 }, -1 },
        { new[] { 2, 3, 2 }, new[] { 0, 0, 1, 0, 0 }, -1 },
        { new[] { 3, 4, 0, 1 }, new[] { 1, 0, 0, 1, 0 }, -1 },
    };

    /// <summary>
    /// Links may be made in any order: 3, 4, 0, 1 fixes 3 to 4 and then 0 to 1. A bubble already
    /// linked starts no second arrow (2, 3, 2), and neither does the last one, which has no
    /// successor (4). A wrong bubble only ends the arrow and does not start its own (0, 2).
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_starts_an_arrow_the_next_bubble_fixes_it_and_any_other_click_takes_it_away(int[] clicks, int[] saved, int drawing)
    {
        BootAt(2, States(0, 0, 0, 0, 0));
        foreach (var i in clicks)
        {
            if (i < 0) _run.Click(MiniGameRun.Find("BackButton"));
            else ClickBubble(i);
            _run.Host.Advance(0.3f);
        }

        Assert.Equal(saved, Saved(2));
        Assert.Equal(drawing, Stage3.ArrowDragSourceIndex);
        // An arrow is visible for exactly two reasons: its link is saved, or it is being drawn
        // now.
        for (var i = 0; i < Count; i++) Assert.Equal(saved[i] == 1 || i == drawing, ArrowShown(i));
        Assert.False(ArrowShown(Count - 1));
    }

    [Fact]
    public void Hovering_a_wrong_bubble_shows_the_arrow_on_it_but_saves_nothing_and_leaving_lets_it_follow_the_pointer()
    {
        BootAt(2, States(0, 0, 0, 0, 0));
        ClickBubble(0);
        var wrong = Stage3.Bubbles[3]!.GameObject;
        _run.Host.PointerMove(MiniGameRun.Frame(wrong));
        _run.Host.Step(2);
        // Bubble 3 does not follow bubble 0, yet the arrow takes it as its end while hovered; only
        // a click decides about the link.
        Assert.Same(wrong, Stage3.Arrows[0]!.EndTarget);
        Assert.Equal(new int[Count], Saved(2));

        // This frame point is the world point (0, 84) used below, clear of the bubbles, so the
        // arrow must let go of its target.
        _run.Host.PointerMove(new Vector2(683, 300));
        _run.Host.Step(2);
        Assert.False(Stage3.Arrows[0]!.IsSnapped);
        var arrow = (RectTransform)Stage3.Arrows[0]!.Transform;
        var start = Stage3.Bubbles[0]!.Transform.Position;
        // The rect's width is the arrow's length, so it must equal the distance from bubble 0 to
        // the pointer, within 1 unit.
        Assert.Equal(Vector2.Distance(new Vector2(start.X, start.Y), new Vector2(0, 84)), arrow.SizeDelta.X, 1f);
    }

    [Fact]
    public void Four_links_win_after_the_win_clip_a_reload_keeps_the_links_and_the_game_returns_to_the_keepers_house()
    {
        BootAt(2, States(0, 0, 0, 0, 0));
        ClickBubble(2);
        ClickBubble(3);
        _run.Restart();
        Assert.Equal(new[] { 0, 0, 1, 0, 0 }, Saved(2));
        Assert.True(ArrowShown(2));
        // The record holds only a 1 for bubble 2; the arrow's end is worked out again from the
        // order of the bubbles.
        Assert.Same(Stage3.Bubbles[3]!.GameObject, Stage3.Arrows[2]!.EndTarget);

        // With 2 to 3 restored, these three links complete the four that five bubbles need.
        foreach (var (a, b) in new[] { (0, 1), (1, 2), (3, 4) })
        {
            ClickBubble(a);
            ClickBubble(b);
        }

        Assert.Equal(new[] { 1, 1, 1, 1, 0 }, Saved(2));
        Assert.True(Stage3.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(MgTracesExaminationStage3Controller.WinState));
        // The links are saved and the win clip is playing, but completion must not come within
        // these 1.5 seconds.
        _run.Host.Advance(1.5f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the chain does not win");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_keepers_house", 900), "the win does not return to the keeper's house");
    }

    [Fact]
    public void The_skip_links_every_bubble_saving_each_link_and_wins_once()
    {
        BootAt(2, States(0, 1, 0, 0, 0));
        // Leaves an arrow half drawn from bubble 3, which the skip must put away; the source index
        // is checked for -1 below.
        ClickBubble(3);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Saved(2).SequenceEqual(new[] { 1, 1, 1, 1, 0 }), 600), "the skip does not link the chain");
        Assert.Equal(-1, Stage3.ArrowDragSourceIndex);
        Assert.False(ArrowShown(Count - 1));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip does not win");
        // Runs on after the win, so that a second completion would show up in the count.
        _run.Host.Advance(3f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_reset_in_the_win_wait_clears_the_links_and_the_stage_does_not_end()
    {
        BootAt(2, States(1, 1, 1, 0, 0));
        ClickBubble(3);
        ClickBubble(4);
        // Pressed straight after the link that solves the chain, while the win is still pending.
        // The 3 seconds run below would let that win through if the reset did not cancel it.
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        _run.Host.Advance(3f);
        Assert.Equal(new int[Count], Saved(2));
        Assert.All(Enumerable.Range(0, Count), i => Assert.False(ArrowShown(i)));
        Assert.Equal(0, _run.Completions());
        ClickBubble(0);
        ClickBubble(1);
        Assert.Equal(new[] { 1, 0, 0, 0, 0 }, Saved(2));
    }

    // Records -----------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, "{\"TraceStates\":[-1,-1,-1]}", "3 entries for 5 items")]
    [InlineData(1, "{\"TraceStates\":[-1,5,-1,-1,-1]}", "holds 5")]
    [InlineData(1, "{\"TraceStates\":[2,-1,2,-1,-1]}", "two items into frame 2")]
    [InlineData(1, "{\"TraceStates\":null}", "TraceStates")]
    [InlineData(2, "{\"TraceStates\":[1,1,1,1,0,0]}", "6 entries for 5 bubbles")]
    [InlineData(2, "{\"TraceStates\":[0,-1,0,0,0]}", "holds -1")]
    [InlineData(2, "{\"TraceStates\":[0,0,0,0,1]}", "links the last bubble")]
    public void A_saved_record_that_does_not_fit_warns_naming_the_game_and_starts_the_stage_from_its_default_saved(int stage, string state, string fault)
    {
        _run.Game.ExpectProblems("the saved state of stage " + stage + " does not fit");
        // The rows break one rule each: the number of entries, their range, one item to a frame,
        // no link from the last bubble, or the list being there at all. The warning must name both
        // the game and the broken rule.
        BootAt(stage, state);

        Assert.Contains(_run.Host.Log.Entries, e => e.Message.Contains(Scene, StringComparison.Ordinal) && e.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(stage, StageIndex());
        // The defaults differ because 0 is a real frame in the matching, where "nowhere" is -1,
        // while in the chain 0 means "not linked".
        Assert.Equal(stage == 1 ? Enumerable.Repeat(-1, Count).ToArray() : new int[Count], Saved(stage));
    }

    [Theory]
    [InlineData(1, "{\"TraceStates\":[0,1,2,3,4]}")]
    [InlineData(2, "{\"TraceStates\":[1,1,1,1,0]}")]
    public void A_record_saved_solved_ends_its_stage_on_reload(int stage, string state)
    {
        _run.Boot();
        WriteSaved(stage, state);
        _run.RestartUnsettled();
        // A solved matching shows in the index moving to 2. The chain is the last stage, so there
        // the sign is the game's completion.
        Assert.True(_run.Host.RunUntil(() => stage == 1 ? StageIndex() == 2 : _run.Completions() == 1, 900), "a solved record is left on the board");
    }

    [Fact]
    public void Every_stage_has_its_rule_text_in_both_languages()
    {
        _run.Boot();
        var localization = _run.Game.Engine.Localization;
        foreach (var language in new[] { "en", "de" })
        {
            var table = localization.GetTable("Mg_info", language)!;
            // Keys count stages from 1, as in "mg_traces_examination_stage_1"; an empty text fails
            // just as a missing one does.
            for (var stage = 1; stage <= 3; stage++)
                Assert.True(table.Entries.TryGetValue(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_stage_{1}", Scene, stage), out var text) && text.Length > 0, language + " lacks stage " + stage);
        }
    }
}
