/*
 * Rides the causeway in a running game by placing obstacles by hand and stepping frames until the
 * watcher reacts. StartRide gives a ride on an empty road; then Sight puts an obstacle ahead so
 * that its icon lights, PressIcon answers it, and Meet puts it on the rider. The stage keeps
 * lives, lane, the answered flag and the obstacle count, while the road view moves the road and
 * the watcher looks for hits; all three sit on one scene object. Lives and flags are read from the
 * stage, wins from the completions the run counted.
 */
using System.Numerics;
using Engine.Objects;
using Game.MiniGames.Ridingahorse;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Ridingahorse;

/// <summary>
/// The causeway ride, reached as a tester does with "--scene mg_riding_a_horse": three lanes, three lives, rocks to
/// dodge, two flocks of gulls and two gates answered by their icons. The tests clear the road of its obstacles and
/// bring the ones they need to the rider, so each hit is the watcher's own.
/// </summary>
public sealed class RidingahorseTests : IDisposable
{
    private const string Scene = "mg_riding_a_horse";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgRidingahorseStage Stage => MiniGameRun.Get<MgRidingahorseStage>("RideStage");

    private static MgRidingahorseRoadView Road => MiniGameRun.Get<MgRidingahorseRoadView>("RideStage");

    private static MgRidingahorseObstaclesWatcher Watcher => MiniGameRun.Get<MgRidingahorseObstaclesWatcher>("RideStage");

    private static GameObject Rider => MiniGameRun.Find("Rider");

    private static MgRidingahorseIconButton Icon(string name) => MiniGameRun.Get<MgRidingahorseIconButton>(name);

    /// <summary>Every obstacle lifted far above the road: only those a test brings down meet the rider.</summary>
    private static void ClearRoad()
    {
        // Obstacles are told apart by the start of their names, and other children of the road
        // layer stay where they are. Only the height changes, so each keeps its place along the
        // road.
        foreach (var o in MiniGameRun.Find("RoadLayer").Transform.Children.Select(t => t.GameObject))
        {
            if (o.Name.StartsWith("Rock", StringComparison.Ordinal) || o.Name.StartsWith("Gulls", StringComparison.Ordinal) || o.Name.StartsWith("Gate", StringComparison.Ordinal))
                o.Transform.Position = new Vector3(o.Transform.Position.X, 5000f, 0f);
        }
    }

    /// <summary>
    /// The road is cleared between booting and the start click, so no obstacle can reach the rider
    /// in the first frames of the ride.
    /// </summary>
    private void StartRide()
    {
        _run.Boot();
        ClearRoad();
        _run.Click(MiniGameRun.Find("StartButton"));
        Assert.True(Stage.IsRiding);
    }

    /// <summary>The obstacle brought onto the rider; the next frame's watch meets it.</summary>
    private void Meet(string obstacle)
    {
        var o = MiniGameRun.Find(obstacle);
        // The rider's position is taken at this moment, so a test that changes lane has to wait
        // for the move to end first. The single step lets the watcher see the overlap.
        o.Transform.Position = Rider.Transform.Position;
        _run.Host.Step();
    }

    /// <summary>A gull flock or a gate brought on screen ahead of the rider: its icon lights up.</summary>
    private void Sight(string obstacle)
    {
        var o = MiniGameRun.Find(obstacle);
        // Placed at the rider's height but well ahead of it, so it comes into sight without
        // touching the rider in this frame.
        o.Transform.Position = new Vector3(600f, Rider.Transform.Position.Y, 0f);
        _run.Host.Step();
    }

    private void PressIcon(string icon)
    {
        // Fails here, with the icon's name, when the sighting did not light it; otherwise the
        // fault would only show later as a wrong count of lives.
        Assert.True(Icon(icon).IsActive, icon + " is not lit");
        _run.Click(MiniGameRun.Find(icon));
    }

    /// <summary>
    /// Each row names the obstacle met, the one sighted before it and the icon pressed, then the
    /// lives lost, the answered count and the flag expected. In the second row the gulls are
    /// answered but a rock is met: one life goes, the count stays 0 and the flag stays up for the
    /// next flock or gate.
    /// </summary>
    [Theory]
    // A rock always costs a life and leaves the icon flag and the count of answered obstacles alone.
    [InlineData("Rock1", "", "", 1, 0, false)]
    [InlineData("Rock1", "Gulls1", "GullIcon", 1, 0, true)]
    // A gull flock or a gate met unanswered costs a life; answered it costs none; either way it is counted.
    [InlineData("Gulls1", "", "", 1, 1, false)]
    [InlineData("Gulls1", "Gulls1", "GullIcon", 0, 1, false)]
    [InlineData("Gate1", "", "", 1, 1, false)]
    [InlineData("Gate1", "Gate1", "GateIcon", 0, 1, false)]
    // One flag serves both kinds: the gull's icon pressed before a gate protects against the gate.
    [InlineData("Gate1", "Gulls2", "GullIcon", 0, 1, false)]
    public void A_hit_costs_a_life_unless_its_kind_was_answered_before(string obstacle, string sighted, string icon, int livesLost, int answered, bool flagAfter)
    {
        StartRide();
        if (sighted.Length > 0)
        {
            Sight(sighted);
            PressIcon(icon);
            Assert.True(Stage.IconButtonPushed);
            // Pressing sets the flag and puts the icon out in one go, so one sighting gives one
            // answer.
            Assert.False(Icon(icon).IsActive);
        }

        Meet(obstacle);

        Assert.Equal(3 - livesLost, Stage.CurrentLifesCount);
        Assert.Equal(answered, Stage.CurrentObstacle);
        Assert.Equal(flagAfter, Stage.IconButtonPushed);
        // The obstacle leaves the watcher's list once met. It still lies on the rider, so if it
        // stayed listed it could cost a life again on the next frame.
        Assert.DoesNotContain(Watcher.Obstacles, w => w.Collider!.GameObject.Name == obstacle);
        Assert.True(Stage.IsRiding);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_sighted_gull_lights_its_icon_and_shows_its_hint_once_a_ride_and_a_dodged_one_stays_lit()
    {
        StartRide();
        var hint = MiniGameRun.Get<MgRidingahorseDialogueWindow>("GullHint");
        Sight("Gulls1");
        Assert.True(Icon("GullIcon").IsActive);
        Assert.False(Icon("GateIcon").IsActive);
        Assert.True(hint.IsRunning);
        // The first hint has to be gone before the second flock appears, or its remains could not
        // be told from a new one.
        Assert.True(_run.Host.RunUntil(() => MiniGameRun.Get<Engine.UI.CanvasGroup>("GullHint").Alpha == 0f, 600));

        // The second flock in sight: the icon again, the hint not.
        Sight("Gulls2");
        _run.Host.Step(10);
        Assert.Equal(0f, MiniGameRun.Get<Engine.UI.CanvasGroup>("GullHint").Alpha);
        // Both flocks were only sighted. The count rises when a flock or gate meets the rider, not
        // when it comes into view.
        Assert.Equal(0, Stage.CurrentObstacle);
        Assert.True(Icon("GullIcon").IsActive);

        // Rocks light nothing.
        MiniGameRun.Find("Rock1").Transform.Position = new Vector3(600f, 300f, 0f);
        _run.Host.Step();
        // Only the gate's icon can show this, because the gull's icon is still lit from the flocks
        // before.
        Assert.False(Icon("GateIcon").IsActive);
    }

    [Fact]
    public void A_lane_marker_moves_the_rider_to_its_lane_under_the_lock_and_a_rock_in_the_old_lane_passes()
    {
        StartRide();
        var lane1 = MiniGameRun.Find("Lane1");
        var lane2 = MiniGameRun.Find("Lane2");
        // The marker of the rider's own lane is hidden. The ride starts in way 1, which is Lane2:
        // markers are numbered from 1 and ways from 0.
        Assert.False(lane2.ActiveSelf);
        _run.Click(lane1);
        Assert.True(MiniGameRun.IsLocked);
        // The rider's height is read only after the lock is released, when the move is over.
        _run.WaitUnlocked();
        Assert.Equal(lane1.Transform.Position.Y, Rider.Transform.Position.Y, 1);
        Assert.Equal(0, Stage.CurrentWay);
        Assert.False(lane1.ActiveSelf);
        Assert.True(lane2.ActiveSelf);

        var rock = MiniGameRun.Find("Rock1");
        // The rock is level with the rider along the road but at the height of the lane just left,
        // so only the lane keeps them apart.
        rock.Transform.Position = new Vector3(Rider.Transform.Position.X, lane2.Transform.Position.Y, 0f);
        _run.Host.Step(3);
        Assert.Equal(3, Stage.CurrentLifesCount);
    }

    [Fact]
    public void The_last_life_stops_the_road_and_the_watch_and_fails_once_so_the_roads_end_cannot_win()
    {
        StartRide();
        // Two of the three lives go here, so the next hit is the last.
        Meet("Rock1");
        Meet("Rock2");

        // The last hit just before the road's end, with a second one on the rider during the fade.
        Assert.True(_run.Host.RunUntil(() => Road.FullDistance > 0f && MathF.Abs(Road.EndX - MiniGameRun.Find("RoadLayer").Transform.Position.X) < 20f, 3000));
        // Two rocks meet the rider in the same frame with one life left. The first ends the ride,
        // and the second must not raise another fail.
        MiniGameRun.Find("Rock3").Transform.Position = Rider.Transform.Position;
        MiniGameRun.Find("Rock4").Transform.Position = Rider.Transform.Position;
        _run.Host.Step();

        Assert.Equal(1, Stage.FailsRaised);
        Assert.False(Stage.IsRiding);
        Assert.False(Road.IsRiding);
        Assert.False(Watcher.IsChecking);
        // The watch has stopped, so this rock must have no effect even though it lies on the
        // rider.
        MiniGameRun.Find("Rock5").Transform.Position = Rider.Transform.Position;
        _run.Host.Step(5);

        // The reset shows the board again: the start button, full lives, the road back at its start.
        _run.WaitUnlocked();
        // Runs on well after the unlock, so that a late win from the nearby road's end or a second
        // fail would have time to appear before the checks.
        _run.Host.Step(120);
        Assert.Equal(1, Stage.FailsRaised);
        Assert.False(Stage.IsWin);
        Assert.Equal(0, _run.Completions());
        Assert.Equal(3, Stage.CurrentLifesCount);
        // The ride begins again in the middle lane with the road at its start, whatever lane and
        // distance the failed ride had reached.
        Assert.Equal(1, Stage.CurrentWay);
        Assert.Equal(Road.StartPosition, MiniGameRun.Find("RoadLayer").Transform.Position.X, 1);
        Assert.Equal(1f, MiniGameRun.Get<Engine.UI.CanvasGroup>("StartButton").Alpha);
        Assert.Equal(1f, MiniGameRun.Get<Engine.UI.CanvasGroup>("Rider").Alpha);

        // And the next ride plays.
        _run.Click(MiniGameRun.Find("StartButton"));
        Assert.True(Stage.IsRiding);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_roads_end_rides_the_rider_off_and_wins_once()
    {
        StartRide();
        // Waits for any completion instead of exactly one; the exact count is checked after sixty
        // more frames, which catches a win raised twice.
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 3000), "the ride never ended");
        Assert.True(Stage.IsWin);
        Assert.True(Rider.Transform.Position.X > 683f);
        Assert.Equal(1f, MiniGameRun.Get<Engine.UI.Slider>("Progress").Value, 2);
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void The_skip_before_the_start_wins_too()
    {
        _run.Boot();
        _run.Press(MiniGameRun.SkipButton);
        // No ride has begun, so the proof of the win is the return to the harbour. On failure the
        // last forty log messages are shown in place of a fixed text.
        var back = _run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 1200);
        Assert.True(back, string.Join("\n", _run.Host.Log.Entries.TakeLast(40).Select(e => e.Message)));
    }

    [Fact]
    public void The_skip_stops_the_ride_and_wins()
    {
        StartRide();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip never won");
        // The skip has to stop both the road and the watcher, or obstacles could still cost lives
        // while the rider is leaving.
        Assert.False(Road.IsRiding);
        Assert.False(Watcher.IsChecking);
        Assert.True(Rider.Transform.Position.X > 683f);
        var back = _run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 1200);
        Assert.True(back, string.Join("\n", _run.Host.Log.Entries.TakeLast(40).Select(e => e.Message)));
    }

    [Fact]
    public void An_answered_obstacle_beyond_the_designers_events_warns_skips_its_event_and_still_protects()
    {
        StartRide();
        var stage = Stage;
        // The events are a private field, so they are read by reflection. This has to follow
        // StartRide, because the stage exists only once the scene is running.
        var events = (MgRidingahorseStage.EventView[])typeof(MgRidingahorseStage).GetField("_difficultObstacles", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(stage)!;
        // Only the first event is left. The gulls use it, and the gate, as the second obstacle,
        // finds none; the warning counts from 1 and so speaks of obstacle 2.
        Designer.Set(stage, "_difficultObstacles", events.Take(1).ToArray());

        Sight("Gulls1");
        PressIcon("GullIcon");
        Meet("Gulls1");
        Sight("Gate1");
        PressIcon("GateIcon");
        Meet("Gate1");

        // No life was lost, so the gate's answer protected the rider although its event was
        // missing.
        Assert.Equal(3, stage.CurrentLifesCount);
        Assert.Equal(2, stage.CurrentObstacle);
        _run.Game.AssertNoProblems("difficultObstacles has 1 entries, none for answered obstacle 2; its event is skipped");
        // The gap is reported once, although the gate was both answered and met.
        Assert.Single(_run.Host.Log.Entries, e => e.Message.Contains("none for answered obstacle", StringComparison.Ordinal));
    }

    [Fact]
    public void An_event_naming_a_clip_its_controller_lacks_warns_and_plays_none_of_it()
    {
        StartRide();
        var stage = Stage;
        var events = (MgRidingahorseStage.EventView[])typeof(MgRidingahorseStage).GetField("_difficultObstacles", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(stage)!;
        // The reflected array is the stage's own, so changing its element changes the event the
        // stage will play. The warning names only the second entry, and that one is enough to drop
        // the whole event.
        events[0].Functions = new[] { "shoo", "gulls_scatter" };
        var birds = MiniGameRun.Find("Gulls1").Transform.Find("Birds")!;

        Sight("Gulls1");
        PressIcon("GullIcon");
        // Leaves time for a clip to move the birds; their height must still be 0, so not even the
        // first entry was played.
        _run.Host.Step(90);

        Assert.Equal(0f, birds.LocalPosition.Y, 1);
        Assert.True(stage.IconButtonPushed);
        _run.Game.AssertNoProblems("has no clip 'gulls_scatter'; the event is skipped");
    }

    [Fact]
    public void The_record_is_empty_and_a_reload_begins_idle_with_full_lives()
    {
        _run.Boot();
        var saved = JObject.Parse(_run.Saved()!);
        // The one stage is stored as a string holding an empty object, so nothing about the ride
        // itself is kept.
        Assert.Equal(new JArray("{}"), saved["_serializedStageStates"]);
        Assert.Equal(0, (int)saved["CurrentStageIndex"]!);
        Assert.Equal(-1, (int)saved["SkippingStageIndex"]!);

        ClearRoad();
        _run.Click(MiniGameRun.Find("StartButton"));
        Meet("Rock1");
        Assert.Equal(2, Stage.CurrentLifesCount);

        // A life was lost and the ride was under way, but neither is in the record, so the reload
        // starts idle with three lives.
        _run.Restart();
        Assert.False(Stage.IsRiding);
        Assert.Equal(3, Stage.CurrentLifesCount);
        Assert.Equal(1f, MiniGameRun.Get<Engine.UI.CanvasGroup>("StartButton").Alpha);
        Assert.Equal("{}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        _run.Game.AssertNoProblems();
    }
}
