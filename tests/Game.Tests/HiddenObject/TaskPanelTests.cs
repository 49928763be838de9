/*
 * Checks how the word list lays out its labels, counts finds down, swaps waiting tasks in, colours
 * locks and hosts a custom panel. The constructor builds a game with its own English words, takes
 * the panel from the HUD and sizes the label area, so positions can be worked out by hand. Tests
 * load tasks named t1, t2 and so on, then read labels back through TaskPanelObjects. Removed
 * objects are checked after a host step. Problems that a test provokes on purpose are named in its
 * AssertNoProblems call.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;
using Game.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>The word list on the shipped HUD's "hoTaskPanel", its label area set to 800 × 60.</summary>
public sealed class TaskPanelTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly TaskPanelController _panel;

    public TaskPanelTests()
    {
        // The keys join "tsk_", the scene name given to LoadTaskPanel and the task name, so task
        // t3 loaded for "ho_test" finds "tsk_ho_test_t3" and shows "Word3".
        var words = string.Join(",", Enumerable.Range(1, 15).Select(i => "\"tsk_ho_test_t" + i + "\": \"Word" + i + "\""));
        _game = InterfaceGame.Create(content: new Dictionary<string, string>
        {
            ["localization/en/level_ho_tasks.json"] = "{" + words + ", \"title_key\": \"Things\"}",
        });
        var hud = InterfaceGame.Hud(_game);
        _panel = hud.GetPanel("hoTaskPanel")!.GetComponent<TaskPanelController>()!;
        _panel.Init();
        ((RectTransform)InterfaceGame.Find(_panel, "Labels").Transform).SizeDelta = new Vector2(800, 60);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Tasks(3, 1) gives t1 with three scene objects and t2 with one. The objects are null because
    /// the length of the list is what sets a task's count here.
    /// </summary>
    private static List<HOTask> Tasks(params int[] objects) =>
        objects.Select((m, i) => new HOTask("t" + (i + 1)) { ListTaskSceneObjects = Enumerable.Repeat<Engine.Objects.GameObject?>(null, m).ToList() }).ToList();

    private Vector3 Position(string task) => _panel.TaskPanelObjects[task].RootSceneObjects!.Transform.LocalPosition;

    private string Text(string task) => _panel.TaskPanelObjects[task].RootSceneObjects!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Init_hides_the_panel_and_the_rows_are_centred_in_their_cells()
    {
        Assert.False(_panel.GameObject.ActiveSelf);

        // The empty title key makes the panel fall back to its standard title, while "title_key"
        // below is looked up in the words written by the constructor.
        _panel.LoadTaskPanel("ho_test", Tasks(1), "");
        Assert.Equal(Vector3.Zero, Position("t1"));
        Assert.Equal("Find the listed objects", InterfaceGame.Find(_panel, "Title").GetComponent<TextLabel>()!.Text);

        _panel.LoadTaskPanel("ho_test", Tasks(1, 1, 1, 1, 1, 1, 1), "title_key");
        // Seven tasks make a row of four and a row of three. In an area 800 wide the cells are 200
        // wide, so the centres of the first row run from -300 to 300, and the shorter row is
        // centred by itself at -200, 0 and 200.
        Assert.Equal(new[] { -300f, -100f, 100f, 300f, -200f, 0f, 200f }, Enumerable.Range(1, 7).Select(i => Position("t" + i).X));
        // Two rows share the height of 60, which gives cells 30 high with centres at 15 and -15.
        Assert.Equal(new[] { 15f, 15f, 15f, 15f, -15f, -15f, -15f }, Enumerable.Range(1, 7).Select(i => Position("t" + i).Y));
        Assert.Equal("t1LabelText", _panel.TaskPanelObjects["t1"].RootSceneObjects!.Name);
        Assert.Equal("Things", InterfaceGame.Find(_panel, "Title").GetComponent<TextLabel>()!.Text);
        // The count is taken after a frame so that the label of the earlier one-task load is gone:
        // 7 children, not 8.
        _game.Host.Step();
        Assert.Equal(7, InterfaceGame.Find(_panel, "Labels").Transform.ChildCount);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_task_of_three_counts_down_then_greys_and_waiting_tasks_take_found_places()
    {
        // Fifteen tasks exceed the twelve places, so t13 to t15 get labels that stay inactive
        // until a place comes free.
        _panel.LoadTaskPanel("ho_test", Tasks(3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1), "");
        Assert.Equal(Enumerable.Range(1, 12).Select(i => "t" + i), _panel.GetAvailableTaskList());
        Assert.All(Enumerable.Range(13, 3), i => Assert.False(_panel.TaskPanelObjects["t" + i].RootSceneObjects!.ActiveSelf));

        Assert.Equal("Word1 x3", Text("t1"));
        Assert.Equal("Word2", Text("t2"));

        // A redraw takes its key from the current scene: there is none here.
        _panel.CompleteTask("t1");
        Assert.Equal("NOT FOUND! x2", Text("t1"));
        _panel.CompleteTask("t1");
        Assert.Equal("NOT FOUND!", Text("t1"));
        // The place is read before the last find, because that find hides t1 and hands its
        // position to t13.
        var place = Position("t1");
        _panel.CompleteTask("t1");
        // The grey has the red value 0x8A, about 0.541, compared to three decimals. The label
        // takes this colour even though it is hidden at once.
        Assert.Equal(0x8A / 255f, _panel.TaskPanelObjects["t1"].RootSceneObjects!.GetComponent<TextLabel>()!.Color.r, 3);
        Assert.False(_panel.TaskPanelObjects["t1"].RootSceneObjects!.ActiveSelf);
        Assert.True(_panel.TaskPanelObjects["t13"].RootSceneObjects!.ActiveSelf);
        Assert.Equal(place, Position("t13"));
        Assert.Contains("t13", _panel.GetAvailableTaskList());
        Assert.DoesNotContain("t1", _panel.GetAvailableTaskList());

        // A count set to 0 brings the next one in as a find does; with none left waiting, a found label stays grey.
        _panel.SetTaskCount("t2", 0);
        Assert.True(_panel.TaskPanelObjects["t14"].IsVisibleOnPanel);
        // This find brings in t15, the last waiting task, so the find of t4 below has no successor
        // and its label stays in view.
        _panel.CompleteTask("t3");
        _panel.CompleteTask("t4");
        Assert.True(_panel.TaskPanelObjects["t4"].RootSceneObjects!.ActiveSelf);
        // Fifteen tasks less the replaced t1, t2 and t3 leave twelve. The found t4 still counts as
        // available because nothing took its place.
        Assert.Equal(12, _panel.GetAvailableTaskList().Count);
        // With no current scene the redraw looks up "tsk__t1", with nothing between the
        // underscores, and that missing key is the problem expected here.
        _game.AssertNoProblems("tsk__t1");
    }

    [Fact]
    public void Locks_colour_only_open_tasks_and_unknown_names_warn()
    {
        _panel.LoadTaskPanel("ho_test", Tasks(1, 1), "");
        _panel.SetTaskLock("t1");
        Assert.True(_panel.TaskPanelObjects["t1"].IsLock);
        Assert.Equal(new Engine.Mathematics.Color(0x8C / 255f, 0x2D / 255f, 0x7A / 255f), Text("t1") is not null ? _panel.TaskPanelObjects["t1"].RootSceneObjects!.GetComponent<TextLabel>()!.Color : default);
        _panel.CompleteTask("t2");
        // The colour is read after the find and before the lock calls, so the comparison shows
        // that neither locking nor unlocking repaints a found task.
        var grey = _panel.TaskPanelObjects["t2"].RootSceneObjects!.GetComponent<TextLabel>()!.Color;
        _panel.SetTaskLock("t2");
        _panel.SetTaskUnlock("t2");
        Assert.Equal(grey, _panel.TaskPanelObjects["t2"].RootSceneObjects!.GetComponent<TextLabel>()!.Color);

        _panel.CompleteTask("nope");
        // With no label to point at, the answer falls back to the position of the panel itself.
        Assert.Equal(_panel.Transform.Position, _panel.GetTaskLabelPosition("nope"));
        Assert.True(_game.Log.Contains("Not found TaskPanelObject for task 'nope' in TaskPanel!"));
        _game.AssertNoProblems("Not found TaskPanelObject for task 'nope'");

        // Loading an empty list is accepted and clears the earlier labels, whose objects are gone
        // by the next frame.
        _panel.LoadTaskPanel("ho_test", new List<HOTask>(), "");
        Assert.Empty(_panel.GetAvailableTaskList());
        _game.Host.Step();
        Assert.Equal(0, InterfaceGame.Find(_panel, "Labels").Transform.ChildCount);
    }

    [Fact]
    public void Big_text_turns_tags_into_colours_and_clears_the_labels()
    {
        _panel.LoadTaskPanel("ho_test", Tasks(1, 1), "");
        _panel.ShowBigText("Find <type=active>the key</type>, <type=lock>the box</type> and <type=complete>the cup</type>.", "");
        var big = InterfaceGame.Find(_panel, "BigText").GetComponent<TextLabel>()!;
        // Each type becomes a colour tag with full alpha. The lock colour 8C2D7A is the one a
        // locked label takes, and 8A8A8A has the red value checked on a found label.
        Assert.Equal("Find <color=#2E7D32FF>the key</color>, <color=#8C2D7AFF>the box</color> and <color=#8A8A8AFF>the cup</color>.", big.Text);
        Assert.True(big.Enabled);
        Assert.Empty(_panel.GetAvailableTaskList());
        _game.Host.Step();
        Assert.Equal(0, InterfaceGame.Find(_panel, "Labels").Transform.ChildCount);
    }

    [Fact]
    public void A_hosted_panel_returns_to_its_parent_and_a_root_one_is_destroyed()
    {
        // The custom panel starts under an owner so that the test can tell a return to the former
        // parent from a mere detachment.
        var owner = new Engine.Objects.GameObject("Owner");
        var custom = new Engine.Objects.GameObject("Custom");
        custom.Transform.SetParent(owner.Transform);
        var slot = new Engine.Objects.GameObject("Slot", typeof(RectTransform));
        slot.Transform.SetParent(custom.Transform);
        ((RectTransform)slot.Transform).SizeDelta = new Vector2(100, 90);
        var info = new TaskPanelController.LabelsInCustomPanelInfo { TaskList = Tasks(1, 2, 1), SlotSceneObject = slot };

        _panel.LoadCustomPanel("ho_test", custom, new() { info }, "");
        Assert.Same(InterfaceGame.Find(_panel, "Labels").Transform, custom.Transform.Parent);
        // Three tasks share the slot's height of 90, so each row is 30 high and the centres lie at
        // 30, 0 and -30.
        Assert.Equal(new[] { 30f, 0f, -30f }, new[] { "t1", "t2", "t3" }.Select(t => Position(t).Y));
        Assert.Equal("Word2 x2", Text("t2"));

        _panel.ClearTaskPanel();
        Assert.Same(owner.Transform, custom.Transform.Parent);

        // This panel has no parent to return to, so clearing destroys it instead.
        var rootPanel = new Engine.Objects.GameObject("RootPanel");
        _panel.LoadCustomPanel("ho_test", rootPanel, new(), "");
        _panel.ClearTaskPanel();
        _game.Host.Step();
        // An engine object converts to false once destroyed, and the step before this line lets
        // the destruction take effect.
        Assert.False(rootPanel);
    }
}
