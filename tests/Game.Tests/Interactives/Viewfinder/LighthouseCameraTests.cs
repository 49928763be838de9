/*
 * Plays the lighthouse's camera puzzle on a running game and checks what it does to the screen,
 * the input lock, the cursor, the view and the save. A test enters the room, OpenViewfinder
 * presses the HUD button and waits until the puzzle runs, AimAtLamp sets the view on the lamp and
 * Tap clicks once. The order matters, since a tap without the lamp centred does nothing. A run
 * ends by a single tap, which wins after a short wait, by a double tap, which leaves without a
 * photo, or by switching the puzzle's object off midway.
 */
using System.Numerics;
using Engine.Particles;
using Game.Core.Player;
using Game.Interactives.Viewfinder;
using Game.Tests.World;

namespace Game.Tests.Interactives.Viewfinder;

/// <summary>The lighthouse's camera puzzle played through the HUD's camera button: the viewfinder, its taps and what it puts back.</summary>
public sealed class LighthouseCameraTests : CameraGame
{
    private const string Root = "CameraLamp";
    private const string CameraButton = "Systems/Hud/Resizable/ButtonBar/camera/CameraButton";
    private const string CameraBlocked = "Systems/Hud/Resizable/ButtonBar/camera/CameraBlocked";
    /// <summary>
    /// The save key the photo sets to true. Tests expect null, not false, when no photo was taken,
    /// because the key is then not written.
    /// </summary>
    private const string Key = "rm_lighthouse_camera_interactive";

    // Where the pointer is when the viewfinder opens: the view stands still while it stays here.
    private static readonly Vector2 Origin = new(683, 384);

    /// <summary>
    /// Looked up afresh on each read, so after a change of room it gives the puzzle that is loaded
    /// now and not one kept from before.
    /// </summary>
    private static CameraZqInteractive Puzzle => WorldFixture.Find(Root + "/intr_camera_lamp").GetComponent<CameraZqInteractive>()!;

    private static Vector3 Lamp => WorldFixture.Find(Root + "/GreatLamp").Transform.Position;

    /// <summary>
    /// Reads the event record in PlayerInfo, which is separate from the save key: the key is
    /// checked right after the flash, this only once the win steps have had two more seconds.
    /// </summary>
    private bool Won => PlayerInfo.Instance!.IsEventDone("rm_lighthouse", "CameraLampWon");

    /// <summary>Presses the camera button with the pointer at <see cref="Origin"/> and waits out the intro.</summary>
    private void OpenViewfinder()
    {
        Game.Host.PointerMove(Origin, 2);
        Press(CameraButton);
        Game.Host.Step();
        Assert.True(Shown(Root + "/ViewfinderCanvas/Intro"));
        Assert.True(IsLocked);
        // Three seconds outlast the intro. IsRunning is the sign that it is over, and aiming and
        // tapping come only after that.
        Game.Host.Advance(3f);
        Assert.True(Puzzle.IsRunning);
    }

    /// <summary>Puts the view on the lamp and lets the viewfinder see it there.</summary>
    private void AimAtLamp()
    {
        // Sets the position directly, so no steering is involved, and keeps Z so that only the aim
        // changes. The pointer still rests at Origin, so the view does not drift off the lamp
        // during the two steps.
        View.Transform.Position = new Vector3(Lamp.X, Lamp.Y, View.Transform.Position.Z);
        Game.Host.Step(2);
    }

    /// <summary>
    /// The click alone decides nothing, as a second one may follow. Advancing 0.4 seconds outlasts
    /// that wait, so the puzzle has acted on a single tap when this returns.
    /// </summary>
    private void Tap()
    {
        Game.Host.Click(Origin);
        Game.Host.Advance(0.4f);
    }

    [Fact]
    public void In_the_room_the_camera_button_is_live_and_starts_the_intro_then_the_viewfinder_hides_the_hud_and_confines_a_hidden_cursor()
    {
        Enter("rm_lighthouse");
        Assert.True(Shown(CameraButton));
        Assert.False(Shown(CameraBlocked));
        Assert.True(CameraZqManager.Instance!.HasSubscriber);
        Assert.True(HudShown);
        // The hint is compared by the last part of the button's path, "CameraButton". Single also
        // fails the test if the hint holds no object or more than one.
        Assert.Equal(CameraButton.Split('/')[^1], Puzzle.GetHintObject()!.Single().Name);

        OpenViewfinder();
        Assert.False(HudShown);
        Assert.False(Cursors.Visible);
        Assert.True(Cursors.Confined);
        Assert.False(IsLocked); // the viewfinder's own catcher takes the presses now
        Assert.False(Shown(Root + "/ViewfinderCanvas/Intro"));
        Assert.True(Shown(Root + "/GreatLamp"));
        Assert.True(Shown(Root + "/ViewfinderCanvas/Focus"));
        Assert.False(Shown(Root + "/ViewfinderCanvas/FocusLit"));

        // A hover that shows the cursor again is undone the next frame.
        Cursors.Visible = true;
        // One step is enough for the running puzzle to hide the cursor again.
        Game.Host.Step();
        Assert.False(Cursors.Visible);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_focus_frame_lights_while_the_lamp_is_under_the_centre_and_goes_out_when_it_leaves()
    {
        Enter("rm_lighthouse");
        OpenViewfinder();
        Assert.False(Puzzle.IsTriggered);

        AimAtLamp();
        Assert.True(Puzzle.IsTriggered);
        // CheckWin answers true on the aim alone. The photo still needs a tap, so a true answer
        // here does not mean the puzzle is won.
        Assert.True(Puzzle.CheckWin());
        Assert.True(Shown(Root + "/ViewfinderCanvas/FocusLit"));
        Assert.False(Shown(Root + "/ViewfinderCanvas/Focus"));

        // Moves the view 200 units to the right, which leaves the lamp 200 units left of the
        // centre and out of the focus frame.
        View.Transform.Position = new Vector3(Lamp.X + 200, Lamp.Y, View.Transform.Position.Z);
        Game.Host.Step(2);
        Assert.False(Puzzle.IsTriggered);
        Assert.True(Shown(Root + "/ViewfinderCanvas/Focus"));
        Assert.False(Shown(Root + "/ViewfinderCanvas/FocusLit"));
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(-1, -1)]
    public void Held_off_centre_the_pointer_steers_the_view_like_a_joystick_but_never_past_a_third_of_the_screen(int right, int up)
    {
        Enter("rm_lighthouse");
        OpenViewfinder();

        // The pointer held 300 pixels off where it was when the viewfinder opened (frame y runs down).
        Game.Host.PointerMove(Origin + new Vector2(300 * right, -300 * up), 2);
        // Twenty seconds let the view travel until its limit stops it, so the checks below read
        // where it settles and not a point on the way.
        Game.Host.Advance(20f);

        var p = View.Transform.Position;
        // The division is between integers: 1366 / 3 is 455 and 768 / 3 is 256, so the view may
        // reach 454 across and 255 up or down.
        Assert.InRange(MathF.Abs(p.X), 0f, 1366 / 3 - 1);
        Assert.InRange(MathF.Abs(p.Y), 0f, 768 / 3 - 1);
        // It went the pointer's way, up to the band's edge less the look-ahead.
        if (right != 0) Assert.True(p.X * right > 1366 / 3 - 60, "x " + p.X);
        // Multiplying by the direction makes both signs pass one test: pushed down, a Y of -200
        // times -1 is 200, above the bound of 256 - 60 = 196. The bound across is 455 - 60 = 395.
        if (up != 0) Assert.True(p.Y * up > 768 / 3 - 60, "y " + p.Y);
        // An axis the pointer was not moved along must not drift, to three decimals.
        if (right == 0) Assert.Equal(0f, p.X, 3);
        if (up == 0) Assert.Equal(0f, p.Y, 3);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_tap_while_the_lamp_is_not_centred_does_nothing()
    {
        Enter("rm_lighthouse");
        OpenViewfinder();

        Tap();
        // A further second after the tap gives a late photo or exit time to show itself before the
        // checks say there was none.
        Game.Host.Advance(1f);

        Assert.True(Puzzle.IsRunning);
        Assert.False(Shown(Root + "/PhotoFlash"));
        Assert.False(Shown(Root + "/ViewfinderCanvas/Exit"));
        Assert.Null(Saved(Key));
        Assert.False(Won);
        Assert.False(HudShown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_tap_on_the_centred_lamp_takes_the_photo_with_a_flash_writes_the_room_key_and_wins_giving_everything_back()
    {
        Enter("rm_lighthouse");
        // Taken before the viewfinder opens, because aiming moves the view and the end of the test
        // compares against this place.
        var home = View.Transform.Position;
        // Counts the root objects of the puzzle's scene. The test later asks only that there is at
        // least one.
        var particles = WorldFixture.Find(Root).Scene!.RootObjects.Count; // the room is loaded
        OpenViewfinder();
        AimAtLamp();

        Game.Host.Click(Origin);
        Game.Host.Step();
        Assert.True(Puzzle.IsRunning); // a single tap waits to be sure it is not a double one
        Game.Host.Advance(0.35f);

        Assert.False(Puzzle.IsRunning);
        Assert.True(Shown(Root + "/PhotoFlash"));
        var corner = WorldFixture.Find(Root + "/PhotoFlash").Transform.Position;
        // The flash is placed by its top left corner. Half the 1366 by 768 frame is 683 by 384 and
        // world Y runs up, so with the lamp at (100, 50) the corner would be at (-583, 434).
        Assert.Equal(new Vector2(Lamp.X - 683, Lamp.Y + 384), new Vector2(corner.X, corner.Y));
        Assert.True((bool?)Saved(Key));
        Assert.False(Shown(Root + "/GreatLamp"));
        Assert.False(Cursors.Confined);
        Assert.True(IsLocked); // until the win object's steps hand back

        Game.Host.Advance(2f);
        Assert.True(Won);
        Assert.False(IsLocked);
        Assert.True(HudShown);
        Assert.True(Cursors.Visible);
        // After the win the blocked picture replaces the button and the puzzle has stopped
        // listening, so the photo cannot be taken twice.
        Assert.False(Shown(CameraButton));
        Assert.True(Shown(CameraBlocked));
        Assert.False(CameraZqManager.Instance!.HasSubscriber);
        Assert.Equal(home, View.Transform.Position);
        Assert.True(particles > 0);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_double_tap_leaves_without_a_photo_and_the_button_stays_for_another_try()
    {
        Enter("rm_lighthouse");
        var home = View.Transform.Position;
        OpenViewfinder();
        AimAtLamp();

        Game.Host.Click(Origin);
        // A tenth of a second is shorter than the wait after a single tap, so the second click
        // arrives before the first has become a photo. With the lamp centred, a longer gap would
        // win instead.
        Game.Host.Advance(0.1f);
        Game.Host.Click(Origin);
        Game.Host.Step();

        Assert.False(Puzzle.IsRunning);
        Assert.True(Shown(Root + "/ViewfinderCanvas/Exit"));
        Assert.False(Shown(Root + "/GreatLamp"));
        Game.Host.Advance(2f);

        Assert.False(Shown(Root + "/ViewfinderCanvas/Exit"));
        Assert.False(Shown(Root + "/PhotoFlash"));
        Assert.Null(Saved(Key));
        Assert.False(Won);
        Assert.True(HudShown);
        Assert.True(Cursors.Visible);
        Assert.False(Cursors.Confined);
        Assert.False(IsLocked);
        Assert.Equal(home, View.Transform.Position);
        Assert.True(Shown(CameraButton));

        // And it plays again.
        OpenViewfinder();
        // The room was not left in between, so this second run shows that the exit restored enough
        // to aim, tap and win.
        AimAtLamp();
        Tap();
        Game.Host.Advance(2f);
        Assert.True(Won);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_the_room_mid_way_puts_back_the_hud_the_cursor_the_particles_and_the_view_and_greys_the_button()
    {
        Enter("rm_lighthouse");
        var home = View.Transform.Position;
        // Created before the viewfinder opens, so that it is among the particles switched off on
        // the way in and can be checked for being switched on again.
        var sparks = new Engine.Objects.GameObject("Sparks").AddComponent<ParticleSystem>();
        OpenViewfinder();
        Assert.False(sparks.Enabled);
        Game.Host.PointerMove(Origin + new Vector2(300, 0), 2);
        Game.Host.Advance(2f);
        // Makes sure the view really moved; otherwise finding it at home later would prove
        // nothing.
        Assert.NotEqual(home, View.Transform.Position);

        // The puzzle goes while the viewfinder runs, as a scene switch takes it.
        Puzzle.GameObject.SetActive(false);
        // No step runs between switching the puzzle off and these checks, so the particles,
        // cursor, lock and view must be given back within that very call. The HUD is checked only
        // after another 1.5 seconds.
        Assert.True(sparks.Enabled);
        Assert.True(Cursors.Visible);
        Assert.False(Cursors.Confined);
        Assert.False(IsLocked);
        Assert.Equal(home, View.Transform.Position);
        Game.Host.Advance(1.5f);
        Assert.True(HudShown);
        Assert.False(Shown(CameraButton));
        Assert.True(Shown(CameraBlocked));
        Assert.False(Shown(Root + "/ViewfinderCanvas/Viewfinder"));

        GoTo("rm_harbour");
        Assert.Equal(home, View.Transform.Position);
        Assert.False(Shown(CameraButton));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_during_the_intro_frees_input_and_brings_the_hud_back()
    {
        Enter("rm_lighthouse");
        // Pressed directly because OpenViewfinder would wait out the intro, and this test has to
        // leave while it still holds the input lock.
        Press(CameraButton);
        Game.Host.Step();
        Assert.True(IsLocked);
        Assert.False(Cursors.Visible);

        Puzzle.GameObject.SetActive(false);
        Game.Host.Advance(1.5f);

        Assert.False(IsLocked);
        Assert.True(Cursors.Visible);
        Assert.True(HudShown);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_won_puzzle_leaves_the_button_alone_and_does_not_listen_to_it()
    {
        Enter("rm_lighthouse");
        OpenViewfinder();
        AimAtLamp();
        Tap();
        Game.Host.Advance(2f);
        Assert.True(Won);
        // Leaving and coming back makes the puzzle start up with its win already recorded, which
        // is the case under test.
        GoTo("rm_harbour");

        // Whatever the button shows when a won room comes up, the puzzle does not touch it.
        CameraZqManager.Instance!.SetCameraButtonActive(true);
        GoTo("rm_lighthouse");
        Assert.True(Shown(CameraButton));
        Assert.False(CameraZqManager.Instance.HasSubscriber);

        Press(CameraButton);
        // As long as OpenViewfinder waits, so a puzzle that did answer the press would be running
        // by now with the HUD hidden.
        Game.Host.Advance(3f);
        Assert.True(HudShown);
        Assert.True(Cursors.Visible);
        Assert.False(Shown(Root + "/ViewfinderCanvas/Intro"));
        Assert.False(Puzzle.IsRunning);
        Game.AssertNoProblems();
    }
}
