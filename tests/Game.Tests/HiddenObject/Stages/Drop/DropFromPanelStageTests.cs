/*
 * Plays a generated stage whose pictures are dragged from the item panel onto spots in the scene,
 * and checks the pause after a drop, the way back of a refused picture, scrolling, locks and
 * coming back. Play must run first in a test: it builds the stage, the spots and the pictures as
 * JSON and boots a DropWorld with them. The tests then carry pictures between frame points, since
 * panel and scene are both reached through the pointer. A settle time of 0 lets them look at the
 * state right after the drop.
 */
using System.Numerics;
using Engine.Diagnostics;
using Game.Core.Locking;
using Game.HiddenObject;
using Game.HiddenObject.Drag;
using Game.HiddenObject.Stages.Drop;
using Game.Tests.Support;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Drop;

/// <summary>
/// Pictures "Pic1".. waiting on the item panel, dragged out onto their spots "Spot1".. (the first three with a
/// completed picture "Done1"..), in a booted scene of its own.
/// </summary>
public sealed class DropFromPanelStageTests : IDisposable
{
    private DropWorld? _world;

    private DropWorld World => _world!;

    private static HOStageDropFromItemPanel Stage => (HOStageDropFromItemPanel)Controller.HOStages[0];

    private static bool Locked => LockController.Instance!.IsLocked;

    public void Dispose() => _world?.Dispose();

    private void Play(int count, float delay = 0f, string marks = "", string extra = "", bool secondSpotHidden = false)
    {
        var tasks = string.Join(", ", Enumerable.Range(1, count).Select(i =>
            $$"""{ "TaskName": "t{{i}}", "TaskZoneWorldObjects": {{Ref("Spot" + i)}}, "ItemPanelWorldObjects": {{Ref("Pic" + i)}}, "CompletedWorldObjects": {{(i <= 3 ? Ref("Done" + i) : "null")}} }"""));
        // The invariant culture keeps the delay valid JSON; a culture with a decimal comma would
        // write 0,5.
        var stage = $$"""{ "$type": "HOStageDropFromItemPanel", "StageName": "lay", "delayAfterDropTime": {{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "TaskList": [ {{tasks}} ], "MarkList": [ {{marks}} ] }""";
        // Spots stand 120 apart from x = -420, with the completed picture of the first three in
        // the same place. On request the second spot gets "enabled": false, to show what the stage
        // does with a spot the scene has hidden.
        var objects = string.Concat(Enumerable.Range(1, count).Select(i =>
            Sprite("Spot" + i, -540 + 120 * i, 60, """, { "type": "BoxCollider2D", "size": [60, 60] }, { "type": "OnHOSpriteForceFoundClickEvent" }""", i == 2 && secondSpotHidden ? ", \"enabled\": false" : "")
            + (i <= 3 ? Sprite("Done" + i, -540 + 120 * i, 60) : "")));
        var pictures = string.Concat(Enumerable.Range(1, count).Select(i => Picture("Pic" + i, "Spot" + i, first: i == 1)));
        _world = new DropWorld(stage, objects + extra, pictures);
        World.Boot();
    }

    /// <summary>
    /// The panel keeps a finished task in its dictionary until its cell goes, so during the pause
    /// this is still true.
    /// </summary>
    private static bool OnPanel(string task) => Items.ItemPanelObjects.ContainsKey(task);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    public void A_picture_dropped_on_its_spot_shows_the_item_in_place_and_after_the_pause_the_spot_fades_and_the_cell_goes(float delay, bool byTaps)
    {
        Play(3, delay);
        Assert.Equal(new[] { "t1", "t2", "t3" }, Items.GetAvailableTaskList());
        Assert.True(Takes("Pic1") && Takes("Spot1"));
        Assert.False(Items.IsTaskLock("t1"));

        // No settle time, so that the checks below see the moment of the drop: the event is done
        // and the item shown in place before any pause is over.
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Spot1"), byTaps, settle: 0f);
        Assert.True(Controller.IsEventDone("lay_Spot1"));
        Assert.True(Drawn("Done1"));
        Assert.False(Takes("Spot1"));
        // During the pause the game is locked, and the spot and the panel cell are both still
        // there.
        if (delay > 0f)
        {
            Assert.True(Locked);
            Assert.True(Drawn("Spot1"));
            Assert.True(OnPanel("t1"));
            World.Host.Advance(0.3f);
            Assert.True(Locked);
            Assert.True(Drawn("Spot1"));
            // 0.3 + 0.25 = 0.55 s, just past the pause of 0.5 s. Without a delay the same end
            // state must hold straight after the drop.
            World.Host.Advance(0.25f);
        }

        Assert.False(Drawn("Spot1"));
        Assert.False(OnPanel("t1"));
        Assert.False(Locked);
        World.Host.Advance(0.8f);
        Assert.Equal(new[] { "t2", "t3" }, Items.GetAvailableTaskList());

        // The settle time covers the pause as well, because the next picture cannot be carried
        // while the game is locked.
        World.CarryBetween(FrameOf("Pic2"), FrameOf("Spot2"), byTaps, settle: delay + 0.8f);
        World.CarryBetween(FrameOf("Pic3"), FrameOf("Spot3"), byTaps, settle: delay + 0.8f);
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        Assert.False(AnyMissClickMark);
        World.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, "Spot2")]
    [InlineData(true, "Spot2")]
    [InlineData(false, "nowhere")]
    public void A_picture_dropped_anywhere_but_its_spot_goes_back_into_its_cell_as_a_miss_click(bool byTaps, string where)
    {
        Play(3);
        var pic = Find("Pic1");
        // Taken before the drag, so that the picture can be shown to return to the same parent and
        // the same place within it.
        var (parent, local) = (pic.Transform.Parent, pic.Transform.LocalPosition);
        // The free point lies 300 right of and 250 above the frame point (683, 384), clear of the
        // row of spots.
        var to = where == "nowhere" ? new Vector2(683 + 300, 384 - 250) : FrameOf(where);

        // The wait is short so that the miss-click mark is still there to be seen, yet the picture
        // must already be home and the game unlocked.
        World.CarryBetween(FrameOf("Pic1"), to, byTaps, settle: 0.1f);
        Assert.Same(parent, pic.Transform.Parent);
        Assert.Equal(local, pic.Transform.LocalPosition);
        Assert.True(Drawn("Pic1") && Takes("Pic1"));
        Assert.True(AnyMissClickMark);
        Assert.Equal(0, Stage.GetCurrentValueForCounter());
        Assert.False(Locked);

        // It can be carried again from its cell.
        World.Settle();
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Spot1"), byTaps, settle: 0.8f);
        Assert.True(Controller.IsEventDone("lay_Spot1"));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void A_picture_picked_up_while_its_cell_still_slides_and_dropped_wrong_comes_back_to_its_new_cell()
    {
        Play(3);
        // With no settle time the cells are still closing the gap left by the first picture when
        // the next lines run.
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Spot1"), false, 0f);

        // The cells slide left for 0.2 s; the second picture is taken mid-slide and let go beside its spot.
        World.Host.Step(3);
        World.CarryBetween(FrameOf("Pic2"), new Vector2(683 + 300, 384 - 250), false, 0.5f);
        // With t1 gone, the second picture belongs in cell 0 and the third in cell 1. Going back
        // to the point where it was picked up would leave the picture between two cells.
        Assert.Equal(Items.GetCellPositionByID(0), Find("Pic2").Transform.LocalPosition);
        Assert.Equal(Items.GetCellPositionByID(1), Find("Pic3").Transform.LocalPosition);
        // The picture must also be back at its normal size.
        Assert.Equal(Vector3.One, Find("Pic2").Transform.LocalScale);
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void With_eight_pictures_in_five_cells_only_the_visible_ones_are_carried_and_only_their_spots_take_drops_until_scrolled()
    {
        Play(8);
        // Five cells for eight pictures leave tasks 6 to 8 outside the window, and their spots
        // closed to drops.
        Designer.Set(Items, "_cellsCount", 5);
        Items.UpdateCells(false);
        Assert.Equal(new[] { true, true, true, true, true, false, false, false }, Enumerable.Range(1, 8).Select(i => Takes("Spot" + i)).ToArray());

        // A picture out of the window: even when forced onto its spot the spot refuses it.
        Find("Pic1").GetComponent<DraggableObject>()!.DropZone = Find("Spot6");
        // Pic1 is in the window and has Spot6 as its drop zone, so what refuses the drop is that
        // task 6, the owner of the spot, is not visible.
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Spot6"), false, 0.8f);
        Assert.False(Controller.IsEventDone("lay_Spot6"));
        Find("Pic1").GetComponent<DraggableObject>()!.DropZone = Find("Spot1");

        // One cell for each press: from tasks 1-5 to tasks 4-8, the end of the strip.
        World.PressRightArrow();
        World.PressRightArrow();
        World.PressRightArrow();
        Assert.Equal(new[] { "t4", "t5", "t6", "t7", "t8" }, Items.GetAvailableTaskList());
        Assert.Equal(new[] { false, false, false, true, true, true, true, true }, Enumerable.Range(1, 8).Select(i => Takes("Spot" + i)).ToArray());
        World.CarryBetween(FrameOf("Pic6"), FrameOf("Spot6"), false, 0.8f);
        Assert.True(Controller.IsEventDone("lay_Spot6"));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void With_a_note_open_only_the_pictures_whose_spots_lie_in_it_are_unlocked_and_closing_it_frees_the_others()
    {
        Play(3);
        var view = new Engine.Objects.GameObject("NoteView");
        // A spot lies in the note when it is under the note's big zone view in the hierarchy, so
        // moving Spot2 there is what ties t2 to the note.
        Find("Spot2").Transform.SetParent(view.Transform, true);
        var note = new Engine.Objects.GameObject("Note").AddComponent<Game.HiddenObject.Notes.HOSmallNoteController>();
        note.GameObject.AddComponent<Game.HiddenObject.Zones.HOZoneComponent>().BigZone = view;

        // The tests set the open note directly, so the locks have to be worked out again by hand,
        // here and after the note is cleared.
        HOManager.currentOpenedNote = note;
        HOManager.UpdateLockedTaskIndication();
        Assert.Equal(new[] { true, false, true }, new[] { "t1", "t2", "t3" }.Select(Items.IsTaskLock).ToArray());
        Assert.Equal(new[] { false, true, false }, new[] { "Pic1", "Pic2", "Pic3" }.Select(Takes).ToArray());
        // A locked picture cannot be carried, so the right spot gets nothing.
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Spot1"), false, 0.8f);
        Assert.False(Controller.IsEventDone("lay_Spot1"));

        HOManager.currentOpenedNote = null;
        HOManager.UpdateLockedTaskIndication();
        Assert.Equal(new[] { false, false, false }, new[] { "t1", "t2", "t3" }.Select(Items.IsTaskLock).ToArray());
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Spot1"), false, 0.8f);
        Assert.True(Controller.IsEventDone("lay_Spot1"));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void A_picture_whose_spot_an_undone_mark_holds_is_locked_and_cannot_be_picked_up()
    {
        // The mark "lid" holds Spot2 until its click zone is touched, and the lock passes on to
        // the picture of the same task.
        Play(3, marks: """{ "MarkName": "lid", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ { "ref": "Spot2" } ] }""",
            extra: Sprite("lidClickZone", 300, -150, """, { "type": "BoxCollider2D", "size": [60, 60] }, { "type": "OnHOMarkExecuteClickEvent", "markName": "lid" }"""));
        Assert.True(Items.IsTaskLock("t2"));
        Assert.False(Takes("Pic2"));
        var at = Find("Pic2").Transform.Position;
        World.CarryBetween(FrameOf("Pic2"), FrameOf("Spot2"), false, 0.8f);
        Assert.Equal(at, Find("Pic2").Transform.Position);
        // The picture did not move and no drag is left under way, so the pick-up itself was
        // refused.
        Assert.Null(DraggableObjectsController.CurrentDraggableObject);

        World.Touch("lidClickZone");
        Assert.False(Items.IsTaskLock("t2"));
        World.CarryBetween(FrameOf("Pic2"), FrameOf("Spot2"), false, 0.8f);
        Assert.True(Controller.IsEventDone("lay_Spot2"));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void Coming_back_the_done_spots_are_hidden_their_items_in_place_and_the_open_spots_shown_even_if_the_scene_hid_them()
    {
        Play(4, secondSpotHidden: true);
        // The scene had this spot disabled, and the stage shows it because its task is open. The
        // same is checked again after coming back.
        Assert.True(Drawn("Spot2"));
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Spot1"), false, 0.8f);
        // Task 4 has no completed picture, so after the return its spot is simply gone.
        World.CarryBetween(FrameOf("Pic4"), FrameOf("Spot4"), false, 0.8f);
        World.ComeBack();

        Assert.Same(Stage, Controller.CurrentStage);
        Assert.Equal(new[] { "t2", "t3" }, Items.GetAvailableTaskList());
        Assert.False(Drawn("Spot1") || Takes("Spot1") || Drawn("Spot4"));
        Assert.True(Drawn("Done1"));
        Assert.False(Drawn("Done2"));
        Assert.True(Drawn("Spot2") && Drawn("Spot3"));
        // Either open task may be hinted, so repeated calls give a finished one the chance to turn
        // up. The picture comes first, then its spot.
        for (var n = 0; n < 20; n++)
        {
            var hint = Stage.GetHintPositions()!;
            Assert.Contains(hint.Select(o => o.Name).ToArray(), new[] { new[] { "Pic2", "Spot2" }, new[] { "Pic3", "Spot3" } });
        }

        World.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reported_spot_of_no_task_is_not_counted_and_the_stage_can_still_be_won()
    {
        Play(1, extra: Sprite("Stray", 300, -150));
        // The stray sprite is reported directly; it must raise neither the count nor the list of
        // ids to save, only a warning.
        HOManager.TaskFound(Find("Stray"));
        World.Settle();
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.True(World.Game.Log.Contains("Stray is the spot of no task left in lay", LogLevel.Warning));
        Assert.Equal(new[] { "lay_Spot1" }, Stage.GetIDListForSaveInBit());
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Spot1"), false, 0.8f);
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        // The phrase matches the warning checked above, which this test causes on purpose.
        World.Game.AssertNoProblems("spot of no task");
    }
}
