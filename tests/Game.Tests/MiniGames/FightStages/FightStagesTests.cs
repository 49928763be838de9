/*
 * Plays a two-stage fight from the boot on, with pointer clicks, and reads the result from the
 * stages, the animations, the sounds and the save file. In the first stage a drifting marker is
 * kept near the middle to fill a bar that strikes blows on its way; in the second, three taps on a
 * swinging point inside a band win. Tests start with Boot, which waits until the fight is
 * playable, and then play, skip ahead with ReachSecondStage or set up a bar with HoldMarker.
 * SaveRecord instead prepares a saved fight before the boot. Objects are found by name at each
 * use, so the helpers still work after Restart.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Game.Core.Audio;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.FightStages;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.FightStages;

/// <summary>The shipped fight on the quay, reached as a tester does with "--scene mg_fight", played with the pointer.</summary>
public sealed class FightStagesTests : IDisposable
{
    private const string Scene = "mg_fight";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are searched too, because the stage that is not being played is inactive
    /// and the tests read both.
    /// </summary>
    private static T Get<T>(string name) where T : Component => GameObject.Find(name, includeInactive: true)!.GetComponent<T>()!;

    private static FirstStageFightController First => Get<FirstStageFightController>("FirstStage");

    private static SecondStageFightController Second => Get<SecondStageFightController>("SecondStage");

    private static FightSkeletalAnimation Fighters => Get<FightSkeletalAnimation>("Fighters");

    private static MgStagedManager Manager => Get<MgStagedManager>("Manager");

    private static Transform Marker => GameObject.Find("Marker", includeInactive: true)!.Transform;

    private static Transform Point => GameObject.Find("TargetPoint", includeInactive: true)!.Transform;

    private static SpriteRenderer Background => Get<SpriteRenderer>("Background");

    /// <summary>
    /// Turns a world position, with its origin in the middle and y upwards, into the pointer's
    /// coordinates, counted from the top left with y downwards: (0, 0) becomes (683, 384) and
    /// (-100, 50) becomes (583, 334).
    /// </summary>
    private static Vector2 Frame(Transform t) => new(683 + t.Position.X, 384 - t.Position.Y);

    private static Vector2 Frame(string name) => Frame(GameObject.Find(name, includeInactive: true)!.Transform);

    /// <summary>
    /// The profile stores the fight's record as a string of JSON inside its own JSON, hence the two
    /// parses. It reads the file, so it shows what has been written and not what the game holds in
    /// memory.
    /// </summary>
    private JObject Record() => JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);

    /// <summary>
    /// Each stage's state is a further string of JSON within the record and needs a third parse.
    /// </summary>
    private JObject SavedStage(int index) => JObject.Parse((string)Record()["_serializedStageStates"]![index]!);

    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>How many effect sources hold the named clip: each play takes a source while another still sounds.</summary>
    private static int Played(string clip) => AudioSystem.Instance!.EffectSources.Count(s => s.Clip?.Name == clip);

    /// <summary>
    /// A blow by the player can sound with either of two clips, so both are counted together.
    /// </summary>
    private static int PlayerBlowSounds => Played("fight_blow_1") + Played("fight_blow_2");

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Scene);
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        // The order of the conditions matters: Manager is looked up only once the scene is active,
        // as the lookup would fail on a missing object before that. Waiting for the interface as
        // well keeps the first clicks from arriving while it is still loading or busy.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress
            && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming() && Manager.IsPlaying, 900), "the fight did not open");
    }

    /// <summary>
    /// Whatever is checked after this comes from the save file, since the game is started anew.
    /// </summary>
    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private void Press(string button)
    {
        _game.Host.Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, button).Transform));
        _game.Host.Step();
    }

    /// <summary>
    /// The skip's timer is completed first, so that the button answers the press at once.
    /// </summary>
    private void Skip()
    {
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
    }

    /// <summary>
    /// Waits for the transition to end as well as for the stage to appear, so that the first tap
    /// reaches a stage in play.
    /// </summary>
    private void ReachSecondStage()
    {
        Skip();
        Assert.True(_game.Host.RunUntil(() => Second.GameObject.ActiveSelf && !Manager.IsInTransition, 300), "the second stage did not begin");
    }

    /// <summary>
    /// Filled only by Play, so blows seen while a test steps the host itself are not in it.
    /// </summary>
    private readonly HashSet<string> _seen = new();

    /// <summary>Pushes against the drift as a player does, one press per two frames, until <paramref name="until"/>; notes the animations seen.</summary>
    private void Play(Func<bool> until, int maxFrames = 3000)
    {
        for (var frames = 0; frames < maxFrames && !until();)
        {
            if (Fighters.CurrentAnimationName is { } playing) _seen.Add(playing);
            // Steers by where the marker will end up, its position plus the push still to act, and
            // not by where it is now. At 30 with a push of 20 the target is 50, so it presses
            // left; between -40 and 40 it lets the drift work.
            var target = First.MovementPosition.X + First.MovementVector.X;
            if (target > 40f) _game.Host.Click(Frame("PushLeft"));
            else if (target < -40f) _game.Host.Click(Frame("PushRight"));
            else
            {
                _game.Host.Step();
                // Together with the 2 added below, this counts a plain step as one frame, while a
                // press counts as two.
                frames--;
            }

            frames += 2;
        }

        Assert.True(until(), "the play did not get there");
    }

    /// <summary>Waits for the swinging point to stand where <paramref name="where"/> wants it with no blow playing, then taps the fighters.</summary>
    private void TapWhen(Func<float, bool> where)
    {
        // A tap during a blow is refused, so the wait covers the animation as well as the point's
        // height.
        Assert.True(_game.Host.RunUntil(() => !Fighters.IsAnimationPlaying && where(Point.Position.Y), 600), "the point never got there");
        _game.Host.Click(Frame("StrikeArea"));
    }

    [Fact]
    public void The_marker_kept_central_fills_the_bar_with_blows_then_three_good_taps_on_the_swinging_point_win_saved_and_restored_throughout()
    {
        Boot();
        Assert.True(First.GameObject.ActiveSelf);
        Assert.False(Second.GameObject.ActiveSelf);
        Assert.Equal(200f, First.CameraToEdgeDistance, 2);

        // The drift alone carries the marker out of the zone; pushed back, the bar fills, and the file never trails
        // it by more than a quarter second of filling.
        Play(() => First.HitCount == 2);
        Assert.Contains("Right_rivido_hit", _seen);
        Assert.DoesNotContain("Left_vuvez_hit", _seen);
        for (var i = 0; i < 20; i++)
        {
            _game.Host.Step();
            // The margin runs both ways because the bar may be draining when it was last saved,
            // leaving the file above it.
            Assert.InRange((float)SavedStage(0)["fillAmount"]!, First.Fill - QuarterSecondOfFill, First.Fill + QuarterSecondOfFill);
        }

        var saved = (float)SavedStage(0)["fillAmount"]!;
        Assert.InRange(saved, 0.5f, 0.8f);

        // A reload starts at the saved fill (the unpushed drift drains it while the HUD comes up); both thresholds
        // behind it strike in the first frame, as one blow.
        Restart();
        // Only the fill is restored; the hit count follows from the thresholds that lie behind it.
        Assert.Equal(2, First.HitCount);
        Assert.Equal("Right_rivido_hit", Fighters.CurrentAnimationName);
        Assert.InRange(First.Fill, saved - 0.2f, saved);
        _game.Host.Advance(0.9f);
        // Two thresholds were struck together, yet only one blow may be heard.
        Assert.Equal(1, PlayerBlowSounds);

        Play(() => Second.GameObject.ActiveSelf);
        Assert.Equal(3, First.HitCount);
        Assert.False(First.GameObject.ActiveSelf);
        Assert.Equal(1, (int)Record()["CurrentStageIndex"]!);
        Assert.Equal(0, (int)SavedStage(1)["hitCount"]!);

        // The point swings between its top and 200 below the middle; a tap outside the band brings the stranger's blow.
        TapWhen(y => y > 150f);
        Assert.Equal("Left_vuvez_hit", Fighters.CurrentAnimationName);
        Assert.Equal(0, Second.HitCount);
        // Asking for less than 60 leaves room for the point to go on swinging before the tap
        // lands, still inside the band.
        TapWhen(y => MathF.Abs(y) < 60f);
        Assert.Equal(1, Second.HitCount);
        Assert.Equal("Right_rivido_hit", Fighters.CurrentAnimationName);
        Assert.Equal(1, (int)SavedStage(1)["hitCount"]!);

        Restart();
        Assert.True(Second.GameObject.ActiveSelf);
        Assert.False(First.GameObject.ActiveSelf);
        Assert.Equal(1, Second.HitCount);
        // Two more taps are enough because the first was restored from the save.
        TapWhen(y => MathF.Abs(y) < 60f);
        TapWhen(y => MathF.Abs(y) < 60f);

        // The last blow settles the point in the middle and the win plays before the stage reports itself done.
        Assert.Equal("Win", Fighters.CurrentAnimationName);
        // The third hit is on disk before the fight is completed, so closing the game during the
        // win animation does not lose it.
        Assert.Equal(3, (int)SavedStage(1)["hitCount"]!);
        Assert.Equal(0, Completions());
        _game.Host.Advance(1.05f);
        Assert.Equal(0f, Point.Position.Y, 3);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        Assert.False(Second.GameObject.ActiveSelf);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_seawall", 900), "the win did not lead back to the sea wall");
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_and_skip_from_the_panel_in_both_stages()
    {
        Boot();
        // Past 0.3 at least one threshold has been struck, which gives the reset a hit to clear.
        Play(() => First.Fill > 0.3f);
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.True(_game.Host.RunUntil(() => !Manager.IsInTransition, 120));
        // A little fill is allowed because the bar may start to rise again in the frames after the
        // reset.
        Assert.InRange((float)SavedStage(0)["fillAmount"]!, 0f, 0.05f);
        Assert.Equal(0, First.HitCount);

        Skip();
        Assert.Equal(1f, First.Fill);
        Assert.True(First.GameWon);

        // A won first stage takes no more presses.
        First.MoveLeft();
        Assert.Equal(Vector3.Zero, First.MovementVector);
        Assert.True(_game.Host.RunUntil(() => Second.GameObject.ActiveSelf && !Manager.IsInTransition, 300));

        TapWhen(y => MathF.Abs(y) < 60f);
        Assert.Equal(1, (int)SavedStage(1)["hitCount"]!);
        // With the player's blow over, the stranger's blow seen next can only come from the reset.
        Assert.True(_game.Host.RunUntil(() => !Fighters.IsAnimationPlaying, 200));
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        Assert.Equal("Left_vuvez_hit", Fighters.CurrentAnimationName);
        Assert.Equal(0, Second.HitCount);
        Assert.Equal(0, (int)SavedStage(1)["hitCount"]!);

        Skip();
        Assert.Equal(3, (int)SavedStage(1)["hitCount"]!);
        _game.Host.Advance(1.05f);
        Assert.Equal("Win", Fighters.CurrentAnimationName);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        _game.AssertNoProblems();
    }

    /// <summary>Holds the marker where the test puts it (it follows nothing) and gives the stage a fill as a load does.</summary>
    private void HoldMarker(float x, float fill)
    {
        // With no smoothing the marker stays where it is put, whatever the drift does, so the fill
        // changes at a known rate.
        Designer.Set(First, "_cursorMovementSmoothing", 0f);
        Marker.Position = new Vector3(x, Marker.Position.Y, 0f);
        // The invariant culture writes 0.5 with a point on every machine; a decimal comma would
        // break the JSON.
        First.SetSerializedState($$"""{"fillAmount":{{fill.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""");
    }

    /// <summary>
    /// One second changes the bar by 0.2: from 0.5 it reaches 0.7 at 79 but 0.3 at 80, so the edge
    /// itself counts as outside. From 0.1 the drain would pass 0, and it stops there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.2f)]
    [InlineData(79f, 0.5f, 0.7f)]
    [InlineData(-79f, 0.5f, 0.7f)]
    [InlineData(80f, 0.5f, 0.3f)]
    [InlineData(-250f, 0.1f, 0f)]
    public void The_bar_fills_in_five_seconds_inside_the_zone_drains_as_fast_outside_it_never_below_0_and_is_saved_a_quarter_second_behind_at_most(float markerX, float fill, float after)
    {
        Boot();
        HoldMarker(markerX, fill);
        _game.Host.Advance(1f);
        Assert.Equal(after, First.Fill, 3);
        Assert.InRange((float)SavedStage(0)["fillAmount"]!, First.Fill - QuarterSecondOfFill, First.Fill + QuarterSecondOfFill);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_filling_bar_writes_the_profile_at_most_four_times_a_second_and_the_pause_and_the_win_at_once()
    {
        Boot();
        // Installed without a fault, the file layer only records its calls, which lets the test
        // count writes.
        var disk = FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.None);
        HoldMarker(0f, 0f);
        // The write caused by setting the bar is let through and cleared, so that it does not
        // count in the first second.
        _game.Host.Step();
        disk.Calls.Clear();

        // Three seconds of a bar changing every frame: each second of frames writes the file at most four times.
        for (var second = 0; second < 3; second++)
        {
            _game.Host.Advance(1f);
            // Four waits of a quarter second fit in a second, and three writes are accepted where
            // the waits do not line up with the frames.
            Assert.InRange(Writes(disk), 3, 4);
            disk.Calls.Clear();
        }

        // With the marker in the middle the bar only rises, so the file may lag behind it but
        // cannot be ahead.
        Assert.InRange((float)SavedStage(0)["fillAmount"]!, First.Fill - QuarterSecondOfFill, First.Fill);

        // The pause writes the bar at the end of its frame, not a quarter second later.
        _game.Host.Step(2);
        disk.Calls.Clear();
        TimeManager.Pause = true;
        _game.Host.Step();
        Assert.Equal(1, Writes(disk));
        Assert.Equal(First.Fill, (float)SavedStage(0)["fillAmount"]!);
        // The pause has to be lifted here, as the next part needs the bar to run on to its end.
        TimeManager.Pause = false;

        // The full bar wins, and the second stage is on disk at the end of that frame, however recent the last write.
        HoldMarker(0f, 0.995f);
        // The first frame is used up before the calls are cleared, so the single write counted
        // belongs to the frame in which the bar becomes full.
        _game.Host.Step();
        disk.Calls.Clear();
        _game.Host.Step();
        Assert.True(First.GameWon);
        Assert.Equal(1, Writes(disk));
        Assert.Equal(1, (int)Record()["CurrentStageIndex"]!);
        _game.AssertNoProblems();
    }

    // The bar fills or drains at 1/5 a second.
    private const float QuarterSecondOfFill = SaverAdapter.THROTTLE_SECONDS / 5f + 1e-4f;

    /// <summary>
    /// Counts only writes of the temporary file, so the other file calls made while saving do not
    /// add to the number.
    /// </summary>
    private static int Writes(FaultyDataFiles disk) => disk.Calls.Count(c => c == "Write save0.json.tmp");

    [Fact]
    public void A_bar_filled_to_1_wins_the_stage_at_once_and_the_second_stage_begins()
    {
        Boot();
        HoldMarker(0f, 0.95f);
        // The missing 0.05 takes a quarter of a second at 0.2 a second, so half a second is ample.
        _game.Host.Advance(0.5f);
        Assert.True(First.GameWon);
        Assert.True(_game.Host.RunUntil(() => Second.GameObject.ActiveSelf, 120));
        Assert.Equal(1, (int)Record()["CurrentStageIndex"]!);
        Assert.Equal(Vector3.Zero, First.MovementPosition);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.55f, 2)]
    [InlineData(0.85f, 3)]
    public void A_given_fill_strikes_every_threshold_behind_it_in_one_frame_with_one_animation_and_one_sound(float fill, int hits)
    {
        Boot();
        // At 300 the marker is outside the zone and the bar can only drain, so no threshold is
        // struck beyond those the given fill has passed.
        HoldMarker(300f, fill);
        _game.Host.Step();
        Assert.Equal(hits, First.HitCount);
        Assert.Equal(hits > 0 ? "Right_rivido_hit" : "idle", Fighters.CurrentAnimationName);
        _game.Host.Advance(0.9f);
        Assert.Equal(Math.Min(hits, 1), PlayerBlowSounds);
        Assert.Equal(hits, First.HitCount);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The fills put the player at 0, 1 and 2 hits, and the stranger may reach one more than that:
    /// 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.55f, 3)]
    public void The_background_at_its_edge_brings_the_stranger_s_blows_at_most_one_ahead_of_the_player_s(float fill, int damage)
    {
        Boot();
        HoldMarker(300f, fill);
        // So strong a smoothing brings the background to its edge within the five frames that
        // follow.
        Designer.Set(First, "_backgroundMovementSmoothing", 1000f);
        _game.Host.Step(5);

        // Unpushed, the drift would carry the background past the edge; it stops on it.
        Assert.Equal(-First.CameraToEdgeDistance, Background.Transform.Position.X);
        Assert.Equal(damage, First.DamageCount);
        Assert.Equal("Left_vuvez_hit", Fighters.CurrentAnimationName);
        // Another second at the edge must add no damage and no second sound, as the stranger is
        // already one ahead.
        _game.Host.Advance(1f);
        Assert.Equal(damage, First.DamageCount);
        Assert.Equal(1, Played("fight_enemy_blow"));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Pushes add up with their sign and stop at 180: two to the left give -180 and not -200, while
    /// one left and two right give -100 + 200 = 100.
    /// </summary>
    [Theory]
    [InlineData("L", -100f)]
    [InlineData("LL", -180f)]
    [InlineData("RRR", 180f)]
    [InlineData("LRR", 100f)]
    public void A_press_pushes_100_up_to_180_and_the_push_decays_onto_exactly_zero(string presses, float push)
    {
        Boot();
        HoldMarker(300f, 0f);
        foreach (var press in presses) _game.Host.Click(Frame(press == 'L' ? "PushLeft" : "PushRight"));
        // Comparing in whole numbers allows for the little the push has already lost in the frames
        // of the clicks.
        Assert.Equal(push, First.MovementVector.X, 0);

        // Each running push takes 0.1 off every 0.1 s; at frames of 0.11 s each steps once a frame.
        _game.Host.Advance(115f, 0.11f);
        Assert.Equal(Vector3.Zero, First.MovementVector);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The band ends just short of 100: a tap at 99 strikes, while one at 100 brings the stranger's
    /// blow.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, "Right_rivido_hit")]
    [InlineData(99f, 1, "Right_rivido_hit")]
    [InlineData(-99f, 1, "Right_rivido_hit")]
    [InlineData(100f, 0, "Left_vuvez_hit")]
    [InlineData(-180f, 0, "Left_vuvez_hit")]
    public void A_tap_strikes_inside_the_band_and_brings_the_stranger_s_blow_outside_it_and_a_tap_during_a_blow_is_refused(float y, int hits, string animation)
    {
        Boot();
        ReachSecondStage();
        Assert.True(_game.Host.RunUntil(() => !Fighters.IsAnimationPlaying, 200));
        // Sounds are compared with this count, so that plays from before the tap do not matter.
        var clicks = Played("fight_push");
        // The swing has to be stopped first, or it would move the point away from the height under
        // test.
        Point.KillTweens();
        Point.Position = new Vector3(Point.Position.X, y, 0f);
        _game.Host.Click(Frame("StrikeArea"));
        Assert.Equal(hits, Second.HitCount);
        Assert.Equal(animation, Fighters.CurrentAnimationName);
        Assert.Equal(clicks + 1, Played("fight_push"));

        // While the blow plays a tap counts for nothing, not even its click.
        Point.Position = new Vector3(Point.Position.X, 0f, 0f);
        // The point now stands in the middle, where a tap would strike, so only the running blow
        // can be the reason for the refusal.
        _game.Host.Click(Frame("StrikeArea"));
        Assert.Equal(hits, Second.HitCount);
        Assert.Equal(clicks + 1, Played("fight_push"));
        Assert.Equal(hits, (int)SavedStage(1)["hitCount"]!);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Boots once so that there is a running profile to write into, saves the given state for one
    /// stage and restarts. The fight is not open again on return: the caller has to boot it.
    /// </summary>
    private void SaveRecord(int stage, string stageState)
    {
        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress, 900));
        var states = new JArray(stage == 0 ? stageState : "", stage == 1 ? stageState : "");
        var record = new JObject { ["_serializedStageStates"] = states, ["CurrentStageIndex"] = stage, ["SkippingStageIndex"] = -1 };
        // The stage state goes in as a string within the record, and the record as a string within
        // the profile, the same nesting that Record and SavedStage read back.
        SaverAdapter.SetString(Scene, record.ToString(Newtonsoft.Json.Formatting.None));
        SaverAdapter.Save();
        _game.Restart();
    }

    [Theory]
    [InlineData(0, """{"fillAmount":-0.5}""", "saved fillAmount -0.5 is outside 0 to 1")]
    [InlineData(1, """{"hitCount":-2}""", "saved hitCount -2 is outside 0 to 3")]
    public void A_saved_count_out_of_range_is_clamped_with_a_warning(int stage, string state, string warning)
    {
        SaveRecord(stage, state);
        Boot();
        // Two decimals are enough here, since the bar may already have moved a little by the time
        // the fight is open.
        if (stage == 0) Assert.Equal(0f, First.Fill, 2);
        else Assert.Equal(0, Second.HitCount);
        _game.AssertNoProblems(warning);
    }

    [Fact]
    public void A_saved_hit_count_past_the_win_is_clamped_and_the_fight_is_won_as_it_opens()
    {
        SaveRecord(1, """{"hitCount":9}""");
        // Boot is not used here because it waits for Manager.IsPlaying, and a fight won as it
        // opens may be over before that is seen.
        GameBoot.Boot(_game.Engine, Scene);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 900));
        Assert.Equal(3, Second.HitCount);
        _game.AssertNoProblems("saved hitCount 9 is outside 0 to 3");
    }
}
