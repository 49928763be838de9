/*
 * Plays the lighthouse's lens puzzle in the shipped scenes: arming, the locker that blocks other
 * presses, solving, resuming from a save, and interrupted animations. LensGame boots the game,
 * moves between scenes and presses objects, while the helpers here read the panel, the locker, the
 * caption and the hints. The usual path is ArmLighthouse, StartPuzzle, then PressShown once per
 * task; ArmWithoutTheLens skips the gift scene and arms by switching on the marker. Progress and
 * the started flag live in the save, so several tests check them across a reload or write them
 * directly. Expected warnings are registered before the action that raises them.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.Interactives.Lens;
using Game.Interface.Hud;
using Game.Interface.Options;
using Game.Tests.Support;
using Game.World;

namespace Game.Tests.Interactives.Lens;

/// <summary>The lens puzzle of the lighthouse: armed behind the locker, opened by the lens, solved in the panel's order.</summary>
public sealed class LensPuzzleTests : IDisposable
{
    private const string Panel = "Systems/Hud/Lens/LensCanvas/LensPanel";

    private readonly LensGame _game = new();

    public void Dispose() => _game.Dispose();

    private static InteractiveLens Puzzle => LensGame.PuzzleObject;
    private static HintController Hints => HintController.Instance!;
    private static InterfaceController Hud => InterfaceController.Instance!;
    private static float PanelY => LensGame.Find(Panel).GetComponent<RectTransform>()!.AnchoredPosition.Y;
    private static Image Task => LensGame.Find(Panel + "/Task").GetComponent<Image>()!;
    /// <summary>
    /// The scale of this transform tells whether the lens is open: 1 when fully shown and
    /// HIDDEN_SCALE when put away.
    /// </summary>
    private static Transform LensRoot => LensGame.Find("Systems/Hud/Lens/LensCanvas/LensTool/IconRoot/LensRoot").Transform;
    private static bool LockerUp => LensGame.Lens.Locker!.GameObject.ActiveSelf;
    private static string? HudPanel => Hud.PanelHandler!.ActivePanel?.Name;

    /// <summary>
    /// An empty text stands for nothing shown, so comparing the caption also checks that it is on
    /// screen.
    /// </summary>
    private static string Caption => Hud.BbtController!.IsShown ? Hud.BbtController.Typeset!.Text : "";

    /// <summary>The lighthouse on a profile that never met Marit, its marker switched on by hand.</summary>
    private void ArmWithoutTheLens()
    {
        _game.Play(LensGame.Lighthouse);
        // Arriving alone does not arm the lens on such a profile, so the arming that follows is
        // the marker's doing.
        Assert.False(LensGame.Lens.IsActive);
        LensGame.Find("LighthouseLens/LensMarker").SetActive(true);
        _game.Host.Step(2);
    }

    /// <summary>The button whose picture the lens panel shows now.</summary>
    private static InteractiveLensButton Shown()
    {
        var sprite = Task.Sprite;
        Assert.NotNull(sprite);
        // The panel shows only a picture, so the button is found by comparing sprites. Single
        // makes this depend on each button of the puzzle having a picture of its own.
        return Puzzle.AllTasks.Single(b => b.GetComponent<Image>()!.Sprite == sprite);
    }

    private void PressShown()
    {
        // The panel changes its picture after a right press, so the wait comes before Shown reads
        // it; without it a second press in a row could aim at the previous button.
        _game.Host.Advance(0.7f);
        _game.Press(Shown().GameObject);
    }

    private static List<string> HintTargets()
    {
        Hints.ShowHint();
        return Hints.ActiveHints.Select(h => h.Target!.GameObject.Name).ToList();
    }

    [Theory]
    [InlineData("Systems/Hud/Resizable/ButtonBar/map")]
    [InlineData("Systems/Hud/Resizable/ButtonBar/task")]
    [InlineData("Gates/ToHarbour")]
    public void While_a_puzzle_is_armed_a_press_elsewhere_only_says_the_lens_is_wanted(string elsewhere)
    {
        // Keep: the lens arms whether it was handed over or not.
        ArmWithoutTheLens();
        Assert.Null(_game.Saved(LensController.RECEIVED_KEY));
        Assert.True(LensGame.Lens.IsActive);
        Assert.True(LockerUp);

        _game.Press(LensGame.Find(elsewhere));
        _game.Host.Advance(1f);
        Assert.Equal("Something here wants the lens. Press the lens.", Caption);
        // One set of checks serves all three targets: the gate must not change the scene, the map
        // button must not open the map, and the lens must stay armed after any of them.
        Assert.Equal(LensGame.Lighthouse, _game.Game.Engine.Scenes.ActiveScene!.Name);
        Assert.False(MapManager.Instance!.MapView!.IsOpened);
        Assert.True(LensGame.Lens.IsActive);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void Armed_the_hint_points_at_the_lens_and_only_the_lens_the_settings_and_the_hint_take_presses()
    {
        _game.ArmLighthouse();
        var lens = LensGame.Lens;
        Assert.True(LockerUp);
        // The order of the masks is relied on below: 0 lies over the lens, 1 over the settings
        // button and 2 over the hint button.
        Assert.Equal(new GameObject?[] { lens.GameObject, Hud.SettingsButton, Hud.GetButton("hint") }, lens.Masks.Select(m => m.PointTo));
        Assert.All(lens.Masks, m => Assert.True(Vector3.Distance(m.PointTo!.Transform.Position, m.Transform.Position) < 0.01f, m.GameObject.Name + " is not over its target"));
        // While the puzzle is armed the save holds the scene's name under the custom hint key;
        // opening the puzzle removes it, as the last check on this key shows.
        Assert.Equal(LensGame.Lighthouse, (string?)_game.Saved(HintController.CUSTOM_HINT_KEY));

        // The hint button, through its hole in the locker: the hint marks the lens.
        _game.Press(lens.Masks[2].GameObject);
        Assert.Equal(new[] { lens.GameObject.Name }, Hints.ActiveHints.Select(h => h.Target!.GameObject.Name));

        // The settings button, through its hole: the options open over the locker and close again.
        _game.Press(lens.Masks[1].GameObject);
        _game.Host.Advance(1f);
        var options = (OptionsScript)Settings.Instance!.OptionsScript!;
        Assert.True(options.GameObject.ActiveInHierarchy);
        options.CloseSettings();
        _game.Host.Advance(1f);
        // Opening and closing the options must leave the lens armed, or the press on its mask
        // below would open nothing.
        Assert.True(lens.IsActive);

        // The lens, through its hole: it opens the puzzle and the locker goes.
        _game.Press(lens.Masks[0].GameObject);
        Assert.True(_game.Host.RunUntil(() => Puzzle.GameObject.ActiveSelf && !lens.IsAnimating, 600));
        Assert.False(LockerUp);
        Assert.False(lens.IsActive);
        Assert.Same(Puzzle, PlayerInfo.Instance!.ActiveInteractive);
        Assert.Null(_game.Saved(HintController.CUSTOM_HINT_KEY));
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void Pressed_in_the_order_the_panel_shows_the_signs_win_the_puzzle_and_the_lens_goes_back()
    {
        _game.ArmLighthouse();
        _game.StartPuzzle();
        // This key records that the puzzle was started and is separate from the progress number,
        // which is saved under the puzzle's bare name.
        Assert.Equal(true, _game.Saved(LensGame.PuzzleKey));
        Assert.Equal(LensController.PANEL_SHOWN_Y, PanelY);
        Assert.Equal(1f, LensRoot.LocalScale.X, 0.001f);
        // No HUD panel is active while the puzzle is open; the inventory has to be back once the
        // lens closes.
        Assert.Null(HudPanel);
        Assert.Equal(new[] { Puzzle.RightTasks[0].Button!.GameObject.Name }, HintTargets());

        // A wrong sign flashes and the task stays.
        var first = Shown();
        // The puzzle has more buttons than tasks, so a wrong sign is one that no right task refers
        // to.
        var wrong = Puzzle.AllTasks.Single(b => Puzzle.RightTasks.All(t => t.Button != b));
        _game.Press(wrong.GameObject);
        // The flash is followed both ways, up past 0.99 and down below 0.01, since checking only
        // the end would pass with no flash at all.
        Assert.True(_game.Host.RunUntil(() => wrong.WrongAdd!.Color.a > 0.99f, 30));
        Assert.True(_game.Host.RunUntil(() => wrong.WrongAdd!.Color.a < 0.01f, 30));
        Assert.Equal(0, Puzzle.NextObjectToClick);
        Assert.Same(first, Shown());
        // A wrong sign can be pressed again, unlike a right one, which is spent after its press.
        Assert.True(wrong.IsPressable);

        for (var i = 0; i < Puzzle.RightTasks.Count; i++)
        {
            // The button is kept from before the press, because Shown gives the next task's
            // button, or none, afterwards.
            var button = Shown();
            Assert.Same(Puzzle.RightTasks[i].Button, button);
            PressShown();
            Assert.False(button.IsPressable);
            // Progress is saved at every right press: after the first (i = 0) the stored number is
            // 1, which is also the index of the next task.
            Assert.Equal(i + 1, (int)_game.Saved(LensGame.Puzzle)!);
            // After the last task there is no next button for the hint to name.
            if (i + 1 < Puzzle.RightTasks.Count)
            {
                _game.Host.Advance(4f);
                Assert.Equal(new[] { Puzzle.RightTasks[i + 1].Button!.GameObject.Name }, HintTargets());
            }
        }

        Assert.True(_game.Host.RunUntil(() => PlayerInfo.Instance!.IsEventDone(LensGame.Lighthouse, "LensSignsSolved"), 60));
        Assert.True(LensGame.Find("LighthouseLens/LampRoomLight").ActiveSelf);
        // The object going off is not the end of it: the lens still has its closing animation to
        // finish.
        Assert.True(_game.Host.RunUntil(() => !Puzzle.GameObject.ActiveSelf && !LensGame.Lens.IsAnimating, 600), "the lens did not close");
        _game.Host.Advance(1f);
        Assert.Equal(LensController.PANEL_HIDDEN_Y, PanelY);
        Assert.Equal(LensController.HIDDEN_SCALE, LensRoot.LocalScale.X, 0.001f);
        // Everything the puzzle took must be handed back: the input lock, the lens's reference to
        // the puzzle, the player's active interactive and the HUD panel.
        Assert.True(LensGame.IsLensUnlocked);
        Assert.Null(LensGame.Lens.Interactive);
        Assert.Null(PlayerInfo.Instance!.ActiveInteractive);
        Assert.Equal(InterfaceController.INVENTORY_PANEL, HudPanel);

        // Coming back, the solved puzzle's marker leaves the lens as it is, hover and all.
        _game.GoTo(LensGame.Harbour);
        _game.GoTo(LensGame.Lighthouse);
        // Two seconds give the marker time to act, so the checks below would catch an opening that
        // starts late.
        _game.Host.Advance(2f);
        Assert.False(LockerUp);
        Assert.False(Puzzle.GameObject.ActiveSelf);
        Assert.False(LensGame.Lens.IsAnimating);
        Assert.True(LensGame.Lens.GetComponent<Game.Interface.Cursors.PointerEnterHandler>()!.Enabled);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_started_puzzle_opens_by_itself_on_the_next_start_with_its_right_presses_kept()
    {
        _game.ArmLighthouse();
        _game.StartPuzzle();
        // Two right presses save a progress of 2, so after the restart the task shown must be the
        // third, at index 2.
        PressShown();
        PressShown();

        _game.Restart(LensGame.Lighthouse);
        Assert.True(_game.Host.RunUntil(() => Puzzle.GameObject.ActiveSelf && !LensGame.Lens.IsAnimating, 600));
        _game.Host.Advance(1f);
        Assert.False(LockerUp);
        Assert.Equal(2, Puzzle.NextObjectToClick);
        Assert.Equal(LensController.PANEL_SHOWN_Y, PanelY);
        Assert.Same(Puzzle.RightTasks[2].Button, Shown());
        for (var i = 0; i < 2; i++)
        {
            // Buttons already solved come back looking solved, at 1.1 times their size with the
            // right picture at full alpha, without being pressed again.
            var done = Puzzle.RightTasks[i].Button!;
            Assert.False(done.IsPressable);
            Assert.Equal(1.1f, done.Transform.LocalScale.X, 0.001f);
            Assert.Equal(1f, done.RightAdd!.Color.a);
        }

        Assert.True(Puzzle.RightTasks[2].Button!.IsPressable);
        _game.Game.AssertNoProblems();
    }

    /// <summary>
    /// The stored number is held between 0 and the puzzle's 4 tasks: 9 becomes 4 and -3 becomes 0,
    /// each with a warning, while 4 already fits and is taken silently.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(9, 4, true)]
    [InlineData(-3, 0, true)]
    public void A_saved_progress_is_taken_within_the_puzzle_s_tasks(int stored, int restored, bool warns)
    {
        _game.ReceiveLens();
        // With the started flag set, the puzzle opens by itself on arrival, so the stored progress
        // is read without a press on the lens.
        SaverAdapter.SetBool(LensGame.PuzzleKey, true);
        SaverAdapter.SetInt(LensGame.Puzzle, stored);
        SaverAdapter.Save();
        // The warning is raised while the scene loads, so it has to be expected before GoTo.
        if (warns) _game.Game.ExpectProblems("the saved progress " + stored + " of 'intr_lens_signs' does not fit its 4 tasks");

        _game.GoTo(LensGame.Lighthouse);
        Assert.True(_game.Host.RunUntil(() => Puzzle.GameObject.ActiveSelf, 600));
        Assert.Equal(restored, Puzzle.NextObjectToClick);
        // A restored progress equal to the number of tasks counts as solved, so the stored 9, cut
        // to 4, wins just as 4 does.
        var won = restored == Puzzle.RightTasks.Count;
        // The time is enough for a win to run and the lens to close; in the unsolved case it shows
        // that nothing closes by itself.
        _game.Host.Advance(6f);
        Assert.Equal(won, PlayerInfo.Instance!.IsEventDone(LensGame.Lighthouse, "LensSignsSolved"));
        if (won)
        {
            // Solved in its record, it wins without setting a task and the lens closes again.
            Assert.Null(Task.Sprite);
            Assert.False(Puzzle.GameObject.ActiveSelf);
            Assert.Equal(LensController.HIDDEN_SCALE, LensRoot.LocalScale.X, 0.001f);
        }
        else
        {
            Assert.Same(Puzzle.RightTasks[0].Button, Shown());
            Assert.True(Puzzle.GameObject.ActiveSelf);
        }

        Assert.False(LensGame.Lens.IsAnimating);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void An_armed_lens_whose_puzzle_is_gone_warns_on_its_press_and_takes_the_locker_down()
    {
        ArmWithoutTheLens();
        // The lens is already armed when its puzzle disappears, so the press meets an armed lens
        // with nothing to open.
        EngineObject.Destroy(Puzzle.GameObject);
        _game.Host.Step();

        _game.Game.ExpectProblems("Lens: interactive == null.");
        _game.Press(LensGame.Lens.Masks[0].GameObject);
        Assert.False(LensGame.Lens.IsActive);
        Assert.False(LockerUp);
        // The failed press still disarms fully: the locker is down, the custom hint is gone and no
        // animation is left running, so the player is not shut in.
        Assert.Null(_game.Saved(HintController.CUSTOM_HINT_KEY));
        Assert.False(LensGame.Lens.IsAnimating);
        _game.Game.AssertNoProblems();
    }

    [Fact]
    public void A_puzzle_the_lens_did_not_open_cannot_change_its_task()
    {
        _game.Play(LensGame.Lighthouse);
        var stray = new GameObject("StrayLensPuzzle");
        // The object is switched off before the component is added, so the component does not
        // start until its private task list has been filled.
        stray.SetActive(false);
        var puzzle = stray.AddComponent<InteractiveLens>();
        // The task is borrowed from the real puzzle, which leaves only one thing out of place: the
        // lens did not open this one.
        Designer.Set(puzzle, "_rightTasks", new List<InteractiveLensStruct> { new() { Task = Puzzle.RightTasks[0].Task } });

        _game.Game.ExpectProblems("LensController: not active interactiveLens trying to change task.");
        stray.SetActive(true);
        _game.Host.Advance(1f);
        // The request is refused as well as reported, so the panel still has no picture.
        Assert.Null(Task.Sprite);
        _game.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("open")]
    [InlineData("show")]
    [InlineData("dial")]
    [InlineData("panel")]
    public void Switched_off_in_the_middle_of_an_animation_the_lens_lets_go_of_the_input(string animation)
    {
        _game.Play(LensGame.Lighthouse);
        var lens = LensGame.Lens;
        // This turns true only if an animation's end callback runs. The "open" case passes none,
        // so it rests on the checks of the animation and the lock.
        var ended = false;
        switch (animation)
        {
            case "open":
                lens.Open(null);
                break;
            case "show":
                lens.ShowLens(() => ended = true);
                break;
            case "dial":
                lens.ChangeMagicValue(200, () => ended = true);
                break;
            case "panel":
                lens.ShowPanel(() => ended = true);
                break;
        }

        // A tenth of a second lands inside each of the animations, which the lock held by the lens
        // confirms.
        _game.Host.Advance(0.1f);
        Assert.Contains(lens, LensGame.Locks.LockerObjects);
        lens.GameObject.SetActive(false);
        // The lock must be gone at once, without a step in between.
        Assert.False(LensGame.Locks.IsLocked);

        lens.GameObject.SetActive(true);
        // Three seconds after coming back, the broken-off animation must neither have resumed nor
        // called its callback late.
        _game.Host.Advance(3f);
        Assert.False(ended);
        Assert.False(lens.IsAnimating);
        Assert.False(LensGame.Locks.IsLocked);
        _game.Game.AssertNoProblems();
    }
}
