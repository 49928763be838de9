/*
 * Carries items onto zones with the pointer and checks that saved bits, drawn objects and the mini
 * panel change together. The constructor writes the task table and adds the big label before a
 * stage starts. Each test then builds a stage of n tasks with DragStageOf, makes the matching
 * scene objects with DragObjects and moves them with Carry. Objects of one task share its number:
 * i1 belongs on z1 and brings up c1. PuzzleWord holds one bit for each zone, the first zone
 * lowest, and is null until something is saved.
 */
using Game.Core.SaveSystem;
using Game.HiddenObject;

namespace Game.Tests.HiddenObject.Stages.MiniDrop;

/// <summary>
/// The small puzzle's drag-and-drop stage over scenes of its own, items carried with the pointer: the three ways the
/// mini panel shows it, wrong drops, the picture window, marks, the restore, the hint, and what designers get wrong.
/// </summary>
public sealed class MiniDragDropStageTests : MiniDropWorld
{
    public MiniDragDropStageTests()
    {
        var table = Path.Combine(Game.ContentRoot, "localization", "en", "level_ho_tasks.json");
        // In the stage's own text count1 becomes the number of tasks done and count2 the total.
        // The file must be written before Reload for these entries to be used.
        File.WriteAllText(table, """{ "tsk_mho_test_t1": "Lid", "tsk_mho_test_t2": "Key", "tsk_mho_test_t3": "Rope", "tsk_mho_test_t4": "Cup", "tsk_mho_test_s": "Put back <count1> of <count2>" }""");
        Game.Engine.Localization.Reload();
        var big = new Engine.Objects.GameObject("Big", Panel.Root!.Transform.Children.First(c => c.GameObject.Name == "BigText"));
        big.AddComponent<Engine.UI.RectTransform>();
        Support.Designer.Set(Panel, "_labelBig", big.AddComponent<Engine.Text.TextLabel>());
    }

    private string BigText => Panel.LabelBig!.Text;

    /// <summary>
    /// The same drops run in each panel mode; only the two switches, before and after the right
    /// drop, look at what is particular to a mode.
    /// </summary>
    [Theory]
    [InlineData("MiniTaskPanel")]
    [InlineData("MiniItemPanel")]
    [InlineData("BigTextCounter")]
    public void A_wrong_drop_snaps_back_unmarked_and_a_right_one_fades_the_zone_shows_the_picture_and_ticks_the_panel(string mode)
    {
        Start(DragStageOf(3, mode), Array.Empty<string>(), DragObjects(3));
        Assert.True(Panel.IsShown);
        switch (mode)
        {
            case "MiniTaskPanel": Assert.Equal("Lid", Word("t1").Text); break;
            case "MiniItemPanel": Assert.Equal(new[] { "t1", "t2", "t3" }, Cells()); break;
            // The pattern accepts any hex colour, so only the numbers are fixed: 0 done of 3.
            default: Assert.Matches("^Put back <color=#[0-9A-F]+>0</color> of <color=#[0-9A-F]+>3</color>$", BigText); break;
        }

        Assert.All(new[] { "c1", "c2", "c3" }, c => Assert.False(Drawn(c)));
        Assert.All(new[] { "i1", "z1", "i3", "z3" }, o => Assert.True(Takes(o)));

        var start = Find("i1").Transform.Position;
        // z2 belongs to another task, so the item must return to exactly where it started, with
        // nothing saved and no miss mark.
        Carry("i1", "z2");
        Assert.Equal(start, Find("i1").Transform.Position);
        Assert.True(Drawn("i1"));
        Assert.Null(PuzzleWord(0));
        Assert.False(AnyMissClickMark);

        Carry("i1", "z1", 0.2f);
        Assert.Equal(1, PuzzleWord(0));
        Assert.False(Drawn("i1"));
        Assert.False(Takes("i1"));
        Assert.False(Takes("z1"));
        Assert.False(Drawn("z1"));
        Assert.True(Drawn("c1"));
        switch (mode)
        {
            case "MiniTaskPanel": Assert.Equal(Complete, Word("t1").Color); break;
            case "MiniItemPanel":
                // The finished task leaves the cells, and its picture is handed back to the
                // puzzle's own object, switched off, instead of staying in the panel.
                Assert.Equal(new[] { "t2", "t3" }, Cells());
                Assert.False(Find("p1").ActiveSelf);
                Assert.Same(Mini.Transform, Find("p1").Transform.Parent);
                break;
            default: Assert.Matches(">1</color> of <color=#[0-9A-F]+>3</color>$", BigText); break;
        }

        Assert.False(DragStage.IsWin());
        Game.AssertNoProblems();
    }

    [Fact]
    public void With_five_tasks_in_three_cells_only_the_visible_ones_take_items_and_a_finished_cell_lets_the_next_in()
    {
        Start(DragStageOf(5, "MiniItemPanel"), Array.Empty<string>(), DragObjects(5));
        // Items and zones follow the three cells: tasks 4 and 5 have no cell yet, so neither side
        // of them takes the pointer.
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(1, 5).Select(k => Takes("i" + k)));
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(1, 5).Select(k => Takes("z" + k)));

        // An item of a hidden cell cannot even be picked up.
        Carry("i4", "z4");
        Assert.Null(PuzzleWord(0));

        Carry("i2", "z2");
        // The freed cell goes to t4, which joins at the end while t1 and t3 keep their order; i5
        // still has to wait.
        Assert.Equal(new[] { "t1", "t3", "t4" }, Cells());
        Assert.True(Takes("i4"));
        Assert.False(Takes("i5"));
        Carry("i4", "z4");
        // Zones 2 and 4 are bits 1 and 3, which gives binary 01010.
        Assert.Equal(0b01010, PuzzleWord(0));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_mark_holds_its_zone_locked_and_shut_until_done_and_the_last_drop_hides_the_panel_and_wins()
    {
        Start(DragStageOf(2, "MiniTaskPanel", ", \"MarkList\": [ " + DragMark("lid", "z2") + " ]"), Array.Empty<string>(), DragObjects(2) + ClickZones("lid"), WithoutWindow);
        Assert.Equal(Lock, Word("t2").Color);
        Assert.Equal(Default, Word("t1").Color);
        Assert.False(Takes("z2"));
        Assert.True(Takes("lidClickZone"));

        // The right item on a zone held by the mark counts for nothing: no bit is saved and the
        // item stays drawn.
        Carry("i2", "z2");
        Assert.Null(PuzzleWord(0));
        Assert.True(Drawn("i2"));

        HOManager.MarkExecute("lid");
        Assert.Equal(Default, Word("t2").Color);
        Assert.True(Takes("z2"));
        // Zones come before marks in the list, so the mark takes the place after both zones.
        Assert.Equal(new[] { "s_z1", "s_z2", "s_lid" }, DragStage.GetIDListForSaveInBit());

        // The second item goes first, so the win comes from the last open drop and not from a
        // fixed order.
        Carry("i2", "z2");
        Carry("i1", "z1");
        Assert.True(Find("win_" + Location).ActiveSelf);
        Assert.Null(HOManager.CurrentHO);
        Assert.False(Panel.IsShown);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("MiniTaskPanel")]
    [InlineData("BigTextCounter")]
    public void Reopened_with_two_of_four_done_their_zones_and_items_are_gone_their_pictures_shown_and_the_hint_skips_them(string mode)
    {
        // Binary 0101 sets bits 0 and 2, so zones 1 and 3 are done before the stage starts and the
        // counter shows 2.
        SaverAdapter.SetInt("Anna_ho_" + Puzzle + "_0", 0b0101);
        Start(DragStageOf(4, mode), Array.Empty<string>(), DragObjects(4));

        foreach (var k in new[] { 1, 3 })
        {
            Assert.False(Drawn("z" + k));
            Assert.False(Drawn("i" + k));
            Assert.False(Takes("i" + k));
            Assert.True(Drawn("c" + k));
        }

        Assert.True(Drawn("z2") && Drawn("i2") && !Drawn("c2"));
        if (mode == "MiniTaskPanel") Assert.Equal(Complete, Word("t3").Color);
        else Assert.Contains(">2</color> of", BigText);

        // Either open pair is a valid hint, so it is asked for ten times; each answer must name an
        // item with its own zone, never a finished pair.
        for (var i = 0; i < 10; i++)
        {
            var names = DragStage.GetHintPositions()!.Select(o => o.Name).ToList();
            Assert.Contains(string.Join("+", names), new[] { "i2+z2", "i4+z4" });
        }

        Game.AssertNoProblems();
    }

    [Fact]
    public void A_zone_of_no_task_is_reported_and_ends_at_once_and_a_task_without_a_zone_is_left_out()
    {
        // Announced before Start, because the task without a zone can be reported as soon as the
        // stage is set up.
        Game.ExpectProblems("task t9 of stage s of mho_test has no zone; it is left out", "Trigger is the zone of no task of stage s of mho_test");
        // The extra task has an item but no zone. The replacement below inserts it just before the
        // task list's closing bracket, so it depends on the exact spacing of the generated JSON.
        var stray = """, { "TaskName": "t9", "DropItemWorldObjects": { "ref": "i1" } }""";
        Start(DragStageOf(1, "MiniTaskPanel", "").Replace("} ] }", "}" + stray + " ] }"), Array.Empty<string>(), DragObjects(1), WithoutWindow);
        Assert.Equal(new[] { "s_z1" }, DragStage.GetIDListForSaveInBit());

        // Trigger is no task's zone, so the find must end at once: the counter is back at zero and
        // no bit is saved.
        HOManager.TaskFound(Find("Trigger"));
        Assert.Equal(0, Mini.disappearObjectCount);
        Assert.Null(PuzzleWord(0));

        // One drop wins, which shows that the left-out task is not waited for.
        Carry("i1", "z1");
        Assert.True(Find("win_" + Location).ActiveSelf);
        Game.AssertNoProblems();
    }
}
