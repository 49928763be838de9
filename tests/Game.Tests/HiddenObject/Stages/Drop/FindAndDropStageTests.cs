/*
 * Plays a six-task find-and-drop stage through the headless host and checks what is drawn, which
 * colliders take touches, the counter, the item panel's locks and the saved event ids. Play
 * composes the stage, its objects and its pictures as JSON, keeps the resulting world in _world
 * and boots it, so a test has to call it before it uses World or Stage. From there the tests click
 * and drag at the objects' frame positions and advance the game's time by hand, which lets them
 * look at a moment before, during or after a flight. The objects of a task share its number, and
 * that number is how the checks find them again.
 */
using Engine.Diagnostics;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Drop;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Drop;

/// <summary>
/// Six tasks in a booted scene of their own: an object "Find1".. to find (leaving a light "Light1".. behind), whose
/// cell picture "Pic1".. is then carried to the zone "Zone1..", where "Done1".. appears.
/// </summary>
public sealed class FindAndDropStageTests : IDisposable
{
    /// <summary>
    /// Null until Play has run; Dispose allows for a test that failed before that.
    /// </summary>
    private DropWorld? _world;

    private DropWorld World => _world!;

    /// <summary>
    /// Looked up anew on each read, so after ComeBack it gives the stage of the reloaded scene and
    /// not one held from before.
    /// </summary>
    private static HOStageFindAndDropFromItemPanel Stage => (HOStageFindAndDropFromItemPanel)Controller.HOStages[0];

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Extra objects must begin with a comma, since they are appended to a list already begun;
    /// marks go into an array of their own and must not.
    /// </summary>
    private void Play(string extra = "", string marks = "")
    {
        var tasks = string.Join(", ", Enumerable.Range(1, 6).Select(i =>
            $$"""{ "TaskName": "t{{i}}", "FindWorldObjects": {{Ref("Find" + i)}}, "LightAfterFindWorldObject": {{Ref("Light" + i)}}, "TaskZoneWorldObjects": {{Ref("Zone" + i)}}, "ItemPanelWorldObjects": {{Ref("Pic" + i)}}, "CompletedWorldObjects": {{Ref("Done" + i)}} }"""));
        // The stage name becomes the prefix of the saved ids: Find1 of stage "fd" is saved as
        // "fd_Find1".
        var stage = $$"""{ "$type": "HOStageFindAndDropFromItemPanel", "StageName": "fd", "isTaskCounterVisible": true, "TaskList": [ {{tasks}} ], "MarkList": [ {{marks}} ] }""";
        // Columns stand 120 apart, from x = -360 for task 1 to x = 240 for task 6, so colliders 50
        // and 60 wide never overlap a neighbour's. A light shares its find's place and a completed
        // picture its zone's, which is why the tests tell them apart by what is drawn.
        var objects = string.Concat(Enumerable.Range(1, 6).Select(i =>
            Sprite("Find" + i, -480 + 120 * i, 200, """, { "type": "BoxCollider2D", "size": [50, 50] }, { "type": "OnHOSpriteFoundClickEvent" }""")
            + Sprite("Light" + i, -480 + 120 * i, 200)
            + Zone("Zone" + i, -480 + 120 * i, 20)
            + Sprite("Done" + i, -480 + 120 * i, 20)));
        // The first picture goes without a leading comma because it opens the canvas's children
        // array.
        var pictures = string.Concat(Enumerable.Range(1, 6).Select(i => Picture("Pic" + i, "Zone" + i, first: i == 1)));
        _world = new DropWorld(stage, objects + extra, pictures);
        World.Boot();
    }

    [Fact]
    public void Each_task_is_found_into_its_cell_then_dragged_onto_its_zone_and_the_counter_runs_from_0_to_12()
    {
        Play();
        // Six finds and six drops count one each, hence 12.
        Assert.Equal(12, Stage.GetTotalValueForCounter());
        Assert.Equal(0, Stage.GetCurrentValueForCounter());
        Assert.All(Enumerable.Range(1, 6), i => Assert.False(Drawn("Light" + i) || Drawn("Done" + i)));

        // Before its find a task's picture cannot be carried and its zone takes no drop.
        Assert.False(Takes("Pic1") || Takes("Zone1"));
        // This drag must come to nothing, as the picture's and the zone's colliders are both off.
        World.CarryBetween(FrameOf("Pic1"), FrameOf("Zone1"), false, 0.3f);
        Assert.False(Controller.IsEventDone("fd_Zone1"));

        var count = 0;
        for (var i = 1; i <= 6; i++)
        {
            World.Host.Click(FrameOf("Find" + i));
            // Read straight after the click with no time advanced: the find counts at the touch,
            // not when the copy lands.
            Assert.Equal(++count, Stage.GetCurrentValueForCounter());
            Assert.False(Drawn("Find" + i) || Takes("Find" + i));

            // The copy flies for a second; only at its end does the light show and the picture come free.
            World.Host.Advance(0.8f);
            Assert.False(Drawn("Light" + i));
            Assert.False(Takes("Pic" + i));
            // Brings the time since the click to 1.15 seconds, just past the flight's end; the
            // checks above were made at 0.8.
            World.Host.Advance(0.35f);
            Assert.True(Drawn("Light" + i));
            Assert.True(Takes("Pic" + i) && Takes("Zone" + i));
            Assert.False(Items.IsTaskLock("t" + i));

            // Odd tasks are dragged by holding and even ones by two taps, so both ways are
            // covered. A settle of 0 lets the next checks see what the drop itself does, before
            // any further time passes.
            World.CarryBetween(FrameOf("Pic" + i), FrameOf("Zone" + i), i % 2 == 0, 0f);
            Assert.Equal(++count, Stage.GetCurrentValueForCounter());
            Assert.True(Drawn("Done" + i));
            Assert.False(Drawn("Zone" + i) || Takes("Zone" + i));
            Assert.False(Items.ItemPanelObjects.ContainsKey("t" + i));
            World.Host.Advance(0.8f);
        }

        Assert.Equal(12, Stage.GetCurrentValueForCounter());
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        Assert.False(AnyMissClickMark);
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void A_task_found_but_not_dropped_comes_back_lit_with_its_zone_shown_and_its_picture_free_and_hinted_from_cell_to_zone()
    {
        Play();
        World.Host.Click(FrameOf("Find2"));
        // Longer than the one-second flight, so the task is fully found before the scene is left.
        World.Host.Advance(1.3f);
        World.ComeBack();

        Assert.Same(Stage, Controller.CurrentStage);
        Assert.False(Drawn("Find2") || Takes("Find2"));
        Assert.True(Drawn("Light2") && Drawn("Zone2"));
        Assert.False(Drawn("Done2"));
        Assert.True(Takes("Pic2") && Takes("Zone2"));
        Assert.False(Items.IsTaskLock("t2"));

        // The hint may choose differently from call to call, so forty answers are gathered. A hint
        // with two targets is joined into one string, as in "Pic2+Zone2", which keeps the pair
        // distinct from a hint at either alone.
        var seen = new HashSet<string>();
        for (var n = 0; n < 40; n++)
        {
            var hint = Stage.GetHintPositions()!.Select(o => o.Name).ToArray();
            seen.Add(string.Join("+", hint));
            Assert.DoesNotContain("Find2", hint);
        }

        Assert.Contains("Pic2+Zone2", seen);
        Assert.Contains("Find1", seen);
        World.CarryBetween(FrameOf("Pic2"), FrameOf("Zone2"), false, 0.8f);
        // One find restored from the save plus the drop just made.
        Assert.Equal(2, Stage.GetCurrentValueForCounter());
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void A_report_of_no_task_before_the_last_drop_is_warned_not_counted_and_the_stage_is_still_won()
    {
        Play(Sprite("Stray", 300, -150));
        for (var i = 1; i <= 6; i++)
        {
            World.Host.Click(FrameOf("Find" + i));
            World.Host.Advance(1.2f);
            // Task 6 is found but not dropped, which leaves 6 finds + 5 drops = 11 and the stage
            // one step from its win.
            if (i < 6) World.CarryBetween(FrameOf("Pic" + i), FrameOf("Zone" + i), false, 0.8f);
        }

        HOManager.TaskFound(Find("Stray"));
        World.Settle();
        // The stray report must leave nothing pending here, or the stage could not be expected to
        // win after the last drop.
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.Equal(11, Stage.GetCurrentValueForCounter());
        Assert.True(World.Game.Log.Contains("no task of fd was found for Stray", LogLevel.Warning));

        World.CarryBetween(FrameOf("Pic6"), FrameOf("Zone6"), false, 0.8f);
        Assert.True(World.Host.RunUntil(() => Find("win_" + Scene).ActiveSelf, 300));
        World.Game.AssertNoProblems("no task of fd was found");
    }

    [Fact]
    public void An_undone_mark_holds_the_find_it_names_and_the_zone_of_a_found_task_until_it_is_done()
    {
        // The mark is tied to its click zone by the name "lid" on both sides. It holds the find of
        // task 1 but the zone of task 2, so the two tasks are blocked at different steps.
        Play(Sprite("lidClickZone", 300, -150, """, { "type": "BoxCollider2D", "size": [60, 60] }, { "type": "OnHOMarkExecuteClickEvent", "markName": "lid" }"""),
            """{ "MarkName": "lid", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ { "ref": "Find1" }, { "ref": "Zone2" } ] }""");
        Assert.True(Items.IsTaskLock("t1"));
        Assert.False(Takes("Find1"));
        // Task 2 is not locked yet: its find is free, and the held zone matters only once that
        // find is made.
        Assert.False(Items.IsTaskLock("t2"));

        World.Host.Click(FrameOf("Find2"));
        World.Host.Advance(1.2f);
        Assert.True(Items.IsTaskLock("t2"));
        Assert.False(Takes("Zone2"));
        // Thirty hints are sampled, and none may name the held find alone or the pair whose zone
        // is held.
        Assert.DoesNotContain(Enumerable.Range(0, 30).Select(_ => string.Join("+", Stage.GetHintPositions()!.Select(o => o.Name))), h => h is "Find1" or "Pic2+Zone2");

        World.Touch("lidClickZone");
        Assert.False(Items.IsTaskLock("t1") || Items.IsTaskLock("t2"));
        Assert.True(Takes("Find1") && Takes("Zone2"));
        World.CarryBetween(FrameOf("Pic2"), FrameOf("Zone2"), false, 0.8f);
        Assert.True(Controller.IsEventDone("fd_Zone2"));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void Save_ids_pair_each_find_with_its_zone()
    {
        Play();
        // The comparison covers order as well: fd_Find1, fd_Zone1, fd_Find2 and so on, twelve ids
        // in all.
        Assert.Equal(Enumerable.Range(1, 6).SelectMany(i => new[] { "fd_Find" + i, "fd_Zone" + i }), Stage.GetIDListForSaveInBit());
        World.Host.Click(FrameOf("Find3"));
        World.Host.Advance(1.2f);
        // Find and drop are saved apart, which is what lets a task come back half done.
        Assert.True(Controller.IsEventDone("fd_Find3"));
        Assert.False(Controller.IsEventDone("fd_Zone3"));
        World.Game.AssertNoProblems();
    }
}
