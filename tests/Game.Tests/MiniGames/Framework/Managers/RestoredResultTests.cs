/*
 * Starts a mini-game from a record whose current stage already stands at a winning or a losing
 * move count, and follows what the manager does with it. Game picks the scene, its altered json
 * and the shape of the record, so each theory runs once over the solo manager and once over the
 * three-stage one. Restored boots the scene, puts the record in place of its save and restarts,
 * and the theory then looks the stage and manager up in the restarted scene.
 */
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;
using static Game.Tests.MiniGames.Framework.Managers.MiniGameWorld;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>
/// A record saved at a won or lost position, restored: the stage raises its event while the record is laid out, and
/// the manager asks it for the result once it has begun. A won board wins once, a lost one is reset.
/// </summary>
public sealed class RestoredResultTests
{
    private static LockController Locks => LockController.Instance!;

    private static MgManager Manager => Get<MgManager>("Manager");

    /// <summary>
    /// The stage texts go in as a ready list of quoted, escaped strings, because each stage's state
    /// is itself JSON kept inside a JSON string.
    /// </summary>
    private static string Record(string stageTexts, int current) =>
        "{\"_serializedStageStates\":[" + stageTexts + "],\"CurrentStageIndex\":" + current + ",\"SkippingStageIndex\":-1}";

    // The solo game's stage and the trio's second stage lose at one move of two.
    private static (string Scene, string Json, string Stage, int Index, string Texts) Game(bool isTrio) => isTrio
        ? (TrioName, Trio().Replace("\"movesToWin\": 2, \"isSkippableInChain\"", "\"movesToWin\": 2, \"losingMoves\": 1, \"isSkippableInChain\"", StringComparison.Ordinal), "Stage2", 1, "\"\",\"{0}\",\"\"")
        : (SoloName, Solo().Replace("\"movesToWin\": 2,", "\"movesToWin\": 2, \"losingMoves\": 1,", StringComparison.Ordinal), "SoloStage", 0, "\"{0}\"");

    /// <summary>
    /// For the trio with one move this gives "","{\"Moves\":1}","", so only the current stage has a
    /// text.
    /// </summary>
    private static string Texts(string pattern, int moves) => pattern.Replace("{0}", "{\\\"Moves\\\":" + moves + "}", StringComparison.Ordinal);

    /// <summary>
    /// The first boot is needed before the save can be replaced; the restart is what reads the new
    /// record. The caller owns the returned world and disposes it.
    /// </summary>
    private static MiniGameWorld Restored(bool isTrio, int moves)
    {
        var (scene, json, _, index, texts) = Game(isTrio);
        var world = new MiniGameWorld((scene, json));
        world.Boot(scene);
        SaverAdapter.SetString(scene, Record(Texts(texts, moves), index));
        SaverAdapter.Save();
        world.Restart(scene);
        return world;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_saved_won_ends_its_stage_once_after_the_begin(bool isTrio)
    {
        using var world = Restored(isTrio, 2);
        var (scene, _, name, _, _) = Game(isTrio);
        var stage = Stage(name);

        // Only the first three calls are compared, since the stage may already have gone on to
        // EndStage.
        Assert.Equal(new[] { "Init", "UpdateState 2", "BeginStage" }, stage.Calls.Take(3));
        if (isTrio)
        {
            Assert.True(world.Host.RunUntil(() => ((MgStagedManager)Manager).State.CurrentStageIndex == 2 && !Locks.IsLocked, 120), "the trio did not go on to its last stage");
        }
        else
        {
            Assert.True(world.Host.RunUntil(() => Manager.IsMgWon() && !Locks.IsLocked, 120), "the solo game was not won");
            Assert.Single(world.Game.Log.Entries, e => e.Message.Contains("MiniGame " + scene + " completed", StringComparison.Ordinal));
        }

        // One more second gives a repeated end the time to show up before EndStage is counted.
        world.Host.Advance(1f);
        Assert.Single(stage.Calls, c => c == "EndStage");
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_saved_lost_is_reset_and_the_stage_can_be_played_to_its_end(bool isTrio)
    {
        using var world = Restored(isTrio, 1);
        var (scene, _, name, index, texts) = Game(isTrio);
        var stage = Stage(name);

        Assert.True(world.Host.RunUntil(() => stage.Calls.Contains("SetVisibleForReset(true)") && !Locks.IsLocked, 120), "the lost board was not reset");
        Assert.Single(stage.Calls, c => c == "SetVisibleForReset(false)");
        Assert.Equal(0, stage.Moves);
        // The reset is written back too: the same stage index, now with zero moves.
        Assert.Equal(Record(Texts(texts, 0), index), world.Saved(scene));
        Assert.False(Manager.IsMgWon());

        // The board takes the panel's skip again, to its end.
        Manager.SkipMg();
        Assert.True(world.Host.RunUntil(() => stage.Calls.Contains("EndStage"), 120), "the skip after the reset did not end the stage");
        world.Game.AssertNoProblems();
    }
}
