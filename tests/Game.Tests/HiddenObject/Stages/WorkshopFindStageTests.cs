/*
 * Plays the workshop scene through touches, drags and stepped time on a game fixture, then reads
 * the task panel, colliders, renderers and saved events to see what changed. Each test starts with
 * ThroughTheMarket, which boots the market, enters the workshop and clears the banner and
 * tutorials that stand over it. ClearTheBench then takes the stage index from 0 to 1, and
 * LightTheLampsAfterTheLantern from 1 to 2, so they only work in that order. The static helpers
 * read whatever HOManager holds at that moment and need the scene to be up. Each test closes with
 * AssertNoProblems on the fixture.
 */
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Stages;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Items;

namespace Game.Tests.HiddenObject.Stages;

/// <summary>
/// The shipped workshop played as a tester plays it, from the market: the bench (thirteen tasks, hidden with a
/// burst), the lamps (lit where they stand) and the shelf (flown to the list), with the crate, the cabinet and the
/// padlock as marks.
/// </summary>
public sealed class WorkshopFindStageTests : IDisposable
{
    /// <summary>
    /// The label colours the panel is expected to use; a string that does not parse makes Hex
    /// throw, so a typo fails the tests instead of comparing with a default colour.
    /// </summary>
    private static readonly Color Active = Hex("#1E2A44");
    private static readonly Color Locked = Hex("#8C2D7A");
    private static readonly Color Complete = Hex("#8A8A8A");

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's progress,
    /// and Dispose ends the game after each.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static TaskPanelController Panel => HOManager.Instance!.TaskPanel!;

    private static HOController Controller => (HOController)HOManager.CurrentHO!;

    private static TextLabel Label(string task) => Panel.TaskPanelObjects[task].RootSceneObjects!.GetComponent<TextLabel>()!;

    private static GameObject Find(string name) => HiddenObjectWorld.Find(name);

    /// <summary>
    /// Looks at the collider's own switch, not at whether the object is active; things that are
    /// taken out of the scene as a whole are checked through ActiveSelf instead.
    /// </summary>
    private static bool Clickable(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    private static bool Drawn(string name) => Find(name).GetComponent<SpriteRenderer>()!.Enabled;

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    /// <summary>
    /// Compares to three decimals, fine enough that one step of a channel (1/255, about 0.004)
    /// still fails. Alpha is left out.
    /// </summary>
    private static void AssertColour(Color expected, TextLabel label)
    {
        Assert.Equal(expected.r, label.Color.r, 3);
        Assert.Equal(expected.g, label.Color.g, 3);
        Assert.Equal(expected.b, label.Color.b, 3);
    }

    /// <summary>
    /// The scene's name alone is not enough: the transition must be over too, or touches would
    /// begin while loading is still in progress. With no active scene the answer is false.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Clicks where the object stands, then lets the game run so the effects of a find can play
    /// out. Tests that look at the middle of an effect click through the host and step the time
    /// themselves.
    /// </summary>
    private void Touch(string name, float settle = 0.8f)
    {
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Advance(settle);
    }

    // The note names the workshop as the new goal: its banner is still out as the workshop comes up, and the
    // workshop's first-time tutorials wait for it.
    private void ThroughTheMarket()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
        // A short settle is enough for both touches, as the wait for the workshop below covers the
        // rest.
        Touch("open_workshop", 0.1f);
        Touch("gho_workshop", 0.1f);
        Assert.True(_game.Host.RunUntil(() => IsIn("ho_workshop"), 600));
        _game.Host.Step(2);
        // Checked before the banner is waited out, so a missing banner fails here and not later as
        // a tutorial that came at the wrong time.
        Assert.True(InterfaceController.Instance!.GameTask!.IsShowing);
        InterfaceGame.LetTheTaskBannerPass(_game);
        ConfirmTheFirstTimeTutorial();
    }

    // The first-time tutorials of the task list stand over the scene, one after another, until each is confirmed.
    private void ConfirmTheFirstTimeTutorial()
    {
        FirstTimeTutorials.Confirm(_game, 120, int.MaxValue);

        // The tests touch the scene straight after this, so the tutorials must leave no lock
        // behind.
        Assert.False(LockController.Instance!.IsLocked);
    }

    // The bench played to its end through touches; the sketchbook's two are found in its close-up.
    private void ClearTheBench()
    {
        // The order matters for the anchor: it ignores touches until a finished task gives up its
        // place, so it comes last. With the mug, scissors and quill these make fifteen objects for
        // thirteen tasks, the three gears sharing one.
        foreach (var name in new[] { "Hammer", "Gear1", "Gear2", "Gear3", "Compass", "Screwdriver", "MagnifyingGlass", "Saw", "Teacup", "Rope", "Bucket", "Anchor" })
            Touch(name);
        // The crate holds the mug, so its zone is touched first. The crate test has already opened
        // it when it calls this, and the zone is then inactive.
        Touch("BoxClickZone");
        Touch("Mug");
        Touch("SketchbookGate");
        // These two are reported to the manager directly, without a touch on them.
        HOManager.TaskFound(Find("Scissors"));
        HOManager.TaskFound(Find("Quill"));
        // Taken before the wait, because CurrentStage moves on with the index. If the wait fails,
        // the message names the bench objects whose event, such as "bench_Saw", is still not done.
        var stage = (HOStageWithTaskPanel)Controller.CurrentStage!;
        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 1, 300), string.Join(",", stage.TaskList.SelectMany(t => t.ListTaskSceneObjects).Where(o => !Controller.IsEventDone("bench_" + o!.Name)).Select(o => o!.Name)));
        _game.Host.Advance(0.5f);
    }

    /// <summary>
    /// The panel lists twelve of the thirteen tasks, so finishing one lets the waiting one in. The
    /// gears show this best because their task takes three finds: the label reads x3, then x2, then
    /// no number for the last, and turns grey with the third.
    /// </summary>
    [Fact]
    public void The_gears_count_down_to_the_complete_colour_and_the_waiting_thirteenth_task_takes_their_label()
    {
        ThroughTheMarket();
        var stage = Assert.IsType<HOStageWithTaskPanel>(Controller.CurrentStage);
        Assert.Equal("bench", stage.StageName);
        Assert.Equal("Tools of the workshop", InterfaceGame.Find(Panel, "Title").GetComponent<TextLabel>()!.Text);
        Assert.Equal(12, Panel.GetAvailableTaskList().Count);

        // The thirteenth waits off the list: its anchor ignores touches.
        Assert.DoesNotContain("anchor", Panel.GetAvailableTaskList());
        Assert.False(Clickable("Anchor"));
        Touch("Anchor");
        Assert.False(Controller.IsEventDone("bench_Anchor"));

        Assert.Equal("Gears x3", Label("gears").Text);
        Touch("Gear1");
        Assert.Equal("Gears x2", Label("gears").Text);
        Assert.False(Drawn("Gear1"));
        Assert.False(Clickable("Gear1"));
        Touch("Gear2");
        Assert.Equal("Gears", Label("gears").Text);
        AssertColour(Active, Label("gears"));
        // Read while the gears still own the label's place; the anchor must stand at exactly this
        // position afterwards.
        var place = Panel.TaskPanelObjects["gears"].RootSceneObjects!.Transform.LocalPosition;
        Touch("Gear3");

        AssertColour(Complete, Label("gears"));
        Assert.DoesNotContain("gears", Panel.GetAvailableTaskList());
        Assert.Contains("anchor", Panel.GetAvailableTaskList());
        Assert.Equal("Anchor", Label("anchor").Text);
        Assert.Equal(place, Panel.TaskPanelObjects["anchor"].RootSceneObjects!.Transform.LocalPosition);
        Assert.True(Clickable("Anchor"));
        Touch("Anchor");
        Assert.True(Controller.IsEventDone("bench_Anchor"));
        // The anchor was the late task but not the last one open, so the stage must not move on.
        Assert.Equal(0, Controller.CurrentStageIndex);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Looks at each mark from both sides: what it holds is out of reach before, and can be clicked
    /// after. The crate opens to a touch, the other two to an item dragged onto a zone.
    /// </summary>
    [Fact]
    public void The_crate_opens_to_a_touch_the_cabinet_to_the_oil_can_and_the_padlock_to_the_keyring_each_freeing_what_it_held()
    {
        ThroughTheMarket();
        Assert.False(Clickable("Mug"));
        AssertColour(Locked, Label("mug"));

        Touch("BoxClickZone");
        Assert.True(Controller.IsEventDone("bench_Box"));
        Assert.False(Find("BoxClickZone").ActiveSelf);
        Assert.True(Find("BoxOpen").ActiveSelf);
        Assert.True(Clickable("Mug"));
        AssertColour(Active, Label("mug"));

        ClearTheBench();
        // Unlike the mug, which is only unclickable, the candle is inactive until the cabinet
        // opens, though its label is already listed in the locked colour.
        Assert.False(Find("Candle").ActiveSelf);
        AssertColour(Locked, Label("candle"));
        _game.Host.Drag(HiddenObjectWorld.FrameOf("DrawerDropItem"), HiddenObjectWorld.FrameOf("DrawerDropZone"));
        _game.Host.Advance(0.5f);
        Assert.True(Controller.IsEventDone("lamps_Drawer"));
        Assert.False(Find("DrawerDropItem").ActiveSelf);
        Assert.True(Find("Candle").ActiveSelf);
        Assert.True(Clickable("Candle"));
        AssertColour(Active, Label("candle"));

        Touch("Lantern");
        Touch("DeskLamp");
        Touch("Lighthouse");
        Touch("Candle");
        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 2, 300));
        _game.Host.Advance(0.5f);
        Assert.False(Clickable("Hourglass"));
        _game.Host.Drag(HiddenObjectWorld.FrameOf("KeyDropItem"), HiddenObjectWorld.FrameOf("KeyDropZone"));
        _game.Host.Advance(0.5f);
        Assert.True(Controller.IsEventDone("shelf_Key"));
        Assert.False(Find("KeyDropZone").ActiveSelf);
        Assert.True(Clickable("Hourglass"));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Follows the two ways a found thing leaves play, then the win. Where timing matters it clicks
    /// without settling, so that the state one step later can be seen.
    /// </summary>
    [Fact]
    public void Lamps_light_up_where_they_stand_packed_things_fly_to_their_labels_and_the_last_one_wins_the_oil_can()
    {
        ThroughTheMarket();
        ClearTheBench();
        Assert.Equal("Light the keeper's lamps", InterfaceGame.Find(Panel, "Title").GetComponent<TextLabel>()!.Text);
        Assert.Equal(new[] { "lantern", "desklamp", "lighthouse", "candle" }, Panel.GetAvailableTaskList());
        Assert.False(Drawn("LanternLight"));

        _game.Host.Click(HiddenObjectWorld.FrameOf("Lantern"));
        _game.Host.Step();
        Assert.True(Drawn("LanternLight"));
        // One step in, the light is drawn but still under half opacity; 0.3 seconds later it must
        // be full.
        Assert.True(Find("LanternLight").GetComponent<SpriteRenderer>()!.Color.a < 0.5f);
        _game.Host.Advance(0.3f);
        Assert.Equal(1f, Find("LanternLight").GetComponent<SpriteRenderer>()!.Color.a, 3);
        Assert.True(Drawn("Lantern"));
        Assert.False(Clickable("Lantern"));
        AssertColour(Complete, Label("lantern"));

        LightTheLampsAfterTheLantern();

        // The shelf: the telescope goes at once and a copy of it lands on its label a second later.
        var label = Panel.TaskPanelObjects["telescope"].RootSceneObjects!.Transform.Position;
        _game.Host.Click(HiddenObjectWorld.FrameOf("Telescope"));
        _game.Host.Step();
        Assert.False(Drawn("Telescope"));
        AssertColour(Active, Label("telescope"));
        // After 0.85 seconds the copy is within one unit of the label; 0.4 seconds more and the
        // label has turned grey.
        _game.Host.Advance(0.85f);
        var copy = EngineObject.FindObjectsOfType<SpriteRenderer>().Single(r => r.SortingOrder == 121 && r.GameObject.Name.StartsWith("Telescope", StringComparison.Ordinal)).GameObject;
        Assert.True(Vector3Distance(label, copy.Transform.Position) < 1f);
        _game.Host.Advance(0.4f);
        AssertColour(Complete, Label("telescope"));

        // The hourglass is held by the padlock, so the key has to be used before it can be touched
        // below.
        _game.Host.Drag(HiddenObjectWorld.FrameOf("KeyDropItem"), HiddenObjectWorld.FrameOf("KeyDropZone"));
        _game.Host.Advance(0.5f);
        foreach (var name in new[] { "Hourglass", "Teapot", "Violin" }) Touch(name);
        // The last find is not given time to settle, because the lock has to be there on the very
        // next step.
        _game.Host.Click(HiddenObjectWorld.FrameOf("Umbrella"));
        _game.Host.Step();
        Assert.True(LockController.Instance!.IsLocked);
        var dialog = HOManager.Instance!.DialogWin!;
        // The button is pressed only once the dialog is both active and done with its opening
        // transition.
        Assert.True(_game.Host.RunUntil(() => dialog.GameObject.ActiveSelf && !dialog.IsInTransition, 300));
        dialog.PressOkButton();
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        Assert.True(PlayerInfo.Instance!.IsEventDone("ho_workshop", "win_ho_workshop"));
        Assert.NotNull(Inventory.Instance!.FindObjectInInventory("inv_oilcan"));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Three of the four lamps are lit and the candle is still held, so the hint has to name the
    /// way to free it: first the item to drag, then the zone to drop it on.
    /// </summary>
    [Fact]
    public void With_the_lamps_lit_the_hint_points_at_the_oil_can_and_the_cabinet_that_hold_the_candle()
    {
        ThroughTheMarket();
        ClearTheBench();
        Touch("Lantern");
        Touch("DeskLamp");
        Touch("Lighthouse");

        var hint = HOManager.GetHintPositions(out var isResetHint);
        Assert.Equal(new[] { "DrawerDropItem", "DrawerDropZone" }, hint!.Select(o => o.Name));
        Assert.True(isResetHint);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_half_played_workshop_comes_back_after_a_restart_with_its_finds_labels_and_open_crate()
    {
        ThroughTheMarket();
        // The gears are finished before the hammer, so during play the anchor takes the gears'
        // place. After the restart it takes the hammer's, which is why the label checks below
        // differ from the order of play.
        foreach (var name in new[] { "Gear1", "Gear2", "Gear3", "Hammer" }) Touch(name);
        Touch("BoxClickZone");
        _game.Restart();

        // Boots straight into the workshop, so what is checked below comes from the saved state
        // and not from a walk through the market.
        GameBoot.Boot(_game.Engine, "ho_workshop");
        Assert.True(_game.Host.RunUntil(() => IsIn("ho_workshop"), 600));
        _game.Host.Step(2);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.False(Drawn("Hammer"));
        Assert.False(Drawn("Gear2"));
        Assert.False(Clickable("Hammer"));
        Assert.True(Drawn("Compass"));
        Assert.True(Clickable("Compass"));
        // Restored in list order: the hammer's place goes to the waiting anchor, the gears' label stays, greyed.
        Assert.DoesNotContain("hammer", Panel.GetAvailableTaskList());
        Assert.Contains("anchor", Panel.GetAvailableTaskList());
        AssertColour(Complete, Label("gears"));
        Assert.Equal("Gears", Label("gears").Text);
        Assert.True(Clickable("Anchor"));
        Assert.False(Find("BoxClickZone").ActiveSelf);
        Assert.True(Find("BoxOpen").ActiveSelf);
        Assert.True(Clickable("Mug"));
        Assert.True(Find("HammerGlint").ActiveSelf);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Expects the lantern to be lit already, since the stage ends only with all four lamps. The
    /// cabinet is opened before the candle is touched because the candle is inactive until then.
    /// </summary>
    private void LightTheLampsAfterTheLantern()
    {
        Touch("DeskLamp");
        Touch("Lighthouse");
        _game.Host.Drag(HiddenObjectWorld.FrameOf("DrawerDropItem"), HiddenObjectWorld.FrameOf("DrawerDropZone"));
        _game.Host.Advance(0.5f);
        Touch("Candle");
        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 2, 300));
        _game.Host.Advance(0.5f);
        // Lamps stay drawn after their stage is over, unlike the bench's things, which vanish when
        // found.
        Assert.True(Drawn("DeskLamp") && Drawn("Candle") && Drawn("CandleLight"));
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
