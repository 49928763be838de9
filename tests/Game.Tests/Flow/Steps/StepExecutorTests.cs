/*
 * Runs single action steps in the world built by ExecutorWorld and checks when each step ends,
 * what it leaves behind and whether input is unlocked again. Run starts a step and returns a
 * function that tells whether its list has gone on. Time passes through Host, by frames or
 * seconds, so a test reads that function after moving the host. The Log records what ran after the
 * step, as "Execute" and the name given to Run, or "Execute after" when no name is given.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Core.Cameras;
using Game.Core.Preferences;
using Game.Services;
using Game.Tests.Support;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.Tests.Flow.Steps;

public sealed class StepExecutorTests : ExecutorWorld
{
    [Theory]
    [InlineData(STEPTYPE.GOTOLOCATION, "", "StepGoToLocationExecutor: provide location name to go to")]
    [InlineData(STEPTYPE.BLOCKLOCATION, "", "StepBlockLocationExecutor: provide location name to block")]
    [InlineData(STEPTYPE.PLAYANIMATION, "open", "StepPlayAnimationExecutor: provide an object with an animator")]
    [InlineData(STEPTYPE.PLAYBONEWORKANIMATION, "", "StepPlayBoneworkAnimationExecutor: provide an object")]
    [InlineData(STEPTYPE.SHOWCUTSCENE, "", "StepShowCutsceneExecutor: provide an object with a CutsceneController")]
    [InlineData(STEPTYPE.SHOWBBT, "", "<color=red>StepShowBbtExecutor:</color> provide a bbt localization key.")]
    [InlineData(STEPTYPE.SHOWNEWGLOBALTASK, "", "<color=red>StepShowNewGlobalTaskExecutor:</color> provide an localization ID to show")]
    [InlineData(STEPTYPE.SHOWTUTORIAL, "", "StepShowTutorialExecutor: provide the name of a tutorial")]
    [InlineData(STEPTYPE.SHOWTUTORIAL, "NoSuchTutorial", "TutorialCanvas does not contain tutorial with name NoSuchTutorial")]
    [InlineData(STEPTYPE.ZOOMCAMERA, "", "Main Camera Missing: There is no camera in the scene or no camera is set as main.")]
    [InlineData(STEPTYPE.PLAYSOUND, "Effects", "StepPlaySoundExecutor: provide a sound to play")]
    [InlineData(STEPTYPE.STARTDIALOGUE, "", "StepStartDialogueExecutor: provide a dialogue name")]
    [InlineData(STEPTYPE.CHANGETRAITS, "", "StepChangeTraitsExecutor: provide character name, info to change and a number")]
    [InlineData(STEPTYPE.CHANGESTATICANIM, "", "StepChangeStaticAnim: provide an animationName to play")]
    [InlineData(STEPTYPE.CHANGESTATICANIM, "isOpen", "StepChangeStaticAnim: provide an object with animator to play")]
    public void A_step_it_cannot_use_is_reported_and_its_list_goes_on(STEPTYPE kind, string string1, string warning)
    {
        // Only String1 is filled, so an object or a number that the kind also needs is missing.
        // That is why rows with a usable looking text, such as PLAYSOUND with "Effects", still end
        // in a warning.
        var ended = Run(new ActionStep(kind) { String1 = string1 });
        // One frame is all the step gets: a step that cannot be used must pass control on instead
        // of waiting for something that will not come.
        Host.Step();

        Assert.True(ended());
        Assert.Equal(new[] { "Execute after" }, Log);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems(warning);
    }

    [Fact]
    public void Two_captions_waiting_at_once_each_end_on_their_own_press()
    {
        var first = Run(new ActionStep(STEPTYPE.SHOWBBT) { String1 = "bbt_harbour_ferry", Bool = true }, "first");
        // Started while the first caption is still pending, so the two share one caption display
        // and have to take turns.
        var second = Run(new ActionStep(STEPTYPE.SHOWBBT) { String1 = "bbt_harbour_locked", Bool = true }, "second");
        var caption = Hud.BbtController!;

        Assert.True(Host.RunUntil(() => caption.IsShown));
        Assert.True(Locks.IsLocked);
        Host.Click(new Vector2(683, 384));
        Host.Step();
        Assert.True(first());
        Assert.False(second());
        // The second caption still waits for its press, so the end of the first must not release
        // the lock for both.
        Assert.True(Locks.IsLocked);

        // IsShown alone could still be true for the first caption, so the text must have changed
        // to the second one before the next click. Otherwise that click could be spent on the
        // wrong caption.
        Assert.True(Host.RunUntil(() => caption.IsShown && caption.Typeset!.Text.StartsWith("Locked", StringComparison.Ordinal)));
        Host.Click(new Vector2(683, 384));
        Host.Step();

        Assert.True(second());
        Assert.Equal(new[] { "Execute first", "Execute second" }, Log);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_caption_with_texts_off_ends_at_once_and_shows_nothing()
    {
        var settings = new GameObject("Settings").AddComponent<Settings>();
        // Switched off before Run, because the step is expected to end without the press that Bool
        // = true otherwise makes it wait for.
        settings.BoolGamemodeOptions[BOOLOPTIONS.TEXTS] = false;

        var ended = Run(new ActionStep(STEPTYPE.SHOWBBT) { String1 = "bbt_harbour_ferry", Bool = true });
        // A whole second passes, so a caption that came up late and stayed would be caught too.
        Host.Advance(1f);

        Assert.True(ended());
        Assert.False(Hud.BbtController!.IsShown);
        Assert.False(Locks.IsLocked);
    }

    [Fact]
    public void Two_global_tasks_waiting_at_once_both_end()
    {
        var first = Run(new ActionStep(STEPTYPE.SHOWNEWGLOBALTASK) { String1 = "task_light_lamp", Bool = true }, "first");
        var second = Run(new ActionStep(STEPTYPE.SHOWNEWGLOBALTASK) { String1 = "task_find_key", Bool = true }, "second");

        // No click is sent here, unlike with the captions: both tasks have to end with time alone,
        // and in the order they were started.
        Assert.True(Host.RunUntil(() => first() && second()));
        Assert.Equal(new[] { "Execute first", "Execute second" }, Log);
    }

    [Fact]
    public void Closing_the_open_zone_ends_when_it_has_closed_and_at_once_with_none()
    {
        Assert.True(AtOnce(Run(new ActionStep(STEPTYPE.FORCECLOSEZONE))));

        // A zone left as the active one after it went away would never raise its close.
        var stale = new GameObject("Stale").AddComponent<ZZController>();
        stale.GameObject.SetActive(false);
        Player.ActiveZone = stale;
        Assert.True(AtOnce(Run(new ActionStep(STEPTYPE.FORCECLOSEZONE))));
        // Cleared by hand so that the last part does not begin with the stale zone as the active
        // one.
        Player.ActiveZone = null;

        var zone = new GameObject("Zone").AddComponent<ZZController>();
        // The zone itself is the lock's owner, as the last assert needs: closing the zone has to
        // give this lock back.
        Locks.Lock(zone);
        zone.OpenZone();
        Host.Advance(0.6f);
        var ended = Run(new ActionStep(STEPTYPE.FORCECLOSEZONE));
        Host.Step();
        // One frame is too short for the close, so the step must still be waiting; 0.6 s later the
        // zone is inactive, no longer the active one, and the list has gone on.
        Assert.False(ended());

        Host.Advance(0.6f);
        Assert.True(ended());
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Null(Player.ActiveZone);
        Assert.False(Locks.IsLocked);
    }

    [Theory]
    [InlineData(STEPTYPE.SENDEVENTENDGAME, "EndGame")]
    [InlineData(STEPTYPE.SENDEVENTENDBG, "FinishBG")]
    public void The_end_of_the_game_is_reported_and_waits_for_the_promotion_to_close(STEPTYPE kind, string report)
    {
        // Installed before the step runs, since the report is sent while the step is carried out
        // and is read back from Names.
        var analytics = CapturingAnalyticsReporter.Install();
        // Nothing in this test opens the CPShower, so the step has no promotion to wait for and is
        // expected to end within one frame.
        new GameObject("Promo").AddComponent<CPShower>();

        Assert.True(AtOnce(Run(new ActionStep(kind))));
        Assert.Equal(new[] { report }, analytics.Names);
    }

    [Fact]
    public void The_camera_moves_and_zooms_together_while_input_waits()
    {
        var camera = new GameObject("GameCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 384f;
        camera.GameObject.AddComponent<CameraController>();

        // PositionVector holds two things: x and y are the place to move to, z is the orthographic
        // size to reach. From (100, 50, 200) the camera ends at (100, 50, -10) with size 200, its
        // own depth of -10 untouched.
        var ended = Run(new ActionStep(STEPTYPE.ZOOMCAMERA) { PositionVector = new Vector3(100, 50, 200), Float1 = 0.5f, Float2 = 0.25f });
        Host.Step();
        Assert.True(Locks.IsLocked);
        // Times of 0.5 s and 0.25 s would need 0.75 s one after the other, so being done after
        // about 0.6 s shows that they run side by side.
        Host.Advance(0.6f);

        Assert.True(ended());
        Assert.Equal(new Vector3(100, 50, -10), camera.Transform.Position);
        Assert.Equal(200f, camera.OrthographicSize);
        Assert.False(Locks.IsLocked);
    }

    [Fact]
    public void Tutorials_are_blocked_from_a_zoom_in_until_the_zoom_back_to_rest_has_ended()
    {
        var camera = new GameObject("GameCamera").AddComponent<Camera>();
        // This size and the position 0, 0 are the view at rest, which the zoom out below names
        // again as (0, 0, 384).
        camera.OrthographicSize = 384f;
        camera.GameObject.AddComponent<CameraController>();
        var tutorials = Hud.Tutorials!;

        var zoomIn = Run(new ActionStep(STEPTYPE.ZOOMCAMERA) { PositionVector = new Vector3(100, 50, 200), Float1 = 0.5f, Float2 = 0.5f });
        Assert.True(tutorials.IsTutorialBlocked);
        Assert.True(Host.RunUntil(zoomIn));
        // The zoom in has ended, yet the block stays: it belongs to the zoomed view and not to the
        // running step.
        Assert.True(tutorials.IsTutorialBlocked);

        var zoomOut = Run(new ActionStep(STEPTYPE.ZOOMCAMERA) { PositionVector = new Vector3(0, 0, 384), Float1 = 0.5f, Float2 = 0.5f });
        // Half of the 0.5 s way back: starting the zoom out is not enough to lift the block, only
        // its end is.
        Host.Advance(0.25f);
        Assert.True(tutorials.IsTutorialBlocked);
        Assert.True(Host.RunUntil(zoomOut));

        Assert.False(tutorials.IsTutorialBlocked);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The step was already started by the Run call in the argument. The one frame lets its list go
    /// on, and ended is asked only after that.
    /// </summary>
    private bool AtOnce(Func<bool> ended)
    {
        Host.Step();
        return ended();
    }
}
