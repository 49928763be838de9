/*
 * Checks what the hint button points at and whether pressing it spends the hint meter, on the game
 * booted into a real location. Each test sets up a situation, such as an open puzzle, note,
 * dialogue, custom hint or zone, then calls ShowHint and reads ActiveHints. ShowHint's result
 * tells whether the hint is to be paid for, so it can be false even though an animation is shown.
 * The situations are set through shared static instances such as PlayerInfo and HintController,
 * which is why booting and waiting for the scene must come first. Animations run for a few seconds
 * of simulated time, and tests that ask twice advance past them.
 */
using Engine.Objects;
using Engine.Particles;
using Game.Core.Dialogue;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>The hint decision on the shipped HUD, booted into the market as a tester does.</summary>
public sealed class HintControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so each one gets its own game and a fresh
    /// profile.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    public HintControllerTests()
    {
        // Waits until the market is active and no transition is running, then steps twice more
        // before the test touches the HUD. If the scene is not reached within the limit of 600,
        // the test fails here and not later on a missing instance.
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read through the static instance on each use, so it also returns the new controller after a
    /// restart. A missing one fails the test with a clear message.
    /// </summary>
    private static HintController Hints => HintController.Instance ?? throw new Xunit.Sdk.XunitException("no hint controller");

    /// <summary>
    /// The scene's name alone is not enough: the scene can be active while the transition is still
    /// in progress.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Makes a new object for each name, so a repeated name gives two different objects that share
    /// it.
    /// </summary>
    private static List<GameObject> Targets(params string[] names) => names.Select(n => new GameObject(n)).ToList();

    private static string[] HintNames() => Hints.ActiveHints.Select(h => h.Name).ToArray();

    /// <summary>
    /// A null list and an empty one mean different things to the hint, so the argument is passed on
    /// unchanged.
    /// </summary>
    private static StandInInteractive OpenPuzzle(List<GameObject>? hint)
    {
        var puzzle = new GameObject("Puzzle").AddComponent<StandInInteractive>();
        puzzle.Hint = hint;
        PlayerInfo.Instance!.ActiveInteractive = puzzle;
        return puzzle;
    }

    [Fact]
    public void A_fresh_profile_has_a_full_hint_meter_and_an_empty_skip_meter_and_the_button_points_at_the_market()
    {
        Assert.Equal(100f, SkipHintTimerManager.HintPercent);
        Assert.Equal(0f, SkipHintTimerManager.SkipPercent);
        Assert.True(SkipHintTimerManager.IsHintLoaded);
        var meter = Hints.HintMode.HintAnimationObject!;
        Assert.True(meter.ActiveInHierarchy);
        Assert.Equal("hint_static", meter.GetComponent<Engine.Skeletal.CanvasSkeleton>()!.AnimationName);

        InterfaceController.Instance!.OnHintButton();
        var hint = Assert.Single(Hints.ActiveHints);
        Assert.Equal("open_workshop", hint.Name);
        Assert.True(hint.Animation!.ActiveSelf);
        Assert.Same(hint.Target, hint.Animation.Transform.Parent);
        // Ordinary hints sort at 94. The tests with a dialogue or an open zone expect 122 instead,
        // which puts the animation over the HUD.
        Assert.Equal(94, hint.Animation.Transform.Find("vfxHint")!.GameObject.GetComponent<ParticleSystem>()!.SortingOrder);

        // Shown in the open scene, the hint spent the meter.
        Assert.Equal(0f, SkipHintTimerManager.HintPercent);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0f, SaverAdapter.CommonPlayerGetFloat(SkipHintTimerManager.HINT_SAVE_KEY, -1f));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A count of -1 stands for no list at all: nothing is shown and the meter is kept. A count of
    /// 0 gives an empty list, so the decision passes on to the location and open_workshop is
    /// hinted. With 1 or 3 the puzzle's own targets are shown, all of them active at once.
    /// </summary>
    [Theory]
    [InlineData(-1, false, new string[0])]
    [InlineData(0, true, new[] { "open_workshop" })]
    [InlineData(1, true, new[] { "a" })]
    [InlineData(3, true, new[] { "a", "b", "c" })]
    public void An_open_puzzle_is_hinted_in_pairs_one_with_no_list_shows_nothing_and_keeps_the_meter_and_one_with_an_empty_list_leaves_it_to_the_location(int count, bool spent, string[] shown)
    {
        var names = new[] { "a", "b", "c" };
        OpenPuzzle(count < 0 ? null : Targets(names.Take(count).ToArray()));
        Assert.Equal(spent, Hints.ShowHint());
        Assert.Equal(shown, HintNames());
        Assert.All(Hints.ActiveHints, h => Assert.True(h.Animation!.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_of_the_hint_button_over_a_custom_hint_with_no_target_spends_nothing_on_it_and_the_ordinary_hint_answers(bool withNote)
    {
        // The function exists but returns an empty list, and the scene is the one the player is
        // in, so the custom hint applies yet has nothing to show.
        Hints.SetCustomHint("rm_market", () => new List<GameObject>(), null);
        var note = withNote ? new GameObject("Note").AddComponent<StandInBigNoteWithHint>() : null;
        if (note is not null)
        {
            note.Actions = true;
            note.Target = new GameObject("signature");
            PlayerInfo.Instance!.ActiveNote = note;
        }

        var button = InterfaceGame.Find(InterfaceController.Instance!, "Resizable/ButtonBar/hint");
        // Clicks at the button's place on the frame, so the press goes through input handling and
        // not straight to the controller.
        _game.Host.Click(MiniGames.MiniGameRun.Frame(button));
        _game.Host.Step();

        // The open note is hinted as it would be with no custom hint (its hint keeps the meter), else the market's
        // way on, which spends it.
        Assert.Equal(withNote ? new[] { "signature" } : new[] { "open_workshop" }, HintNames());
        Assert.Equal(0, note?.Closed ?? 0);
        Assert.Equal(withNote ? 100f : 0f, SkipHintTimerManager.HintPercent);
        // The custom hint must survive the press, since it was passed over and not used up.
        Assert.Equal("rm_market", Hints.CurrentCustomHint.Scene);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// With three animations running, a second request returns false and adds nothing. The 4 s
    /// advance outlasts them and empties the list. The two objects named "same" then yield one
    /// entry, because running hints are told apart by name and not by object.
    /// </summary>
    [Fact]
    public void Three_running_animations_make_the_button_do_nothing_and_a_name_runs_one_animation()
    {
        OpenPuzzle(Targets("a", "b", "c"));
        Assert.True(Hints.ShowHint());
        Assert.False(Hints.ShowHint());
        Assert.Equal(3, Hints.ActiveHints.Count);

        // Once they end, the button works again; two targets of one name give one animation.
        _game.Host.Advance(4f);
        Assert.Empty(Hints.ActiveHints);
        var twins = Targets("same", "same");
        OpenPuzzle(twins);
        Assert.True(Hints.ShowHint());
        Assert.Equal(new[] { "same" }, HintNames());
    }

    /// <summary>
    /// The dialogue is registered first, yet the open puzzle answers, so the order of the tests
    /// inside the controller decides and not the order of set-up. Only when ActiveInteractive is
    /// cleared does the dialogue's speaker get its turn.
    /// </summary>
    [Fact]
    public void The_first_situation_that_holds_decides_and_later_ones_are_not_tried()
    {
        var dialogue = new StandInDialogue { Target = new GameObject("speaker") };
        DialogueManagerWrapper.Register(dialogue);
        OpenPuzzle(Targets("lever"));
        Assert.True(Hints.ShowHint());
        Assert.Equal(new[] { "lever" }, HintNames());

        PlayerInfo.Instance!.ActiveInteractive = null;
        _game.Host.Advance(4f);
        Assert.True(Hints.ShowHint());
        var hint = Assert.Single(Hints.ActiveHints);
        Assert.Equal("speaker", hint.Name);

        // During a dialogue animations sort over the HUD.
        Assert.Equal(122, hint.Animation!.Transform.Find("vfxHint")!.GameObject.GetComponent<ParticleSystem>()!.SortingOrder);
        // Registration goes through a static wrapper, so the test takes its dialogue out again.
        DialogueManagerWrapper.Unregister(dialogue);
    }

    [Fact]
    public void A_note_with_actions_is_hinted_with_its_flag_and_one_without_is_closed()
    {
        var note = new GameObject("Note").AddComponent<StandInBigNoteWithHint>();
        note.Actions = true;
        note.Target = new GameObject("signature");
        // With this flag set, ShowHint reports the note's hint as one to be paid for. The test of
        // the button press leaves it alone and sees the meter stay at 100.
        note.Reset = true;
        PlayerInfo.Instance!.ActiveNote = note;
        Assert.True(Hints.ShowHint());
        Assert.Equal(new[] { "signature" }, HintNames());

        // Without actions the note test fails and the location is hinted; the location's action closes notes first.
        note.Actions = false;
        // Lets the signature's animation end, so that the list checked below holds only the
        // location's hint.
        _game.Host.Advance(4f);
        Hints.ShowHint();
        Assert.Equal(1, note.Closed);
        Assert.Equal(new[] { "open_workshop" }, HintNames());
    }

    [Fact]
    public void A_custom_hint_elsewhere_offers_that_scene_and_after_a_restart_without_its_function_shows_nothing()
    {
        var window = Hints.DialogGoToLocation!;
        // The custom hint belongs to another scene, so no target is shown; the window offering
        // that scene is filled in instead. ShowHint returns false, and the scene's name is saved
        // at once under the custom hint key.
        Hints.SetCustomHint("rm_harbour", () => Targets("x"), null);
        Assert.Equal("rm_harbour", SaverAdapter.GetString(HintController.CUSTOM_HINT_KEY, ""));
        Assert.False(Hints.ShowHint());
        Assert.Equal("rm_harbour", window.LocationToGo);
        Assert.Equal("Harbour", window.LocationName!.Text.Split(' ')[0]);
        Assert.Empty(Hints.ActiveHints);

        // The third argument decides whether the hint is paid for: it returns false here, so the
        // lens is shown while ShowHint still answers false.
        Hints.SetCustomHint("rm_market", () => Targets("lens"), () => false);
        Assert.False(Hints.ShowHint());
        Assert.Equal(new[] { "lens" }, HintNames());

        // A restart brings back only the scene name.
        Hints.SetCustomHint("rm_market", () => Targets("lens2"), null);
        _game.Restart();
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
        Assert.Equal("rm_market", Hints.CurrentCustomHint.Scene);
        Assert.Null(Hints.CurrentCustomHint.GetHintTargetFunc);
        // The scene matches but the function is gone, so nothing is shown. It does not fall back
        // to open_workshop, unlike a function that returns an empty list.
        Assert.False(Hints.ShowHint());
        Assert.Empty(Hints.ActiveHints);

        // An empty scene name clears the custom hint and removes its key from the save, so no
        // restart can bring it back.
        Hints.SetCustomHint("", null, null);
        Assert.False(SaverAdapter.HasKey(HintController.CUSTOM_HINT_KEY));
    }
}

/// <summary>The hint in the harbour with the harbour master's desk open.</summary>
public sealed class ZoneHintTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_open_zone_s_candidates_come_before_the_location_s_and_without_one_its_close_button_is_shown_unspent()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        var desk = HiddenObjectWorld.Find("HarbourMasterDesk").GetComponent<Game.World.Zones.ZZController>()!;
        // The zone needs time to open: ActiveZone is read only after 2 s of simulated time.
        desk.OpenZone();
        _game.Host.Advance(2f);
        Assert.Same(desk, PlayerInfo.Instance!.ActiveZone);

        // The desk's small puzzle, current while the desk is open, comes first; done, it leaves the zone's own things.
        HiddenObjectWorld.Find("mho_desk").GetComponent<Game.HiddenObject.Stages.Mini.MiniHOController>()!.PressWinOkButton();
        _game.Host.Step();
        var hints = HintController.Instance!;
        // Collected before the hint is asked for, so the comparison uses the candidates as they
        // stood when the choice was made.
        var inZone = desk.Hintables.Where(h => h.IsHintable()).Select(h => h.GetName()).ToList();

        Assert.NotEmpty(inZone);
        hints.ShowHint();
        Assert.Contains(hints.ActiveHints[0].Name, inZone);

        // Over the HUD while a zone is open.
        Assert.Equal(122, hints.ActiveHints[0].Animation!.Transform.Find("vfxHint")!.GameObject.GetComponent<ParticleSystem>()!.SortingOrder);

        _game.Host.Advance(4f);
        // Emptying the list leaves the open zone without candidates. The close button is swapped
        // for an object with a known name, and it must be the only hint, with false returned
        // because leading the player out costs nothing.
        desk.Hintables.Clear();
        desk.BtnClose = new GameObject("DeskClose");
        Assert.False(hints.ShowHint());
        Assert.Equal("DeskClose", hints.ActiveHints.Single().Name);
    }
}

/// <summary>A use target in the market: the tide key's icon and the stall are hinted together.</summary>
public sealed class UseHintTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Turns a world position into frame coordinates, whose origin is the top left corner with y
    /// running down. The world's origin falls on (683, 384), and a point at (100, 50) lands on
    /// (783, 334).
    /// </summary>
    private static System.Numerics.Vector2 Frame(System.Numerics.Vector3 world) => new(683 + world.X, 384 - world.Y);

    [Fact]
    public void A_use_target_shows_its_item_s_icon_over_the_hud_and_itself_and_without_the_item_warns()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => SceneTransition.CurrentSceneName == "rm_market" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        var hints = HintController.Instance!;
        var stall = HiddenObjectWorld.Find("Stall");
        // Nothing has been collected yet, so the stall's item is not in the inventory: the request
        // logs a warning and shows neither of the two hints.
        hints.ShowAnimation(stall);
        Assert.Empty(hints.ActiveHints);
        Assert.True(_game.Log.Contains("Inventory does not contain invObject for this useEvent."));

        // Picks up the three teeth by clicking them in the scene, with 1.5 s after each click.
        // Once all are taken, the inventory holds inv_tidekey, the item the stall needs.
        foreach (var tooth in new[] { "get_tooth_1", "get_tooth_2", "get_tooth_3" })
        {
            _game.Host.Click(Frame(HiddenObjectWorld.Find(tooth).Transform.Position));
            _game.Host.Advance(1.5f);
        }

        var key = Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_tidekey")!;
        hints.ShowAnimation(stall);
        _game.Host.Advance(1f);
        // The item's icon comes first and the stall second. The icon sits on the HUD and so sorts
        // at 122, while the stall in the scene keeps the ordinary 94.
        Assert.Equal(new[] { key.Name, "Stall" }, hints.ActiveHints.Select(h => h.Name));
        Assert.All(hints.ActiveHints, h => Assert.True(h.Animation!.ActiveSelf));
        static int Order(HintDataStruct h) => h.Animation!.Transform.Find("vfxHint")!.GameObject.GetComponent<ParticleSystem>()!.SortingOrder;
        Assert.Equal(new[] { 122, 94 }, hints.ActiveHints.Select(Order));
        _game.AssertNoProblems("Inventory does not contain invObject for this useEvent.");
    }
}
