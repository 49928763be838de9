/*
 * Plays the shipped keeper cutscene in the lighthouse scene, once in full from a click on the
 * logbook and twice cut short by the skip button. Each test advances game time to a chosen moment
 * and reads the stage, voice, subtitles, tasks, camera, lock and HUD there. The moments follow the
 * durations of the shipped stages, so changing those durations means changing the times here. The
 * accessors look their objects up again on each read.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Cameras;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Story;
using Game.Story.Cutscenes;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.Story.Cutscenes;

/// <summary>The keeper's last night in the lighthouse, played from the logbook as a tester plays it.</summary>
public sealed class KeeperCutsceneTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    /// <summary>
    /// The two extra steps after loading let the scene's objects settle before a test clicks or
    /// shows anything.
    /// </summary>
    public KeeperCutsceneTests()
    {
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Found by its path even while switched off, which the checks after the end rely on.
    /// </summary>
    private static CutsceneController Cutscene => WorldFixture.Find("KeeperLastNight/KeeperCutscene").GetComponent<CutsceneController>()!;

    private static Camera Camera => CameraController.Instance!.Camera!;

    private static bool MenuButtonShown => Game.Interface.Hud.InterfaceController.Instance!.SettingsButton!.ActiveSelf;

    /// <summary>
    /// Gives the clip name only while the source is playing, so null means silence, whether the
    /// source is missing or stopped.
    /// </summary>
    private static string? Voice => AudioSystem.Instance!.VoiceSource is { IsPlaying: true } source ? source.Clip?.Name : null;

    private static float Alpha(string name) => WorldFixture.Find(name).GetComponent<CanvasGroup>()!.Alpha;

    private static TextLabel Line(string name) => WorldFixture.Find("KeeperLastNight/KeeperCutscene/Screen/Subtitles/" + name).GetComponent<TextLabel>()!;

    [Fact]
    public void The_logbook_plays_three_stages_with_voice_subtitles_and_tasks_and_leaves_the_camera_at_rest()
    {
        Assert.True(MenuButtonShown);
        // Clicks the logbook's point on the screen, so the cutscene starts through the game's
        // input and not by a call to Show.
        _game.Host.Click(ArchiveCloseUp.PointOf(WorldFixture.Find("KeeperLastNight/KeeperLogbook")));
        _game.Host.Step();
        Assert.True(Cutscene.IsShowing);
        Assert.Contains(Cutscene, LockController.Instance!.LockerObjects);

        // Stage 1: the storm, its picture in, the first voice and line; the lightning runs on the animator.
        _game.Host.Advance(0.5f);
        // The cutscene is a locker only while it opens; half a second later it has let go, though
        // the menu button stays hidden for as long as it plays.
        Assert.DoesNotContain(Cutscene, LockController.Instance.LockerObjects);
        Assert.False(MenuButtonShown);
        Assert.Equal(0, Cutscene.CurrentStage);
        Assert.Equal(1f, Alpha("KeeperLastNight/KeeperCutscene/Screen/Picture1"));
        Assert.Equal("voice_keeper_1", Voice);
        // The two labels take turns: the first line stands in Line2, the next in Line1, with the
        // label of the previous line faded to alpha 0.
        Assert.Equal("The storm came in from the west, and the lamp had to burn all night.", Line("Line2").Text);
        var animation = (CutsceneTaskEngineAnimation)Cutscene.Stages[0].Tasks!.Tasks![0];
        Assert.True(animation.IsExecuting);

        // Stage 2: the picture goes, the camera closes in on the clock model, which then runs its works.
        _game.Host.Advance(5f);
        Assert.Equal(1, Cutscene.CurrentStage);
        Assert.Equal(0f, Alpha("KeeperLastNight/KeeperCutscene/Screen/Picture1"));
        Assert.Equal("sub_keeper_2", Cutscene.Stages[1].SubtitleKey);
        Assert.Equal(1f, Line("Line1").Color.a);
        Assert.Equal(0f, Line("Line2").Color.a);
        var clock = WorldFixture.Find("KeeperLastNight/KeeperCutscene/TideClockModel").GetComponent<Engine.Skeletal.ISkeletonComponent>()!;
        Assert.Equal("run", clock.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.Equal(250f, Camera.OrthographicSize, 1f);
        Assert.Equal(new Vector2(150, -60), new Vector2(Camera.Transform.Position.X, Camera.Transform.Position.Y));

        // Stage 3 and the end: the camera back at rest, the HUD back, the logbook's event saved.
        _game.Host.Advance(2.1f);
        Assert.Equal(2, Cutscene.CurrentStage);
        Assert.Equal("voice_keeper_3", Voice);
        _game.Host.Advance(4f);
        Assert.False(Cutscene.IsShowing);
        Assert.False(Cutscene.GameObject.ActiveSelf);
        Assert.Equal(CutsceneController.CameraRestPosition, Camera.Transform.Position);
        Assert.Equal(CameraController.DEFAULT_SIZE, Camera.OrthographicSize);
        // The HUD and the lock return a little after the cutscene has closed, hence a bounded wait
        // and not an immediate check.
        Assert.True(_game.Host.RunUntil(() => MenuButtonShown && !LockController.Instance.IsLocked, 120));
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_lighthouse", "KeeperLogbook"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_silences_the_voice_stops_every_task_and_ends_each_showing_once()
    {
        var ends = 0;
        // The second pass shows that a skipped cutscene can be shown again from its first stage
        // and that the earlier callback is not called a second time.
        for (var showing = 0; showing < 2; showing++)
        {
            Cutscene.Show(() => ends++);
            // Four seconds lie inside stage 2 while its zoom is still moving, so the skip has both
            // a voice and a running task to stop.
            _game.Host.Advance(4f);
            Assert.Equal(1, Cutscene.CurrentStage);
            Assert.Equal("voice_keeper_2", Voice);
            var zoom = (CutsceneTaskZoom)Cutscene.Stages[1].Tasks!.Tasks![0];
            var clock = (CutsceneTaskBoneworkAnimation)Cutscene.Stages[1].Tasks!.Tasks![1];
            Assert.True(zoom.IsExecuting);

            WorldFixture.Find("KeeperLastNight/KeeperCutscene/Screen/Skip").GetComponent<Button>()!.Press();
            // Checked without a host step in between: the voice and the tasks stop within the
            // press itself.
            Assert.Null(Voice);
            Assert.False(zoom.IsExecuting);
            Assert.False(clock.IsExecuting);
            // Stopping the zoom leaves its target untouched, as the next showing needs it again.
            Assert.Equal(new Vector3(150, -60, 250), zoom.Position);
            // The callback waits for the fade-out. On the first pass the count is 0 here and 1
            // after 0.3 s; on the second it is 1, then 2.
            Assert.Equal(showing, ends);

            _game.Host.Advance(0.3f);
            Assert.Equal(showing + 1, ends);
            Assert.Equal(CutsceneController.CameraRestPosition, Camera.Transform.Position);
            Assert.Equal(CameraController.DEFAULT_SIZE, Camera.OrthographicSize);

            // The stage routine is gone with the skip: nothing of the cutscene comes back.
            _game.Host.Advance(8f);
            Assert.Equal(showing + 1, ends);
            Assert.False(Cutscene.GameObject.ActiveSelf);
            // The next showing must not start before the HUD is back and the lock is free.
            Assert.True(_game.Host.RunUntil(() => MenuButtonShown && !LockController.Instance!.IsLocked, 120));
        }

        _game.AssertNoProblems();
    }

    /// <summary>
    /// The scene name alone is not enough, because a load may still be in progress; the comparison
    /// ignores case.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}
