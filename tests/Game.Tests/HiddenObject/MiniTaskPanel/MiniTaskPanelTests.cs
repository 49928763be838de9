using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Mini;
using Game.HiddenObject.Universal;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.MiniTaskPanel;

/// <summary>A small puzzle inside a location whose panel place and name a test sets.</summary>
public sealed class StandInMiniController : MiniHOController
{
    /// <summary>
    /// Writes the name field inherited from the base class, which gives the puzzle an identity
    /// without any setup in a scene.
    /// </summary>
    public void SetName(string name) => _hOName = name;
}

/// <summary>
/// The shipped HUD's mini task panel, driven by a stand-in puzzle of the attic's words ("ho_attic") whose panel
/// place is an object of the test's own: the word and picture layouts, the modes and what each offers, the colour
/// tags of the big text, the fades, and what outlives a hide.
/// </summary>
public sealed class MiniTaskPanelTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly MiniTaskPanelController _panel;
    private readonly StandInMiniController _mini;

    public MiniTaskPanelTests()
    {
        GameBoot.Boot(_game.Engine, "rm_archive");
        // Scene names are compared without regard to case here. The panel is fetched only once the
        // transition is over and two more frames have run.
        Assert.True(_game.Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, "rm_archive", StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        _panel = HOManager.Instance!.MiniTaskPanel!;
        Assert.NotNull(_panel);
        _mini = new GameObject("Mini").AddComponent<StandInMiniController>();
        _mini.SetName("ho_attic");
        // A separate object as the panel's place, so that a test can tell this parent from the
        // panel's own transform.
        _mini.miniPanelRoot = new GameObject("PanelSpot").Transform;
        HOManager.CurrentHO = _mini;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A task's count becomes the length of its object list; the entries stay null because only
    /// their number is used.
    /// </summary>
    private static List<HOTask> Tasks(params (string Name, int Count)[] tasks) =>
        tasks.Select(t => new HOTask(t.Name) { ListTaskSceneObjects = Enumerable.Repeat<GameObject?>(null, t.Count).ToList() }).ToList();

    /// <summary>
    /// Passing true includes inactive children, so a word is found even while the panel is hidden.
    /// </summary>
    private TextLabel Word(string task) =>
        MiniTaskPanelController.TaskPanelObjects[task].RootSceneObjects!.GetComponentInChildren<TextLabel>(true)!;

    /// <summary>
    /// Words and pictures are spaced by this height, so expected positions are computed from it and
    /// survive a change of the HUD's layout.
    /// </summary>
    private float LabelsHeight => ((RectTransform)_panel.Root!.Transform.Find("TaskAndItems/Labels")!).Size.Y;

    private GameObject Picture(string task) => _panel.ItemPanelObjects[task].RootSceneObjects!;

    /// <summary>
    /// Looks for an effect source that is playing this very clip. It also returns false when the
    /// clip isn't found, so a negative result alone does not prove that the sound exists.
    /// </summary>
    private bool HolistPlaying()
    {
        var audio = AudioSystem.Instance!;
        var clip = audio.FindClip(CommonSounds.holist_sfx);
        return clip is not null && audio.EffectSources.Any(s => s.IsPlaying && ReferenceEquals(s.Clip, clip));
    }

    /// <summary>Active scene pictures "&lt;task&gt;ItemPanelObject" at scale 0.8.</summary>
    private static void ScenePictures(params string[] tasks)
    {
        foreach (var task in tasks)
        {
            // The name is what links a picture to its task when LoadItemPanel is called with plain
            // tasks.
            var picture = new GameObject(task + ItemPanelController.PICTURE_SUFFIX);
            picture.AddComponent<Image>();
            // A scale other than 1 shows whether the panel restores a picture's own size or simply
            // sets it to one.
            picture.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
    }

    [Fact]
    public void Init_leaves_the_panel_hidden_with_the_own_look_and_nothing_loaded()
    {
        Assert.False(_panel.Root!.ActiveSelf);
        Assert.False(_panel.IsShown);
        Assert.Equal(HOMINIPANELMODE.NULL, MiniTaskPanelController.CurrentPanelMode);
        Assert.Null(_panel.GetAvailableTaskList());
        // The order matters as well as the content: the lock tag is at index 2, and the big-text
        // test reads it by that index.
        Assert.Equal(new[] { "<type=complete>", "<type=active>", "<type=lock>", "</type>" }, MiniTaskPanelController.SwapWords.Select(p => p.Key));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Task_words_stand_in_rows_of_equal_height_from_the_top(int n)
    {
        _panel.Show(null);
        var names = Enumerable.Range(0, n).Select(i => new[] { "lantern", "charts", "compass", "hourglass" }[i]).ToArray();
        _panel.LoadTaskPanel("ho_attic", Tasks(names.Select(name => (name, 1)).ToArray()));
        _game.Host.Step();

        var h = LabelsHeight;
        Assert.True(h > 0f);
        for (var i = 0; i < n; i++)
        {
            var word = MiniTaskPanelController.TaskPanelObjects[names[i]].RootSceneObjects!;
            Assert.Equal(names[i] + "LabelText", word.Name);
            // The height is divided into n equal rows and a word stands in the middle of its row.
            // For n = 4 the first is at h/2 - h/8 = 0.375h and the last at -0.375h; a single word
            // stands at 0.
            Assert.Equal(h * 0.5f - h / n * (i + 0.5f), word.Transform.LocalPosition.Y, 3);
            Assert.Equal(0f, word.Transform.LocalPosition.X, 3);
        }

        Assert.Equal(names, _panel.GetAvailableTaskList());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_word_counts_down_then_turns_grey_and_plays_the_list_sound_only_when_animated(bool animated)
    {
        _panel.Show(null);
        // Three objects take the word through each state: "x3", "x2", no suffix when one is left,
        // and grey when none is.
        _panel.LoadTaskPanel("ho_attic", Tasks(("charts", 3), ("lantern", 1)));
        Assert.Equal("Chart fragments x3", Word("charts").Text);
        Assert.Equal("Storm lantern", Word("lantern").Text);

        _panel.CompleteTask("charts", animated);
        Assert.Equal("Chart fragments x2", Word("charts").Text);
        _panel.CompleteTask("charts", animated);
        Assert.Equal("Chart fragments", Word("charts").Text);
        // One object is still missing, so the sound must not have started, animated or not.
        Assert.False(HolistPlaying());
        _panel.CompleteTask("charts", animated);
        // 0.5411765 is 138/255, or 8A in hex, the same grey the big text uses for finished parts.
        // The colours are compared as strings, which avoids a mismatch in the last digits.
        Assert.Equal(new Color(0.5411765f, 0.5411765f, 0.5411765f, 1f).ToString(), Word("charts").Color.ToString());
        Assert.Equal(animated, HolistPlaying());

        // A finished word ignores a lock and stays grey, while the unfinished "lantern" takes the
        // lock colour and later gets its default colour back.
        _panel.SetTaskLock("charts");
        Assert.Equal(new Color(0.5411765f, 0.5411765f, 0.5411765f, 1f).ToString(), Word("charts").Color.ToString());
        _panel.SetTaskLock("lantern");
        Assert.Equal("8C2D7AFF", TaskPanelController.ToHex(Word("lantern").Color));
        _panel.SetTaskUnlock("lantern");
        Assert.Equal("1E2A44FF", TaskPanelController.ToHex(Word("lantern").Color));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Three_cells_four_pictures_the_fourth_waits_and_grows_into_the_freed_cell()
    {
        ScenePictures("lantern", "charts", "compass", "hourglass");
        _panel.Show(null);
        // Has to be set before the load, which places the pictures by this number of cells.
        _panel.CellsCount = 3;
        // "missing" has no picture in the scene and is left out of the table, so its completion at
        // the end only warns.
        _panel.LoadItemPanel(null, Tasks(("lantern", 1), ("charts", 1), ("compass", 1), ("hourglass", 1), ("missing", 1)));

        var h = LabelsHeight;
        Assert.Equal(new[] { "lantern", "charts", "compass", "hourglass" }, _panel.ItemPanelObjects.Keys);
        // Three cells of height h/3 have their centres at h/3, 0 and -h/3, and the fourth picture
        // waits one step below at -2h/3. The inner Select turns a negative zero into a plain one.
        Assert.Equal(new[] { h / 3f, 0f, -h / 3f, -2f * h / 3f }, new[] { "lantern", "charts", "compass", "hourglass" }.Select(t => MathF.Round(Picture(t).Transform.LocalPosition.Y, 3)).Select(y => y == 0f ? 0f : y).ToArray(), new FloatTolerance());
        Assert.Equal(Vector3.Zero, Picture("hourglass").Transform.LocalScale);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), Picture("charts").Transform.LocalScale);
        Assert.Equal(new[] { "lantern", "charts", "compass" }, _panel.GetAvailableTaskList());

        var hourglass = Picture("hourglass");
        _panel.CompleteTask("lantern", true);
        Assert.False(_panel.ItemPanelObjects.ContainsKey("lantern"));
        // Stops in the middle of the animation: the waiting picture has left zero but not yet
        // reached its own scale of 0.8.
        _game.Host.Advance(0.1f);
        Assert.InRange(hourglass.Transform.LocalScale.X, 0.1f, 0.7f);
        // After 0.25 seconds in total the move has ended: each picture is one cell higher, and the
        // new one stands in the last cell at 0.8, not at 1.
        _game.Host.Advance(0.15f);
        Assert.Equal(h / 3f, Picture("charts").Transform.LocalPosition.Y, 2);
        Assert.Equal(-h / 3f, hourglass.Transform.LocalPosition.Y, 2);
        Assert.Equal(0.8f, hourglass.Transform.LocalScale.X, 3);
        Assert.Equal(new[] { "charts", "compass", "hourglass" }, _panel.GetAvailableTaskList());

        _panel.CompleteTask("missing", false);
        _game.AssertNoProblems("Not found ItemPanelObject for task 'missing' in MiniItemPanel!");
    }

    [Fact]
    public void A_picture_of_two_objects_shows_its_counter_then_hides_it_then_leaves()
    {
        ScenePictures("charts");
        _panel.Show(null);
        // With two objects the counter reads "x2". The first completion leaves one, which hides
        // the counter, and the second removes the picture.
        _panel.LoadItemPanel(null, Tasks(("charts", 2)));
        var counter = _panel.ItemPanelObjects["charts"].CountSceneObjects!;
        Assert.Equal("chartsCounter", counter.Name);
        Assert.True(counter.ActiveSelf);
        Assert.Equal("x2", counter.GetComponentInChildren<TextLabel>(true)!.Text);
        Assert.False(_panel.ItemPanelObjects["charts"].LockSceneObjects!.ActiveSelf);

        _panel.SetTaskLock("charts");
        Assert.True(_panel.ItemPanelObjects["charts"].LockSceneObjects!.ActiveSelf);
        _panel.CompleteTask("charts", false);
        Assert.False(counter.ActiveSelf);
        _panel.CompleteTask("charts", false);
        Assert.Empty(_panel.ItemPanelObjects);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_offset_is_never_moved_forward_and_is_lowered_when_pictures_leave()
    {
        ScenePictures("a", "b", "c", "d", "e");
        _panel.Show(null);
        _panel.LoadItemPanel(null, Tasks(("a", 1), ("b", 1), ("c", 1), ("d", 1), ("e", 1)));
        foreach (var t in new[] { "a", "b" }) _panel.CompleteTask(t, false);
        Assert.Equal(0, _panel.CurrentOffset);

        // The completions above leave the offset at 0, so a higher one is forced through the
        // private field. After "c" only two pictures remain, which fit the cells, and the offset
        // has to drop from 2 to 0.
        typeof(MiniTaskPanelController).GetField("_currentOffset", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(_panel, 2);
        _panel.CompleteTask("c", false);
        Assert.Equal(0, _panel.CurrentOffset);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_mode_and_the_word_table_outlive_a_hide_and_calls_in_between_change_nothing()
    {
        _panel.Show(null);
        _panel.LoadTaskPanel("ho_attic", Tasks(("charts", 2), ("lantern", 1)));
        // Keeps hold of the entry itself, so the test can see after the hide that its count and
        // lock survive while its scene object is gone.
        var word = MiniTaskPanelController.TaskPanelObjects["charts"];
        _panel.HideImmediately();
        _game.Host.Step();

        Assert.False(_panel.IsShown);
        Assert.False(_panel.Root!.ActiveSelf);
        Assert.Same(_panel.Transform, _panel.Root.Transform.Parent);
        Assert.Equal(HOMINIPANELMODE.TASKMODE, MiniTaskPanelController.CurrentPanelMode);
        Assert.Equal(new[] { "charts", "lantern" }, _panel.GetAvailableTaskList());
        Assert.Null(word.RootSceneObjects);

        // The table still lists these tasks, but the panel is hidden: the count stays at 2, no
        // lock is set and no sound plays.
        _panel.CompleteTask("charts", true);
        _panel.SetTaskLock("charts");
        _panel.SetTaskUnlock("lantern");
        Assert.Equal(2, word.Count);
        Assert.False(word.IsLock);
        Assert.False(HolistPlaying());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("NULL", null)]
    [InlineData("TASKMODE", "lantern charts compass hourglass")]
    [InlineData("ITEMMODE", "lantern charts compass")]
    [InlineData("TEXTMODE", null)]
    public void Each_mode_offers_its_own_tasks(string mode, string? offered)
    {
        ScenePictures("lantern", "charts", "compass", "hourglass");
        _panel.Show(null);
        var tasks = Tasks(("lantern", 1), ("charts", 1), ("compass", 1), ("hourglass", 1));
        if (mode == "TASKMODE") _panel.LoadTaskPanel("ho_attic", tasks);
        if (mode == "ITEMMODE") _panel.LoadItemPanel(null, tasks);
        if (mode == "TEXTMODE") _panel.ShowBigText("The chest");
        Assert.Equal(mode, MiniTaskPanelController.CurrentPanelMode.ToString());
        // Null means that the mode offers no list at all, which differs from an empty one. The
        // picture mode offers three of four tasks, as many as it has cells.
        Assert.Equal(offered?.Split(' '), _panel.GetAvailableTaskList());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, "Open <color=#8C2D7AFF>the chest</color> and <color=#8A8A8AFF>done</color> <color=#2E7D32FF>now</color>")]
    [InlineData(true, "Open <color=#FF0000FF>the chest</color> and <color=#0000FFFF>done</color> <color=#00FF00FF>now</color>")]
    public void The_big_text_turns_its_type_tags_into_the_colours_of_the_look(bool withFontSettings, string shown)
    {
        var look = new FontSettings { LockColor = new Color(1f, 0f, 0f, 1f), CompleteColor = new Color(0f, 0f, 1f, 1f), ActiveColor = new Color(0f, 1f, 0f, 1f), DefaultColor = new Color(0.2f, 0.2f, 0.2f, 1f) };
        _panel.Show(withFontSettings ? new MiniTaskPanelSettings { FontSettings = look } : null);
        // Each opening tag becomes a colour tag and the shared closing tag "</type>" becomes
        // "</color>". The settings' colours replace the panel's own when they are given.
        _panel.ShowBigText("Open <type=lock>the chest</type> and <type=complete>done</type> <type=active>now</type>");
        Assert.Equal(shown, _panel.LabelBig!.Text);
        Assert.True(_panel.LabelBig.Enabled);
        // The text outside the tags has the default colour: 0.2 * 255 = 51, which is 33 in hex.
        Assert.Equal(withFontSettings ? "333333FF" : "1E2A44FF", TaskPanelController.ToHex(_panel.LabelBig.Color));

        _panel.HideImmediately();
        Assert.False(_panel.LabelBig.Enabled);
        // "<color=#" is eight characters long, so [8..16] cuts out the eight hex digits. The lock
        // colour is back to the panel's own, which matters because the table is static and would
        // carry one caller's colours into the next show.
        Assert.Equal("8C2D7AFF", MiniTaskPanelController.SwapWords[2].Value[8..16]);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panel_goes_under_the_chosen_root_and_a_hidden_background_comes_back_with_the_hide()
    {
        var spot = new GameObject("Spot").Transform;
        // A root given in the settings wins over the current puzzle's panel place, which is used
        // only when the settings name none.
        _panel.Show(new MiniTaskPanelSettings { ShowPanelBackground = false, PanelPositionRoot = spot });
        Assert.Same(spot, _panel.Root!.Transform.Parent);
        Assert.Equal(0f, _panel.PanelBack!.Color.a);
        _panel.Hide();
        // Outlasts the fade. The background's alpha is restored by the hide, so the next show does
        // not inherit a missing background.
        _game.Host.Advance(0.35f);
        Assert.False(_panel.IsShown);
        Assert.Equal(1f, _panel.PanelBack.Color.a);

        _panel.Show(null);
        Assert.Same(_mini.miniPanelRoot, _panel.Root.Transform.Parent);
        _panel.HideImmediately();

        // With neither settings nor a current puzzle, the panel's own transform is the last
        // resort.
        HOManager.CurrentHO = null;
        _panel.Show(null);
        Assert.Same(_panel.Transform, _panel.Root.Transform.Parent);
        _game.Host.Advance(0.35f);
        Assert.Equal(1f, _panel.Root.GetComponent<CanvasGroup>()!.Alpha);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_show_during_the_hide_fade_cuts_it_short_and_fades_in_from_nothing()
    {
        _panel.Show(null);
        _game.Host.Advance(0.35f);
        _panel.Hide();
        // Stops partway through the fade, so the next show has to deal with a hide that is still
        // running.
        _game.Host.Advance(0.15f);
        _panel.Show(null);
        var group = _panel.Root!.GetComponent<CanvasGroup>()!;
        // The fade-in starts again near zero and does not continue from the half-faded value.
        Assert.InRange(group.Alpha, 0f, 0.1f);
        // Enough time for the old hide to have ended as well; the panel being active afterwards
        // shows that the hide was cancelled and can't switch it off late.
        _game.Host.Advance(0.4f);
        Assert.True(_panel.IsShown);
        Assert.True(_panel.Root.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Pictures_handed_in_without_copying_go_back_bare_and_inactive_or_are_destroyed_without_a_parent()
    {
        var shelf = new GameObject("Shelf").Transform;
        var own = new GameObject("Own", shelf);
        own.AddComponent<Image>();
        own.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var info = new ItemPanelController.ItemPanelElementInfo { TaskName = "charts", TaskSceneObjectsCount = 2, TaskItemPanelObject = own };
        _panel.Show(null);
        // The last argument is the parent that gets the picture back when the panel is cleared;
        // until then the object itself, not a copy, hangs in the panel.
        _panel.LoadItemPanelWithoutCopy(null, new List<ItemPanelController.ItemPanelElementInfo> { info }, shelf);
        Assert.NotSame(shelf, own.Transform.Parent);
        _panel.ClearPanel();
        _game.Host.Step();

        Assert.Same(shelf, own.Transform.Parent);
        Assert.False(own.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), own.Transform.LocalScale);
        // A count of two gives the picture a counter. What the panel attached must be gone again,
        // so the owner gets the object back without extra children.
        Assert.Empty(own.Transform.Children);

        var loose = new GameObject("Loose");
        loose.AddComponent<Image>();
        // With no parent to return to, the picture belongs to the panel from here on and is
        // destroyed by the clear.
        _panel.LoadItemPanelWithoutCopy(null, new List<ItemPanelController.ItemPanelElementInfo> { new() { TaskName = "lantern", TaskSceneObjectsCount = 1, TaskItemPanelObject = loose } }, null);
        _panel.ClearPanel();
        _game.Host.Step();
        // A GameObject converts to bool and is false once destroyed, although the C# reference
        // itself is not null.
        Assert.False(loose);
        _game.AssertNoProblems();
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.01f;

        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash code, which only a
        /// constant can promise.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
