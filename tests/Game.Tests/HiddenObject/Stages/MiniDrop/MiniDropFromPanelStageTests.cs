/*
 * Checks the mini puzzle's drop-from-panel stage from load to win by carrying pictures with the
 * simulated pointer. Each test builds its scene from the JSON helpers of MiniDropWorld, lets Start
 * load it, then reads cells, colliders, images and the saved word. Saved data and expected
 * problems have to be in place before Start, because the load already acts on them. A drop on the
 * right spot runs through the picture's DropEvent into that spot's found component; the input
 * lock, the pause and the move of the window follow from there.
 */
using Engine.UI;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.Notes;
using Game.HiddenObject.Stages.MiniDrop;
using Game.HiddenObject.Zones;

namespace Game.Tests.HiddenObject.Stages.MiniDrop;

/// <summary>
/// The small puzzle's drop-from-panel stage over scenes of its own, its pictures carried out of the mini panel with
/// the pointer: the window of three cells, the fixed pause under the input lock, wrong drops, the close and reload
/// that park and bring back the pictures, the lock marks that decide what can be dragged, the hint, bad designer data.
/// </summary>
public sealed class MiniDropFromPanelStageTests : MiniDropWorld
{
    // A picture outside the window is shrunk to nothing: the pointer cannot reach it.
    private static bool Draggable(string picture) => Find(picture).GetComponent<Image>()!.RaycastTarget && Find(picture).Transform.LocalScale.X > 0f;

    [Fact]
    public void Of_six_pictures_the_three_in_the_window_can_be_dragged_and_a_drop_holds_input_for_the_pause_then_the_next_moves_in()
    {
        Start(PanelStageOf(6), Array.Empty<string>(), PanelObjects(6), WithoutWindow);
        Assert.Equal(new[] { "t1", "t2", "t3" }, Cells());
        Assert.Equal(new[] { true, true, true, false, false, false }, Enumerable.Range(1, 6).Select(k => Draggable("p" + k)));
        // The spots follow the window as well: with six tasks, z4 to z6 have their colliders off
        // until their pictures get a cell.
        Assert.Equal(new[] { true, true, true, false, false, false }, Enumerable.Range(1, 6).Select(k => Takes("z" + k)));

        // A bare drag and one step, not Carry: its second of settling would run past the pause
        // that is examined here.
        Host.Drag(FrameOf("p2"), FrameOf("z2"));
        Host.Step();
        // Task k owns bit k - 1 of the saved word, so t2 alone gives 0b10. The word is written at
        // the drop, while input is still locked, not after the pause.
        Assert.Equal(0b10, PuzzleWord(0));
        Assert.True(Locks.IsLocked);
        Assert.True(Drawn("c2"));
        Assert.False(Takes("z2"));
        // Stops 0.1 s short of the end of the pause; the 0.15 s added further down crosses it by
        // 0.05 s.
        Host.Advance(MiniHOStageDropFromItemPanel.DELAY_AFTER_DROP_TIME - 0.1f);
        Assert.True(Locks.IsLocked);
        Assert.True(Drawn("z2"));
        Assert.Equal(new[] { "t1", "t2", "t3" }, Cells());

        // The pause over: the spot fades, the cell leaves and the fourth picture moves into the window.
        Host.Advance(0.15f);
        Assert.False(Locks.IsLocked);
        Assert.False(Drawn("z2"));
        Assert.Equal(new[] { "t1", "t3", "t4" }, Cells());
        Assert.True(Draggable("p4"));
        Assert.False(Find("p2").ActiveSelf);
        Assert.Same(Mini.Transform, Find("p2").Transform.Parent);
        Host.Advance(1f);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_picture_dropped_beside_its_spot_goes_back_into_its_cell_unmarked_and_nothing_is_saved()
    {
        Start(PanelStageOf(3), Array.Empty<string>(), PanelObjects(3), WithoutWindow);
        var picture = Find("p1");
        var cell = picture.Transform.Parent;
        var at = picture.Transform.Position;

        // The drop zone of p1 is z1, and z3 lies 240 units to the right of it, so the release
        // misses.
        Carry("p1", "z3");
        Assert.Same(cell, picture.Transform.Parent);
        Assert.Equal(at, picture.Transform.Position);
        Assert.True(Drawn("p1"));
        // Null means that no word was written, which is stricter than a word of 0.
        Assert.Null(PuzzleWord(0));
        Assert.False(AnyMissClickMark);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Closed_in_mid_stage_the_pictures_are_parked_under_the_puzzle_and_the_next_load_brings_back_the_ones_still_to_place()
    {
        Start(PanelStageOf(4), Array.Empty<string>(), PanelObjects(4), WithoutWindow);
        Carry("p1", "z1");

        Mini.TryClose();
        Host.Advance(0.5f);
        Assert.False(Panel.IsShown);
        Assert.Null(HOManager.CurrentHO);
        // p1 is already placed and the other three are not, yet the same parking is expected of
        // all four.
        foreach (var k in Enumerable.Range(1, 4))
        {
            Assert.False(Find("p" + k).ActiveSelf);
            Assert.Same(Mini.Transform, Find("p" + k).Transform.Parent);
        }

        Click("Trigger");
        // The saved bit of t1 keeps it out of the window, which fills from t2 on; its completed
        // picture stands in for the spot.
        Assert.Equal(new[] { "t2", "t3", "t4" }, Cells());
        Assert.True(Find("p2").ActiveSelf);
        Assert.False(Find("p1").ActiveSelf);
        Assert.True(Drawn("c1"));
        Assert.False(Drawn("z1"));

        Carry("p2", "z2");
        Carry("p3", "z3");
        Carry("p4", "z4");
        Host.Advance(0.5f);
        Assert.True(Find("win_" + Location).ActiveSelf);
        Assert.False(Panel.IsShown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_mark_or_an_open_note_elsewhere_locks_a_picture_so_it_cannot_be_picked_up()
    {
        // The mark "lid" holds z2, and the lock on a spot reaches its task's picture, so t2 is
        // locked while t1 stays free.
        Start(PanelStageOf(3, ", \"MarkList\": [ " + DragMark("lid", "z2") + " ]"), Array.Empty<string>(), PanelObjects(3) + ClickZones("lid"), WithoutWindow);
        Assert.True(PictureLocked("t2"));
        Assert.False(Draggable("p2"));
        Assert.False(Takes("z2"));
        Assert.False(PictureLocked("t1"));
        // The hint is picked at random, so one draw proves little: were p2 one of three equally
        // likely picks, twenty draws would miss it with a chance of about 0.0003.
        for (var i = 0; i < 20; i++) Assert.DoesNotContain("p2", PanelStage.GetHintPositions()!.Select(o => o.Name));

        HOManager.MarkExecute("lid");
        Assert.False(PictureLocked("t2"));
        Assert.True(Draggable("p2"));
        Assert.True(Takes("z2"));

        // An open note holding only the third spot: only its picture can be dragged.
        var view = new Engine.Objects.GameObject("NoteView");
        Find("z3").Transform.SetParent(view.Transform, true);
        var note = new Engine.Objects.GameObject("Note").AddComponent<HOSmallNoteController>();
        note.GameObject.AddComponent<HOZoneComponent>().BigZone = view;
        HOManager.currentOpenedNote = note;
        // The note is set straight on the field above, so this call is what brings the lock marks
        // in line with it.
        HOManager.UpdateLockedTaskIndication();
        Assert.Equal(new[] { true, true, false }, new[] { "t1", "t2", "t3" }.Select(PictureLocked));
        Assert.Equal(new[] { false, false, true }, new[] { "p1", "p2", "p3" }.Select(Draggable));

        HOManager.currentOpenedNote = null;
        HOManager.UpdateLockedTaskIndication();
        Assert.All(new[] { "p1", "p2", "p3" }, p => Assert.True(Draggable(p)));
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_at_a_picture_in_the_window_and_its_spot_and_never_at_a_placed_one()
    {
        // Written before Start so that the load finds t1 (bit 0) already placed. The window then
        // holds t2 to t4, and t5 waits outside it.
        SaverAdapter.SetInt("Anna_ho_" + Puzzle + "_0", 0b01);
        Start(PanelStageOf(5), Array.Empty<string>(), PanelObjects(5), WithoutWindow);
        Assert.Equal(new[] { "t2", "t3", "t4" }, Cells());
        var seen = new HashSet<string>();
        // Thirty draws make it all but certain that each of the three possible pairs turns up, so
        // the set can be compared whole: p1 is placed and p5 has no cell, and neither may appear.
        for (var i = 0; i < 30; i++) seen.Add(string.Join("+", PanelStage.GetHintPositions()!.Select(o => o.Name)));
        Assert.Equal(new[] { "p2+z2", "p3+z3", "p4+z4" }, seen.Order());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_spot_of_no_task_is_reported_and_ends_at_once_and_a_task_without_a_picture_is_left_out()
    {
        // Announced before either arises: the first comes from loading t9, the second from the
        // TaskFound call on Trigger.
        Game.ExpectProblems("task t9 of stage s of mho_test has no picture; it is left out", "Trigger is the spot of no task of stage s of mho_test");
        var stray = """, { "TaskName": "t9", "TaskZoneWorldObjects": { "ref": "z1" } }""";
        // The text "} ] }" occurs once, where the task list closes, so the replacement appends t9
        // as the last task.
        Start(PanelStageOf(1).Replace("} ] }", "}" + stray + " ] }"), Array.Empty<string>(), PanelObjects(1), WithoutWindow);
        // An id is the stage name and the spot's name. t9 shares z1 with t1 but adds no id, so it
        // takes no bit in the save either.
        Assert.Equal(new[] { "s_z1" }, PanelStage.GetIDListForSaveInBit());

        // An object that belongs to no task must leave neither a running disappearance nor a held
        // lock behind, or the real drop that follows could not win the stage.
        HOManager.TaskFound(Find("Trigger"));
        Assert.Equal(0, Mini.disappearObjectCount);
        Assert.False(Locks.IsLocked);
        Carry("p1", "z1");
        Assert.True(Find("win_" + Location).ActiveSelf);
        Game.AssertNoProblems();
    }

}
