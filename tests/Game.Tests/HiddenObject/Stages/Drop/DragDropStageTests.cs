/*
 * Plays a generated drag-and-drop stage through its three panel modes and checks drops, refusals,
 * scrolling, marks, hints and coming back to a half-done scene. Play must run first in a test: it
 * builds the JSON of the stage, the scene objects, the panel pictures and the texts, then boots a
 * DropWorld with them. The tests carry items with the pointer and compare what is drawn, what
 * takes input, the panel and the events done. Stage is looked up from the controller at each use,
 * so it also holds after ComeBack.
 */
using Engine.Diagnostics;
using Game.HiddenObject;
using Game.HiddenObject.Drag;
using Game.HiddenObject.Stages.Drop;
using Game.Tests.Support;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Drop;

/// <summary>
/// The stage of putting things in their places, in a booted scene of its own: items "Item1".. dragged to their spots
/// "Spot1".., the first three with a completed picture "Done1".., shown as labels, pictures or one big text.
/// </summary>
public sealed class DragDropStageTests : IDisposable
{
    private DropWorld? _world;

    private DropWorld World => _world!;

    private static HOStageDragDrop Stage => (HOStageDragDrop)Controller.HOStages[0];

    /// <summary>
    /// The world exists only once Play has made it, so a test that failed earlier has nothing to
    /// dispose.
    /// </summary>
    public void Dispose() => _world?.Dispose();

    /// <summary>Tasks t1..tN; <paramref name="marks"/> is the stage's mark list, <paramref name="extra"/> more scene objects.</summary>
    private void Play(string mode, int count, string marks = "", string extra = "")
    {
        // Tasks past the third have null for their completed picture, which gives the tests with
        // four and five tasks a case where nothing replaces the spot.
        var tasks = string.Join(", ", Enumerable.Range(1, count).Select(i =>
            $$"""{ "TaskName": "t{{i}}", "DropItemWorldObjects": {{Ref("Item" + i)}}, "DropZoneWorldObjects": {{Ref("Spot" + i)}}, "CompletedWorldObjects": {{(i <= 3 ? Ref("Done" + i) : "null")}}, "ItemPanelWorldObjects": {{Ref("Pic" + i)}} }"""));
        var stage = $$"""{ "$type": "HOStageDragDrop", "StageName": "stow", "isTaskCounterVisible": true, "panelMode": "{{mode}}", "TaskList": [ {{tasks}} ], "MarkList": [ {{marks}} ] }""";
        // Each item stands straight above its own spot, 120 apart: Item1 at x = -480 + 120 = -360,
        // Item2 at -240. The snap-back checks below rely on these positions at y = 180. The
        // completed picture shares the place of the spot.
        var objects = string.Concat(Enumerable.Range(1, count).Select(i =>
            Item("Item" + i, "Spot" + i, -480 + 120 * i, 180) + Zone("Spot" + i, -480 + 120 * i, -40) + (i <= 3 ? Sprite("Done" + i, -480 + 120 * i, -40) : "")));
        var pictures = string.Concat(Enumerable.Range(1, count).Select(i => Picture("Pic" + i, first: i == 1)));
        var texts = Enumerable.Range(1, count).ToDictionary(i => "tsk_" + Scene + "_t" + i, i => "Thing " + i);
        // The panel fills in the two marks with the number done and the number of tasks, as in
        // "Stowed 0 of 3".
        texts["tsk_" + Scene + "_stow"] = "Stowed <count1> of <count2>";
        _world = new DropWorld(stage, objects + extra, pictures, texts);
        World.Boot();
    }

    // What the panel writes for a tag, learnt from the panel itself and then put back.
    private static string Colour(string type)
    {
        // The label is given nothing but the tag, so its text is then just the colour markup. This
        // needs the big text label, and UpdateBigText must follow to bring the stage's own text
        // back.
        Labels.ShowBigText("<type=" + type + ">", "");
        var tag = Labels.LabelBig!.Text;
        Stage.UpdateBigText();
        return tag;
    }

    /// <summary>
    /// The item panel drops a finished task from its dictionary, while the task panel keeps the
    /// entry with a count of 0. The big text has no mark for a single task, so this answers true
    /// and the counter text is compared instead.
    /// </summary>
    private static bool Ticked(string mode, string task) => mode switch
    {
        "ItemPanel" => !Items.ItemPanelObjects.ContainsKey(task),
        "TaskPanel" => Labels.TaskPanelObjects[task].Count == 0,
        _ => true,
    };

    [Theory]
    [InlineData("TaskPanel", false)]
    [InlineData("ItemPanel", true)]
    [InlineData("BigTextCounter", false)]
    public void Each_item_carried_to_its_spot_shows_it_in_place_ticks_the_panel_and_the_last_wins(string mode, bool byTaps)
    {
        Play(mode, 3);
        Assert.Same(Stage, Controller.CurrentStage);
        var active = mode == "BigTextCounter" ? Colour("active") : "";
        var complete = mode == "BigTextCounter" ? Colour("complete") : "";
        if (mode == "TaskPanel") Assert.Equal(new[] { "t1", "t2", "t3" }, Labels.GetAvailableTaskList());
        if (mode == "ItemPanel") Assert.Equal(new[] { "t1", "t2", "t3" }, Items.GetAvailableTaskList());
        if (mode == "BigTextCounter") Assert.Equal("Stowed " + active + "0</color> of " + active + "3</color>", Labels.LabelBig!.Text);
        Assert.All(new[] { "Done1", "Done2", "Done3" }, done => Assert.False(Drawn(done)));

        for (var i = 1; i <= 3; i++)
        {
            Assert.True(Takes("Item" + i) && Takes("Spot" + i));
            World.Carry("Item" + i, "Spot" + i, byTaps);
            Assert.True(Drawn("Done" + i));
            Assert.False(Drawn("Spot" + i) || Takes("Spot" + i));
            Assert.False(Drawn("Item" + i) || Takes("Item" + i));
            // An event is named after the stage and the spot, not the task or the item:
            // "stow_Spot1".
            Assert.True(Controller.IsEventDone("stow_Spot" + i));
            Assert.True(Ticked(mode, "t" + i));
            Assert.Equal(i, Stage.GetCurrentValueForCounter());
            // The last count is left out here because at 3 of 3 both numbers change from the
            // active colour to the complete one, which is checked after the loop.
            if (mode == "BigTextCounter" && i < 3) Assert.Equal("Stowed " + active + i + "</color> of " + active + "3</color>", Labels.LabelBig!.Text);
        }

        if (mode == "BigTextCounter") Assert.Equal("Stowed " + complete + "3</color> of " + complete + "3</color>", Labels.LabelBig!.Text);
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        Assert.False(AnyMissClickMark);
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void With_five_pictures_in_a_three_cell_window_only_the_visible_tasks_take_part_until_the_strip_is_scrolled()
    {
        Play("ItemPanel", 5);
        // The window is narrowed on the running panel, and UpdateCells makes it take effect: tasks
        // 1 to 3 stay visible, 4 and 5 fall outside.
        Designer.Set(Items, "_cellsCount", 3);
        Items.UpdateCells(false);
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(1, 5).Select(i => Takes("Item" + i)).ToArray());
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(1, 5).Select(i => Takes("Spot" + i)).ToArray());

        // The first item over the fourth spot: that spot takes no drop while its picture is out of the window.
        Find("Item1").GetComponent<DraggableObject>()!.DropZone = Find("Spot4");
        // Item1 now has Spot4 as its drop zone, so it is not turned away as the wrong item. The
        // refusal can only come from task 4 being out of the window.
        World.Carry("Item1", "Spot4");
        Assert.True(Drawn("Item1"));
        Assert.Equal(new System.Numerics.Vector3(-360, 180, 0), Find("Item1").Transform.Position);
        Assert.False(Controller.IsEventDone("stow_Spot4"));
        Find("Item1").GetComponent<DraggableObject>()!.DropZone = Find("Spot1");

        // Each press moves the window by one cell, so two presses take it from tasks 1-3 to tasks
        // 3-5.
        World.PressRightArrow();
        World.PressRightArrow();
        Assert.Equal(new[] { "t3", "t4", "t5" }, Items.GetAvailableTaskList());
        Assert.Equal(new[] { false, false, true, true, true }, Enumerable.Range(1, 5).Select(i => Takes("Item" + i)).ToArray());
        World.Carry("Item4", "Spot4");
        Assert.True(Controller.IsEventDone("stow_Spot4"));

        // Task 4 has no completed picture: its spot fades and nothing takes its place.
        Assert.False(Drawn("Spot4"));
        Assert.DoesNotContain("t4", Items.GetAvailableTaskList());
        World.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_item_on_another_spot_or_on_a_spot_an_undone_mark_holds_snaps_back_and_saves_nothing(bool byTaps)
    {
        // The mark "lid" holds Spot2 until it is executed, and the extra sprite is the zone whose
        // click executes it.
        Play("TaskPanel", 3, """{ "MarkName": "lid", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ { "ref": "Spot2" } ] }""",
            Sprite("lidClickZone", 300, -200, """, { "type": "BoxCollider2D", "size": [60, 60] }, { "type": "OnHOMarkExecuteClickEvent", "markName": "lid" }"""));
        Assert.True(Labels.TaskPanelObjects["t2"].IsLock);
        Assert.False(Labels.TaskPanelObjects["t1"].IsLock);
        Assert.False(Takes("Spot2"));

        // The short settle catches the miss-click mark while it still shows. The next carry uses
        // the default settle, after which both items must be back at their starting places.
        World.Carry("Item1", "Spot2", byTaps, settle: 0.1f);
        Assert.True(AnyMissClickMark);
        World.Carry("Item2", "Spot2", byTaps);
        Assert.Equal(new System.Numerics.Vector3(-240, 180, 0), Find("Item2").Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(-360, 180, 0), Find("Item1").Transform.Position);
        Assert.Equal(0, Stage.GetCurrentValueForCounter());
        Assert.True(Labels.TaskPanelObjects["t2"].IsLock);

        // Executing the mark frees the spot and its panel entry at once, and the same drop that
        // was refused before is now taken.
        World.Touch("lidClickZone");
        Assert.True(Controller.IsEventDone("stow_lid"));
        Assert.False(Labels.TaskPanelObjects["t2"].IsLock);
        World.Carry("Item2", "Spot2", byTaps);
        Assert.True(Controller.IsEventDone("stow_Spot2"));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void Coming_back_with_two_of_four_done_shows_them_in_place_ticked_and_never_hinted()
    {
        Play("TaskPanel", 4);
        World.Carry("Item1", "Spot1");
        World.Carry("Item3", "Spot3");
        World.ComeBack();

        Assert.Same(Stage, Controller.CurrentStage);
        foreach (var i in new[] { 1, 3 })
        {
            // Neither the spots nor the items of the finished tasks may be seen or touched after
            // the return.
            Assert.False(Drawn("Spot" + i) || Takes("Spot" + i) || Drawn("Item" + i) || Takes("Item" + i));
            Assert.True(Drawn("Done" + i));
            Assert.Equal(0, Labels.TaskPanelObjects["t" + i].Count);
        }

        Assert.False(Drawn("Done2"));
        Assert.True(Takes("Item2") && Takes("Spot4"));
        // The hint may name either of the two open tasks, so it is asked thirty times to give a
        // finished one the chance to turn up. Each answer is the item followed by its own spot.
        for (var n = 0; n < 30; n++)
        {
            var hint = Stage.GetHintPositions()!;
            Assert.Contains(hint.Select(o => o.Name).ToArray(), new[] { new[] { "Item2", "Spot2" }, new[] { "Item4", "Spot4" } });
        }

        World.Carry("Item2", "Spot2");
        World.Carry("Item4", "Spot4");
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reported_zone_of_no_task_is_not_counted_and_the_stage_can_still_be_won()
    {
        Play("ItemPanel", 2, extra: Zone("Stray", 300, -200));
        // The zone is reported directly, without a drag, as no item has it for a drop zone.
        HOManager.TaskFound(Find("Stray"));
        World.Settle();
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.Equal(0, Stage.GetCurrentValueForCounter());
        Assert.True(World.Game.Log.Contains("Stray is the zone of no task left in stow", LogLevel.Warning));

        Assert.Equal(new[] { "stow_Spot1", "stow_Spot2" }, Stage.GetIDListForSaveInBit());
        // A mark name that the stage does not have must pass without effect.
        HOManager.MarkExecute("nothing");
        World.Carry("Item1", "Spot1");
        World.Carry("Item2", "Spot2");
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        // The phrase is part of the warning expected above, the one problem this test brings about
        // on purpose.
        World.Game.AssertNoProblems("zone of no task");
    }
}
