/*
 * Plays the three-stage big mini-game through its whole life: first start, moves, save and reload,
 * chained skips, resets, unusable saves, being disabled and the win in story and replay mode. The
 * tests act through clicks, stage calls or the manager, let the host run until a state is reached,
 * and compare the record, the stages' call lists, the locks and the log. ToSecondStage and
 * ToThirdStage bring a freshly booted game to a later stage and build on each other. Stages and
 * the manager are looked up by name at each use, so they belong to the scene now running.
 */
using System.Numerics;
using Game.Bonus;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.Tests.Support;
using static Game.Tests.MiniGames.Framework.Managers.MiniGameWorld;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>The staged manager over the three-stage big mini-game: start, play, save, reload, skip, reset and win.</summary>
public sealed class StagedManagerTests
{
    /// <summary>
    /// Only the current stage has a text at the start; the later ones stay empty until they are
    /// begun.
    /// </summary>
    private const string FreshRecord = """{"_serializedStageStates":["{\"Moves\":0}","",""],"CurrentStageIndex":0,"SkippingStageIndex":-1}""";

    private static MgStagedManager Manager => Get<MgStagedManager>("Manager");

    private static LockController Locks => LockController.Instance!;

    /// <summary>
    /// Counts log entries that contain the text, with case respected, so that a test can tell one
    /// completion from two.
    /// </summary>
    private static int Count(MiniGameWorld world, string text) => world.Game.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    private static void Click(MiniGameWorld world, string name)
    {
        var p = Find(name).Transform.Position;
        // The world's origin lies at (683, 384) on the screen, and y grows upwards in the world
        // but downwards on the screen. An object at (100, 50) is therefore clicked at (783, 334).
        world.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        world.Host.Step();
    }

    /// <summary>The first stage solved with its tasks run: the second stage is being played.</summary>
    private static void ToSecondStage(MiniGameWorld world)
    {
        // The wait lets the first stage's begin tasks run out. Two moves then solve the stage.
        world.Host.Advance(0.6f);
        Stage("Stage1").Move();
        Stage("Stage1").Move();
        // Both conditions are needed: the caller must find the new index in place and the
        // transition over, or its next move would come too early.
        Assert.True(world.Host.RunUntil(() => Manager.State.CurrentStageIndex == 1 && !Manager.IsInTransition, 120));
    }

    /// <summary>
    /// Needs a game still at its first stage, as it plays that one too. The third stage is then
    /// ready but has no moves made.
    /// </summary>
    private static void ToThirdStage(MiniGameWorld world)
    {
        ToSecondStage(world);
        Stage("Stage2").Move();
        Stage("Stage2").Move();
        Assert.True(world.Host.RunUntil(() => Manager.State.CurrentStageIndex == 2 && !Manager.IsInTransition, 120));
    }

    [Fact]
    public void A_first_start_plays_start_mmg_saves_the_default_record_and_shows_the_panel_with_the_first_rule()
    {
        using var world = new MiniGameWorld((TrioName, Trio()));
        world.Boot(TrioName);

        Assert.Equal(FreshRecord, world.Saved(TrioName));
        Assert.True(HasPlayed(CommonSounds.start_mmg));
        world.RunHud();
        Assert.True(IsUp(MgPanel));
        Assert.Equal("Rule one", MgPanel.MgInfoText);
        Assert.True(Manager.IsBigMg);
        Assert.True(world.Game.Log.Contains("MiniGame \"mg_trio\" started. Is locations locked: false"));
        Assert.True(world.Game.Log.Contains("Product analytics: progression start mg_trio"));
        // The current stage is initialised, given its state and begun, in that order. The second
        // stage has only its Init at this point.
        Assert.Equal(new[] { "Init", "UpdateState 0", "BeginStage" }, Stage("Stage1").Calls);
        Assert.Equal(new[] { "Init" }, Task(Stage("Stage1").BeginTasks).Calls.Take(1));
        Assert.Equal(new[] { "Init" }, Stage("Stage2").Calls);
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The flag decides what remains of a finished stage. When it is false the first text is
    /// emptied as the game moves on; when it is true the solved state with two moves stays in the
    /// record.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, """{\"Moves\":2}""")]
    public void Each_move_is_saved_and_a_reload_mid_stage_restores_the_stage_and_what_was_kept_of_the_earlier_one(bool saveAll, string firstText)
    {
        using var world = new MiniGameWorld((TrioName, Trio(saveAll: saveAll)));
        world.Boot(TrioName);

        // The begin task holds input, then moves are clicks on the stage.
        Click(world, "Stage1");
        // The click made during the begin task did not reach the stage.
        Assert.Equal(0, Stage("Stage1").Moves);
        world.Host.Advance(0.6f);
        Click(world, "Stage1");
        Assert.Contains("{\\\"Moves\\\":1}", world.Saved(TrioName), StringComparison.Ordinal);
        Click(world, "Stage1");
        Assert.True(Manager.IsInTransition);
        // The end task was executed without an Init of its own call list at this point, and its
        // run is what keeps the game in transition.
        Assert.Equal(new[] { "Execute" }, Task(Stage("Stage1").EndTasks).Calls);
        Assert.True(world.Host.RunUntil(() => Manager.State.CurrentStageIndex == 1 && !Locks.IsLocked, 120));
        world.RunHud();
        Assert.Equal("A rule of its own", MgPanel.MgInfoText);
        Click(world, "Stage2");
        // With nothing kept of the first stage the texts are "", one move, ""; with all kept the
        // first holds two moves.
        var expected = "{\"_serializedStageStates\":[\"" + firstText + "\",\"{\\\"Moves\\\":1}\",\"\"],\"CurrentStageIndex\":1,\"SkippingStageIndex\":-1}";
        Assert.Equal(expected, world.Saved(TrioName));

        world.Restart(TrioName);

        // Restoring leaves the record exactly as it was, so a game left and entered again does not
        // drift.
        Assert.Equal(expected, world.Saved(TrioName));
        Assert.False(HasPlayed(CommonSounds.start_mmg));
        // UpdateState reaches the earlier stage only if its text was kept; otherwise it gets no
        // more than Init.
        Assert.Equal(saveAll ? new[] { "Init", "UpdateState 2" } : new[] { "Init" }, Stage("Stage1").Calls);
        Assert.Equal(new[] { "Init", "UpdateState 1", "BeginStage" }, Stage("Stage2").Calls);
        // Tasks of a stage already behind the player are loaded and not executed, so nothing of
        // them is played again on return.
        Assert.Equal(new[] { "Load" }, Task(Stage("Stage1").BeginTasks).Calls);
        Assert.Equal(new[] { "Load" }, Task(Stage("Stage1").EndTasks).Calls);
        Assert.Equal(1, Stage("Stage2").Moves);
        world.RunHud();
        Click(world, "Stage2");
        // One restored move and one click make two, which solves the second stage.
        Assert.True(world.Host.RunUntil(() => Manager.State.CurrentStageIndex == 2, 60));
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The duration sent to analytics is the stored best time, 0 if there is none, and not the time
    /// played here. The skip flag is true in the row with earlier skip uses. The flags are text
    /// because they are compared inside a log line.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, "False")]
    [InlineData(42, 3, 42, "True")]
    public void The_last_stage_won_records_the_win_once_plays_win_mg_brings_back_the_inventory_and_turns_on_the_win_object(int? storedBest, int skipUses, int duration, string skip)
    {
        using var world = new MiniGameWorld((TrioName, Trio(managerFields: ", \"needBlockMapLocations\": true")));
        world.Boot(TrioName);
        Assert.True(world.Game.Log.Contains("MiniGame \"mg_trio\" started. Is locations locked: true"));
        Assert.True(world.Game.Log.Contains("All locations blocked."));
        if (storedBest is { } best) SaverAdapter.CommonPlayerSetInt("replay_timer_mg_trio", best);
        SaverAdapter.CommonPlayerSetInt("metra_skip_used_count", skipUses);
        // The stored level of 4 is raised by one on the win, which the player file and the log
        // below show as 5.
        SaverAdapter.CommonPlayerSetInt("metra_level_mg_ho", 4);
        ToThirdStage(world);

        // The winning move and a second report of it: one stage end, one win.
        Stage("Stage3").Move();
        Stage("Stage3").ReportCompleted();

        // The win object is on straight after the winning move, before the host runs any further,
        // while the win itself still has to be waited for.
        Assert.True(Find("win_mg_trio").ActiveSelf);
        Assert.True(world.Host.RunUntil(() => Manager.IsMgWon() && HasPlayed(CommonSounds.win_mg), 60));

        // Once the win is done a second end changes nothing.
        Manager.EndGame();
        Assert.Single(Stage("Stage3").Calls, c => c == "EndStage");
        Assert.True(Manager.IsMgWon());
        // The manager has let go of its own lock by now, although others may hold input a little
        // longer, which is why the wait for a full unlock comes further down.
        Assert.DoesNotContain(Manager, Locks.LockerObjects);
        // The third stage needs only one move. The index stays at 2 after the win and does not run
        // past the last stage.
        Assert.Equal("""{"_serializedStageStates":["","","{\"Moves\":1}"],"CurrentStageIndex":2,"SkippingStageIndex":-1}""", world.Saved(TrioName));
        var file = world.PlayerFile();
        Assert.True((bool)file["replay_unlocked_mg_trio"]!);
        Assert.Equal(5, (int)file["metra_level_mg_ho"]!);
        Assert.Equal(1, Count(world, "MiniGame mg_trio completed"));
        Assert.True(world.Game.Log.Contains("metra_level_mg_ho = 5"));
        Assert.True(world.Game.Log.Contains("Product analytics: level up 5"));
        Assert.True(world.Game.Log.Contains("Product analytics: progression finish mg_trio {success=True, duration=" + duration + ", spent={}, earned={}}"));
        Assert.Single(AnalyticsLog.Sent(world.Game.Log), e => e == "CompleteMiniGame  {mg_name=mg_trio, skip=" + skip + "}");
        Assert.True(world.Game.Log.Contains("CheckTimeAchievement mg_trio 0"));
        Assert.True(world.Game.Log.Contains("CheckHintSkipAchievement mg_trio false"));
        Assert.True(world.Game.Log.Contains("All locations unblocked"));
        world.RunHud();
        Assert.True(IsUp(InventoryPanel));
        Assert.False(MgPanel.GameObject.ActiveSelf);
        Assert.True(world.Host.RunUntil(() => !Locks.IsLocked, 180), "input stays locked after the win's moment");

        // Won: the next start only shows the final picture, without the panel.
        world.Restart(TrioName);
        world.RunHud();
        Assert.False(MgPanel.GameObject.ActiveSelf);
        // The won stage gets its state but no BeginStage, so it shows its picture and is not
        // played.
        Assert.Equal(new[] { "Init", "UpdateState 1" }, Stage("Stage3").Calls);
        // On a won game both calls do nothing, and neither takes a lock.
        Manager.SkipMg();
        Manager.ResetMg();
        Assert.False(Locks.IsLocked);
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The columns are the mode, the stored best, the seconds spent in the last stage, the expected
    /// achievement line and the expected best. Story rows leave the best null and replay rows the
    /// achievement, and the test reads only the one that fits its mode. Under a minute the
    /// achievement gets 0, and 65 seconds give 61. In replay the lower time wins: a stored 5
    /// against 2 played keeps 2, a stored 1 stays.
    /// </summary>
    public static TheoryData<bool, int?, float, string?, int?> Modes => new()
    {
        // story mode: the one-minute value the time achievement gets
        { true, null, 10f, "CheckTimeAchievement mg_trio 0", null },
        { true, null, 65f, "CheckTimeAchievement mg_trio 61", null },
        // replay: the stored best time, the time played, the best shown and kept
        { false, null, 2.2f, null, 2 },
        { false, 1, 2.2f, null, 1 },
        { false, 2, 2.2f, null, 2 },
        { false, 5, 2.2f, null, 2 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_game_starts_with_the_panel_and_ends_by_its_mode(bool storyMode, int? storedBest, float seconds, string? timeAchievement, int? best)
    {
        // Tasks without duration let the moves below follow one another at once, and keep the time
        // played close to the seconds advanced.
        using var world = new MiniGameWorld((TrioName, Trio(taskSeconds: 0f)), ("BonusRoom", """{ "format": 1, "objects": [ { "name": "Study" } ] }"""));
        if (storyMode)
        {
            world.Boot(TrioName);
        }
        else
        {
            world.Boot("BonusRoom");
            if (storedBest is { } stored) SaverAdapter.CommonPlayerSetInt("replay_timer_mg_trio", stored);
            // Story mode is turned off and the level mode set before the switch, so that the
            // game's scene already starts as a replay.
            PlayerInfo.Instance!.IsStoryMode = false;
            PlayerInfo.SetCurrentLevelMode(LevelMode.replayMG);
            SceneTransition.SwitchToScene(TrioName);
            Assert.True(world.Host.RunUntil(() => world.IsIn(TrioName), 600));
        }

        world.RunHud();
        Assert.True(IsUp(MgPanel));
        Stage("Stage1").Move();
        Stage("Stage1").Move();
        Stage("Stage2").Move();
        Stage("Stage2").Move();
        world.Host.Advance(seconds, 0.25f);
        Stage("Stage3").Move();
        Assert.True(world.Host.RunUntil(() => HasPlayed(CommonSounds.win_mg), 30));

        if (storyMode)
        {
            Assert.True(world.Game.Log.Contains(timeAchievement!));
            Assert.True(Find("win_mg_trio").ActiveSelf);
            Assert.False(InterfaceController.Instance!.MessageWindow!.IsOpen);
            world.Game.AssertNoProblems();
            // The rest concerns replay only: story mode ends without a message window.
            return;
        }

        var window = InterfaceController.Instance!.MessageWindow!;
        Assert.True(world.Host.RunUntil(() => window.IsOpen, 120));
        // Times are compared in whole seconds, so 2.2 counts as 2 on both sides.
        Assert.Equal((int)seconds, (int)Manager.ReplayTime);
        var played = Game.Core.Utilities.TimerMethods.ConvertSecondsToTimeString((int)seconds);
        var kept = Game.Core.Utilities.TimerMethods.ConvertSecondsToTimeString(best!.Value);
        Assert.Equal("Great work!\n\nYour time:\n" + played + "\n\nBest time:\n" + kept, window.MessageText!.Text);
        Assert.Equal(best, (int)world.PlayerFile()["replay_timer_mg_trio"]!);
        // A replay leaves no trace in the story: no record, no unlock, no win object and no
        // completion event. The best time is the one thing kept.
        Assert.Null(world.Saved(TrioName));
        Assert.Null(world.PlayerFile()["replay_unlocked_mg_trio"]);
        Assert.False(Find("win_mg_trio").ActiveSelf);
        Assert.True(world.Game.Log.Contains("MiniGame mg_trio in non-story mode completed"));
        Assert.DoesNotContain(world.Game.Log.Entries, e => e.Message.Contains("CompleteMiniGame", StringComparison.Ordinal));

        window.OkButton!.Press();
        // Closing the window leads back to the bonus room, which takes over the replay mode while
        // the player's current mode is cleared.
        Assert.True(world.Host.RunUntil(() => world.IsIn("BonusRoom"), 600));
        Assert.Equal(LevelMode.replayMG, BonusRoomController.Mode);
        Assert.Equal(LevelMode.none, PlayerInfo.CurrentLevelMode);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_big_game_whose_scene_and_name_differ_is_reported_and_still_plays()
    {
        using var world = new MiniGameWorld(("mg_other", Trio(taskSeconds: 0f)));
        world.Boot("mg_other");

        // The record is stored under the game's own name and not under the scene's, so a mismatch
        // does not lose the save.
        Assert.Equal(FreshRecord, world.Saved(TrioName));
        Assert.Single(world.Host.Problems, p => p.Message == "Mg scene name != _mgName variable. Please check.");
        world.Game.AssertNoProblems("Mg scene name != _mgName variable");
    }

    /// <summary>
    /// The skipped first stage pulls the second along only if that one is skippable in chain. Play
    /// then goes on at index 1 without the chain and at index 2 with it.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_skip_holds_input_plays_the_stage_solved_and_goes_on_only_through_stages_skippable_in_chain(bool secondChained, int playedStage)
    {
        using var world = new MiniGameWorld((TrioName, Trio(secondChained: secondChained)));
        world.Boot(TrioName);
        world.Host.Advance(0.6f);

        Manager.SkipMg();
        Assert.True(world.Game.Log.Contains("MiniGame mg_trio was skipped"));
        // The skip is saved as soon as it starts, which lets it be taken up again if the game is
        // left.
        Assert.Contains("\"SkippingStageIndex\":0", world.Saved(TrioName), StringComparison.Ordinal);
        Assert.True(Manager.IsInTransition);

        // Meanwhile input is held: a click, another skip and a reset change nothing.
        Click(world, "Stage1");
        Manager.SkipMg();
        Manager.ResetMg();
        Assert.Equal(0, Stage("Stage1").Moves);
        Assert.Single(Stage("Stage1").Calls, c => c.StartsWith("Skip", StringComparison.Ordinal));
        Assert.DoesNotContain(Stage("Stage1").Calls, c => c.StartsWith("SetVisibleForReset", StringComparison.Ordinal));

        Assert.True(world.Host.RunUntil(() => Manager.State.CurrentStageIndex == playedStage && !Locks.IsLocked, 300));
        // False marks the skip the player asked for; a stage skipped because the chain reached it
        // gets true.
        Assert.Equal("Skip(false)", Stage("Stage1").Calls.Single(c => c.StartsWith("Skip", StringComparison.Ordinal)));
        Assert.Equal(secondChained, Stage("Stage2").Calls.Contains("Skip(true)"));
        Assert.DoesNotContain(Stage("Stage3").Calls, c => c.StartsWith("Skip", StringComparison.Ordinal));
        Assert.Contains("\"SkippingStageIndex\":-1", world.Saved(TrioName), StringComparison.Ordinal);
        Assert.True(world.Host.RunUntil(() => !Locks.IsLocked, 60));
        // Where the chain stops the stage is unsolved and takes a move as usual.
        Stage(playedStage == 1 ? "Stage2" : "Stage3").Move();
        Assert.Equal(1, Stage(playedStage == 1 ? "Stage2" : "Stage3").Moves);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_under_way_when_the_game_is_left_resumes_on_return_after_the_begin_tasks()
    {
        using var world = new MiniGameWorld((TrioName, Trio()), ("BonusRoom", """{ "format": 1, "objects": [ { "name": "Study" } ] }"""));
        world.Boot(TrioName);
        world.Host.Advance(0.6f);
        // Ten seconds for a step keep the skip unfinished until the scene is left.
        Stage("Stage1").SkipStepSeconds = 10f;
        Manager.SkipMg();
        world.Host.Advance(0.05f);
        // No move has been made yet, so the record holds zero moves together with the skip's
        // index. That is why the stage comes back with UpdateState 0.
        Assert.Equal(0, Stage("Stage1").Moves);

        // Leaving: the big game's time achievement gets 61 as it goes.
        SceneTransition.SwitchToScene("BonusRoom");
        Assert.True(world.Host.RunUntil(() => world.IsIn("BonusRoom"), 600));
        Assert.True(world.Game.Log.Contains("CheckTimeAchievement mg_trio 61"));
        // Leaving in the middle of a skip must release the input it held, or the next scene would
        // start locked.
        Assert.False(Locks.IsLocked);
        SceneTransition.SwitchToScene(TrioName);
        Assert.True(world.Host.RunUntil(() => world.IsIn(TrioName), 600));

        Assert.Equal(new[] { "Init", "UpdateState 0", "BeginStage" }, Stage("Stage1").Calls);
        // The resumed skip waits for the stage's begin and is passed true, unlike the first one.
        Assert.True(world.Host.RunUntil(() => Stage("Stage1").Calls.Contains("Skip(true)"), 60));
        Assert.True(Manager.IsInTransition);
        Assert.True(world.Host.RunUntil(() => Manager.State.CurrentStageIndex == 1 && !Locks.IsLocked, 300));
        // The stage is a new one after the return, as its call list starting again at Init shows,
        // and the skip makes both of its moves.
        Assert.Equal(2, Stage("Stage1").Moves);
        Assert.Contains("\"SkippingStageIndex\":-1", world.Saved(TrioName), StringComparison.Ordinal);
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// A stage that fails and a reset asked of the manager must give the same calls, the same locks
    /// and the same record.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_hides_the_current_stage_restores_its_default_and_shows_it_again_while_earlier_stages_stay_done(bool byFailure)
    {
        using var world = new MiniGameWorld((TrioName, Trio(taskSeconds: 0f)));
        world.Boot(TrioName);
        ToSecondStage(world);
        Stage("Stage2").Move();
        // Hiding and showing take 0.3 seconds each, which leaves room to look at the state between
        // them.
        Stage("Stage2").ResetSeconds = 0.3f;

        if (byFailure) Stage("Stage2").Fail();
        else Manager.ResetMg();

        Assert.True(Manager.IsInTransition);
        Manager.SkipMg();
        // The first three calls are Init, UpdateState 0 and BeginStage. Only the hiding has been
        // added, and the skip just asked for is ignored during the transition.
        Assert.Equal(new[] { "SetVisibleForReset(false)" }, Stage("Stage2").Calls.Skip(3));
        world.Host.Advance(0.35f);
        // After 0.35 seconds the hiding is over, the default state is in place and the showing has
        // begun, so the transition still lasts. Another 0.35 seconds end it.
        Assert.Equal(new[] { "SetVisibleForReset(false)", "UpdateState 0", "SetVisibleForReset(true)" }, Stage("Stage2").Calls.Skip(3));
        Assert.True(Manager.IsInTransition);
        world.Host.Advance(0.35f);
        Assert.False(Locks.IsLocked);
        // Only the second stage's text goes back to zero; the index stays at 1, so the solved
        // first stage is not played again.
        Assert.Equal("""{"_serializedStageStates":["","{\"Moves\":0}",""],"CurrentStageIndex":1,"SkippingStageIndex":-1}""", world.Saved(TrioName));
        Assert.DoesNotContain(Stage("Stage2").Calls, c => c.StartsWith("Skip", StringComparison.Ordinal));
        Assert.DoesNotContain(Stage("Stage1").Calls, c => c.StartsWith("SetVisibleForReset", StringComparison.Ordinal));
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// With three stages the current index must be 0 to 2, and -1 is allowed only for the skipping
    /// index. The last column tells whether the whole record is dropped and the game starts as new.
    /// It is false for the last row, where the record is good and a single stage text is broken.
    /// </summary>
    public static TheoryData<string, string, bool> BadSaves => new()
    {
        { "{", "Try use default state", true },
        { """{"_serializedStageStates":["",""],"CurrentStageIndex":0,"SkippingStageIndex":-1}""", "fewer stage texts than stages", true },
        { """{"_serializedStageStates":["","",""],"CurrentStageIndex":3,"SkippingStageIndex":-1}""", "CurrentStageIndex 3 is outside the stage list", true },
        { """{"_serializedStageStates":["","",""],"CurrentStageIndex":-1,"SkippingStageIndex":-1}""", "CurrentStageIndex -1 is outside the stage list", true },
        { """{"_serializedStageStates":["","",""],"CurrentStageIndex":0,"SkippingStageIndex":5}""", "SkippingStageIndex 5 is outside the stage list", true },
        { """{"_serializedStageStates":["{","",""],"CurrentStageIndex":0,"SkippingStageIndex":-1}""", "the saved state of stage 0 of 'mg_trio' cannot be read", false },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_save_that_cannot_be_used_is_reported_and_the_game_starts_from_its_default_state(string saved, string problem, bool isFreshStart)
    {
        using var world = new MiniGameWorld((TrioName, Trio()));
        world.Boot(TrioName);
        SaverAdapter.SetString(TrioName, saved);
        SaverAdapter.Save();

        world.Restart(TrioName);

        Assert.Equal(FreshRecord, world.Saved(TrioName));
        // The boot has already played this sound once, so the false case depends on the restart
        // clearing what was heard.
        Assert.Equal(isFreshStart, HasPlayed(CommonSounds.start_mmg));
        Assert.Contains(world.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        if (saved == "{")
        {
            // The parser's message, its stack trace, then the fallback.
            var errors = world.Host.Problems.Select(p => p.Message).ToList();
            Assert.Equal(3, errors.Count);
            Assert.Contains("end", errors[0], StringComparison.OrdinalIgnoreCase);
            Assert.Contains("Newtonsoft.Json", errors[1], StringComparison.Ordinal);
            Assert.Equal("Try use default state", errors[2]);
            // The first two messages come from the parser and are not fixed, so they are checked
            // loosely above and then passed on as expected.
            world.Game.ExpectProblems(errors.ToArray());
        }

        world.Host.Advance(0.6f);
        Stage("Stage1").Move();
        // After the fallback the game saves moves again as a normal one does.
        Assert.Contains("{\\\"Moves\\\":1}", world.Saved(TrioName), StringComparison.Ordinal);
        world.Game.AssertNoProblems(problem);
    }

    [Fact]
    public void With_all_stage_states_kept_an_empty_text_of_an_earlier_stage_is_reported_and_that_stage_keeps_its_state()
    {
        // The flag is what makes the empty text a problem: without it an earlier stage has an
        // empty text as a matter of course.
        using var world = new MiniGameWorld((TrioName, Trio(saveAll: true)));
        world.Boot(TrioName);
        SaverAdapter.SetString(TrioName, """{"_serializedStageStates":["","{\"Moves\":1}",""],"CurrentStageIndex":1,"SkippingStageIndex":-1}""");
        SaverAdapter.Save();

        world.Restart(TrioName);

        // No UpdateState is sent for the empty text, and the second stage is restored in spite of
        // it.
        Assert.Equal(new[] { "Init" }, Stage("Stage1").Calls);
        Assert.Equal(new[] { "Init", "UpdateState 1", "BeginStage" }, Stage("Stage2").Calls);
        world.Game.AssertNoProblems("Tried to load stage 0, but state is invalid!");
    }

    [Fact]
    public void A_manager_disabled_while_a_stage_ends_lets_go_of_every_lock_and_on_enable_starts_again_without_a_second_init()
    {
        using var world = new MiniGameWorld((TrioName, Trio()));
        world.Boot(TrioName);
        world.Host.Advance(0.6f);
        Stage("Stage1").Move();
        Stage("Stage1").Move();
        var endTask = Task(Stage("Stage1").EndTasks);
        Assert.True(endTask.IsRunning);
        // Two objects hold input at this moment, and disabling the manager has to free both.
        Assert.Equal(2, Locks.LockerObjects.Count);

        Find("Manager").SetActive(false);

        Assert.False(Locks.IsLocked);
        Assert.Contains("Kill", endTask.Calls);
        // No longer followed: a move of the stage is neither saved nor tested for the win.
        var saved = Manager.State.GetSerializedStageState(0);
        Stage("Stage1").Move();
        Assert.Equal(saved, Manager.State.GetSerializedStageState(0));
        Assert.False(Locks.IsLocked);
        // The killed end task gets time in which it would have finished; the index must not move
        // on without it.
        world.Host.Advance(1f);
        Assert.Equal(0, Manager.State.CurrentStageIndex);

        // Enabled again: the saved solved stage begins, ends at once after its begin tasks and the game goes on.
        Find("Manager").SetActive(true);
        // The record still holds the first stage solved with two moves, so the game moves on
        // without another move by the player.
        Assert.True(world.Host.RunUntil(() => Manager.State.CurrentStageIndex == 1 && !Locks.IsLocked, 300));
        Assert.Single(Stage("Stage1").Calls, c => c == "Init");
        Assert.Single(Stage("Stage2").Calls, c => c == "Init");
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// Unlike the plain staged manager, whose reset touches just the current stage, this one sends
    /// the game back to index 0 from any later stage, here from the third.
    /// </summary>
    [Fact]
    public void The_resettable_manager_plays_its_reset_tasks_then_starts_again_at_the_first_stage_with_every_text_cleared()
    {
        // The moves between stages take no time here, but the reset task lasts 0.3 seconds, so the
        // test can see the reset under way.
        using var world = new MiniGameWorld((TrioName, Trio("MgStagedManagerResettable", taskSeconds: 0f,
            managerFields: """, "resetTasks": [ { "$type": "StandInTask", "seconds": 0.3 } ]""")));
        world.Boot(TrioName);
        var manager = Get<MgStagedManagerResettable>("Manager");
        ToThirdStage(world);
        Assert.Contains("\"CurrentStageIndex\":2", world.Saved(TrioName), StringComparison.Ordinal);

        manager.ResetMg();
        Assert.True(manager.IsInTransition);
        Assert.Equal(new[] { "Execute" }, Task(manager.ResetTasks).Calls);

        Assert.True(world.Host.RunUntil(() => !Locks.IsLocked, 60));
        Assert.Equal(FreshRecord, world.Saved(TrioName));
        Assert.Equal(0, manager.State.CurrentStageIndex);
        // The first stage is given its default state and begun a second time without another Init,
        // whereas its begin task is initialised again for the new run.
        Assert.Equal(new[] { "Init", "UpdateState 0", "BeginStage", "EndStage", "UpdateState 0", "BeginStage" }, Stage("Stage1").Calls);
        Assert.Equal(new[] { "Init", "Init" }, Task(Stage("Stage1").BeginTasks).Calls.Where(c => c == "Init"));

        // The third stage no longer counts; the first is played again.
        Stage("Stage3").Move();
        // The third stage was the current one before the reset. Its move must now change neither
        // the record nor the index.
        Assert.Equal(FreshRecord, world.Saved(TrioName));
        Stage("Stage1").Move();
        Assert.Contains("{\\\"Moves\\\":1}", world.Saved(TrioName), StringComparison.Ordinal);
        world.Game.AssertNoProblems();
    }
}
