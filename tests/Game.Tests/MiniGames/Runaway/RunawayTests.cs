/*
 * Plays the stall-to-stall crossing by clicking stalls and stepping the host, then checks the
 * runner's place, the saved record, the sounds and the log. StartAt boots the game, loads a chosen
 * stall through a saved record and clears the watchmen away; Press then makes one walk and reports
 * the waypoints passed. Tests about the skip and the rounds boot directly, so the watchmen stay on
 * their way. Saves must be written before a restart, since the stage takes its record while
 * loading. Sounds and log entries are counted as totals over the run.
 */
using System.Numerics;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Runaway;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Runaway;

/// <summary>
/// Juniper crossing the market, reached as a tester does with "--scene mg_runaway": six stalls joined by seven
/// paths (the path between stalls 1 and 3 laid from stall 3's side), three watchmen on their rounds. Tests that
/// need a quiet square stop the watchmen and send them off the board.
/// </summary>
public sealed class RunawayTests : IDisposable
{
    private const string Scene = "mg_runaway";
    private const string StageName = "RunawayStage";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgRunawayStage Stage => MiniGameRun.Get<MgRunawayStage>(StageName);

    /// <summary>
    /// The code's trees are the scene's stalls: index i is the object "Stall" plus i, from 0 to 5,
    /// and the same index is what CurrentTree holds and the record saves.
    /// </summary>
    private static MgRunawayTree Tree(int i) => MiniGameRun.Get<MgRunawayTree>("Stall" + i);

    private static MgRunawayEnemy Watchman(int i) => MiniGameRun.Get<MgRunawayEnemy>("Watchman" + i);

    private static Vector3 Juniper => Stage.Character!.Position;

    /// <summary>
    /// The record is JSON within JSON: the first entry of _serializedStageStates is itself a
    /// string, so it is parsed a second time. The inner text {"CurrentTree":1} gives 1. Null means
    /// that nothing has been saved yet, which differs from a saved 0.
    /// </summary>
    private int? SavedTree()
    {
        var saved = _run.Saved();
        return saved is null ? null : (int)JObject.Parse((string)JObject.Parse(saved)["_serializedStageStates"]![0]!)["CurrentTree"]!;
    }

    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// Matches the whole message. The stage's own log lines tell the outcomes apart: "end" for a
    /// finished walk, "intersection" for one cut short by a watchman.
    /// </summary>
    private int Logged(string message) => _run.Host.Log.Entries.Count(e => e.Message == message);

    /// <summary>
    /// Looks at the sources playing now, unlike Played, which counts the past; a step loop left
    /// running after a walk shows only here.
    /// </summary>
    private static bool StepsLooping() =>
        AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip is { } clip && clip.Name.EndsWith("runaway_steps", StringComparison.Ordinal));

    /// <summary>
    /// Stops each watchman before moving him, so his round cannot carry him back. They end at x
    /// 3000, 3500 and 4000, far from the paths. A restart sets the watchmen on their rounds again,
    /// so this must come after it.
    /// </summary>
    private static void QuietSquare()
    {
        for (var i = 0; i < 3; i++)
        {
            Watchman(i).Stop();
            Watchman(i).Transform.Position = new Vector3(3000f + 500f * i, 3000f, 0f);
        }
    }

    /// <summary>
    /// Stall 0 is where a fresh boot begins and needs no record. For another stall the record is
    /// written after the boot and read by the restart: StartAt(3) saves {"CurrentTree":3} and loads
    /// it.
    /// </summary>
    private void StartAt(int tree)
    {
        _run.Boot();
        if (tree != 0)
        {
            _run.Save(Scene, StagedRecord.Of(0, new[] { Record(tree) }));
            _run.Restart();
        }

        QuietSquare();
    }

    /// <summary>
    /// Written without spaces or line breaks, in the same form as the stage's own saved text.
    /// </summary>
    private static string Record(int tree) => new JObject { ["CurrentTree"] = tree }.ToString(Formatting.None);

    /// <summary>Presses a stall and, when a walk starts, runs it out; the waypoints passed on the way, in order.</summary>
    private List<string> Press(int tree)
    {
        var waypoints = MiniGameRun.Find("Waypoints").Transform;
        var passed = new List<string>();
        _run.Click(MiniGameRun.Frame(Tree(tree).GameObject));
        Assert.True(_run.Host.RunUntil(() =>
        {
            // Runs at each check of the wait. A waypoint counts as passed when the runner is
            // within 1 unit of it, and a name equal to the last one is skipped, so several frames
            // beside Path0_0 add it once.
            for (var i = 0; i < waypoints.ChildCount; i++)
            {
                var w = waypoints.GetChild(i);
                if (Vector3.Distance(w.Position, Juniper) < 1f && (passed.Count == 0 || passed[^1] != w.GameObject.Name)) passed.Add(w.GameObject.Name);
            }

            // Waits for the lock as well as the walk, so the next press is not swallowed. A
            // refused press starts no walk and returns an empty list.
            return !Stage.IsAnimating && !MiniGameRun.IsLocked;
        }, 900), "the walk did not end");
        return passed;
    }

    private static int[] TakingInput() => Enumerable.Range(0, 6).Where(i => Tree(i).TakesInput).ToArray();

    /// <summary>
    /// Each row gives the stall left, the stalls that may be pressed from it, the one pressed, and
    /// the waypoints in walking order. The pairs 0 to 1 and 1 to 0 walk one path both ways, so its
    /// waypoints must come out reversed.
    /// </summary>
    [Theory]
    [InlineData(0, "1 2", 1, "Path0_0 Path0_1")]
    [InlineData(1, "0 3", 0, "Path0_1 Path0_0")]
    [InlineData(1, "0 3", 3, "Path2_1 Path2_0")]
    [InlineData(3, "1 2 5", 1, "Path2_0 Path2_1")]
    [InlineData(2, "0 3 4", 4, "Path4_0")]
    [InlineData(4, "2 5", 2, "Path4_0")]
    public void Only_stalls_linked_either_way_take_a_press_and_a_path_is_walked_from_the_side_the_runner_leaves(int from, string linked, int to, string waypoints)
    {
        StartAt(from);
        // Both sides are in ascending order, because TakingInput goes through the stalls from 0 to
        // 5.
        Assert.Equal(linked.Split(' ').Select(int.Parse), TakingInput());
        Assert.Equal(Tree(from).Transform.Position, Juniper);

        Assert.Equal(waypoints.Split(' '), Press(to));
        Assert.Equal(to, Stage.CurrentState!.CurrentTree);
        Assert.Equal(to, SavedTree());
        Assert.Equal(Tree(to).Transform.Position, Juniper);
        Assert.Equal(1, Played("runaway_hide"));
        Assert.False(StepsLooping());
        // Gives the two stalls' images time to finish fading: the one reached must be fully shown,
        // the one left fully hidden.
        _run.Host.Advance(0.5f);
        Assert.Equal(1f, Tree(to).ActiveImage!.Alpha);
        Assert.Equal(0f, Tree(from).ActiveImage!.Alpha);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_walk_leaves_prints_left_and_right_of_its_way_that_fade_and_go()
    {
        StartAt(0);
        _run.Click(MiniGameRun.Frame(Tree(1).GameObject));
        var prints = new List<(string Name, float Side)>();
        // A print stays on the board for many frames and would be met again at each step; the set
        // lets each one be measured only once, when it first appears.
        var seen = new HashSet<Engine.Objects.GameObject>();
        var stage = MiniGameRun.Find(StageName).Transform;
        Assert.True(_run.Host.RunUntil(() =>
        {
            for (var i = 0; i < stage.ChildCount; i++)
            {
                var print = stage.GetChild(i).GameObject;
                if (!print.ActiveSelf || !print.Name.StartsWith("Step", StringComparison.Ordinal) || prints.Count >= 4) continue;
                if (!seen.Add(print)) continue;

                // A print just made: beside the runner, across the way she walks.
                var at = print.Transform.Position - Juniper;
                // The direction of the first leg only, from stall 0 to the first waypoint. Sides
                // measured against it mean nothing once the path bends.
                var way = Vector3.Normalize(MiniGameRun.Find("Path0_0").Transform.Position - Tree(0).Transform.Position);
                // The Z of the cross product of way and offset: positive to the left, negative to
                // the right, and as large as the distance from the line. Walking along (1, 0), a
                // print at (0, 10) gives 10 and one at (0, -10) gives -10, which the check below
                // turns round for right prints.
                prints.Add((print.Name, way.X * at.Y - way.Y * at.X));
            }

            return !Stage.IsAnimating;
        }, 900));

        Assert.Equal(new[] { "StepLeft", "StepRight", "StepLeft", "StepRight" }, prints.Select(p => p.Name));

        // The first three fall on the first leg of the way, the fourth past its bend.
        foreach (var (name, side) in prints.Take(3)) Assert.InRange(name == "StepLeft" ? side : -side, 9.9f, 10.1f);
        // After a second no print may be active; one switched off and one removed both satisfy the
        // check.
        _run.Host.Advance(1f);
        Assert.DoesNotContain(Enumerable.Range(0, stage.ChildCount).Select(i => stage.GetChild(i).GameObject), o => o.ActiveSelf && o.Name.StartsWith("Step", StringComparison.Ordinal));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_press_on_the_current_stall_an_unlinked_one_or_any_during_a_walk_is_refused()
    {
        StartAt(0);
        var saved = _run.Saved();
        // Stall 0 is where the runner stands and stall 3 has no path from there, so neither press
        // may start a walk, sound or save.
        _run.Click(MiniGameRun.Frame(Tree(0).GameObject));
        _run.Click(MiniGameRun.Frame(Tree(3).GameObject));
        Assert.False(Stage.IsAnimating);
        Assert.Equal(0, Played("runaway_pick"));
        Assert.Equal(saved, _run.Saved());

        _run.Click(MiniGameRun.Frame(Tree(1).GameObject));
        Assert.True(Stage.IsAnimating);
        Assert.True(MiniGameRun.IsLocked);
        // Puts the runner on her way before the next presses. Stall 2 is linked to stall 0, so
        // only the walk in progress can be the reason it is refused.
        _run.Host.Advance(0.3f);
        _run.Click(MiniGameRun.Frame(Tree(2).GameObject));
        _run.Click(MiniGameRun.Frame(Tree(0).GameObject));
        Assert.True(_run.Host.RunUntil(() => !Stage.IsAnimating && !MiniGameRun.IsLocked, 900));
        Assert.Equal(1, Stage.CurrentState!.CurrentTree);
        Assert.Equal(1, SavedTree());
        // One pick and one "end" show that the presses made during the walk were dropped and not
        // played afterwards.
        Assert.Equal(1, Played("runaway_pick"));
        Assert.Equal(1, Logged("end"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_walk_that_comes_near_a_watchman_snaps_back_to_the_stall_it_left_and_saves_nothing()
    {
        StartAt(0);
        var saved = _run.Saved();
        // Path0_1 is the second waypoint on the way to stall 1. This watchman was stopped by
        // StartAt, so he stays where he is put.
        Watchman(0).Transform.Position = MiniGameRun.Find("Path0_1").Transform.Position;
        _run.Click(MiniGameRun.Frame(Tree(1).GameObject));
        // The greatest distance from the stall is kept, because a caught runner ends where she
        // began. Her last position alone could not tell a catch from a refused press.
        var farthest = 0f;
        Assert.True(_run.Host.RunUntil(() =>
        {
            farthest = Math.Max(farthest, Vector3.Distance(Juniper, Tree(0).Transform.Position));
            return !Stage.IsAnimating && !MiniGameRun.IsLocked;
        }, 900));

        // Caught on the way, short of the second waypoint, and put back.
        Assert.InRange(farthest, 20f, Vector3.Distance(Tree(0).Transform.Position, MiniGameRun.Find("Path0_1").Transform.Position));
        Assert.Equal(Tree(0).Transform.Position, Juniper);
        Assert.Equal(0, Stage.CurrentState!.CurrentTree);
        Assert.Equal(saved, _run.Saved());
        Assert.Equal(1, Logged("intersection"));
        Assert.Equal(1, Played("runaway_caught"));
        Assert.Equal(0, Played("runaway_hide"));
        Assert.False(StepsLooping());
        _run.Host.Advance(0.5f);
        Assert.Equal(1f, Tree(0).ActiveImage!.Alpha);
        Assert.Equal(new[] { 1, 2 }, TakingInput());

        // A watchman already at the stall ends the next walk before it gets anywhere.
        Watchman(0).Transform.Position = Tree(0).Transform.Position + new Vector3(30f, 0f, 0f);
        // The log total rises from 1 to 2, so this walk did start and was cut short, while the
        // stall and the record stay as they were.
        Press(2);
        Assert.Equal(Tree(0).Transform.Position, Juniper);
        Assert.Equal(0, Stage.CurrentState!.CurrentTree);
        Assert.Equal(2, Logged("intersection"));
        Assert.Equal(saved, _run.Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_stall_wins_once_and_then_no_stall_takes_a_press()
    {
        StartAt(0);
        Press(2);
        Press(4);
        // Clicked directly, since this walk is followed until the win is recorded rather than
        // until the lock opens.
        _run.Click(MiniGameRun.Frame(Tree(5).GameObject));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the last stall did not win");
        Assert.Equal(5, SavedTree());
        Assert.Empty(TakingInput());
        // Sixty more frames in which a second completion would show.
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_stops_the_watchmen_walks_farthest_forward_unsaved_and_wins_once()
    {
        // No QuietSquare here: the watchmen must be walking for the skip to have something to
        // stop.
        _run.Boot();
        var reached = new List<int> { 0 };
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() =>
        {
            // Notes the stall only when it changes. The skip takes the highest linked stall each
            // time: from 0 it may go to 1 or 2 and takes 2, from 2 it takes 4, from 4 it takes 5.
            if (Stage.CurrentState!.CurrentTree != reached[^1]) reached.Add(Stage.CurrentState.CurrentTree);
            return _run.Completions() > 0;
        }, 1800), "the skip did not win");

        Assert.Equal(new[] { 0, 2, 4, 5 }, reached);
        Assert.Equal(0, Logged("intersection"));
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Watchman(i).IsStopped);
            Assert.Equal(0f, Watchman(i).Group!.Alpha);
        }

        // The record still holds the first stall although the runner is at stall 5; the skip's
        // walks leave it alone.
        Assert.Equal(0, SavedTree());
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_from_a_stall_with_no_path_forward_warns_and_puts_the_runner_at_the_last_stall_at_once()
    {
        _run.Boot();
        // Only the path between stalls 0 and 2 is left.
        Designer.Set(Stage, "_relations", new[]
        {
            new MgRunawayStage.TreeRelation
            {
                // The waypoints run from the first stall in TreeIds to the second and include both
                // stalls as end points.
                TreeIds = new[] { 0, 2 },
                Waypoints = new[] { Tree(0).Transform, MiniGameRun.Find("Path1_0").Transform, Tree(2).Transform },
            },
        });
        // Announced before the skip is pressed. The runner still walks from 0 to 2, which is why
        // the warning names tree 2.
        _run.Game.ExpectProblems("MgRunawayStage: RunawayStage: tree 2 has no relation to a higher tree; the skip puts the runner at the last tree");
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not end");
        Assert.Equal(5, Stage.CurrentState!.CurrentTree);
        Assert.Equal(Tree(5).Transform.Position, Juniper);
        // The warning must come exactly once, not again for each frame or try.
        Assert.Single(_run.Host.Problems, p => p.Message.Contains("no relation to a higher tree", StringComparison.Ordinal));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_puts_the_runner_back_at_the_first_stall_and_saves_it()
    {
        StartAt(0);
        // Moves both the runner and the record to stall 1, so the zeros below can only come from
        // the reset.
        Press(1);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(0, Stage.CurrentState!.CurrentTree);
        Assert.Equal(0, SavedTree());
        Assert.Equal(Tree(0).Transform.Position, Juniper);
        // The whole stage must be fully visible again once the reset has ended.
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>(StageName).Alpha);
        Assert.Equal(new[] { 1, 2 }, TakingInput());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_record_is_the_current_stall_kept_over_a_restart_and_one_saved_at_the_last_stall_wins_once()
    {
        StartAt(0);
        Press(1);
        Assert.Equal("{\"CurrentTree\":1}", (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        _run.Restart();
        Assert.Equal(1, Stage.CurrentState!.CurrentTree);
        Assert.Equal(Tree(1).Transform.Position, Juniper);

        // Stall 5 is the last, so loading this record must lead to the win without a press.
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(5) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the restored last stall was not won");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The board's stalls are 0 to 5: 6 is the first index past the end and -1 the first below the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_saved_stall_outside_the_board_is_refused_by_name_and_the_first_stall_saved(int tree)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(tree) }));
        _run.Game.ExpectProblems("MgRunawayStage of mg_runaway: the saved state of stage 0 does not fit (\"CurrentTree\" is " + tree + " for 6 trees)");
        _run.Restart();
        Assert.Equal(0, Stage.CurrentState!.CurrentTree);
        // The refused number is also replaced in the record, so the next load would find a stall
        // that fits.
        Assert.Equal(0, SavedTree());
        Assert.Equal(Tree(0).Transform.Position, Juniper);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void An_open_round_turns_back_at_both_ends_after_a_pause_and_a_looped_one_goes_on_from_the_last_point_to_the_first()
    {
        _run.Boot();
        // Both lists begin with the point each watchman heads for after the boot, and grow only
        // when that target changes.
        var open = new List<int> { Watchman(0).TargetPoint };
        var looped = new List<int> { Watchman(2).TargetPoint };
        var end = MiniGameRun.Find("Round0_1").Transform.Position;
        var framesAtEnd = 0;
        // Sixteen seconds at sixty frames a second, enough for the changes of target compared
        // below; later ones are ignored by Take.
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            _run.Host.Step();
            if (Watchman(0).TargetPoint != open[^1]) open.Add(Watchman(0).TargetPoint);
            if (Watchman(2).TargetPoint != looped[^1]) looped.Add(Watchman(2).TargetPoint);
            var at = Watchman(0).Transform.Position;
            // Counts frames within half a unit of the far end, leaving depth out. The list has one
            // entry until the target first changes, so only the first stay is counted: 1.5 s times
            // 60 is 90 frames, and the check allows 5 either way.
            if (open.Count == 1 && Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(end.X, end.Y)) < 0.5f) framesAtEnd++;
        }

        Assert.Equal(new[] { 1, 0, 1 }, open.Take(3));
        Assert.Equal(new[] { 1, 2, 0, 1 }, looped.Take(4));

        // The first stay at the far end: 1.5 s, at sixty frames a second.
        Assert.InRange(framesAtEnd, 85, 95);
        _run.Game.AssertNoProblems();
    }
}
