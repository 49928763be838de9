/*
 * Checks the picture strip of the hidden-object HUD and, in a second class, the same strip and the
 * word list inside a booted workshop scene. The first class builds a game and HUD per test, makes
 * pictures named after its tasks, loads them into the panel and drives it with arrow clicks and
 * task completions. Results are read back from the panel's table of objects, keyed by task name.
 * Slides run on the host's clock, so a test advances the host before it reads where a picture came
 * to rest.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.Support;
using Info = Game.HiddenObject.ItemPanelController.ItemPanelElementInfo;

namespace Game.Tests.HiddenObject;

/// <summary>The picture strip on the shipped HUD's "hoItemPanel", with pictures made in the test's scene.</summary>
public sealed class ItemPanelTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly ItemPanelController _panel;
    private readonly LockController _locks;

    /// <summary>
    /// xUnit constructs the class anew for each test, so no offset, lock or picture carries over.
    /// Init has to run before a test loads anything, and one host frame follows it.
    /// </summary>
    public ItemPanelTests()
    {
        _game = InterfaceGame.Create();
        var hud = InterfaceGame.Hud(_game);
        // Reuses the lock controller if one is already up and adds one only otherwise, so the
        // tests watch the lock that the panel's slides take.
        _locks = LockController.Instance ?? new GameObject("Locks").AddComponent<LockController>();
        _panel = hud.GetPanel("hoItemPanel")!.GetComponent<ItemPanelController>()!;
        _panel.Init();
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Makes a picture the panel can find by name: task "b" gives "bItemPanelObject", and its
    /// optional fill child is "bItemPanelObject_fill". The suffixes come from the panel's own
    /// constants, so a rename there does not break the lookup here.
    /// </summary>
    private static GameObject Picture(string task, bool withFill = false)
    {
        var picture = new GameObject(task + ItemPanelController.PICTURE_SUFFIX, typeof(RectTransform));
        picture.AddComponent<Image>();
        if (withFill)
        {
            var fill = new GameObject(picture.Name + ItemPanelController.FILL_SUFFIX, typeof(RectTransform));
            fill.AddComponent<Image>();
            fill.Transform.SetParent(picture.Transform);
        }

        return picture;
    }

    /// <summary>
    /// Each number is one task's object count and its position gives the name: Tasks(3, 1) yields
    /// p1 with three objects and p2 with one. The entries are null because only the list's length
    /// matters here; it is what the counter shows as "x3". The matching scene pictures are made as
    /// a side effect, ready for the load that follows.
    /// </summary>
    private static List<HOTask> Tasks(params int[] objects)
    {
        var tasks = objects.Select((m, i) => new HOTask("p" + (i + 1)) { ListTaskSceneObjects = Enumerable.Repeat<GameObject?>(null, m).ToList() }).ToList();
        foreach (var task in tasks) Picture(task.TaskName);
        return tasks;
    }

    private float X(string task) => _panel.ItemPanelObjects[task].RootSceneObjects!.Transform.LocalPosition.X;

    private Vector3 Scale(string task) => _panel.ItemPanelObjects[task].RootSceneObjects!.Transform.LocalScale;

    private string Counter(string task) => _panel.ItemPanelObjects[task].CountSceneObjects!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Eight_pictures_fill_six_cells_and_one_right_click_scrolls_one_cell_under_the_lock()
    {
        Assert.False(_panel.GameObject.ActiveSelf);
        _panel.LoadItemPanel("ho_test", Tasks(1, 1, 1, 1, 1, 1, 1, 1), "");
        var names = Enumerable.Range(1, 8).Select(i => "p" + i).ToList();
        // Cells are 100 apart and the six visible ones are centred on zero, so picture i (from 0)
        // lies at (i - 2.5) * 100: p1 at -250, p6 at 250. Pictures beyond the window continue the
        // row at 350 and 450; p7 is kept out of sight by a zero scale, not by being inactive.
        Assert.Equal(new[] { -250f, -150f, -50f, 50f, 150f, 250f, 350f, 450f }, names.Select(X));
        Assert.Equal(Vector3.Zero, Scale("p7"));
        Assert.False(_panel.ArrowLeftButton!.Interactable);
        Assert.True(_panel.ArrowRightButton!.Interactable);
        Assert.Equal(names.Take(6), _panel.GetAvailableTaskList());
        Assert.Equal("p1LockSprite", _panel.ItemPanelObjects["p1"].LockSceneObjects!.Name);

        _panel.ArrowClick("right");
        Assert.True(_locks.IsLocked);
        // 0.3 seconds outlast the slide, and the lock is released with it. The row has then moved
        // one cell to the left: p1 from -250 to -350, where it shrinks to nothing, and p7 from 350
        // to 250, where it grows to full size.
        _game.Host.Advance(0.3f);
        Assert.False(_locks.IsLocked);
        Assert.Equal(-350f, X("p1"), 2);
        Assert.Equal(Vector3.Zero, Scale("p1"));
        Assert.Equal(250f, X("p7"), 2);
        Assert.Equal(Vector3.One, Scale("p7"));
        Assert.True(_panel.ArrowLeftButton.Interactable);
        Assert.True(_panel.ArrowRightButton.Interactable);
        Assert.Equal(names.Skip(1).Take(6), _panel.GetAvailableTaskList());

        // The arrows in the panel's data reach the same click.
        _panel.GameObject.SetActive(true);
        // The second click takes the offset from 1 to 2, the last position for eight pictures in
        // six cells (8 - 6 = 2), so the right arrow goes dead.
        _panel.ArrowRightButton.OnClick.Invoke();
        _game.Host.Advance(0.3f);
        Assert.Equal(2, _panel.CurrentOffset);
        Assert.False(_panel.ArrowRightButton.Interactable);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_left_click_at_the_start_still_relays_and_locks_and_three_pictures_are_centred()
    {
        _panel.LoadItemPanel("ho_test", Tasks(1, 1, 1), "");
        // With fewer pictures than cells the row is centred on its own count, so three pictures
        // stand at -100, 0 and 100. Nothing is left to scroll to, and both arrows are off.
        Assert.Equal(new[] { -100f, 0f, 100f }, new[] { "p1", "p2", "p3" }.Select(X));
        Assert.False(_panel.ArrowLeftButton!.Interactable);
        Assert.False(_panel.ArrowRightButton!.Interactable);
        // Calling ArrowClick directly goes past the disabled button. The offset stays at 0, yet
        // the layout still runs and holds the lock for its duration.
        _panel.ArrowClick("left");
        Assert.Equal(0, _panel.CurrentOffset);
        Assert.True(_locks.IsLocked);
        _game.Host.Advance(0.25f);
        Assert.False(_locks.IsLocked);
        // Cell numbers outside the row are extrapolated: the first cell is at -100, so cell -1 is
        // one step further left at -200.
        Assert.Equal(new Vector3(-200f, 0f, 0f), _panel.GetCellPositionByID(-1));
    }

    [Fact]
    public void A_counter_counts_down_then_the_picture_leaves_and_the_rest_slide_and_the_offset_falls_back()
    {
        // Seven pictures in six cells allow an offset of 1, which is what the later fall back to 0
        // needs as its starting point.
        _panel.LoadItemPanel("ho_test", Tasks(3, 1, 1, 1, 1, 1, 1), "");
        Assert.Equal("x3", Counter("p1"));
        Assert.False(_panel.ItemPanelObjects["p2"].CountSceneObjects!.ActiveSelf);
        _panel.ArrowClick("right");
        _game.Host.Advance(0.3f);
        Assert.Equal(1, _panel.CurrentOffset);

        _panel.CompleteTask("p1", true);
        Assert.Equal("x2", Counter("p1"));
        _panel.CompleteTask("p1", true);
        // At one object left the counter is hidden instead of showing "x1"; the next completion
        // removes the task from the table at once, before the slide has ended.
        Assert.False(_panel.ItemPanelObjects["p1"].CountSceneObjects!.ActiveSelf);
        _panel.CompleteTask("p1", true);
        Assert.False(_panel.ItemPanelObjects.ContainsKey("p1"));
        // Six pictures remain for six cells, so the largest valid offset is 0 and the old 1 is
        // lowered to it.
        Assert.Equal(0, _panel.CurrentOffset);
        _game.Host.Advance(0.3f);
        // p2 to p7 now take the six cells. Rounding drops the small remainder a timed slide may
        // leave.
        Assert.Equal(new[] { -250f, -150f, -50f, 50f, 150f, 250f }, Enumerable.Range(2, 6).Select(i => X("p" + i)).Select(x => MathF.Round(x)));
        Assert.All(Enumerable.Range(2, 6), i => Assert.Equal(Vector3.One, Scale("p" + i)));

        // A restored find goes at once.
        _panel.CompleteTask("p2", false);
        Assert.Equal(-200f, X("p3"));
    }

    [Fact]
    public void Fill_pictures_fill_by_quarters_and_stay_and_a_picture_without_fill_warns_at_load()
    {
        var infos = new List<Info>
        {
            new() { TaskName = "a", TaskSceneObjectsCount = 4, TaskItemPanelObject = Picture("a", withFill: true) },
            new() { TaskName = "b", TaskSceneObjectsCount = 1, TaskItemPanelObject = Picture("b") },
        };
        _panel.LoadItemPanelFillMode("ho_test", infos, "", ItemPanelController.FillMode.Horizontal);
        // Picture "b" was made without a fill child. The load reports the child's expected name
        // and still keeps the task in the table.
        Assert.True(_game.Log.Contains("has no 'bItemPanelObject_fill' image"));
        var fill = _panel.ItemPanelObjects["a"].FillImage!;
        Assert.Equal(ImageType.Filled, fill.Type);
        Assert.Equal(FillMethod.Horizontal, fill.FillMethod);
        Assert.Equal(0f, fill.FillAmount);
        var amounts = new List<float>();
        // The task has four objects, so each completion adds 1/4. Quarters are exact in binary
        // floating point, which lets the amounts be compared without a tolerance.
        for (var i = 0; i < 4; i++)
        {
            _panel.CompleteTask("a", false);
            amounts.Add(fill.FillAmount);
        }

        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, amounts);
        // Unlike in the counter mode, a finished picture keeps its place in fill mode, and so does
        // "b", which has no fill image to show its progress.
        Assert.True(_panel.ItemPanelObjects["a"].RootSceneObjects!.ActiveSelf);
        _panel.CompleteTask("b", false);
        Assert.True(_panel.ItemPanelObjects.ContainsKey("b"));
        _game.AssertNoProblems("bItemPanelObject_fill");
    }

    [Fact]
    public void Missing_pictures_and_names_warn_locks_show_marks_and_each_load_starts_at_the_first_cell()
    {
        var tasks = Tasks(1, 1, 1, 1, 1, 1, 1, 1);
        // No picture is made for this task, so the load warns, leaves it out and carries on with
        // the other eight.
        tasks.Add(new HOTask("ghost"));
        _panel.LoadItemPanel("ho_test", tasks, "");
        Assert.True(_game.Log.Contains("LoadItemPanel - not found 'ghostItemPanelObject'!"));
        Assert.Equal(8, _panel.ItemPanelObjects.Count);

        _panel.SetTaskLock("p2");
        Assert.True(_panel.IsTaskLock("p2"));
        Assert.True(_panel.ItemPanelObjects["p2"].LockSceneObjects!.ActiveSelf);
        _panel.SetTaskUnlock("p2");
        Assert.False(_panel.ItemPanelObjects["p2"].LockSceneObjects!.ActiveSelf);

        // A name that is not in the table changes nothing and only warns; a position asked for it
        // falls back to the panel's own.
        _panel.CompleteTask("nope", false);
        Assert.Equal(_panel.Transform.Position, _panel.GetTaskPositionInPanel("nope"));
        Assert.True(_game.Log.Contains("Not found ItemPanelObject for task 'nope' in ItemPanel!"));

        _panel.ArrowClick("right");
        _game.Host.Advance(0.3f);
        // The strip stands at offset 1 before this load, so a 0 afterwards shows that loading
        // resets the scroll position.
        _panel.LoadItemPanel("ho_test", Tasks(1, 1, 1, 1, 1, 1, 1, 1), "");
        Assert.Equal(0, _panel.CurrentOffset);
        _panel.LoadItemPanel("ho_test", new List<HOTask>(), "");
        Assert.Empty(_panel.GetAvailableTaskList());
        _panel.ClearItemPanel();
        Assert.Equal(ItemPanelController.ItemPanelConterMode.None, _panel.Mode);
        _game.AssertNoProblems("ghostItemPanelObject", "task 'nope'");
    }
}

/// <summary>The panels as the shipped workshop finds them: the service links the HUD's panels, the scene holds the pictures.</summary>
public sealed class WorkshopPanelsTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_workshop_s_pictures_load_into_the_hud_strip_and_its_words_into_the_word_list()
    {
        Game.Flow.Startup.GameBoot.Boot(_game.Engine, "ho_workshop");
        // The scene can be active while its transition is still running, so both conditions are
        // awaited, up to the limit of 600.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "ho_workshop" && !Game.Core.Scenes.SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        var manager = HOManager.Instance!;
        var items = manager.ItemPanel!;
        var words = manager.TaskPanel!;
        Assert.Equal("hoItemPanel", items.GameObject.Name);
        Assert.Equal("hoTaskPanel", words.GameObject.Name);

        // No pictures are made here: the workshop scene itself has to hold one for each of these
        // names, or the load would leave the task out.
        var tasks = new[] { "Hammer", "Compass", "Screwdriver" }.Select(n => new HOTask(n)).ToList();
        items.LoadItemPanel("ho_workshop", tasks, "tsk_ho_workshop_title");
        Assert.Equal(new[] { "Hammer", "Compass", "Screwdriver" }, items.GetAvailableTaskList());
        // The third argument of the load is a text key, and the strip's title shows the text found
        // for it.
        Assert.Equal("Tools of the workshop", InterfaceGame.Find(items, "Title").GetComponent<TextLabel>()!.Text);

        var gears = GameObject.Find("GearsItemPanelObject")!;
        items.LoadItemPanelFillMode("ho_workshop", new List<Info> { new() { TaskName = "Gears", TaskSceneObjectsCount = 3, TaskItemPanelObject = gears } }, "", ItemPanelController.FillMode.Vertical);
        items.CompleteTask("Gears", false);
        // One of three objects found fills a third, which has no exact float value, hence the
        // comparison to three decimals.
        Assert.Equal(1f / 3f, items.ItemPanelObjects["Gears"].FillImage!.FillAmount, 3);
        // The scene's own picture is moved under the strip's "Items" object; no copy is made.
        Assert.Same(InterfaceGame.Find(items, "Items").Transform, gears.Transform.Parent);

        words.LoadTaskPanel("ho_workshop", new[] { "hammer", "compass" }.Select(n => new HOTask(n)).ToList(), "");
        Assert.Equal("Hammer", words.TaskPanelObjects["hammer"].RootSceneObjects!.GetComponent<TextLabel>()!.Text);
        _game.AssertNoProblems();
    }
}
