/*
 * Drives the lantern walk by clicking its arrows, Go, mode toggle, reset and skip, and compares
 * the waypoint reached, the mark's position and the saved text. In hard mode the arrows only queue
 * commands and Go walks them; in easy mode each arrow walks at once. Expected saves are mostly
 * built by Record and compared with SavedStageText as exact text. The restore tests boot,
 * overwrite the save with SaveStage and restart, so that the stage has to load the prepared
 * record. Walks hold the input lock, so a further click generally has to wait for its release.
 */
using System.Numerics;
using Engine.UI;
using Game.MiniGames.Findaway;
using Newtonsoft.Json.Linq;
using static Game.MiniGames.Findaway.MgFindawayStage.Direction;

namespace Game.Tests.MiniGames.Findaway;

/// <summary>
/// The lantern walk, reached as a tester does with "--scene mg_walker_commands". The map (waypoints A..I, A the
/// start, H the goal):
/// <code>
///          G ─net1─ ... H
///          │(net1)    │
///   B ──── C ──────── F ──── I
///   │      │          │
///   A ──── D ─net0─── E
/// </code>
/// A Up B, A Right D, B Right C, C Down D, D Right E through net0, C Right F, F Down E, F Up G through net1,
/// F Right I, I Up H, G Right H. The shipped skip walks Up, Right, Right, Right, Up. The board starts in hard mode.
/// </summary>
public sealed class WalkerCommandsTests : IDisposable
{
    private const string Scene = "mg_walker_commands";
    /// <summary>
    /// The hard-mode start: mode 1, neither net sprung, nothing queued, and -1 because no command
    /// has been walked. A failed run that springs no net must save this text again.
    /// </summary>
    private const string Fresh = "{\"Mode\":1,\"Obstacles\":[false,false],\"Commands\":[],\"CurrentCommand\":-1}";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgFindawayStage Stage => MiniGameRun.Get<MgFindawayStage>("WalkerStage");

    private static MgFindawayControlsView View => Stage.ControlsView!;

    private static string At => Stage.CurrentWaypoint!.GameObject.Name;

    /// <summary>
    /// Distance between the drawn mark and a waypoint. At gives only the stage's own idea of the
    /// place, so tests check both to catch a mark left behind.
    /// </summary>
    private static float MarkOff(string waypoint) => Vector3.Distance(Stage.PlayerMark!.Transform.Position, MiniGameRun.Find(waypoint).Transform.Position);

    /// <summary>
    /// The stage record is a string inside the mini-game's record, so only the outer JSON is parsed
    /// and the inner text is returned as it stands for an exact comparison.
    /// </summary>
    private string SavedStageText() => (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!;

    private void SaveStage(string stageRecord) => _run.Save(Scene, StagedRecord.Of(0, new[] { stageRecord }));

    /// <summary>
    /// The slash makes the match cover the whole file name, so a clip whose name merely ends in the
    /// same letters is not counted.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// Writes a stage record in the exact field order and spacing of the saved text, since the
    /// tests compare strings. The last value is the index of the last command walked: -1 before
    /// any, 4 after all of a five-step walk. Directions are written as their enum numbers.
    /// </summary>
    private static string Record(int mode, bool[] nets, MgFindawayStage.Direction[] commands, int current) =>
        "{\"Mode\":" + mode + ",\"Obstacles\":[" + string.Join(",", nets.Select(n => n ? "true" : "false")) + "],\"Commands\":["
        + string.Join(",", commands.Select(c => (int)c)) + "],\"CurrentCommand\":" + current + "}";

    private void Arrow(MgFindawayStage.Direction d) => _run.Click(View.ArrowButton(d)!.GameObject);

    /// <summary>
    /// The walk, and the trip home if there is one, run under the input lock, so its release marks
    /// the end; five more steps then pass before anything is checked.
    /// </summary>
    private void Go()
    {
        _run.Click(View.GoButton!.GameObject);
        _run.WaitUnlocked(900);
        _run.Host.Step(5);
    }

    /// <summary>
    /// Each row gives the queued commands, the waypoint where the run must end and the record it
    /// must leave. Only the net flags outlive a failed run: Right, Right goes from A to D and hits
    /// net0, which saves [true,false] with no commands. Up, Right, Right, Up goes over B and C to F
    /// and hits net1, which sets the second flag.
    /// </summary>
    public static TheoryData<MgFindawayStage.Direction[], string, string> HardRuns => new()
    {
        // The way round by the top wins, and the walk ends on the goal.
        { new[] { Up, Right, Right, Right, Up }, "Waypoint_H", Record(1, new[] { false, false }, new[] { Up, Right, Right, Right, Up }, 4) },
        { new[] { Right, Up, Right, Right, Up }, "Waypoint_H", Record(1, new[] { false, false }, new[] { Right, Up, Right, Right, Up }, 4) },

        // No way up from B: home, the commands cleared.
        { new[] { Up, Up, Right }, "Waypoint_A", Fresh },

        // Into the net between D and E: sprung for good, then home.
        { new[] { Right, Right }, "Waypoint_A", Record(1, new[] { true, false }, Array.Empty<MgFindawayStage.Direction>(), -1) },
        { new[] { Up, Right, Right, Up }, "Waypoint_A", Record(1, new[] { false, true }, Array.Empty<MgFindawayStage.Direction>(), -1) },

        // Free ways that stop short of the goal: home all the same in hard mode.
        { new[] { Up, Right, Right }, "Waypoint_A", Fresh },
    };

    [Theory]
    [MemberData(nameof(HardRuns))]
    public void Go_walks_the_queued_commands_and_anything_short_of_the_goal_goes_home(MgFindawayStage.Direction[] commands, string end, string saved)
    {
        _run.Boot();
        foreach (var c in commands) Arrow(c);
        Assert.Equal(commands.Length, View.UsedCommandImgs.Count);
        // Queuing alone already saves the commands, but the current index stays -1 and the mark
        // stays on A until Go is clicked.
        Assert.Equal(Record(1, new[] { false, false }, commands, -1), SavedStageText());
        Assert.Equal(0, MarkOff("Waypoint_A"), 3);

        Go();
        Assert.Equal(end, At);
        Assert.InRange(MarkOff(end), 0f, 0.1f);
        Assert.Equal(end == "Waypoint_H" ? 1 : 0, _run.Completions());
        Assert.Equal(saved, SavedStageText());
        // A true flag in the expected record means that this run sprang a net, which must be heard
        // once; without one the clip must not play.
        Assert.Equal(saved.Contains("true", StringComparison.Ordinal) ? 1 : 0, Played("walker_net"));
        if (end != "Waypoint_H")
        {
            Assert.Empty(View.UsedCommandImgs);
            Assert.Equal(1f, Stage.PlayerMark!.Alpha, 3);
        }

        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void In_easy_mode_each_arrow_walks_at_once_and_the_ninth_short_of_the_goal_sends_the_lantern_home()
    {
        _run.Boot();
        _run.Click(View.EasyModeToggle!.GameObject);
        _run.WaitUnlocked();
        Assert.Equal("{\"Mode\":0,\"Obstacles\":[false,false],\"Commands\":[],\"CurrentCommand\":-1}", SavedStageText());
        // The arrows walk by themselves in easy mode, so Go's image takes no pointer hits there.
        Assert.False(View.GoButton!.GetComponent<Image>()!.RaycastTarget);

        Arrow(Up);
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        Assert.Equal("Waypoint_B", At);

        // Up and down eight times over: the walker waits where each step ends.
        for (var i = 1; i < 8; i++)
        {
            // Odd turns go down and even ones up. With the first Up that makes eight commands,
            // four round trips between A and B, so the last walked index is 7.
            Arrow(i % 2 == 1 ? Down : Up);
            _run.WaitUnlocked();
        }

        Assert.Equal("Waypoint_A", At);
        Assert.Equal(Record(0, new[] { false, false }, new[] { Up, Down, Up, Down, Up, Down, Up, Down }, 7), SavedStageText());

        // The ninth command fills the list. It leads to B, which is not the goal, so the lantern
        // goes home and the commands are cleared.
        Arrow(Up);
        _run.WaitUnlocked();
        _run.Host.Step(5);
        Assert.Equal("Waypoint_A", At);
        Assert.Equal("{\"Mode\":0,\"Obstacles\":[false,false],\"Commands\":[],\"CurrentCommand\":-1}", SavedStageText());
        Assert.Empty(View.UsedCommandImgs);

        // The reset keeps the chosen mode: the default record takes it from the toggle.
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(MgFindawayStage.Mode.Easy, Stage.CurrentState!.Mode);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Changing_the_mode_clears_the_steps_and_takes_the_lantern_home()
    {
        _run.Boot();
        _run.Click(View.EasyModeToggle!.GameObject);
        _run.WaitUnlocked();
        Arrow(Up);
        _run.WaitUnlocked();
        Arrow(Right);
        _run.WaitUnlocked();
        Assert.Equal("Waypoint_C", At);

        // This second click on the toggle goes back to hard mode. The lantern stands on C, so the
        // trip home holds the lock for a while, and afterwards the record equals Fresh again.
        _run.Click(View.EasyModeToggle.GameObject);
        Assert.True(MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        Assert.Equal("Waypoint_A", At);
        Assert.Equal(0, MarkOff("Waypoint_A"), 3);
        Assert.Empty(View.UsedCommandImgs);
        Assert.Equal(Fresh, SavedStageText());
        Assert.True(View.GoButton!.GetComponent<Image>()!.RaycastTarget);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_from_a_walk_left_halfway_in_easy_mode_takes_the_lantern_home_first_and_wins_once()
    {
        _run.Boot();
        _run.Click(View.EasyModeToggle!.GameObject);
        _run.WaitUnlocked();
        foreach (var c in new[] { Up, Right })
        {
            Arrow(c);
            _run.WaitUnlocked();
        }

        Assert.Equal("Waypoint_C", At);
        _run.Press(MiniGameRun.SkipButton);
        // The solution Up, Right, Right, Right, Up holds only from A, since C has no way up for
        // its first command. The skip therefore has to return to A before it walks.
        Assert.True(_run.Host.RunUntil(() => At == "Waypoint_A", 120), "the skip did not start from home");
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip never won");
        _run.Host.Step(30);
        Assert.Equal(1, _run.Completions());
        Assert.Equal("Waypoint_H", At);
        // The stage must no longer be among the holders of the input lock once the game is won.
        Assert.DoesNotContain(Stage, Game.Core.Locking.LockController.Instance!.LockerObjects);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_tenth_arrow_clicks_but_queues_nothing()
    {
        _run.Boot();
        // Hard mode queues without asking the map, so Left and Down are accepted although A has no
        // way in either direction. All ten clicks are heard, but nine commands are kept, in the
        // view and in the state alike.
        for (var i = 0; i < 10; i++) Arrow(i % 2 == 0 ? Left : Down);
        Assert.Equal(10, Played("walker_arrow"));
        Assert.Equal(MgFindawayControlsView.MAX_COMMANDS, View.Commands.Count);
        Assert.Equal(MgFindawayControlsView.MAX_COMMANDS, View.UsedCommandImgs.Count);
        Assert.True(View.IsMaxCommands);
        Assert.Equal(MgFindawayControlsView.MAX_COMMANDS, Stage.CurrentState!.Commands.Count);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_sprung_net_sends_the_lantern_home_at_once_without_a_walk_or_its_clip()
    {
        _run.Boot();
        Arrow(Right);
        Arrow(Right);
        Go();
        var net = MiniGameRun.Find("Net_0").Transform;
        // Taken after the first run has sprung Net_0, to compare with the second run and the
        // restart. A scale other than 1 tells the sprung pose from the open one.
        var sprungPose = net.LocalScale;
        Assert.NotEqual(1f, sprungPose.X, 2);

        Arrow(Right);
        Arrow(Right);
        _run.Click(View.GoButton!.GameObject);
        // The second run still walks from A to D; only the step into the sprung net is left out.
        // The mark must therefore stand still for the next three steps, and the clip count must
        // stay at the 1 from the first run.
        Assert.True(_run.Host.RunUntil(() => At == "Waypoint_D", 300), "the walker never reached D");
        var before = Stage.PlayerMark!.Transform.Position;
        _run.Host.Step(3);
        Assert.Equal(before, Stage.PlayerMark.Transform.Position);
        _run.WaitUnlocked();
        Assert.Equal("Waypoint_A", At);
        Assert.Equal(1, Played("walker_net"));
        Assert.Equal(sprungPose, net.LocalScale);

        // A restart shows the net in its sprung pose again.
        _run.Restart();
        Assert.Equal(sprungPose.X, MiniGameRun.Find("Net_0").Transform.LocalScale.X, 3);
        // Net_1 was not sprung, so its scale of 1 shows that each net's pose follows its own saved
        // flag.
        Assert.Equal(1f, MiniGameRun.Find("Net_1").Transform.LocalScale.X, 3);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_mid_run_puts_the_lantern_where_the_saved_steps_lead_and_Go_goes_on_from_there()
    {
        _run.Boot();
        SaveStage(Record(1, new[] { false, false }, new[] { Up, Right, Right, Right, Up }, 2));
        _run.Restart();
        Assert.Equal("Waypoint_F", At);
        Assert.Equal(0, MarkOff("Waypoint_F"), 3);
        Assert.Equal(5, View.UsedCommandImgs.Count);

        Go();
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Both records are well formed but cannot be replayed up to index 1. Up, Up finds no way on
    /// from B, and Right, Right meets Net_0 after D although the record's flags say it has not been
    /// sprung.
    /// </summary>
    public static TheoryData<string, string> BadSteps => new()
    {
        { Record(1, new[] { false, false }, new[] { Up, Up }, 1), MgFindawayStage.NoWayToRestore },
        { Record(1, new[] { false, false }, new[] { Right, Right }, 1), MgFindawayStage.ObstacleToRestore },
    };

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void Saved_steps_that_cannot_be_walked_again_are_named_and_the_lantern_goes_home_cleared(string record, string warning)
    {
        _run.Boot();
        SaveStage(record);
        _run.Restart();
        _run.WaitUnlocked();
        Assert.Equal("Waypoint_A", At);
        Assert.Empty(View.UsedCommandImgs);
        // Fresh has both net flags false, so the failed replay must not leave Net_0 saved as
        // sprung.
        Assert.Equal(Fresh, SavedStageText());
        _run.Game.AssertNoProblems("MgFindawayStage: WalkerStage: " + warning);
    }

    /// <summary>
    /// Each record breaks one rule: one flag per net, at most nine commands, each command a known
    /// direction number, a current index between -1 and the last command (so -1 to 0 for a single
    /// command), and a mode of 0 or 1. The second text is the reason the warning must give.
    /// </summary>
    public static TheoryData<string, string> Misfits => new()
    {
        { "{\"Mode\":1,\"Obstacles\":[false],\"Commands\":[],\"CurrentCommand\":-1}", "\"Obstacles\" holds 1 flags for 2 nets" },
        { "{\"Mode\":1,\"Obstacles\":[false,false],\"Commands\":[0,0,0,0,0,0,0,0,0,0],\"CurrentCommand\":-1}", "\"Commands\" holds 10 commands, more than 9" },
        { "{\"Mode\":1,\"Obstacles\":[false,false],\"Commands\":[2,7],\"CurrentCommand\":-1}", "\"Commands\" [1] is 7, no direction" },
        { "{\"Mode\":1,\"Obstacles\":[false,false],\"Commands\":[2],\"CurrentCommand\":1}", "\"CurrentCommand\" 1 lies outside -1..0" },
        { "{\"Mode\":4,\"Obstacles\":[false,false],\"Commands\":[],\"CurrentCommand\":-1}", "\"Mode\" 4 is neither easy (0) nor hard (1)" },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_record_that_does_not_fit_the_map_is_named_and_the_start_is_saved(string record, string misfit)
    {
        _run.Boot();
        SaveStage(record);
        _run.Restart();
        // One misfit discards the whole record, not just the bad field: in the fourth row the
        // valid command 2 is gone too. The default then replaces it in the save.
        Assert.Equal(Fresh, SavedStageText());
        Assert.Equal("Waypoint_A", At);
        _run.Game.AssertNoProblems("MgFindawayStage of mg_walker_commands: the saved state of stage 0 does not fit (" + misfit + "); the stage starts from its default state");
    }

    [Fact]
    public void The_skip_walks_the_solution_and_after_the_win_no_control_takes_a_press()
    {
        _run.Boot();
        Arrow(Up);
        Arrow(Right);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 900), "the skip never won");
        Assert.Equal("Waypoint_H", At);
        Assert.InRange(MarkOff("Waypoint_H"), 0f, 0.1f);
        Assert.True(Stage.IsEnded);

        foreach (var d in new[] { Left, Right, Up, Down }) Assert.False(View.ArrowButton(d)!.GetComponent<Image>()!.RaycastTarget);
        Assert.False(View.GoButton!.GetComponent<Image>()!.RaycastTarget);
        Assert.False(View.EasyModeToggle!.GetComponent<Image>()!.RaycastTarget);
        Arrow(Down);
        _run.Click(View.EasyModeToggle.GameObject);
        // Five commands and not more: the skip has replaced the queued Up and Right with its own
        // solution, and the Down pressed after the win was not added.
        Assert.Equal(5, View.Commands.Count);
        Assert.Equal(5, Stage.CurrentState!.Commands.Count);
        Assert.Equal(MgFindawayStage.Mode.Hard, Stage.CurrentState.Mode);
        Assert.Equal("Waypoint_H", At);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Skip lists given as direction numbers, where 1 is Right and 2 is Up. Up, Up gets stuck at B;
    /// Right, Right reaches D and meets Net_0; Up, Right can be walked but ends on C.
    /// </summary>
    public static TheoryData<int[], string> BrokenSkips => new()
    {
        { new[] { 2, 2 }, "command 1 (Up) has no way from \"Waypoint_B\"" },
        { new[] { 1, 1 }, "command 1 (Right) runs into the net \"Net_0\"" },
        { new[] { 2, 1 }, "ends on \"Waypoint_C\", not on the last waypoint" },
    };

    [Theory]
    [MemberData(nameof(BrokenSkips))]
    public void A_skip_that_misses_the_goal_is_named_at_start_and_still_ends_the_game_on_the_goal(int[] skip, string fault)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        // Only the skip list of the shipped scene is changed. Single throws if the scene holds no
        // such stage or more than one, so the edit cannot miss unnoticed.
        scene.SelectTokens("$..components[?(@.type == 'MgFindawayStage')]").Single()["commandsToPlayOnSkip"] = new JArray(skip);
        // The changed scene needs a run of its own, because _run was set up without it. The
        // dictionary supplies the edited text under the scene file's path.
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        run.Press(MiniGameRun.SkipButton);
        Assert.True(run.Host.RunUntil(() => run.Completions() == 1, 900), "the skip never won");
        Assert.Equal("Waypoint_H", At);
        Assert.Equal(0, MarkOff("Waypoint_H"), 3);
        run.Game.AssertNoProblems("MgFindawayStage: WalkerStage: \"commandsToPlayOnSkip\" " + fault + "; the skip puts the walker on the last waypoint");
    }
}
