/*
 * Plays the shipped vault scene from a real boot and checks the picture strip against the scene:
 * which cells are in the window, what can be clicked, how counters and fills move, and what a
 * return restores. Boot starts the game in the vault and must come first, because Panel,
 * Controller and Stage read the running manager. Early stages are played by touches; later ones
 * are reached through ComeBackWithStagesDone, which marks events as done and reloads the room.
 * Most timing checks look twice, once during an effect and once after it, since a cell is updated
 * only when its effect ends.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages.ItemPanel;
using Game.Tests.Interface;
using Game.Tests.Support;
using Mode = Game.HiddenObject.Stages.ItemPanel.HOStageWithItemPanel.TASKFOUNDDISAPPEARMODE;

namespace Game.Tests.HiddenObject.Stages.ItemPanel;

/// <summary>
/// The shipped store room of the archive, four picture-strip stages, played as a tester plays it: the shelves (eight
/// pictures in six cells, three coins, one in a crate to open first), the candles and letters that light up and fill
/// from the bottom, the scrolls and the seal that vanish under a glow and fill from the left, and the crates' three
/// things that fly to their cells.
/// </summary>
public sealed class ArchiveVaultSceneTests : IDisposable
{
    private const string Vault = "ho_archive_vault";

    /// <summary>
    /// In the strip's own order: the first six fill the window at the start, while compass and
    /// violin wait.
    /// </summary>
    private static readonly string[] Shelves = { "coins", "hourglass", "quill", "magnifier", "telescope", "lantern", "compass", "violin" };

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static ItemPanelController Panel => HOManager.Instance!.ItemPanel!;

    /// <summary>
    /// Read through the manager, so after a scene switch it is the new scene's controller; the cast
    /// fails if no such scene is running.
    /// </summary>
    private static HOController Controller => (HOController)HOManager.CurrentHO!;

    private static HOStageWithItemPanel Stage(int index) => (HOStageWithItemPanel)Controller.HOStages[index];

    private static GameObject Find(string name) => HiddenObjectWorld.Find(name);

    /// <summary>
    /// Gives null when the cell's counter is hidden, as it is once a single object is left;
    /// otherwise its text, such as "x3".
    /// </summary>
    private static string? Counter(string task)
    {
        var counter = Panel.ItemPanelObjects[task].CountSceneObjects!;
        return counter.ActiveSelf ? counter.GetComponentInChildren<TextLabel>(true)!.Text : null;
    }

    /// <summary>
    /// Looks at the collider's switch alone, not at whether the object is active.
    /// </summary>
    private static bool Clickable(string name) => Find(name).GetComponent<Engine.Physics.Collider2D>()!.Enabled;

    private static bool Drawn(string name) => Find(name).GetComponent<SpriteRenderer>()!.Enabled;

    /// <summary>
    /// Runs from 0 to 1; one of four candles makes 0.25.
    /// </summary>
    private static float Fill(string task) => Panel.ItemPanelObjects[task].FillImage!.FillAmount;

    /// <summary>
    /// The name alone is not enough, because the transition may still be in progress once the new
    /// scene is active.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Waits up to 600 steps for the vault, then two more before confirming the tutorials. The lock
    /// is checked last because the tests' clicks need free input.
    /// </summary>
    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Vault);
        Assert.True(_game.Host.RunUntil(() => IsIn(Vault), 600));
        _game.Host.Step(2);
        ConfirmTutorials();
        Assert.False(LockController.Instance!.IsLocked);
    }

    private void SwitchTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
        ConfirmTutorials();
    }

    // The first-time tutorials of the strip and the hint stand over the scene until each is confirmed.
    private void ConfirmTutorials()
    {
        FirstTimeTutorials.Confirm(_game);
    }

    /// <summary>
    /// The default wait outlasts the candles' and scrolls' fades, which are over by 0.4 and 0.7
    /// seconds; a flight to the strip needs longer, so those callers pass their own.
    /// </summary>
    private void Touch(string name, float settle = 0.8f)
    {
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Advance(settle);
    }

    private void PressRightArrow()
    {
        // Turns the arrow's position, with y growing upward, into a frame point with y growing
        // downward: an arrow at (100, 50) is clicked at (783, 334).
        var arrow = Panel.ArrowRightButton!.Transform.Position;
        _game.Host.Click(new Vector2(683 + arrow.X, 384 - arrow.Y));
        _game.Host.Advance(0.4f);
    }

    /// <summary>Marks a stage found to the end as a finished play would, then comes back into the room.</summary>
    private void ComeBackWithStagesDone(params int[] stages)
    {
        foreach (var index in stages)
        {
            // Goes through the stage's own save ids, so marks such as the opened crate are set
            // along with the finds.
            foreach (var id in Controller.HOStages[index].GetIDListForSaveInBit()) Controller.SetEventDone(id);
        }

        // Setting events does not play the stages; leaving and returning makes the room rebuild
        // itself from what was saved.
        SwitchTo("rm_archive");
        SwitchTo(Vault);
    }

    [Fact]
    public void The_shelves_show_six_of_eight_pictures_count_the_coins_down_and_let_a_waiting_picture_in()
    {
        Boot();
        Assert.True(Panel.GameObject.ActiveInHierarchy);
        // All eight pictures have a cell from the start, though only six are in the window.
        Assert.Equal(Shelves, Panel.ItemPanelObjects.Keys);
        Assert.Equal(Shelves.Take(6), Panel.GetAvailableTaskList());
        Assert.Equal("On the store room's shelves", Panel.Transform.Find("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("x3", Counter("coins"));

        // Waiting pictures: their objects ignore a touch.
        Assert.False(Clickable("Compass"));
        // The touch is made anyway, to prove that it neither hides the compass nor saves a find.
        Touch("Compass");
        Assert.True(Drawn("Compass"));
        Assert.False(Controller.IsEventDone("shelves_Compass"));

        // The third coin is in the crate: not clickable, and its cell shows the lock until the crate is opened.
        Assert.False(Clickable("Coins3"));
        Assert.True(Panel.ItemPanelObjects["coins"].LockSceneObjects!.ActiveSelf);
        Touch("Coins1");
        Assert.False(Drawn("Coins1"));
        Assert.True(Controller.IsEventDone("shelves_Coins1"));
        Assert.Equal("x2", Counter("coins"));
        Touch("Coins2");
        // With one coin left the counter disappears instead of showing "x1", while the lock stays
        // because that coin is in the closed crate.
        Assert.Null(Counter("coins"));
        Assert.True(Panel.ItemPanelObjects["coins"].LockSceneObjects!.ActiveSelf);

        Touch("CrateClickZone");
        Assert.True(Find("CrateOpen").ActiveSelf);
        Assert.False(Find("CrateClickZone").ActiveSelf);
        Assert.True(Controller.IsEventDone("shelves_Crate"));
        Assert.True(Clickable("Coins3"));
        Assert.False(Panel.ItemPanelObjects["coins"].LockSceneObjects!.ActiveSelf);

        // The last coin: the cell leaves, the others slide left, and the compass's picture comes into the window.
        Touch("Coins3");
        Assert.False(Panel.ItemPanelObjects.ContainsKey("coins"));
        // With coins gone the window runs from hourglass to compass, and violin is still one place
        // outside.
        Assert.Equal(Shelves.Skip(1).Take(6), Panel.GetAvailableTaskList());
        Assert.Equal(Panel.GetCellPositionByID(0).X, Panel.ItemPanelObjects["hourglass"].RootSceneObjects!.Transform.LocalPosition.X, 1);
        Assert.Equal(Vector3.One, Panel.ItemPanelObjects["compass"].RootSceneObjects!.Transform.LocalScale);
        Assert.True(Clickable("Compass"));
        Assert.False(Clickable("Violin"));

        // Scrolling one cell brings the violin in and takes the hourglass out.
        PressRightArrow();
        // An offset of 1 skips the first of the seven remaining cells, so the window now runs from
        // quill to violin.
        Assert.Equal(1, Panel.CurrentOffset);
        Assert.True(Clickable("Violin"));
        Assert.False(Clickable("Hourglass"));
        // A cell outside the window stays in the panel at scale zero, so its key can still be
        // looked up.
        Assert.Equal(Vector3.Zero, Panel.ItemPanelObjects["hourglass"].RootSceneObjects!.Transform.LocalScale);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_only_at_things_whose_pictures_are_in_the_window()
    {
        Boot();
        // The choice may vary between calls, hence thirty tries. Compass and Violin are outside
        // the window, and Coins3 is inside it but held by the crate.
        for (var i = 0; i < 30; i++)
        {
            var targets = Stage(0).GetHintPositions()!;
            var target = Assert.Single(targets);
            Assert.DoesNotContain(target.Name, new[] { "Compass", "Violin", "Coins3" });
        }

        // Once the coins are found, the compass is a candidate.
        foreach (var id in new[] { "shelves_Coins1", "shelves_Coins2", "shelves_Crate", "shelves_Coins3" }) Controller.SetEventDone(id);
        SwitchTo("rm_archive");
        SwitchTo(Vault);
        // Sixty tries make it very likely that the compass is drawn among the six visible
        // pictures; violin is now the seventh and must still be left out.
        var names = Enumerable.Range(0, 60).Select(_ => Stage(0).GetHintPositions()!.Single().Name).ToHashSet();
        Assert.Contains("Compass", names);
        Assert.DoesNotContain("Violin", names);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_half_played_shelf_comes_back_without_animation_the_crate_open_and_finished_cells_gone()
    {
        Boot();
        // Leaves exactly one coin, Coins2, and finishes the quill, so the return has both a
        // half-done cell and a finished one to restore.
        foreach (var id in new[] { "shelves_Coins1", "shelves_Crate", "shelves_Coins3", "shelves_Quill" }) Controller.SetEventDone(id);
        // The save key joins the player's name, the scene and the word's index; a value other than
        // 0 shows that the bits were written before the room was left.
        var key = PlayerInfo.Instance!.PlayerName + "_ho_" + Vault + "_0";
        Assert.NotEqual(0, SaverAdapter.GetInt(key, 0, PlayerInfo.LevelMode.standart));
        SwitchTo("rm_archive");
        SwitchTo(Vault);

        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.False(Drawn("Coins1"));
        Assert.False(Drawn("Coins3"));
        Assert.True(Drawn("Coins2"));
        Assert.True(Clickable("Coins2"));
        Assert.True(Find("CrateOpen").ActiveSelf);
        Assert.False(Find("CrateClickZone").ActiveSelf);
        Assert.Null(Counter("coins"));
        Assert.False(Panel.ItemPanelObjects.ContainsKey("quill"));
        // One finished cell has gone, so the window moves up by one: compass enters and violin
        // still waits.
        Assert.Equal(new[] { "coins", "hourglass", "magnifier", "telescope", "lantern", "compass" }, Panel.GetAvailableTaskList());
        Assert.True(Clickable("Compass"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Candles_light_up_where_they_stand_and_fill_their_picture_from_the_bottom_by_quarters()
    {
        Boot();
        ComeBackWithStagesDone(0);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.Equal(ItemPanelController.ItemPanelConterMode.Fill, Panel.Mode);
        Assert.Equal(new[] { "candles", "letters" }, Panel.ItemPanelObjects.Keys);
        Assert.Equal(FillMethod.Vertical, Panel.ItemPanelObjects["candles"].FillImage!.FillMethod);
        Assert.Equal(0f, Fill("candles"));
        Assert.False(Drawn("Candle1Light"));

        _game.Host.Click(HiddenObjectWorld.FrameOf("Candle1"));
        // A look into the middle of the fade: the candle takes no more touches and its light is
        // part-way in, but the picture has not begun to fill.
        _game.Host.Advance(0.1f);
        Assert.True(Drawn("Candle1"));
        Assert.False(Clickable("Candle1"));
        Assert.True(Drawn("Candle1Light"));
        var halfway = Find("Candle1Light").GetComponent<SpriteRenderer>()!.Color.a;
        Assert.InRange(halfway, 0.2f, 0.8f);
        Assert.Equal(0f, Fill("candles"));
        // At 0.4 seconds the light is full and the cell has taken its quarter.
        _game.Host.Advance(0.3f);
        Assert.Equal(1f, Find("Candle1Light").GetComponent<SpriteRenderer>()!.Color.a);
        Assert.Equal(0.25f, Fill("candles"), 3);

        Touch("Candle2");
        Touch("Candle3");
        Touch("Candle4");
        Assert.Equal(1f, Fill("candles"), 3);
        // In fill mode a completed picture keeps its cell, unlike the counted shelves, where the
        // coins' cell left with the last coin.
        Assert.True(Panel.ItemPanelObjects.ContainsKey("candles"));
        Assert.Contains("candles", Panel.GetAvailableTaskList());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Scrolls_vanish_under_a_glow_fill_from_the_left_and_the_cell_counts_only_when_the_fade_has_ended()
    {
        Boot();
        ComeBackWithStagesDone(0, 1);
        Assert.Equal(2, Controller.CurrentStageIndex);
        Assert.Equal(FillMethod.Horizontal, Panel.ItemPanelObjects["scrolls"].FillImage!.FillMethod);

        _game.Host.Click(HiddenObjectWorld.FrameOf("Scroll1"));
        // By 0.3 seconds the glow is at full strength and the scroll already hidden, yet the cell
        // has not counted it.
        _game.Host.Advance(0.3f);
        Assert.False(Drawn("Scroll1"));
        Assert.True(Drawn("Scroll1Light"));
        Assert.Equal(1f, Find("Scroll1Light").GetComponent<SpriteRenderer>()!.Color.a);
        Assert.Equal(0f, Fill("scrolls"));
        _game.Host.Advance(0.4f);
        // One of two scrolls gives a half, counted by 0.7 seconds.
        Assert.Equal(0.5f, Fill("scrolls"), 3);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_crates_things_fly_to_their_cells_and_the_last_one_ends_the_strip_stages()
    {
        Boot();
        // Teo's talk and the screws come between the cabinet and the crates.
        ComeBackWithStagesDone(0, 1, 2, 3, 4);
        // Held in a local so that the end of the test can prove the same controller is still the
        // current one.
        var controller = Controller;
        Assert.Equal(5, controller.CurrentStageIndex);
        Assert.Equal(Mode.FLIGHTTOPANEL, Stage(5).TaskFoundDisappearMode);
        // Taken before the click, because the cell is removed once the anchor lands.
        var cell = Panel.GetTaskPositionInPanel("anchor");

        _game.Host.Click(HiddenObjectWorld.FrameOf("Anchor"));
        _game.Host.Advance(0.5f);
        Assert.False(Drawn("Anchor"));
        // The flying copy is known by its name, which starts like the anchor's, and by not being
        // the anchor; Single fails if there is no copy or more than one.
        var copy = EngineObject.FindObjectsOfType<Transform>().Select(t => t.GameObject).Single(o => o.Name.StartsWith("Anchor", StringComparison.Ordinal) && o != Find("Anchor"));
        // Half a second in, the copy must be nearer to the cell than the anchor's own place is.
        Assert.True(Vector3.Distance(copy.Transform.Position, cell) < Vector3.Distance(Find("Anchor").Transform.Position, cell));
        Assert.True(Panel.ItemPanelObjects.ContainsKey("anchor"));
        _game.Host.Advance(0.8f);
        Assert.False(Panel.ItemPanelObjects.ContainsKey("anchor"));

        Touch("Rope", 1.2f);
        Assert.True(Controller.IsEventDone("crates_Rope"));
        // The last find gets a longer wait, which covers its flight and the change to the next
        // stage.
        Touch("Teapot", 4f);
        Assert.True(controller.IsEventDone("crates_Teapot"));
        Assert.True(Stage(5).IsWin());

        // The keeper's letter follows the strip stages; the room is won at its end.
        Assert.Equal(6, controller.CurrentStageIndex);
        Assert.Same(controller, HOManager.CurrentHO);
        Assert.False(HOManager.Instance!.DialogWin!.GameObject.ActiveInHierarchy);
        // Six of the 42 correct clicks are still to come, so the room is not yet won and its
        // dialog stays closed.
        Assert.Equal(36, controller.GetCurrentCorrectClicksCount());
        Assert.Equal(42, controller.GetTotalCorrectClicksCount());
        _game.AssertNoProblems();
    }
}
