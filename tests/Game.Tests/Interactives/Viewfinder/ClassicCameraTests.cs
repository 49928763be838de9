/*
 * Plays the greenhouse camera puzzle in the running game, from its own button through steering and
 * the photo to the win, or to being switched off midway. OpenViewfinder has to come before
 * AimAndClick, which needs the puzzle running. The tests note the view's position before opening,
 * since the puzzle moves the shared main camera and must put it back along with the HUD, the
 * cursor and the input lock.
 */
using System.Numerics;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Interactives.Viewfinder;
using Game.Tests.Interface;
using Game.Tests.World;

namespace Game.Tests.Interactives.Viewfinder;

/// <summary>The greenhouse's older camera puzzle on its own button: unbounded steering, a click on the lit frame, no album key.</summary>
public sealed class ClassicCameraTests : CameraGame
{
    private const string Root = "CameraSunflower";
    private const string Button = "Systems/Hud/Windows/ClassicCamera/ClassicCameraButton";
    private const string Viewfinder = Root + "/ViewfinderCanvas/Viewfinder";

    /// <summary>
    /// The pointer position that leaves the view still; steering is given as an offset from it.
    /// </summary>
    private static readonly Vector2 Origin = new(683, 384);

    private static CameraInteractive Puzzle => WorldFixture.Find(Root + "/intr_camera_sunflower").GetComponent<CameraInteractive>()!;

    private static Vector3 Target => WorldFixture.Find(Root + "/SunflowerPainting").Transform.Position;

    private bool Won => PlayerInfo.Instance!.IsEventDone("rm_greenhouse", "CameraSunflowerWon");

    private void OpenViewfinder()
    {
        // Centred before the start, so the view does not drift while the intro plays.
        Game.Host.PointerMove(Origin, 2);
        Press(Button);
        Game.Host.Step();
        Assert.True(Shown(Root + "/ViewfinderCanvas/Intro"));
        // Outlasts the intro, after which the puzzle counts as running.
        Game.Host.Advance(3f);
        Assert.True(Puzzle.IsRunning);
    }

    private void AimAndClick()
    {
        // Sets the camera over the painting directly instead of steering there, and keeps its own
        // depth. The two steps let the puzzle notice and light the frame.
        View.Transform.Position = new Vector3(Target.X, Target.Y, View.Transform.Position.Z);
        Game.Host.Step(2);
        Assert.True(Puzzle.IsTriggered);
        Press(Viewfinder);
        Game.Host.Step();
    }

    [Fact]
    public void Its_own_button_starts_it_while_the_hud_camera_button_stays_greyed_for_the_newer_form()
    {
        Enter("rm_greenhouse");
        Assert.True(Shown(Button));
        Assert.False(Shown("Systems/Hud/Resizable/ButtonBar/camera/CameraButton"));
        Assert.True(Shown("Systems/Hud/Resizable/ButtonBar/camera/CameraBlocked"));
        // This puzzle does not subscribe to the manager of the newer form, and the HUD camera
        // button stays blocked.
        Assert.False(CameraZqManager.Instance!.HasSubscriber);
        // Before the viewfinder is up the painting is not on screen: the hint shows the button that brings it up.
        Assert.Equal("ClassicCameraButton", Puzzle.GetHintObject()!.Single().Name);

        OpenViewfinder();
        Assert.False(HudShown);
        Assert.True(Shown(Viewfinder));
        Assert.True(Shown(Root + "/SunflowerPainting"));
        Assert.Equal("SunflowerPainting", Puzzle.GetHintObject()!.Single().Name);
        Assert.False(IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_hud_hint_points_at_the_camera_button_and_spends_the_meter_on_what_it_shows()
    {
        Enter("rm_greenhouse");
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;

        var hint = Assert.Single(InterfaceGame.PressHint(Game, out var spent));
        Assert.Equal("ClassicCameraButton", hint.Name);
        Assert.True(spent);
        Assert.True(hint.Target.GameObject.ActiveInHierarchy);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_view_follows_the_raw_offset_with_no_bounds()
    {
        Enter("rm_greenhouse");
        OpenViewfinder();
        Game.Host.PointerMove(Origin + new Vector2(300, 0), 2);
        Game.Host.Advance(10f);
        // Integer division gives 455, so the view must pass 555 after ten seconds of a steady
        // offset to the right. The offset has no vertical part, so Y stays at 0.
        Assert.True(View.Transform.Position.X > 1366 / 3 + 100, "x " + View.Transform.Position.X);
        Assert.Equal(0f, View.Transform.Position.Y, 3);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_click_on_the_lit_frame_takes_the_photo_and_the_win_gives_everything_back_without_an_album_key()
    {
        Enter("rm_greenhouse");
        var home = View.Transform.Position;
        OpenViewfinder();

        Press(Viewfinder); // not lit yet: nothing
        Game.Host.Step();
        Assert.True(Puzzle.IsRunning);
        Assert.False(Shown(Root + "/PhotoFlash"));

        AimAndClick();
        Assert.False(Puzzle.IsRunning);
        Assert.True(Shown(Root + "/PhotoFlash"));
        var corner = WorldFixture.Find(Root + "/PhotoFlash").Transform.Position;
        // The flash is positioned by its top left corner: half a frame, 683 by 384, left of and
        // above the painting centres it there.
        Assert.Equal(new Vector2(Target.X - 683, Target.Y + 384), new Vector2(corner.X, corner.Y));
        // Input is locked from the photo until the win has played out, which the two seconds below
        // cover.
        Assert.True(IsLocked);

        Game.Host.Advance(2f);
        Assert.True(Won);
        Assert.False(IsLocked);
        Assert.True(HudShown);
        Assert.True(Cursors.Visible);
        Assert.False(Shown(Button));
        Assert.False(Shown(Viewfinder));
        Assert.False(Shown(Root + "/SunflowerPainting"));
        Assert.Equal(home, View.Transform.Position);
        // The key the newer form saves under must stay absent, although the win itself is recorded
        // as an event.
        Assert.Null(Saved(CameraZqInteractive.SaveKey("rm_greenhouse")));

        GoTo("rm_market");
        GoTo("rm_greenhouse");
        Assert.False(Shown(Button)); // a won puzzle brings no button back
        Game.AssertNoProblems();
    }

    [Fact]
    public void Going_mid_way_puts_back_the_hud_the_cursor_and_the_view_and_takes_the_button_away()
    {
        Enter("rm_greenhouse");
        var home = View.Transform.Position;
        OpenViewfinder();
        Game.Host.PointerMove(Origin + new Vector2(0, 200), 2);
        Game.Host.Advance(1f);
        // Makes sure the view has really moved; otherwise finding it at home below would prove
        // nothing.
        Assert.NotEqual(home, View.Transform.Position);

        // Switching the object off has to undo its effects without a win. The view, the cursor and
        // the lock are back at once, while the HUD is given 1.5 s to return.
        Puzzle.GameObject.SetActive(false);
        Assert.Equal(home, View.Transform.Position);
        Assert.True(Cursors.Visible);
        Assert.False(IsLocked);
        Game.Host.Advance(1.5f);
        Assert.True(HudShown);
        Assert.False(Shown(Button));
        Assert.False(Shown(Viewfinder));
        Game.AssertNoProblems();
    }
}
