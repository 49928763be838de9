/*
 * Checks the HUD's tutorials from being offered to being marked as read. The constructor sets up
 * the player, settings, input lock and HUD, gives the tutorial canvas its shipped container and
 * then initialises it. Tests ask the canvas which tutorials a panel brings, or queue one on the
 * HUD and let the host run until the queue is empty. Results are read in three places: the names
 * collected from the handler's done event, the saved bit mask of read tutorials, and the input
 * lock.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Interface.Tutorials;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Interface.Tutorials;

public sealed class TutorialTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly PlayerInfo _player;
    private readonly Settings _settings;
    private readonly InterfaceController _hud;
    private readonly TutorialCanvas _canvas;
    private readonly LockController _locks;
    private readonly List<string> _done = new();

    public TutorialTests()
    {
        _player = TestScenes.Player();
        _settings = new GameObject("Settings").AddComponent<Settings>();
        _locks = new GameObject("InputLock").AddComponent<LockController>();
        _hud = InterfaceGame.Hud(_game);
        _canvas = _hud.Tutorials!;
        // The container has to be set before Init, which prepares the canvas from it.
        Designer.Set(_canvas, "_container", _game.Engine.Assets.Load<TutorialContainer>("tutorials/TutorialContainer.asset"));
        _canvas.Init();
        ShowTutorialHandler.OnDone += _done.Add;
    }

    public void Dispose() => _game.Dispose();

    private GameObject Template(string name) => _canvas.FindTemplate(name)!;

    /// <summary>
    /// One bit per tutorial: HOhintTutorial holds bit 1, so once it alone has been read the value
    /// is 2.
    /// </summary>
    private int SavedMarks => SaverAdapter.GetInt(TutorialCanvas.SEEN_KEY, 0, PlayerInfo.LevelMode.standart);

    /// <summary>
    /// The queue counts as empty when no request is running and none is waiting; checking the size
    /// alone would miss the one being handled.
    /// </summary>
    private void RunQueue() => Assert.True(_game.Host.RunUntil(() => _hud.CurrentRequest is null && _hud.GetQueueSize() == 0, 600), "the HUD queue did not empty");

    /// <summary>
    /// Columns are the panel, whether the player is in story mode, and the expected template names
    /// in order, joined by spaces; an empty string means that nothing is offered.
    /// </summary>
    public static TheoryData<string, bool, string> Brought => new()
    {
        { "hoTaskPanel", true, "HOTaskListTutorial HOhintTutorial" },
        { "mgPanel", true, "MGinfoTutorial MGSkipResetTutorial" },
        { "Achievement", true, "AchievementsTutorial" },
        { "inventoryPanel", true, "" },
        { "hoTaskPanel", false, "" },
    };

    [Theory]
    [MemberData(nameof(Brought))]
    public void A_panel_brings_the_unread_tutorials_of_its_kind_in_story_mode_only(string panel, bool storyMode, string expected)
    {
        _player.IsStoryMode = storyMode;
        var names = _canvas.CheckForTutorial(panel).Select(r => ((UIRequestGO)r).GOparam!.Name);
        Assert.Equal(expected, string.Join(" ", names));
        Assert.All(_canvas.CheckForTutorial(panel), r => Assert.Equal("ShowTutorial", r.Id));
    }

    [Fact]
    public void Read_marks_and_the_players_choices_are_saved_under_the_level_mode_and_read_back()
    {
        var hint = Template("HOhintTutorial");
        var map = Template("InsideMapTutorial");
        _canvas.MarkAsRead(hint.GetComponent<TutorialController>()!);
        Assert.Equal(1 << 1, SavedMarks);
        // The key in the save file carries the level mode as a prefix, and the value is the whole
        // mask, 1 << 1 = 2.
        Assert.Contains("\"standart_SeenTutorials\":2", _game.ReadData("save0.json").Replace(" ", ""));
        Assert.DoesNotContain(_canvas.CheckForTutorial("hoTaskPanel"), r => ((UIRequestGO)r).GOparam == hint);

        _canvas.OnlySpecial();
        Assert.True(_canvas.IsTutorialRead(Template("MGinfoTutorial")));
        // MGinfoTutorial holds bit 2, so the mask is now 2 + 4 = 6, while the map tutorial stays
        // unread after OnlySpecial.
        Assert.Equal((1 << 1) | (1 << 2), SavedMarks);
        Assert.False(_canvas.IsTutorialRead(map));

        // A second canvas with the same container knows the earlier choice only from the save, so
        // this proves the reading back.
        var fresh = new GameObject("Canvas2").AddComponent<TutorialCanvas>();
        Designer.Set(fresh, "_container", _canvas.Container);
        fresh.Init();
        Assert.True(fresh.IsDefaultTutorialsSkipped);
        Assert.False(fresh.IsTutorialRead(map));
        // SkipAll goes further than OnlySpecial: the map tutorial, unread just above, now counts
        // as read.
        fresh.SkipAll();
        Assert.True(fresh.IsTutorialRead(map));
        Assert.True(SaverAdapter.GetBool(TutorialCanvas.SKIPPED_KEY, false, PlayerInfo.LevelMode.standart));

        // Another level mode has marks of its own.
        Assert.False(SaverAdapter.HasKey(TutorialCanvas.SEEN_KEY, PlayerInfo.LevelMode.bonus));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_tutorial_shows_its_mask_and_arrow_and_a_press_on_the_mask_accepts_it_and_presses_the_target()
    {
        var hint = InterfaceGame.Find(_hud, "Resizable/ButtonBar/hint");
        hint.SetActive(true);
        var presses = 0;
        hint.GetComponent<Button>()!.OnClick.AddListener(() => presses++);
        _hud.ShowTutorialRequest("HOhintTutorial");
        _game.Host.Step();

        var tutorial = _canvas.GetComponentInChildren<TutorialController>()!;
        // Input is locked while the tutorial fades in and free again once it is fully opaque, so a
        // press made before that would not do.
        Assert.True(_locks.IsLocked);
        Assert.Single(tutorial.Masks);
        Assert.Single(tutorial.Arrows);
        Assert.Equal(hint.Transform.Position.X, tutorial.Masks[0].Transform.Position.X, 1);
        Assert.Equal(hint.Transform.Position.Y, tutorial.Masks[0].Transform.Position.Y, 1);
        _game.Host.Advance(1f);
        Assert.Equal(1f, tutorial.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(_locks.IsLocked);

        var p = hint.Transform.Position;
        // World positions have their origin in the middle of the frame with Y upwards, the pointer
        // has its own at the top left with Y downwards. A target at (100, -300) is therefore
        // pressed at (783, 684).
        _game.Host.Click(new Vector2(p.X + 683, 384 - p.Y));
        Assert.Equal(1, presses);
        RunQueue();
        // The reference itself is not null; the engine object converts to false once it has been
        // destroyed.
        Assert.True(!tutorial);
        Assert.Equal(new[] { "HOhintTutorial(Clone)" }, _done);
        Assert.Equal(1 << 1, SavedMarks);
        Assert.False(_locks.IsLocked);

        // Read: asked again, it is done at once and nothing shows.
        _hud.ShowTutorialRequest("HOhintTutorial");
        RunQueue();
        // The second name has no "(Clone)" because a tutorial already read is reported by its
        // template, without an instance being made.
        Assert.Equal(new[] { "HOhintTutorial(Clone)", "HOhintTutorial" }, _done);
        Assert.Null(_canvas.GetComponentInChildren<TutorialController>());
    }

    [Theory]
    [InlineData("HOTaskListTutorial", "Resizable/BottomDock/hoTaskPanel")]
    [InlineData("MGinfoTutorial", "Resizable/BottomDock/mgPanel")]
    [InlineData("AchievementsTutorial", "Windows/Achievements/AchievementToast")]
    [InlineData("HOhintTutorial", "Resizable/ButtonBar/hint")]
    public void The_spotlight_frames_its_whole_target_in_a_clear_hole(string name, string targetPath)
    {
        var target = InterfaceGame.Find(_hud, targetPath);
        // The target and its parents up to the HUD are switched on, since a tutorial whose target
        // is hidden completes at once and would leave no mask to measure.
        for (var t = target.Transform; t is not null && t != _hud.Transform; t = t.Parent) t.GameObject.SetActive(true);
        _hud.ShowTutorialRequest(name);
        _game.Host.Advance(1f);

        var mask = Assert.Single(_canvas.GetComponentInChildren<TutorialController>()!.Masks);
        var hole = mask.GetComponent<RectTransform>()!.GetWorldRect();
        var framed = ((RectTransform)target.Transform).GetWorldRect();
        Assert.True(hole.xMin <= framed.xMin && hole.xMax >= framed.xMax && hole.yMin <= framed.yMin && hole.yMax >= framed.yMax,
            $"the hole {hole} does not take in {target.Name} {framed}");

        // Drawn nine-sliced, the sprite's middle stretches over the target: it must be see-through.
        var image = mask.GetComponent<Image>()!;
        Assert.Equal(ImageType.Sliced, image.Type);
        var png = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(ShippedContent.Root, "sprites", image.Sprite!.Address + ".png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Picks the alpha byte of the middle pixel: four bytes a pixel, alpha last. In a 4 by 4
        // image that is (2 * 4 + 2) * 4 + 3 = 43.
        Assert.Equal(0, png.Data[((png.Height / 2 * png.Width) + (png.Width / 2)) * 4 + 3]);
    }

    [Fact]
    public void With_tutorials_off_in_the_game_mode_a_tutorial_is_marked_read_and_never_shows()
    {
        _settings.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        InterfaceGame.Find(_hud, "Resizable/ButtonBar/hint").SetActive(true);
        _hud.ShowTutorialRequest("HOhintTutorial");
        RunQueue();

        // The "(Clone)" shows that an instance was made and gave up by itself, unlike a tutorial
        // already read, which is reported by its template.
        Assert.Equal(new[] { "HOhintTutorial(Clone)" }, _done);
        Assert.Equal(1 << 1, SavedMarks);
        Assert.False(_locks.IsLocked);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Columns are the template, the number of its bit in the saved mask, and a part of the
    /// expected warning, or null where the tutorial has to end without one.
    /// </summary>
    public static TheoryData<string, int, string?> Unshowable => new()
    {
        // the skip button is hidden in a fresh HUD
        { "MGSkipResetTutorial", 3, null },
        // no location is loaded, so the lantern is nowhere
        { "LanternDemoTutorial", 8, "cannot find its target locationObject 'Lantern'" },
    };

    [Theory]
    [MemberData(nameof(Unshowable))]
    public void A_tutorial_whose_target_is_hidden_or_missing_is_marked_read_and_completes_at_once(string name, int bit, string? warning)
    {
        if (warning is not null) _game.ExpectProblems(warning);
        _hud.ShowTutorialRequest(name);
        RunQueue();

        Assert.Equal(new[] { name + "(Clone)" }, _done);
        // Bit 3 gives a mask of 8 and bit 8 one of 256; equality also shows that no other tutorial
        // was marked.
        Assert.Equal(1 << bit, SavedMarks);
        Assert.False(_locks.IsLocked);
        if (warning is null) _game.AssertNoProblems();
        else Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warning, StringComparison.Ordinal));
    }
}
