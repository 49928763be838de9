/*
 * Checks the ferry ride in two layers. The first class feeds BoatLaneMath with tables of values
 * for position, fade, scale, crash and route; the second boots the real scene through MiniGameRun
 * and checks that the game follows those rules. The scene tests write the boat's height, health
 * and barrier lanes directly to reach a situation quickly, then step the host and read the
 * outcome. Booting comes first, since stages and barriers are read from the running manager, and
 * progress is saved as a single State number counting finished stages.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.MiniGames.OnTheBoat;

namespace Game.Tests.MiniGames.OnTheBoat;

/// <summary>The drawing and crash rules of the ferry ride, as tables.</summary>
public sealed class OnTheBoatMathTests
{
    /// <summary>
    /// The distance is the barrier's height minus the boat's, so 0 is level with the boat and
    /// negative is already passed. The fall goes on behind the boat: -384 at 0 and -484 half a unit
    /// later.
    /// </summary>
    [Theory]
    [InlineData(1f, -304f)]
    [InlineData(10f, 16.95f)]
    [InlineData(0f, -384f)]
    [InlineData(-0.5f, -484f)]
    public void A_barrier_stands_lower_the_nearer_it_comes(float d, float y) => Assert.Equal(y, BoatLaneMath.DepthY(d), 0.01f);

    /// <summary>
    /// All rows fit (posWidth - lane) * (500 - 1.25 * y). One lane to the right is 500 at y 0 and
    /// 1000 at y -400, so lanes spread apart as barriers come down the screen, and the boat's own
    /// lane stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 2f, 500f)]
    [InlineData(-400f, 3f, 2f, 1000f)]
    [InlineData(200f, 0f, 2f, -500f)]
    [InlineData(100f, 2f, 2f, 0f)]
    public void A_barrier_spreads_from_the_boats_lane(float y, float posWidth, float lane, float x) => Assert.Equal(x, BoatLaneMath.LaneX(y, posWidth, lane), 2);

    /// <summary>
    /// Alpha follows (15 - d) / 5 held between 0 and 1: 12.5 gives 0.5, while 20 and -3 would fall
    /// outside and are held at the ends.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(15f, 0f)]
    [InlineData(12.5f, 0.5f)]
    [InlineData(10f, 1f)]
    [InlineData(-3f, 1f)]
    public void A_barrier_fades_in_between_15_and_10_ahead(float d, float alpha) => Assert.Equal(alpha, BoatLaneMath.Alpha(d), 3);

    /// <summary>
    /// Both rows agree with atan(6 / d): atan(1) is 0.7854 and atan(3) is 1.249.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.7854f)]
    [InlineData(2f, 1.249f)]
    public void A_barrier_grows_as_it_nears(float d, float scale) => Assert.Equal(scale, BoatLaneMath.Scale(d), 3);

    /// <summary>
    /// Five lanes have four steps between 150 and -150, so each lane shifts the shore by 75. The
    /// last row has a single lane, where width - 1 is 0, and must still give a finite position.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 150f)]
    [InlineData(2f, 5, 0f)]
    [InlineData(4f, 5, -150f)]
    [InlineData(1f, 1, -150f)]
    public void The_far_shore_shifts_against_the_lane(float lane, int width, float x) => Assert.Equal(x, BoatLaneMath.BackX(lane, width), 2);

    /// <summary>
    /// The growth is even over these rows: 45 is half of 90, and 0.535 is half of 1.07.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(45f, 1.535f)]
    [InlineData(90f, 2.07f)]
    public void The_far_shore_grows_with_the_way_behind(float height, float scale) => Assert.Equal(scale, BoatLaneMath.BackScale(height), 3);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(14f, 1f)]
    public void The_caves_come_out_over_the_first_ten_units(float height, float alpha) => Assert.Equal(alpha, BoatLaneMath.CaveAlpha(height), 3);

    /// <summary>
    /// The lane may differ by 0.29 but not by 0.31, on either side. The distance must lie strictly
    /// between 0 and 5, so a barrier level with the boat or behind it no longer counts.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 3f, true)]
    [InlineData(2f, 2.29f, 4.9f, true)]
    [InlineData(2f, 1.71f, 0.1f, true)]
    [InlineData(2f, 2.31f, 3f, false)]
    [InlineData(2f, 1.69f, 3f, false)]
    [InlineData(2f, 2f, 5f, false)]
    [InlineData(2f, 2f, 0f, false)]
    [InlineData(2f, 2f, -1f, false)]
    public void The_boat_meets_a_barrier_near_its_lane_and_just_ahead(float posWidth, float lane, float d, bool crash) =>
        Assert.Equal(crash, BoatLaneMath.IsCrash(posWidth, lane, d));

    /// <summary>
    /// The share of the field covered is applied to the full length, 15 / 30 * 100 = 50, and stops
    /// at the full length when the boat is beyond the field's end.
    /// </summary>
    [Theory]
    [InlineData(0f, 30, 100f, 0f)]
    [InlineData(15f, 30, 100f, 50f)]
    [InlineData(45f, 30, 100f, 100f)]
    public void The_marker_walks_the_route_as_far_as_the_boat_has_come(float height, int field, float full, float p) =>
        Assert.Equal(p, BoatLaneMath.RouteDistance(height, field, full), 3);
}

/// <summary>
/// The ferry crossing reached as a tester does with "--scene mg_on_the_boat": two stages of five lanes, three
/// hearts each, Marit's choice part-way through the second. Tests clear the lanes of barriers they do not need.
/// </summary>
public sealed class OnTheBoatTests : IDisposable
{
    private const string Scene = "mg_on_the_boat";
    private const string Choice = "ch_on_the_boat_marit";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgOnTheBoat Manager => MiniGameRun.Get<MgOnTheBoat>("Manager");

    /// <summary>
    /// Follows the manager to whichever stage is being played. A test that needs the earlier stage
    /// after a change must keep its own reference.
    /// </summary>
    private static MgOnTheBoat.Stage Current => Manager.CurrentStage!;

    /// <summary>Every barrier of every stage moved to a lane the boat never reaches, except those kept.</summary>
    private static void ClearLanes(params MgOnTheBoat.Barrier[] keep)
    {
        foreach (var stage in Manager.Stages)
        {
            foreach (var barrier in stage.BarriersList)
            {
                // Lane 99 is far outside the crash width of any lane the boat uses, so the barrier
                // stays in the list but cannot hit.
                if (!keep.Contains(barrier)) barrier.PosWidth = 99;
            }
        }
    }

    private void Play()
    {
        _run.Boot();
        // Must follow the boot, because the barriers to move belong to the manager of the loaded
        // scene.
        ClearLanes();
    }

    [Fact]
    public void Barriers_come_out_of_the_distance_where_the_formulas_put_them()
    {
        _run.Boot();
        var barrier = Current.BarriersList[0];
        var sprite = barrier.GameThing!.GetComponentsInChildren<SpriteRenderer>(true).First();
        // One step lets the stage place its things; the expected values are then worked out from
        // the height the boat has after that same step.
        _run.Host.Step();
        var d = barrier.PosHeight - Current.CurrentPlayerPositionHeight;
        var y = BoatLaneMath.DepthY(d);
        Assert.Equal(y, barrier.GameThing.Transform.LocalPosition.Y, 2);
        // The sideways place depends on the drawn y and not on the distance, so DepthY has to be
        // worked out first.
        Assert.Equal(BoatLaneMath.LaneX(y, barrier.PosWidth, Current.CurrentPlayerPositionWidth), barrier.GameThing.Transform.LocalPosition.X, 2);
        Assert.Equal(BoatLaneMath.Scale(d), barrier.GameThing.Transform.LocalScale.X, 3);
        Assert.Equal(BoatLaneMath.Alpha(d), sprite.Color.a, 3);
        Assert.Equal(BoatLaneMath.BackScale(Current.CurrentPlayerPositionHeight), Current.BackRootThing!.LocalScale.X, 3);
        Assert.True(Current.CurrentPlayerPositionHeight > 0f, "the boat does not move");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_hit_costs_a_heart_and_a_second_one_within_two_seconds_costs_nothing()
    {
        _run.Boot();
        var rock = Current.BarriersList[0];
        ClearLanes(rock);
        // Lane 2 is where the boat starts, and 4.5 ahead is just inside the crash distance of 5,
        // so a single step is enough for the hit.
        rock.PosWidth = 2;
        Current.CurrentPlayerPositionHeight = rock.PosHeight - 4.5f;
        _run.Host.Step();
        Assert.Equal(2, Current.Health);
        Assert.True(Manager.IsProtected);

        // Still on the rock for well over a second: the grace holds.
        Manager.SpeedFront = 0f;
        _run.Host.Advance(1.5f);
        Assert.Equal(2, Current.Health);

        // About 2.2 seconds after the hit the grace has run out and the same rock costs exactly
        // one more heart, leaving the third indicator faded.
        _run.Host.Advance(0.7f);
        Assert.Equal(1, Current.Health);
        Assert.Equal(0f, Current.HealthIndicators[2]!.Color.a, 2);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_heart_lost_restarts_the_stage_behind_the_black_screen_in_the_same_lane()
    {
        _run.Boot();
        var rock = Current.BarriersList[0];
        ClearLanes(rock);
        rock.PosWidth = 2;
        Current.Health = 1;
        Current.CurrentPlayerPositionHeight = rock.PosHeight - 2f;
        _run.Host.Step();
        Assert.True(Manager.IsResetting);
        Assert.False(Manager.ButtonLeft!.GameObject.ActiveSelf);
        var black = MiniGameRun.Get<Image>("BlackScreen");
        // Pins the restart between 0.45 and 0.55 seconds after the hit. At the first moment the
        // screen is nearly black and the boat still far along; a tenth of a second later height
        // and hearts are back at their starting values.
        _run.Host.Advance(0.45f);
        Assert.True(black.Color.a > 0.8f, "the screen does not go black");
        Assert.True(Current.CurrentPlayerPositionHeight > 1f, "the stage starts over before the screen is black");
        _run.Host.Advance(0.1f);
        Assert.Equal(0f, Current.CurrentPlayerPositionHeight, 1);
        Assert.Equal(MgOnTheBoat.START_HEALTH, Current.Health);
        _run.Host.Advance(0.6f);
        Assert.False(Manager.IsPaused);
        Assert.True(black.Color.a < 0.1f);
        // Only the way forward is reset. The boat keeps its lane, and losing all hearts does not
        // change the saved stage.
        Assert.Equal(2f, Current.CurrentPlayerPositionWidth);
        Assert.Equal(0, Manager.Record.State);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_gives_back_three_hearts()
    {
        Play();
        Current.Health = 1;
        // Puts the boat well away from the start, so that a height below 1 afterwards can only
        // come from the reset.
        Current.CurrentPlayerPositionHeight = 12f;
        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Advance(1.2f);
        Assert.Equal(3, Current.Health);
        Assert.True(Current.CurrentPlayerPositionHeight < 1f);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_lane_button_moves_the_boat_one_lane_and_the_stage_waits_for_it_to_finish()
    {
        Play();
        // Held because Current moves on to the second stage later in the test, while the lane is
        // checked on the first.
        var first = Current;
        _run.Click(MiniGameRun.Find("LeftButton"));
        Assert.True(Manager.IsLaneChanging);
        Assert.True(MiniGameRun.IsLocked);
        // Places the boat at the end of the stage in the middle of its lane change. The stage may
        // not finish at 0.2 seconds; by 0.5 the boat is in lane 1 and input is unlocked, and only
        // then does the stage change follow.
        first.CurrentPlayerPositionHeight = first.FieldHeight;
        _run.Host.Advance(0.2f);
        Assert.Equal(0, Manager.Record.State);
        _run.Host.Advance(0.3f);
        Assert.Equal(1f, first.CurrentPlayerPositionWidth);
        Assert.False(MiniGameRun.IsLocked);
        _run.Host.Advance(1.2f);
        Assert.Equal(1, Manager.Record.State);
        Assert.Equal("{\"State\":1}", _run.Saved());
        Assert.False(MiniGameRun.Find("Stage1").ActiveSelf);
        Assert.True(MiniGameRun.Find("Stage2").ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Marits_choice_stops_the_ride_once_and_its_answer_is_saved_under_its_own_name()
    {
        Play();
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(1.5f);
        Assert.Equal(1, Manager.Record.State);
        ClearLanes();

        // The skip brings the boat to the choice, which still comes.
        _run.Press(MiniGameRun.SkipButton);
        Assert.Equal(MgOnTheBoat.CHOICE_HEIGHT, Current.CurrentPlayerPositionHeight, 1);
        Assert.True(_run.Host.RunUntil(() => Manager.IsWaitingForChoice, 120), "the choice does not come");
        Assert.True(Manager.IsPaused);
        // Remembered so that the boat can be put just past the choice again after the restart,
        // where a choice that could repeat would pause the ride.
        var height = Current.CurrentPlayerPositionHeight;
        _run.Click(MiniGameRun.Find("Answer1"));
        // The number saved is the index of the answer clicked, under the choice's own key and
        // apart from the game's State record.
        Assert.Equal(1, SaverAdapter.GetInt(Choice));
        Assert.True(_run.Host.RunUntil(() => !Manager.IsPaused, 300), "the ride does not go on");
        Assert.False(Manager.IsWaitingForChoice);

        // A restart of the stage does not bring the choice back within this load.
        Manager.ResetMg();
        _run.Host.Advance(1.2f);
        Current.CurrentPlayerPositionHeight = height + 1f;
        _run.Host.Advance(0.5f);
        Assert.False(Manager.IsPaused);
        Assert.False(MiniGameRun.Find(Choice).ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skipping_both_stages_wins_once_and_saves_the_stage_count()
    {
        Play();
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(1.5f);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Manager.IsWaitingForChoice, 120));
        _run.Click(MiniGameRun.Find("Answer0"));
        Assert.True(_run.Host.RunUntil(() => !Manager.IsPaused, 300));
        // The second stage takes two skips: the first goes only as far as Marit's choice, and this
        // one, after the answer, goes to the end. State then equals the number of stages.
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(1.5f);
        Assert.Equal(1, _run.Completions());
        Assert.Equal("{\"State\":2}", _run.Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_game_past_the_last_stage_wins_at_once()
    {
        _run.Boot();
        // State 2 is a valid record meaning that both stages are done, so there is no stage left
        // to show and the win has to come by itself.
        _run.Save(Scene, "{\"State\":2}");
        _run.RestartUnsettled();
        _run.Host.Advance(0.5f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_saved_stage_is_played_from_its_start()
    {
        _run.Boot();
        _run.Save(Scene, "{\"State\":1}");
        _run.Restart();
        Assert.Equal(1, Manager.Record.State);
        Assert.True(MiniGameRun.Find("Stage2").ActiveSelf);
        Assert.False(MiniGameRun.Find("Stage1").ActiveSelf);
        // Leaves room for the short way the boat covers while the restarted scene settles.
        Assert.True(Current.CurrentPlayerPositionHeight < 2f);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The numbers lie one step outside each end of the range, which includes 2 for a finished
    /// game. The text null is valid JSON but yields no record, so it is reported as empty.
    /// </summary>
    [Theory]
    [InlineData("{\"State\":3}", "\"State\" 3 is outside 0 to 2")]
    [InlineData("{\"State\":-1}", "\"State\" -1 is outside 0 to 2")]
    [InlineData("null", "it is empty")]
    public void A_record_that_does_not_fit_warns_naming_the_game_and_field_and_the_default_is_saved(string record, string problem)
    {
        _run.Boot();
        _run.Save(Scene, record);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("'mg_on_the_boat' does not fit", StringComparison.Ordinal) && p.Message.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(0, Manager.Record.State);
        // The default is also written back, so the bad record is gone from the save and not merely
        // ignored.
        Assert.Equal("{\"State\":0}", _run.Saved());
        _run.Game.AssertNoProblems(problem);
    }

    /// <summary>
    /// The first row is well-formed but holds text where a number belongs; the second breaks off in
    /// the middle. Both must end in the same fallback.
    /// </summary>
    [Theory]
    [InlineData("{\"State\":\"two\"}")]
    [InlineData("{\"State\":")]
    public void A_saved_value_that_does_not_parse_gives_the_default_saved(string record)
    {
        _run.Boot();
        _run.Save(Scene, record);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("Try use default state", StringComparison.Ordinal));
        Assert.Equal(0, Manager.Record.State);
        Assert.Equal("{\"State\":0}", _run.Saved());
        // One list serves both rows: besides the game's own message it covers the differing
        // Newtonsoft error texts and the lines of the stack trace logged with them.
        _run.Game.AssertNoProblems("Try use default state", "State", "Unexpected end", "at Newtonsoft", "   at ", "Could not convert", "Error converting");
    }
}
