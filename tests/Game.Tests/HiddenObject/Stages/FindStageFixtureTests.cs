/*
 * Runs the task-panel find stage in tiny scenes written as JSON, mostly with faulty data, and
 * checks the stage's recovery, its reports and its saved bits. The constructor writes the task
 * texts, builds a task panel by hand and gives it to the manager; Play then writes and loads a
 * scene whose stage fills that panel. Tests report finds and marks straight to HOManager instead
 * of clicking, so what happens inside the call can be checked before any time passes.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.HiddenObject;
using Game.HiddenObject.Stages;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages;

/// <summary>
/// The find stage over small scenes of its own, with a bare task panel standing in for the HUD's: what the
/// designers may get wrong (an object of no task, an empty slot, a missing light, an unknown mark) and a lit find
/// that ends inside the touch.
/// </summary>
public sealed class FindStageFixtureTests : HiddenObjectWorld
{
    /// <summary>
    /// Begins with a comma because it is appended to the scene's objects. It starts inactive, so
    /// finding it active proves that the win step ran.
    /// </summary>
    private const string Won = """
        ,
        { "id": "won", "name": "Won", "active": false }
        """;

    private readonly TaskPanelController _panel;

    /// <summary>
    /// xUnit makes a new instance for each test, so the panel and the texts are built afresh every
    /// time.
    /// </summary>
    public FindStageFixtureTests()
    {
        var table = Path.Combine(Game.ContentRoot, "localization", "en", "level_ho_tasks.json");
        Directory.CreateDirectory(Path.GetDirectoryName(table)!);
        // A text's key joins the scene's and the task's names: task t1 of ho_test shows "Lid".
        File.WriteAllText(table, """{ "tsk_ho_test_t1": "Lid", "tsk_ho_test_t2": "Key", "tsk_ho_test_t3": "Rope" }""");
        var canvas = new GameObject("PanelCanvas");
        canvas.AddComponent<Canvas>();
        // The panel is built before Play loads the scene, so its canvas has to outlive that load.
        EngineObject.DontDestroyOnLoad(canvas);
        var templates = new GameObject("Templates", canvas.Transform);
        // An inactive parent keeps the template label itself from showing.
        templates.SetActive(false);
        var label = new GameObject("Label", templates.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<TextLabel>();
        var root = new GameObject("hoTaskPanel", canvas.Transform);
        root.AddComponent<RectTransform>();
        var labels = new GameObject("Labels", root.Transform);
        labels.AddComponent<RectTransform>().SizeDelta = new Vector2(800, 60);
        _panel = root.AddComponent<TaskPanelController>();
        // The root and the label template are set by field name, as a scene's data would set them,
        // and before Init.
        Designer.Set(_panel, "_labelsRoot", labels.Transform);
        Designer.Set(_panel, "_labelPrefab", label);
        _panel.Init();
        Manager.TaskPanel = _panel;
    }

    /// <summary>
    /// The word "null" writes an empty slot and not a reference: Task("t1", "null", "a") lists null
    /// and then a reference to a.
    /// </summary>
    private static string Task(string name, params string[] refs) =>
        $$"""{ "TaskName": "{{name}}", "ListTaskSceneObjects": [ {{string.Join(", ", refs.Select(r => r == "null" ? "null" : $$"""{ "ref": "{{r}}" }"""))}} ] }""";

    /// <summary>
    /// The extra fields follow the task list directly, so they must start with a comma.
    /// </summary>
    private static string FindStage(string name, string mode, string tasks, string extra = "") =>
        $$"""{ "$type": "HOStageWithTaskPanel", "StageName": "{{name}}", "TaskFoundDisappearMode": "{{mode}}", "TaskList": [ {{tasks}} ]{{extra}} }""";

    /// <summary>
    /// The file has to exist before LoadScene reads it; one step then runs before a test looks at
    /// the stage.
    /// </summary>
    private void Play(string stages, string[] objects, string extraObjects = "")
    {
        WriteScene(Name, Scene(stages, objects, "", extraObjects));
        OpenScene();
        Host.LoadScene(Name);
        Host.Step();
    }

    private static bool Clickable(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    private string Text(string task) => _panel.TaskPanelObjects[task].RootSceneObjects!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_lit_find_without_its_light_ends_inside_the_touch_so_the_stage_s_win_steps_run_and_input_is_never_locked()
    {
        // The scene holds "a" but no "aLight", the name under which this mode looks for the light.
        // The win step on "won" shows whether the stage still ends properly.
        var lit = FindStage("lit", "SHOWLIGHT", Task("t1", "a"), """, "WinActionList": [ { "Steptype": "PUTONLOCATION", "obj": { "ref": "won" } } ]""");
        Play(lit + ", " + FindStage("next", "HIDEWITHFX", Task("t2", "b")), new[] { "a", "b" }, Won);
        Game.ExpectProblems("Object with name 'aLight' not found!");
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.True(Clickable("a"));

        HOManager.TaskFound(Find("a"));

        // No step or advance separates this from the find, so the win step, the move to stage 1
        // and the release of the count all happened within the call.
        Assert.True(Find("Won").ActiveSelf);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.False(Locks.IsLocked);
        // In this mode a found object stays drawn and merely stops taking touches.
        Assert.True(Find("a").GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(Clickable("a"));
        Assert.Equal(new[] { "t2" }, _panel.GetAvailableTaskList());
        Assert.True(Clickable("b"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_object_of_no_task_is_reported_and_its_find_ends_at_once_without_a_bit_or_a_lock()
    {
        Play(FindStage("s", "HIDEWITHFX", Task("t1", "a")), new[] { "a", "stray" });
        // The saved word is kept to prove below that the stray find set no bit.
        var word = Word(0);

        HOManager.TaskFound(Find("stray"));

        Game.ExpectProblems("HOStageWithTaskPanel: stray belongs to no task of stage s of ho_test; the find is dropped");
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.False(Locks.IsLocked);
        Assert.Equal(word, Word(0));
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.True(Find("stray").GetComponent<SpriteRenderer>()!.Enabled);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Empty_object_slots_and_tasks_left_without_objects_are_dropped_with_a_warning_before_the_bits_are_numbered()
    {
        // Three cases at once: t1 has an empty slot beside a real object, t2 has nothing but an
        // empty slot, and t3 is sound. This gives two slot warnings, one warning for the task
        // dropped, and the ids s_a and s_b with no gap for t2.
        Play(FindStage("s", "HIDEWITHFX", Task("t1", "null", "a") + ", " + Task("t2", "null") + ", " + Task("t3", "b")), new[] { "a", "b" });
        Game.ExpectProblems(
            "HOStageWithTaskPanel: task t1 of stage s of ho_test has an empty object slot; it is left out",
            "HOStageWithTaskPanel: task t2 of stage s of ho_test has an empty object slot; it is left out",
            "HOStageWithTaskPanel: stage s of ho_test has 1 task(s) without objects; they are left out");

        var stage = (HOStageWithTaskPanel)Controller.HOStages[0];
        Assert.Equal(new[] { "s_a", "s_b" }, stage.GetIDListForSaveInBit());
        Assert.Equal(new[] { "t1", "t3" }, _panel.GetAvailableTaskList());
        Assert.Equal("Lid", Text("t1"));

        HOManager.TaskFound(Find("a"));
        // Gives the vanishing effect time to end before the task is asked about.
        Host.Advance(0.7f);
        // One find completes t1, since its empty slot no longer counts; t3 is still open, so the
        // stage is not won.
        Assert.True(stage.IsTaskCompleted(stage.TaskList[0]));
        Assert.False(stage.IsWin());
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_unknown_mark_changes_nothing_and_says_nothing_while_the_stage_s_own_mark_frees_what_it_holds()
    {
        // The mark holds a and leaves b free, so a wrongly released object would show.
        var marks = """, "MarkList": [ { "MarkName": "lid", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ { "ref": "a" } ] } ]""";
        Play(FindStage("s", "HIDEWITHFX", Task("t1", "a") + ", " + Task("t2", "b"), marks), new[] { "a", "b" });
        Assert.False(Clickable("a"));
        var word = Word(0);

        HOManager.MarkExecute("nope");
        Assert.False(Clickable("a"));
        Assert.True(Clickable("b"));
        // Neither the colliders nor the saved word may change for a name the stage does not have.
        Assert.Equal(word, Word(0));
        Game.AssertNoProblems();

        HOManager.MarkExecute("lid");
        Assert.True(Clickable("a"));
        Assert.True(Controller.IsEventDone("s_lid"));
        Game.AssertNoProblems();
    }
}
