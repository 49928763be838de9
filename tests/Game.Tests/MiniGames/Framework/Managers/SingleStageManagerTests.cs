/*
 * Drives a one-stage mini-game through completion, reset, skip, unusable saves and being disabled
 * while its stage ends. Each test builds its own world, boots the solo scene and acts on the stage
 * or the manager directly, then reads the stage's call list, the saved record, the locks and the
 * log. Manager and Solo are looked up at each use, so after a restart they give the objects of the
 * scene now running. Tests of restored games write the save between the boot and the restart.
 */
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using static Game.Tests.MiniGames.Framework.Managers.MiniGameWorld;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>The single-stage manager over a big mini-game of one stand-in stage.</summary>
public sealed class SingleStageManagerTests
{
    /// <summary>
    /// The record of an untouched game: zero moves, stage 0, and -1 for no skip under way.
    /// </summary>
    private const string FreshRecord = """{"_serializedStageStates":["{\"Moves\":0}"],"CurrentStageIndex":0,"SkippingStageIndex":-1}""";

    private static StandInSingleStageManager Manager => Get<StandInSingleStageManager>("Manager");

    private static StandInMgStage Solo => Stage("SoloStage");

    private static LockController Locks => LockController.Instance!;

    private static int Count(MiniGameWorld world, string text) => world.Game.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void The_first_completion_ends_the_stage_and_wins_once_and_only_a_reset_lets_the_next_one_count()
    {
        using var world = new MiniGameWorld((SoloName, Solo()));
        world.Boot(SoloName);
        Assert.Equal(FreshRecord, world.Saved(SoloName));
        Assert.True(HasPlayed(CommonSounds.start_mmg));
        // The time advanced here lets the begin tasks run out before the first move.
        world.Host.Advance(0.35f);

        Solo.Move();
        Assert.Equal("""{"_serializedStageStates":["{\"Moves\":1}"],"CurrentStageIndex":0,"SkippingStageIndex":-1}""", world.Saved(SoloName));
        // The second move solves the stage, and the report after it is a repeat that must not end
        // the stage again.
        Solo.Move();
        Solo.ReportCompleted();
        Assert.True(Manager.IsInTransition);
        Assert.Single(Solo.Calls, c => c == "EndStage");

        Assert.True(world.Host.RunUntil(() => Manager.IsMgWon() && !Locks.IsLocked, 240));
        // A report after the win is ignored as well, until a reset.
        Solo.ReportCompleted();
        Assert.Single(Solo.Calls, c => c == "EndStage");
        Assert.Equal(1, Count(world, "MiniGame mg_solo completed"));
        Assert.True(HasPlayed(CommonSounds.win_mg));

        // After a reset the stage plays again and its completion counts; the game stays won once.
        Manager.ResetMg();
        Assert.Equal(FreshRecord, world.Saved(SoloName));
        // The four calls passed over are Init, UpdateState 0, BeginStage and EndStage; moves are
        // not in the list. The reset hides the stage, restores it and shows it, without a second
        // BeginStage.
        Assert.Equal(new[] { "SetVisibleForReset(false)", "UpdateState 0", "SetVisibleForReset(true)" }, Solo.Calls.Skip(4));
        Assert.False(Locks.IsLocked);
        Solo.Move();
        Solo.Move();
        // The stage has ended once before the reset and once after it, while the log below still
        // holds a single completion.
        Assert.Equal(2, Solo.Calls.Count(c => c == "EndStage"));
        Assert.True(world.Host.RunUntil(() => !Locks.IsLocked, 120));
        Assert.Equal(1, Count(world, "MiniGame mg_solo completed"));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_state_saved_solved_ends_the_game_right_after_the_begin_tasks()
    {
        using var world = new MiniGameWorld((SoloName, Solo()));
        world.Boot(SoloName);
        SaverAdapter.SetString(SoloName, """{"_serializedStageStates":["{\"Moves\":2}"],"CurrentStageIndex":0,"SkippingStageIndex":-1}""");
        SaverAdapter.Save();

        world.Restart(SoloName);

        Assert.Equal(new[] { "Init", "UpdateState 2", "BeginStage" }, Solo.Calls);
        // The begin tasks still run for a solved stage; the end comes only after them.
        Assert.Equal(new[] { "Init", "Execute" }, Task(Solo.BeginTasks).Calls);
        Assert.True(world.Host.RunUntil(() => Solo.Calls.Contains("EndStage"), 60));
        Assert.True(world.Host.RunUntil(() => Manager.IsMgWon() && !Locks.IsLocked, 180));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_is_saved_resumes_after_a_restart_and_is_cleared_when_the_stage_is_solved()
    {
        using var world = new MiniGameWorld((SoloName, Solo()));
        world.Boot(SoloName);
        world.Host.Advance(0.35f);

        Manager.SkipMg();
        Assert.True(world.Game.Log.Contains("MiniGame mg_solo was skipped"));
        Assert.Contains("\"SkippingStageIndex\":0", world.Saved(SoloName), StringComparison.Ordinal);
        // The first skip is still under way, so this second skip and the reset after it leave no
        // trace in the stage's calls.
        Manager.SkipMg();
        Manager.ResetMg();
        Assert.Equal(new[] { "Skip(false)" }, Solo.Calls.Where(c => c.StartsWith("Skip", StringComparison.Ordinal) || c.StartsWith("SetVisible", StringComparison.Ordinal)));

        world.Restart(SoloName);
        // The argument tells the two apart: false for the skip the player asked for, true for the
        // one resumed from the save.
        Assert.True(world.Host.RunUntil(() => Solo.Calls.Contains("Skip(true)"), 60));
        Assert.True(Manager.IsInTransition);
        Assert.True(world.Host.RunUntil(() => Manager.IsMgWon() && !Locks.IsLocked, 240));
        // The skip leaves the stage as if played, with two moves, and the index goes back to -1.
        Assert.Equal("""{"_serializedStageStates":["{\"Moves\":2}"],"CurrentStageIndex":0,"SkippingStageIndex":-1}""", world.Saved(SoloName));
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The first three saves are dropped whole and count as a first start, with its sound. In the
    /// last one the record is sound and only the stage text is unreadable, so the stage gets its
    /// default state but no start sound plays.
    /// </summary>
    [Theory]
    [InlineData("{", "Try use default state", true)]
    [InlineData("""{"_serializedStageStates":[],"CurrentStageIndex":0,"SkippingStageIndex":-1}""", "fewer stage texts than stages", true)]
    [InlineData("""{"_serializedStageStates":[""],"CurrentStageIndex":1,"SkippingStageIndex":-1}""", "CurrentStageIndex 1 is outside the stage list", true)]
    [InlineData("""{"_serializedStageStates":["[1]"],"CurrentStageIndex":0,"SkippingStageIndex":-1}""", "the saved state of the stage of 'mg_solo' cannot be read", false)]
    public void A_save_that_cannot_be_used_is_answered_as_the_staged_manager_answers_it(string saved, string problem, bool isFreshStart)
    {
        using var world = new MiniGameWorld((SoloName, Solo()));
        world.Boot(SoloName);
        SaverAdapter.SetString(SoloName, saved);
        SaverAdapter.Save();

        world.Restart(SoloName);

        Assert.Equal(FreshRecord, world.Saved(SoloName));
        Assert.Equal(isFreshStart, HasPlayed(CommonSounds.start_mmg));
        Assert.Contains(world.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        if (saved == "{")
        {
            // Broken JSON gives three problems, and the first two are not fixed texts, so they are
            // read from the host and handed back as expected.
            var errors = world.Host.Problems.Select(p => p.Message).ToArray();
            Assert.Equal(3, errors.Length);
            Assert.Equal("Try use default state", errors[2]);
            world.Game.ExpectProblems(errors);
        }

        world.Game.AssertNoProblems(problem);
    }

    [Fact]
    public void A_manager_disabled_while_its_stage_ends_lets_go_of_every_lock()
    {
        using var world = new MiniGameWorld((SoloName, Solo()));
        world.Boot(SoloName);
        world.Host.Advance(0.35f);
        Solo.Move();
        Solo.Move();
        // The manager is switched off below while this task runs, so the test needs it to be
        // unfinished here.
        Assert.True(Task(Solo.EndTasks).IsRunning);

        Find("Manager").SetActive(false);

        Assert.False(Locks.IsLocked);
        Assert.Contains("Kill", Task(Solo.EndTasks).Calls);
        // A killed end task must not finish later and win the game, so time passes before the
        // check.
        world.Host.Advance(1f);
        Assert.False(Manager.IsMgWon());

        // Enabled again it starts over from the saved, solved state and wins.
        Find("Manager").SetActive(true);
        Assert.True(world.Host.RunUntil(() => Manager.IsMgWon() && !Locks.IsLocked, 240));
        // Enabling again begins the stage anew but does not initialise it a second time.
        Assert.Single(Solo.Calls, c => c == "Init");
        world.Game.AssertNoProblems();
    }
}
