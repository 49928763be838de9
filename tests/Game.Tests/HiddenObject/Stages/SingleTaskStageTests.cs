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
/// The single-task stage over a scene of thirteen screws and a stand-in stage after it, with a bare task panel
/// standing in for the HUD's: the one label counting down, the counters of both modes, the fade and the lock of
/// the last find, the restore, the hint, and what the designers may get wrong.
/// </summary>
public sealed class SingleTaskStageTests : HiddenObjectWorld
{
    private static readonly string[] Screws = Enumerable.Range(1, 13).Select(i => "screw" + i).ToArray();

    private readonly TaskPanelController _panel;

    /// <summary>
    /// Everything here must stand before Play loads a scene: the text table that names the task,
    /// and the panel that the manager hands to the stage. The canvas is marked DontDestroyOnLoad
    /// because Play and the reload test both load scenes while the panel is still in use.
    /// </summary>
    public SingleTaskStageTests()
    {
        var table = Path.Combine(Game.ContentRoot, "localization", "en", "level_ho_tasks.json");
        Directory.CreateDirectory(Path.GetDirectoryName(table)!);
        // The key is "tsk_", the scene name ho_test and the task name screws, joined by an
        // underscore; this is where the labels get "Brass screws".
        File.WriteAllText(table, """{ "tsk_ho_test_screws": "Brass screws" }""");
        var canvas = new GameObject("PanelCanvas");
        canvas.AddComponent<Canvas>();
        EngineObject.DontDestroyOnLoad(canvas);
        var templates = new GameObject("Templates", canvas.Transform);
        templates.SetActive(false);
        var label = new GameObject("Label", templates.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<TextLabel>();
        var root = new GameObject("hoTaskPanel", canvas.Transform);
        root.AddComponent<RectTransform>();
        var labels = new GameObject("Labels", root.Transform);
        labels.AddComponent<RectTransform>().SizeDelta = new Vector2(800, 60);
        _panel = root.AddComponent<TaskPanelController>();
        // The fields a designer would fill are set before Init, so that the panel has its root and
        // label template when it is set up.
        Designer.Set(_panel, "_labelsRoot", labels.Transform);
        Designer.Set(_panel, "_labelPrefab", label);
        _panel.Init();
        Manager.TaskPanel = _panel;
    }

    private static HOStage13Task Stage13 => (HOStage13Task)Controller.HOStages[0];

    private static StandInStage Next => (StandInStage)Controller.HOStages[1];

    /// <summary>
    /// The extra text is put in raw after CounterMode, so it must begin with a comma. An object
    /// named "null" becomes a JSON null, which stands for a slot left empty by the designers;
    /// without a list the task gets the thirteen screws.
    /// </summary>
    private static string SingleTask(string mode = "TASK", string extra = "", IEnumerable<string>? objects = null) =>
        $$"""{ "$type": "HOStage13Task", "StageName": "screws", "CounterMode": "{{mode}}"{{extra}}, "Task": { "TaskName": "screws", "ListTaskSceneObjects": [ {{string.Join(", ", (objects ?? Screws).Select(r => r == "null" ? "null" : $$"""{ "ref": "{{r}}" }"""))}} ] } }""";

    /// <summary>
    /// Extra objects are placed in the scene without being listed in a task, which is how a test
    /// gets a stray one.
    /// </summary>
    private void Play(string stage, params string[] extraObjects)
    {
        WriteScene(Name, Scene(stage + ", " + Stage("next", "b"), Screws.Concat(extraObjects).Append("b").ToArray()));
        OpenScene();
        Host.LoadScene(Name);
        Host.Step();
    }

    /// <summary>
    /// A found screw stays in the scene, so these two helpers look at its collider and its
    /// renderer, not at whether it exists.
    /// </summary>
    private static bool Clickable(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    private static bool Drawn(string name) => Find(name).GetComponent<SpriteRenderer>()!.Enabled;

    private TextLabel Label => _panel.TaskPanelObjects["screws"].RootSceneObjects!.GetComponent<TextLabel>()!;

    private void Touch(string name) => Host.Click(FrameOf(name));

    private int FastFindRecords() => Game.Log.Entries.Count(e => e.Message.Contains("CheckFastItemFoundHOAchievements", StringComparison.Ordinal));

    /// <summary>
    /// TASK counts the whole task as one, so its counter stays at 0 until the thirteenth screw;
    /// SUBTASK counts each screw. The correct clicks run to 13 in both modes.
    /// </summary>
    [Theory]
    [InlineData("TASK", 1, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1 })]
    [InlineData("SUBTASK", 13, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    public void Thirteen_screws_count_down_one_label_and_the_counter_of_the_mode_then_the_last_fade_holds_input_until_it_ends(string mode, int total, int[] currentAfterEach)
    {
        Play(SingleTask(mode));
        Assert.Equal(new[] { "screws" }, _panel.GetAvailableTaskList());
        Assert.Equal("Brass screws x13", Label.Text);
        Assert.All(Screws, s => Assert.True(Clickable(s), s));
        Assert.False(Clickable("b"));
        Assert.Equal(total, Stage13.GetTotalValueForCounter());
        Assert.Equal(0, Stage13.GetCurrentValueForCounter());
        Assert.Equal(13, Stage13.GetTotalCorrectClicksCount());

        for (var i = 0; i < 12; i++)
        {
            Touch(Screws[i]);
            Assert.False(Drawn(Screws[i]));
            Assert.False(Clickable(Screws[i]));
            Assert.Equal(currentAfterEach[i], Stage13.GetCurrentValueForCounter());
            Assert.Equal(i + 1, Stage13.GetCurrentCorrectClicksCount());
            // With i = 0 twelve are left and the label ends in "x12"; with i = 10 it ends in "x2".
            // When one is left, at i = 11, the number is dropped.
            Assert.Equal(12 - i > 1 ? "Brass screws x" + (12 - i) : "Brass screws", Label.Text);
            Assert.False(Locks.IsLocked);
        }

        // Lets the fades of the first twelve finds end, so that the times below belong to the last
        // screw alone.
        Host.Advance(0.7f);
        Touch(Screws[12]);

        Assert.Equal(currentAfterEach[12], Stage13.GetCurrentValueForCounter());
        Assert.True(Stage13.IsWin());
        Assert.Equal(new Engine.Mathematics.Color(0.5f, 0.5f, 0.5f, 1f), Label.Color);
        // The counter, the win and the grey label come at once with the last find, but the
        // controller holds the input lock until the fade is over.
        Assert.Contains(Controller, Locks.LockerObjects);
        // At 0.4 s the fade still runs, so the stage has not changed. The further 0.3 s ends it,
        // which frees the lock and loads the next stage.
        Host.Advance(0.4f);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.True(Locks.IsLocked);

        Host.Advance(0.3f);
        Assert.False(Locks.IsLocked);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.Contains("LoadStage", Next.Calls);
        Assert.Equal(13, FastFindRecords());
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_reloaded_scene_hides_the_found_screws_out_of_reach_and_the_label_counts_what_is_left()
    {
        Play(SingleTask("SUBTASK"));
        foreach (var screw in Screws.Take(5)) HOManager.TaskFound(Find(screw));
        Host.Advance(0.7f);
        // The first five screws own the five lowest bits in list order, so the saved word is 31.
        Assert.Equal(0b11111, Word(0));

        Host.LoadScene(Name);
        Host.Step();

        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.Equal("Brass screws x8", Label.Text);
        Assert.Equal(5, Stage13.GetCurrentValueForCounter());
        Assert.All(Screws.Take(5), s => Assert.False(Drawn(s) || Clickable(s), s));
        Assert.All(Screws.Skip(5), s => Assert.True(Drawn(s) && Clickable(s), s));

        // A click where a found screw used to be must not count it a second time, so the total
        // stays at 5.
        Touch("screw1");
        Host.Advance(0.7f);
        Assert.Equal(5, Stage13.GetCurrentCorrectClicksCount());
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_only_at_a_screw_not_yet_found()
    {
        Play(SingleTask());
        foreach (var screw in Screws.Take(11)) HOManager.TaskFound(Find(screw));
        Host.Advance(0.7f);

        // The hint picks among the screws that are left, so one call proves little. Forty calls
        // must name both remaining screws and nothing else.
        var pointed = Enumerable.Range(0, 40).Select(_ => Assert.Single(Controller.GetHintPositions()!).Name).ToHashSet();

        Assert.Equal(new HashSet<string> { "screw12", "screw13" }, pointed);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void With_the_flag_the_task_s_name_rises_from_each_found_screw(bool isFoundTaskTextAppearance, int texts)
    {
        Play(SingleTask(extra: ", \"IsFoundTaskTextAppearance\": " + (isFoundTaskTextAppearance ? "true" : "false")));

        Touch("screw1");

        // The panel's own label is left out by identity; the floating text carries the bare task
        // name, without the number of screws left.
        var floating = EngineObject.FindObjectsOfType<TextLabel>().Where(l => l.Text == "Brass screws" && l != Label).ToList();
        Assert.Equal(texts, floating.Count);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_object_of_no_task_is_reported_and_its_find_ends_at_once_without_a_bit_or_a_lock()
    {
        Play(SingleTask(), "stray");

        HOManager.TaskFound(Find("stray"));

        Game.ExpectProblems("HOStage13Task: stray is not an object of task screws of stage screws of ho_test; the find is dropped");
        // No fade is left pending and no saved word is created, so a wrong object can neither hold
        // up the stage nor mark another object as found.
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.False(Locks.IsLocked);
        Assert.Null(Word(0));
        Assert.True(Drawn("stray"));
        Assert.Equal("Brass screws x13", Label.Text);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_empty_object_slot_is_dropped_with_a_warning_before_the_bits_are_numbered()
    {
        Play(SingleTask(objects: new[] { "null" }.Concat(Screws.Take(2))));

        Game.ExpectProblems("HOStage13Task: task screws of stage screws of ho_test has an empty object slot; it is left out");
        // The empty slot comes first in the list, yet screw1 still has the first place. Had the
        // slot kept its number, each saved bit would stand for the wrong screw.
        Assert.Equal(new[] { "screws_screw1", "screws_screw2" }, Stage13.GetIDListForSaveInBit());
        Assert.Equal("Brass screws x2", Label.Text);
        Game.AssertNoProblems();
    }
}
