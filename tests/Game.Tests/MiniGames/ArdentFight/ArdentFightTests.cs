/*
 * Runs the circle fight frame by frame and checks the hit points, the lit marks and the saved
 * record after good and bad arrivals. StartAt puts the fight at a chosen point, through a saved
 * record and a restart where needed, and then seeds the random. OnlyGood and OnlyBad fix what a
 * round sends, and StartCircles sets the circles going without a wait. Stage holds the fight's
 * state and the running round, while the round objects hold their own circles and marks. Defend
 * plays like a careful player, for the test that needs the real odds.
 */
using Game.MiniGames.ArdentFight;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.ArdentFight;

/// <summary>
/// The fight with the sea spirit, reached as a tester does with "--scene mg_ardent_fight": three rounds of four,
/// five and six marks, three hit points, one good and one bad template a round. Tests that need only good or only
/// bad circles set the round's good share (100 sends only good ones, -1 only bad ones); the random is seeded.
/// </summary>
public sealed class ArdentFightTests : IDisposable
{
    private const string Scene = "mg_ardent_fight";
    private static readonly int[] Segments = { 4, 5, 6 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgArdentfightStage Stage => MiniGameRun.Get<MgArdentfightStage>("FightStage");

    private static MgArdentfightCircleStage Round(int i) => MiniGameRun.Get<MgArdentfightCircleStage>("Round" + i);

    private JObject? SavedState()
    {
        var saved = _run.Saved();
        // The stage's state is a string of JSON inside the manager's record, so it is parsed a
        // second time. Before the first save there is no record and the result is null.
        return saved is null ? null : JObject.Parse((string)JObject.Parse(saved)["_serializedStageStates"]![0]!);
    }

    private (float Hp, int Round, int Lit)? Saved() =>
        SavedState() is { } s ? ((float)s["OurHP"]!, (int)s["CurrentCircleStage"]!, (int)s["CurrentStageState"]!) : null;

    /// <summary>
    /// Builds the text that SavedState reads back, with the same three names; a change to one needs
    /// a change to the other.
    /// </summary>
    private static string Record(float hp, int round, int lit) =>
        new JObject { ["OurHP"] = hp, ["CurrentCircleStage"] = round, ["CurrentStageState"] = lit }.ToString(Formatting.None);

    private void StartAt(float hp, int round, int lit, int seed = 3)
    {
        _run.Boot();
        // A fresh game already starts at three points, round 0 and no mark, so that case needs
        // neither a record nor a restart.
        if (round != 0 || lit != 0 || hp != 3f)
        {
            _run.Save(Scene, StagedRecord.Of(0, new[] { Record(hp, round, lit) }));
            _run.Restart();
        }

        // Seeded last, after booting and restarting, so that random numbers drawn while the scene
        // loads do not shift the sequence.
        _run.Game.Engine.Random.Seed(seed);
    }

    private static void OnlyGood(int round) => Designer.Set(Round(round), "_goodCirclesPercent", 100);

    /// <summary>
    /// Must be -1 and not 0: a roll counts as good when it is at most the share, so with 0 a roll
    /// of 0 would still send a good circle.
    /// </summary>
    private static void OnlyBad(int round) => Designer.Set(Round(round), "_goodCirclesPercent", -1);

    /// <summary>Plays until <paramref name="until"/>, pressing every bad circle away as soon as it flies.</summary>
    private void Defend(Func<bool> until, int frames = 60 * 90)
    {
        Assert.True(_run.Host.RunUntil(() =>
        {
            // The goal is tested before any click, so the fight stops on the first frame that
            // meets it.
            if (until()) return true;
            if (Stage.Current is { } round)
            {
                // Takes one bad circle a frame, and none while the input is locked, when a click
                // would not reach it. Good circles are left to arrive, since an arrival is what
                // lights a mark.
                var bad = round.CurrentCircles.FirstOrDefault(c => !c.IsGood && c.IsFlying && !MiniGameRun.IsLocked);
                if (bad is not null) _run.Host.Click(MiniGameRun.Frame(bad.GameObject));
            }

            return false;
        }, frames), "the fight did not get there");
    }

    /// <summary>
    /// Good templates come first in the list and pick chooses within its group, rounded down. With
    /// 2 good of 5, roll 51 against 50 is bad, and pick 0.99 gives 2 + floor(0.99 * 3) = 4. If one
    /// group is empty the other serves for any roll, as in the last two rows.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0, 1, 2, 0)]
    [InlineData(1, 0.5f, 0, 1, 2, 1)]
    [InlineData(99, 0.9f, 99, 1, 2, 0)]
    [InlineData(50, 0.99f, 50, 2, 5, 1)]
    [InlineData(51, 0f, 50, 2, 5, 2)]
    [InlineData(51, 0.99f, 50, 2, 5, 4)]
    [InlineData(10, 0.5f, 50, 0, 3, 1)]
    [InlineData(90, 0.5f, 50, 3, 3, 1)]
    public void A_roll_at_most_the_good_share_sends_a_good_template_else_a_bad_one(int roll, float pick, int percent, int good, int count, int expected) =>
        Assert.Equal(expected, MgArdentfightCircleStage.ChooseTemplate(roll, pick, percent, good, count));

    [Fact]
    public void Circles_fly_from_the_ring_to_the_target_and_a_pressed_one_lights_and_costs_nothing()
    {
        StartAt(3f, 0, 0);
        var round = Round(0);
        Assert.True(round.IsSpawning);
        round.StartCircles();
        // StartCircles sends the first circle at once, without waiting for a frame.
        var first = Assert.Single(round.CurrentCircles);
        _run.Host.Step();
        // The target is at the origin, so the length of the position is the distance still to fly.
        var start = first.Transform.Position.Length();
        Assert.InRange(start, 200f, 240f);
        _run.Host.Advance(1.2f);
        // After 1.2 seconds the circle has come at least 20 units closer but has not arrived.
        Assert.InRange(first.Transform.Position.Length(), 1f, start - 20f);

        Assert.True(_run.Host.RunUntil(() => round.CurrentCircles.Count >= 2, 180));
        // Walks over a copy, because a pressed circle leaves CurrentCircles and would break a loop
        // over the list itself.
        foreach (var circle in round.CurrentCircles.ToList()) _run.Click(circle.GameObject);
        Assert.Empty(round.CurrentCircles);
        _run.Host.Advance(3f);
        Assert.Equal(3f, Stage.CurrentState!.OurHP);
        Assert.Equal(0, round.CurrentState);
        Assert.Equal((3f, 0, 0), Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_good_arrival_lights_the_next_mark_and_is_saved_at_once()
    {
        StartAt(3f, 0, 0);
        OnlyGood(0);
        Round(0).StartCircles();
        Assert.True(_run.Host.RunUntil(() => Round(0).CurrentState == 1, 200));
        Assert.Equal((3f, 0, 1), Saved());
        // Half a second lets the mark fade in; the state and the save change on arrival, before
        // the mark is fully drawn.
        _run.Host.Advance(0.5f);
        Assert.Equal(1f, Round(0).Scales[0]!.Color.a);
        Assert.Equal(0f, Round(0).Scales[1]!.Color.a);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_bad_arrival_clears_the_field_the_spirit_strikes_and_the_lost_point_waits_for_the_next_save()
    {
        StartAt(3f, 0, 1);
        OnlyBad(0);
        Round(0).StartCircles();
        Assert.True(_run.Host.RunUntil(() => Stage.IsBusy, 200));
        Assert.Empty(Round(0).CurrentCircles);
        Assert.False(Round(0).IsSpawning);

        // The point is lost when the blow lands, under the lock, and not when the circle arrives.
        Assert.True(_run.Host.RunUntil(() => MiniGameRun.IsLocked && Stage.CurrentState!.OurHP == 2f, 200), "the blow did not land");
        _run.WaitUnlocked();
        Assert.Equal(2f / 3f, Stage.OurScale!.FillAmount, 3);
        Assert.True(Round(0).IsSpawning);
        // A lost point is not written by itself, so the save still says 3 until the next good
        // arrival stores both the 2 points and the second mark.
        Assert.Equal((3f, 0, 1), Saved());

        OnlyGood(0);
        Round(0).StartCircles();
        Assert.True(_run.Host.RunUntil(() => Round(0).CurrentState == 2, 200));
        Assert.Equal((2f, 0, 2), Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Without_an_attack_a_bad_arrival_strikes_at_once_and_the_circles_come_again()
    {
        StartAt(3f, 0, 0);
        // With no attack steps there is nothing to wait for, so the point goes at once. The
        // circles that follow must come without another StartCircles call.
        Designer.Set(Stage, "_onBadCircleClick", Array.Empty<MgArdentfightStage.BattleEvent>());
        OnlyBad(0);
        Round(0).StartCircles();
        Assert.True(_run.Host.RunUntil(() => Stage.CurrentState!.OurHP == 2f, 200));
        _run.WaitUnlocked();
        Assert.True(Round(0).IsSpawning);
        Assert.True(_run.Host.RunUntil(() => Round(0).CurrentCircles.Count > 0, 120));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_point_lost_restarts_the_same_round_with_full_points_and_no_mark()
    {
        StartAt(1f, 1, 2);
        Assert.Equal(2, Round(1).CurrentState);
        OnlyBad(1);
        Round(1).StartCircles();
        // From 1 point the blow leaves none, and the reset gives back 3 and clears the two marks.
        // Unlike an ordinary lost point this is saved, and round 1 stays the current one.
        Assert.True(_run.Host.RunUntil(() => Stage.CurrentState!.OurHP == 3f && Stage.CurrentState.CurrentStageState == 0, 600), "no reset");
        _run.WaitUnlocked();
        Assert.Equal((3f, 1, 0), Saved());
        Assert.Equal(0, Round(1).CurrentState);
        Assert.True(Round(1).GameObject.ActiveSelf);
        Assert.False(Round(0).GameObject.ActiveSelf);
        Assert.Equal(1f, Stage.OurScale!.FillAmount);
        // The spirit's bar counts the rounds still standing: with one of three beaten it shows (3
        // - 1) / 3, and losing a round does not refill it.
        Assert.Equal(2f / 3f, Stage.EnemyScale!.FillAmount, 3);
        Assert.True(Round(1).IsSpawning);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_lit_scale_drops_the_spirits_bar_and_brings_the_next_round_in_under_the_lock()
    {
        // Three of round 0's four marks are lit, so a single good arrival ends it.
        StartAt(2f, 0, 3);
        OnlyGood(0);
        Round(0).StartCircles();
        Assert.True(_run.Host.RunUntil(() => Stage.CurrentState!.CurrentCircleStage == 1, 400), "the round did not end");
        // The new round is saved while its entrance is still playing, with the 2 points carried
        // over and no mark.
        Assert.Equal((2f, 1, 0), Saved());
        Assert.True(MiniGameRun.IsLocked);
        Assert.Empty(Round(0).CurrentCircles);
        _run.WaitUnlocked();
        Assert.False(Round(0).GameObject.ActiveSelf);
        Assert.True(Round(1).GameObject.ActiveSelf);
        Assert.Equal(1f, Round(1).Group!.Alpha);
        Assert.Equal(0, Round(1).CurrentState);
        Assert.Equal(2f / 3f, Stage.EnemyScale!.FillAmount, 3);
        Assert.True(Round(1).IsSpawning);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Played_through_with_the_shipped_odds_the_fight_is_won_once_and_goes_back_to_the_lighthouse()
    {
        StartAt(3f, 0, 0, seed: 11);
        // Stops as the second mark of round 1 lights, which is also a moment of saving, so the
        // points compared after the restart are those in the record.
        Defend(() => Stage.CurrentState is { CurrentCircleStage: 1, CurrentStageState: 2 } && !MiniGameRun.IsLocked);

        // A restart in the middle resumes the round with its marks.
        var hp = Stage.CurrentState!.OurHP;
        _run.Restart();
        Assert.Equal(2, Round(1).CurrentState);
        Assert.Equal(1f, Round(1).Scales[1]!.Color.a);
        Assert.Equal(0f, Round(1).Scales[2]!.Color.a);
        Assert.Equal(hp, Stage.CurrentState!.OurHP);

        // Allows 240 seconds at 60 frames each for the rest of the fight.
        Defend(() => _run.Completions() > 0, 60 * 240);
        // After the win nothing flies and nothing takes a press.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Empty(Round(i).CurrentCircles));
        // Looks at inactive circles too, so one left flying under a hidden round would be found.
        Assert.All(Stage.GetComponentsInChildren<MgArdentfightCircle>(true), c => Assert.False(c.IsFlying || c.GameObject.ActiveInHierarchy));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse", 900));
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_stops_the_circles_empties_the_spirits_bar_and_wins_faded_out()
    {
        StartAt(3f, 1, 1);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Empty(Round(1).CurrentCircles);
        Assert.False(Round(1).IsSpawning);
        Assert.Equal(0f, Stage.EnemyScale!.FillAmount);
        // The stage is left faded out, so nothing of the fight shows once the skip has won.
        Assert.Equal(0f, MiniGameRun.Get<Engine.UI.CanvasGroup>("FightStage").Alpha);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_during_the_spirits_blow_cuts_it_and_frees_the_input()
    {
        StartAt(2f, 0, 1);
        OnlyBad(0);
        Round(0).StartCircles();
        Assert.True(_run.Host.RunUntil(() => Stage.IsBusy, 200));

        // The panel refuses presses under the attack's lock; the manager's own reset still cuts the blow.
        MiniGameRun.Get<Game.MiniGames.Framework.MgStagedManager>("Manager").ResetMg();
        _run.WaitUnlocked();
        // Long enough for an uncut blow to land; it would then take a point from the 3 that the
        // reset has just restored.
        _run.Host.Advance(1.5f);
        Assert.Equal(3f, Stage.CurrentState!.OurHP);
        Assert.Equal((3f, 0, 0), Saved());
        Assert.False(Stage.IsBusy);
        Assert.False(MiniGameRun.IsLocked);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_saved_past_the_last_round_wins_once()
    {
        _run.Boot();
        // Rounds are numbered 0 to 2, so 3 stands for a fight already won and is accepted as a
        // record.
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(3f, 3, 0) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600));
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The limits depend on each other: a mark count is checked against its own round, 4 segments
    /// in round 0 and 6 in round 2. Round 3, the won fight, has none, so even 1 is refused there,
    /// while round 4 is out of range altogether.
    /// </summary>
    [Theory]
    [InlineData(3f, 4, 0, "\"CurrentCircleStage\" is 4 for 3 circle stages")]
    [InlineData(3f, -1, 0, "\"CurrentCircleStage\" is -1 for 3 circle stages")]
    [InlineData(3f, 0, 5, "\"CurrentStageState\" is 5 for 4 segments")]
    [InlineData(3f, 2, -1, "\"CurrentStageState\" is -1 for 6 segments")]
    [InlineData(3f, 3, 1, "\"CurrentStageState\" is 1 for 0 segments")]
    [InlineData(9f, 1, 0, "\"OurHP\" is 9 for 3 hit points")]
    public void A_record_beyond_the_scene_is_refused_by_name_and_the_first_round_saved(float hp, int round, int lit, string fault)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(hp, round, lit) }));
        _run.Game.ExpectProblems("MgArdentfightStage of mg_ardent_fight: the saved state of stage 0 does not fit (" + fault + ")");
        _run.Restart();
        // The misfit is replaced and not mended: even where two of the three values fit, the first
        // round with full points is saved.
        Assert.Equal((3f, 0, 0), Saved());
        Assert.True(Round(0).GameObject.ActiveSelf);
        Assert.True(Round(0).IsSpawning);
        Assert.Equal(0, Round(0).CurrentState);
        Assert.Equal(Segments[0], Round(0).SegmentCount);
        _run.Game.AssertNoProblems();
    }
}
