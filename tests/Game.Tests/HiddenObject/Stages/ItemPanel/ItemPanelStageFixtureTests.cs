/*
 * Builds a one-stage scene from inline JSON and drives the picture-strip stage in it by code, with
 * no HUD and no clicks. Play writes the scene and a small label table, reloads the localization,
 * then loads the scene. Found passes an object straight to HOManager.TaskFound and lets game time
 * run so that the find can settle. Each test has to call Play before it touches Stage, which is
 * read from the loaded controller. Dispose tears down the world behind both helpers.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Text;
using Game.HiddenObject;
using Game.HiddenObject.Stages.ItemPanel;

namespace Game.Tests.HiddenObject.Stages.ItemPanel;

/// <summary>
/// The picture-strip stage in small scenes of its own, without a HUD: what it does with data the designers got wrong
/// (a found-click object of no task, a task without its label, an empty object slot, a mark it does not have) and
/// what its counters and save ids are.
/// </summary>
public sealed class ItemPanelStageFixtureTests : IDisposable
{
    private readonly HiddenObjectWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static HOStageWithItemPanel Stage => (HOStageWithItemPanel)HiddenObjectWorld.Controller.HOStages[0];

    /// <summary>Tasks "lamp" (Lamp1, Lamp2) and "ghost" (Ghost); the scene also holds Stray, listed by no task.</summary>
    private void Play(string stageFields = "", string extraTaskObjects = "")
    {
        // In this raw string double braces insert a value and single braces are plain JSON. The
        // stageFields text sits in front of "TaskList", so it must end with a comma, while
        // extraTaskObjects follows the last lamp entry and must begin with one.
        var stage = $$"""
            { "$type": "HOStageWithItemPanel", "StageName": "s", {{stageFields}}
              "TaskList": [ { "TaskName": "lamp", "ListTaskSceneObjects": [ { "ref": "Lamp1" }, { "ref": "Lamp2" }{{extraTaskObjects}} ] },
                            { "TaskName": "ghost", "ListTaskSceneObjects": [ { "ref": "Ghost" } ] } ],
              "MarkList": [ { "MarkName": "Lid", "MarkType": "CLICKWITHANIMATION" } ] }
            """;
        // WithoutDialogWindow lets the last find finish the puzzle with no OK button to press,
        // which is why a test can look for the win object straight after it.
        _world.WriteScene(HiddenObjectWorld.Name, HiddenObjectWorld.Scene(stage, new[] { "Lamp1", "Lamp2", "Ghost", "Stray" }, """, "winType": "WithoutDialogWindow" """));
        var table = Path.Combine(_world.Game.ContentRoot, "localization", "en", "level_ho_tasks.json");
        Directory.CreateDirectory(Path.GetDirectoryName(table)!);
        // The table has a label for lamp and none for ghost, which gives the floating-name test
        // its missing-label case.
        File.WriteAllText(table, """{ "tsk_ho_test_lamp": "Brass lamp" }""");
        GameEngine.Current.Localization.Reload();
        _world.OpenScene();
        _world.Host.LoadScene(HiddenObjectWorld.Name);
        _world.Host.Step(2);

        // No HUD here: the stage says so once, and finds reported by code still play.
        _world.Game.ExpectProblems("there is no item panel");
    }

    /// <summary>
    /// The settle time is game time in seconds. The floating-name test shortens it to 0.5 and reads
    /// the label at that moment.
    /// </summary>
    private void Found(string name, float settle = 0.8f)
    {
        HOManager.TaskFound(HiddenObjectWorld.Find(name));
        _world.Host.Advance(settle);
    }

    [Fact]
    public void A_found_object_of_no_task_is_dropped_with_a_warning_and_the_stage_still_ends()
    {
        Play();
        Found("Stray");
        Assert.True(_world.Game.Log.Contains("Stray belongs to no task of stage s", LogLevel.Warning));
        // A stray find must leave no pending disappearance and no lock behind, or the stage would
        // wait for an animation that belongs to no task.
        Assert.Equal(0, HiddenObjectWorld.Controller.disappearObjectCount);
        Assert.False(HiddenObjectWorld.Locks.IsLocked);
        Assert.Equal(0, Stage.GetCurrentCorrectClicksCount());

        Found("Lamp1");
        Found("Lamp2");
        Found("Ghost");
        Assert.True(HiddenObjectWorld.Find("win_ho_test").ActiveSelf);
        Assert.False(HiddenObjectWorld.Locks.IsLocked);
        _world.Game.AssertNoProblems("belongs to no task");
    }

    [Theory]
    [InlineData("Lamp1", "Brass lamp")]
    [InlineData("Ghost", "NOT FOUND!")]
    public void The_floating_name_at_a_found_object_reads_its_label_or_says_it_is_missing(string found, string text)
    {
        Play(""" "IsFoundTaskTextAppearance": true, """);
        Found(found, 0.5f);
        // The label itself has no telling name, so it is picked out by its parent, whose name
        // starts with "FloatingText".
        var floating = EngineObject.FindObjectsOfType<TextLabel>().Where(l => l.Transform.Parent?.GameObject.Name.StartsWith("FloatingText", StringComparison.Ordinal) == true).ToList();
        Assert.Equal(text, Assert.Single(floating).Text);
        _world.Game.AssertNoProblems("tsk_ho_test_ghost");
    }

    /// <summary>
    /// Entry 0 of the array is the value before any find. Lamp needs two objects, so in TASK mode
    /// Lamp1 leaves the count at 0, Ghost makes it 1 and Lamp2 completes lamp for 2. SUBTASK adds
    /// one for each object.
    /// </summary>
    [Theory]
    [InlineData("TASK", 2, new[] { 0, 0, 1, 2 })]
    [InlineData("SUBTASK", 3, new[] { 0, 1, 2, 3 })]
    public void The_counter_counts_tasks_or_objects_as_set(string mode, int total, int[] afterEachFind)
    {
        Play($$""" "CounterMode": "{{mode}}", """);
        Assert.Equal(total, Stage.GetTotalValueForCounter());
        Assert.Equal(afterEachFind[0], Stage.GetCurrentValueForCounter());
        var order = new[] { "Lamp1", "Ghost", "Lamp2" };
        for (var i = 0; i < order.Length; i++)
        {
            Found(order[i]);
            // The third find completes both tasks and with them the stage, so the counter is
            // compared after the first two finds.
            if (i < order.Length - 1) Assert.Equal(afterEachFind[i + 1], Stage.GetCurrentValueForCounter());
        }

        // The total of correct clicks is the three objects in either counter mode.
        Assert.Equal(3, Stage.GetTotalCorrectClicksCount());
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Save_ids_run_through_the_objects_in_task_order_then_the_marks_and_a_mark_it_lacks_changes_nothing()
    {
        Play();
        Assert.Equal(new[] { "s_Lamp1", "s_Lamp2", "s_Ghost", "s_Lid" }, Stage.GetIDListForSaveInBit());
        Found("Ghost");
        // An id's position in the list is its bit in the save word. Ghost is at index 2, so
        // finding it alone gives 1 << 2, which is 4. Lid at index 3 later adds 8, making 12.
        Assert.Equal(1 << 2, _world.Word(0));

        // Drawer is not in the stage's MarkList, so the word has to stay at 4.
        HOManager.MarkExecute("Drawer");
        Assert.Equal(1 << 2, _world.Word(0));
        HOManager.MarkExecute("Lid");
        Assert.Equal((1 << 2) | (1 << 3), _world.Word(0));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void An_empty_object_slot_is_left_out_with_a_warning_so_its_task_can_still_be_done()
    {
        Play(extraTaskObjects: ", null");
        Assert.True(_world.Game.Log.Contains("task 'lamp' of s has empty object slots", LogLevel.Warning));
        // The ids equal those of the scene without the null slot, so the bits of Ghost and Lid do
        // not shift.
        Assert.Equal(new[] { "s_Lamp1", "s_Lamp2", "s_Ghost", "s_Lid" }, Stage.GetIDListForSaveInBit());
        Found("Lamp1");
        Found("Lamp2");
        Assert.True(Stage.IsTaskCompleted(Stage.TaskList[0]));
        _world.Game.AssertNoProblems("empty object slots");
    }
}
