/*
 * Plays the boathouse scene with simulated touches and drags and checks what is drawn, what can be
 * touched and what is saved. Boot has to come first, since the static accessors read the
 * hidden-object controller of the loaded scene. Stages run by index: 0 the lockers, 1 the net
 * shed, 2 to 4 the weights in three panel modes, 5 the chart. The Play helpers carry a test
 * through whole stages and rely on starting at the right one, while ComeBack leaves and re-enters
 * the scene to show what the save restores.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.Drag;
using Game.HiddenObject.Stages.Correlate;
using Game.HiddenObject.Stages.Covers;
using Game.HiddenObject.Stages.Pairs;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject.Stages.Pairs;

/// <summary>
/// The shipped boathouse played with the pointer as a tester plays it: the keeper's lockers (four pairs lit until
/// touched, three lockers of which one stands open at a time) and the net shed (four pairs ringed while touched,
/// listed on the task panel, three lockers of which two may stand open), then the tide gauge's weights hung on
/// their hooks (a big text, task labels, item icons) and the torn chart's strips swapped into order.
/// </summary>
public sealed class BoathouseSceneTests : IDisposable
{
    private const string Boathouse = "ho_boathouse";
    /// <summary>
    /// Each pair stage saves its open lockers as a bit mask under a key of its own: 1 is the first
    /// locker, 2 the second, and -1, with every bit set, means all stand open after the win.
    /// </summary>
    private const string LockersKey = Boathouse + MarkMechanicCovers.SAVE_KEY_SUFFIX;
    private const string NetsKey = LockersKey + "_nets";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own game,
    /// which Dispose ends.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static HOController Controller => (HOController)HOManager.CurrentHO!;

    /// <summary>
    /// Fits the pair stages, indexes 0 and 1; the cast throws for a stage of another class.
    /// </summary>
    private static HOStagePairSearch Stage(int index) => (HOStagePairSearch)Controller.HOStages[index];

    private static TaskPanelController Panel => HOManager.Instance!.TaskPanel!;

    private static GameObject Find(string name) => HiddenObjectWorld.Find(name);

    private static bool Clickable(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    private static bool Drawn(string name) => Find(name).GetComponent<SpriteRenderer>()!.Enabled;

    private static float Alpha(string name) => Find(name).GetComponent<SpriteRenderer>()!.Color.a;

    /// <summary>
    /// An open locker has its own collider off, so this is the reverse of Clickable, and an open
    /// locker cannot be touched shut.
    /// </summary>
    private static bool IsOpen(string locker) => !Find(locker).GetComponent<Collider2D>()!.Enabled;

    /// <summary>
    /// The door opens by shrinking sideways: a width of 1 is closed, 0.14 is open.
    /// </summary>
    private static float DoorWidth(string locker) => Find(locker).Transform.Find("Door")!.LocalScale.X;

    /// <summary>
    /// Strips the markup tags so that the checks compare only the words the player reads.
    /// </summary>
    private static string BigText => Regex.Replace(Panel.LabelBig!.Text, "<[^>]+>", "");

    private static string Label(string task) => Panel.TaskPanelObjects[task].RootSceneObjects!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The scene's name alone is not enough: the transition must be over too, or a touch could come
    /// while loading is still in progress.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Starts the game straight in the boathouse. Tutorials are confirmed before the lock is
    /// checked, because the touches that follow need input to be free.
    /// </summary>
    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Boathouse);
        Assert.True(_game.Host.RunUntil(() => IsIn(Boathouse), 600));
        _game.Host.Step(2);
        ConfirmTutorials();
        Assert.False(Game.Core.Locking.LockController.Instance!.IsLocked);
    }

    /// <summary>
    /// Goes out to the boatyard and back, so the boathouse is loaded anew from the save. The first
    /// wait matters: without it the second could succeed on the scene that has not been left yet.
    /// </summary>
    private void ComeBack()
    {
        SceneTransition.SwitchToScene("rm_boatyard");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_boatyard"), 600));
        _game.Host.Step(2);
        SceneTransition.SwitchToScene(Boathouse);
        Assert.True(_game.Host.RunUntil(() => IsIn(Boathouse), 600));
        _game.Host.Step(2);
        ConfirmTutorials();
    }

    private void ConfirmTutorials()
    {
        FirstTimeTutorials.Confirm(_game);
    }

    /// <summary>
    /// Clicks the object where it stands now, then lets fades and doors finish. Tests that look at
    /// a moment in between click through the host and advance the time themselves.
    /// </summary>
    private void Touch(string name, float settle = 0.5f)
    {
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Advance(settle);
    }

    /// <summary>
    /// Wins stage 0 from a fresh start. Anchor1, Lantern1 and Compass1 lie in lockers A, B and C,
    /// and their partners lie in the open. Each pair is finished before the next locker is opened,
    /// since opening another closes the first and drops the selection.
    /// </summary>
    private void PlayTheLockers()
    {
        Touch("Anchor2");
        Touch("LockerA");
        Touch("Anchor1", 1f);
        Touch("LockerB");
        Touch("Lantern1");
        Touch("Lantern2", 1f);
        Touch("LockerC");
        Touch("Compass2");
        Touch("Compass1", 1f);
        Touch("Rope1");
        Touch("Rope2", 1f);
        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 1, 300));
        _game.Host.Advance(0.5f);
    }

    // Held from the object, carried in steps to the other and let go, then the put-down move settles.
    private void Drag(string from, string to, float settle = 0.5f)
    {
        var a = HiddenObjectWorld.FrameOf(from);
        var b = HiddenObjectWorld.FrameOf(to);
        _game.Host.PointerDown(a);
        // Ten equal steps; the last, at 10 / 10, lands exactly on the target, where the pointer is
        // then released.
        for (var i = 1; i <= 10; i++) _game.Host.PointerMove(Vector2.Lerp(a, b, i / 10f));
        _game.Host.PointerUp(b);
        _game.Host.Advance(settle);
    }

    // The weights in their three panel modes, each with a wrong hook first, then the chart's three swaps.
    private void PlayTheWeightsAndTheChart()
    {
        _game.Host.Advance(0.5f);
        ConfirmTutorials();
        // A weight that hangs nowhere counts as wrong, so the stage begins with three wrong and
        // none right.
        Assert.Equal("Weights on their hooks: 0 of 3 (wrong: 3)", BigText);
        Drag("WeightsRedWeight", "WeightsBlueZone");
        Assert.True(Drawn("WeightsBlueWrong"));
        // Dropping onto a taken hook exchanges the weights: blue stays there, and red, which hung
        // there wrongly, is now the one being carried.
        Drag("WeightsBlueWeight", "WeightsBlueZone");
        Assert.True(Drawn("WeightsBlueRight"));
        Assert.False(Drawn("WeightsBlueWrong"));

        // The red weight was lifted off the blue hook and follows the pointer until the next tap.
        Assert.Same(Find("WeightsRedWeight").GetComponent<DraggableObjectForStageCorrelate>(), DraggableObjectsController.CurrentDraggableObject);
        var red = HiddenObjectWorld.FrameOf("WeightsRedZone");
        _game.Host.PointerMove(red, 5);
        _game.Host.Click(red);
        _game.Host.Advance(0.5f);
        Assert.True(Drawn("WeightsRedRight"));
        // Red and blue are right; the one still counted wrong is the violet weight, which has not
        // been moved.
        Assert.Equal("Weights on their hooks: 2 of 3 (wrong: 1)", BigText);
        Drag("WeightsVioletWeight", "WeightsVioletZone", 1f);

        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 3, 300));
        _game.Host.Advance(0.5f);
        ConfirmTutorials();
        Assert.Equal("Red weight", Label("weightlist_red"));
        // The object names differ only in prefix and colour, so one loop hangs all three; each
        // drag settles before the next begins.
        foreach (var c in new[] { "Red", "Blue", "Violet" }) Drag("Weightlist" + c + "Weight", "Weightlist" + c + "Zone");
        Assert.Equal(0, Panel.TaskPanelObjects["weightlist_red"].Count);

        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 4, 300));
        _game.Host.Advance(0.5f);
        ConfirmTutorials();
        Assert.Equal(new[] { "weighticons_red", "weighticons_blue", "weighticons_violet" }, HOManager.Instance!.ItemPanel!.GetAvailableTaskList());
        // The longer settling leaves each item's icon time to complete before the next drag.
        foreach (var c in new[] { "Red", "Blue", "Violet" }) Drag("Weighticons" + c + "Weight", "Weighticons" + c + "Zone", 1f);

        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 5, 300));
        _game.Host.Advance(0.5f);
        ConfirmTutorials();
        Assert.True(Drawn("ChartTile2Wrong"));
        Touch("ChartTile1");
        Assert.True(Drawn("ChartTile2Select"));
        // The second touch swaps the two strips. Both are then in place, and a strip in place can
        // no longer be touched.
        Touch("ChartTile2");
        Assert.True(Drawn("ChartTile1Right") && Drawn("ChartTile2Right"));
        Assert.False(Clickable("ChartTile1"));
        // The other two swaps, 4 with 3 and 5 with 6, complete the chart; the longer last wait
        // lets the win get under way.
        Touch("ChartTile4");
        Touch("ChartTile3");
        Touch("ChartTile5");
        Touch("ChartTile6", 1.5f);
    }

    [Fact]
    public void The_lockers_lights_go_dark_on_a_touch_come_back_for_a_wrong_pair_and_the_pairs_count_up_in_the_big_text()
    {
        Boot();
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.Equal("Matching pairs found: 0 of 4", BigText);
        Assert.Equal(1f, Alpha("Rope1Light"));
        Assert.Equal(1f, Alpha("Anchor1Light"));

        Touch("Rope1");
        Assert.Same(Find("Rope1"), Stage(0).SelectedSprite);
        Assert.Equal(0f, Alpha("Rope1Light"));
        // A second touch on the selected object lets it go again and brings its light back.
        Touch("Rope1");
        Assert.Null(Stage(0).SelectedSprite);
        Assert.Equal(1f, Alpha("Rope1Light"));

        // A wrong second object goes dark too, then both light up again and nothing is kept.
        Touch("Rope1");
        // Clicked through the host to catch the fade halfway: after 0.1 s the light must be below
        // full, and 0.6 s later it must be back at 1.
        _game.Host.Click(HiddenObjectWorld.FrameOf("Compass2"));
        _game.Host.Advance(0.1f);
        Assert.InRange(Alpha("Compass2Light"), 0f, 0.75f);
        _game.Host.Advance(0.6f);
        Assert.Equal(1f, Alpha("Compass2Light"));
        Assert.Equal(1f, Alpha("Rope1Light"));
        Assert.Null(Stage(0).SelectedSprite);
        Assert.False(Controller.IsEventDone("lockers_ropes"));

        Touch("Rope1");
        _game.Host.Click(HiddenObjectWorld.FrameOf("Rope2"));
        // One step is enough: the pair is recorded at the touch, before its objects have faded.
        _game.Host.Step();
        Assert.True(Controller.IsEventDone("lockers_ropes"));
        _game.Host.Advance(1f);
        Assert.False(Drawn("Rope1"));
        Assert.False(Drawn("Rope2"));
        Assert.False(Clickable("Rope2"));
        // Unlike after a wrong pair, the lights of a found pair stay out.
        Assert.Equal(0f, Alpha("Rope1Light"));
        Assert.Equal(0f, Alpha("Rope2Light"));
        Assert.Equal("Matching pairs found: 1 of 4", BigText);
        Assert.False(Game.Core.Locking.LockController.Instance!.IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void One_locker_stands_open_at_a_time_and_opening_another_closes_it_and_drops_the_selection()
    {
        Boot();
        Assert.False(IsOpen("LockerA"));
        Assert.False(Clickable("Anchor1"));
        // The ropes are the one pair lying wholly in the open, so the hint is certain here and
        // needs no repeated draws.
        Assert.Equal(new[] { Find("Rope1"), Find("Rope2") }, Stage(0).GetHintPositions());
        Touch("Rope1");
        Touch("Rope2", 1f);

        // Of the pairs left none lies wholly in the open: the pick is random, a locker standing in for what it holds.
        var hints = Enumerable.Range(0, 30).Select(_ => string.Join(",", Stage(0).GetHintPositions()!.Select(o => o.Name))).ToHashSet();
        Assert.Equal(new[] { "LockerA,Anchor2", "LockerB,Lantern2", "LockerC,Compass2" }, hints.Order());

        Touch("Anchor2");
        // With Anchor2 selected the hint narrows to its partner alone: first the locker that hides
        // it, then, once that is open, Anchor1 itself.
        Assert.Equal(new[] { Find("LockerA") }, Stage(0).GetHintPositions());
        Touch("LockerA");
        Assert.True(IsOpen("LockerA"));
        Assert.Equal(0.14f, DoorWidth("LockerA"), 2);
        // Opening a locker while none has to close keeps the selection, so a pair can be split
        // between the open and a locker.
        Assert.Same(Find("Anchor2"), Stage(0).SelectedSprite);
        Assert.True(Clickable("Anchor1"));
        Assert.Equal(new[] { Find("Anchor1") }, Stage(0).GetHintPositions());
        Assert.Equal(1, SaverAdapter.GetInt(LockersKey));

        // With one locker allowed, opening B closes A. Anchor1 is hidden again, the selected
        // Anchor2 is let go and lit, and the mask changes from 1 (A) to 2 (B).
        Touch("LockerB");
        Assert.False(IsOpen("LockerA"));
        Assert.Equal(1f, DoorWidth("LockerA"), 2);
        Assert.False(Clickable("Anchor1"));
        Assert.Null(Stage(0).SelectedSprite);
        Assert.Equal(1f, Alpha("Anchor2Light"));
        Assert.True(Clickable("Lantern1"));
        Assert.Equal(2, SaverAdapter.GetInt(LockersKey));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Half_played_and_left_the_lockers_come_back_as_they_were_and_once_won_every_locker_stays_open()
    {
        Boot();
        Touch("Rope1");
        Touch("Rope2", 1f);
        Touch("LockerB");
        Touch("Lantern1");
        Touch("Lantern2", 1f);

        // Left with two pairs found and B open, so both the found pairs and the door have to come
        // back from the save.
        ComeBack();
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.False(Drawn("Rope1"));
        Assert.False(Drawn("Lantern1"));
        Assert.Equal(0f, Alpha("Lantern1Light"));
        Assert.True(IsOpen("LockerB"));
        Assert.Equal(0.14f, DoorWidth("LockerB"), 2);
        Assert.False(IsOpen("LockerA"));
        Assert.False(Clickable("Anchor1"));
        // Two different reasons for the same result: Anchor1 is behind a closed door, while
        // Lantern1 is in an open locker but already found.
        Assert.False(Clickable("Lantern1"));
        Assert.True(Clickable("Compass2"));
        Assert.Equal("Matching pairs found: 2 of 4", BigText);

        // The last two pairs with their lockers: at the win the third one, still closed, opens for good.
        Touch("LockerA");
        Touch("Anchor1");
        Touch("Anchor2", 1f);
        Touch("LockerC");
        Touch("Compass1");
        Touch("Compass2", 1f);
        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 1, 300));
        _game.Host.Advance(0.5f);
        Assert.Equal(-1, SaverAdapter.GetInt(LockersKey));
        // Opening A closed B, and opening C closed A, so C alone was open at the last pair; the
        // win opens the other two.
        Assert.True(IsOpen("LockerA") && IsOpen("LockerB") && IsOpen("LockerC"));
        Assert.False(Clickable("Anchor1"));
        // The net shed has its own key, so the -1 of the lockers must not reach it; a missing key
        // and 0 both mean that nothing is open.
        Assert.Equal(0, SaverAdapter.HasKey(NetsKey) ? SaverAdapter.GetInt(NetsKey) : 0);
        Assert.False(IsOpen("LockerD"));

        // Back again in the net shed: the lockers' objects stand where they were, untouchable, their lights out.
        ComeBack();
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.True(IsOpen("LockerA") && IsOpen("LockerC"));
        // Found objects are hidden while their stage is played, but after it is won a reload draws
        // them again, with their colliders off.
        Assert.True(Drawn("Anchor1"));
        Assert.False(Clickable("Anchor1"));
        Assert.False(Drawn("Anchor1Light"));
        Assert.False(IsOpen("LockerD"));
        Assert.False(Clickable("Bucket1"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_net_shed_rings_what_is_touched_lets_two_lockers_stand_open_and_its_last_pair_wins_the_boathouse()
    {
        Boot();
        PlayTheLockers();
        Assert.Equal(new[] { "buckets", "mugs", "keyrings", "spyglasses" }, Panel.GetAvailableTaskList());
        Assert.Equal("Two keyrings", Label("keyrings"));

        Touch("Keyring1");
        Assert.True(Find("Keyring1Ring").ActiveSelf);
        Touch("Keyring1");
        Assert.False(Find("Keyring1Ring").ActiveSelf);

        // The partner: the pair leaves at once, both rings go 0.3 s later, then its label completes.
        Touch("Keyring1");
        // A click and 0.1 s, to see the time between find and label: the event is recorded and the
        // object gone, while the rings still show and the task still counts 1.
        _game.Host.Click(HiddenObjectWorld.FrameOf("Keyring2"));
        _game.Host.Advance(0.1f);
        Assert.True(Controller.IsEventDone("nets_keyrings"));
        Assert.False(Drawn("Keyring2"));
        Assert.True(Find("Keyring2Ring").ActiveSelf);
        Assert.Equal(1, Panel.TaskPanelObjects["keyrings"].Count);
        _game.Host.Advance(0.8f);
        Assert.False(Find("Keyring1Ring").ActiveSelf);
        Assert.False(Find("Keyring2Ring").ActiveSelf);
        Assert.Equal(0, Panel.TaskPanelObjects["keyrings"].Count);

        // Two lockers side by side hold the buckets; a third closes them and drops the touched mug.
        Touch("LockerD");
        // Two lockers may stand open here, so F does not close D.
        Touch("LockerF");
        Assert.True(IsOpen("LockerD") && IsOpen("LockerF"));
        Touch("Bucket1");
        Touch("Bucket2", 1f);
        Assert.True(Controller.IsEventDone("nets_buckets"));
        Touch("Mug2");
        Assert.True(Find("Mug2Ring").ActiveSelf);
        // E would be the third, so both D and F close, not just the older one. The selected mug
        // loses its ring, and the mask is 2, for E alone.
        Touch("LockerE");
        Assert.False(IsOpen("LockerD") || IsOpen("LockerF"));
        Assert.Null(Stage(1).SelectedSprite);
        Assert.False(Find("Mug2Ring").ActiveSelf);
        Assert.Equal(2, SaverAdapter.GetInt(NetsKey));

        Touch("Mug1");
        Touch("Mug2", 1f);
        Touch("Spyglass1");
        Touch("Spyglass2", 1.5f);
        Assert.True(_game.Host.RunUntil(() => Controller.CurrentStageIndex == 2, 300));
        PlayTheWeightsAndTheChart();
        var dialog = HOManager.Instance!.DialogWin!;
        // The dialog must be shown and done with its transition before its button is pressed.
        Assert.True(_game.Host.RunUntil(() => dialog.GameObject.ActiveSelf && !dialog.IsInTransition, 300));
        Assert.Equal(-1, SaverAdapter.GetInt(NetsKey));
        dialog.PressOkButton();
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_boatyard"), 900));
        // The win is checked in the player's record as well, since the scene that earned it has
        // been left by now.
        Assert.True(PlayerInfo.Instance!.IsEventDone(Boathouse, "win_ho_boathouse"));
        _game.AssertNoProblems();
    }
}
