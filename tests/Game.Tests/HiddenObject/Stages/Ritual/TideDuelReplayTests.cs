using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Utilities;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Ritual;
using Game.Tests.Bonus.Room;

namespace Game.Tests.HiddenObject.Stages.Ritual;

/// <summary>
/// The duel with the spring tide replayed from the bonus room's search scenes and lost: the replay ends back in the
/// room, never in the story's harbour, and a lost duel is no time to keep.
/// </summary>
public sealed class TideDuelReplayTests
{
    private const string Duel = "ho_tide_duel";

    private static HoControllerCustomRitual Controller => HiddenObjectWorld.Find("HOController").GetComponent<HoControllerCustomRitual>()!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_lost_replay_goes_back_to_the_bonus_room_and_records_no_best_time(int lostStage)
    {
        using var world = new BonusRoomWorld();
        var game = world.Game;
        var entered = new List<string>();
        game.Engine.Scenes.SceneLoaded += (scene, _) => entered.Add(scene.Name);
        SaverAdapter.CommonPlayerSetBool("replay_unlocked_" + Duel, true);
        // The duel is the fifth of the search scenes.
        SaverAdapter.CommonPlayerSetInt("bonusroom_HOPS_page", 4);
        world.Press("hops");
        world.Press("select", "Hops");
        Assert.Equal(PlayerInfo.LevelMode.replayHO, PlayerInfo.CurrentLevelMode);
        Assert.True(game.Host.RunUntil(() => world.IsIn(Duel), 900));
        game.Host.Step(2);
        ConfirmTutorials(game);
        Assert.Same(Controller, HOManager.CurrentHO);

        if (lostStage == 1)
        {
            // Three touches on decoys: the last heart goes.
            foreach (var decoy in new[] { "MoonGibbous", "Seagull", "Teacup" }) Touch(game, decoy);
        }
        else
        {
            foreach (var symbol in new[] { "MoonCrescent", "MoonQuarter", "MoonFull", "Seahorse", "Whale", "Lobster", "Anchor", "Rope", "Lantern" }) Touch(game, symbol);
            Assert.True(game.Host.RunUntil(() => Controller.CurrentStageIndex == 1, 300));
            ConfirmTutorials(game);
            game.Host.Advance(125f, 0.05f);
        }

        Assert.True(game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 900), "the lost replay did not go back to the bonus room");
        game.Host.Advance(3f);
        Assert.True(world.IsIn(SceneNames.BONUS_ROOM));
        Assert.DoesNotContain("rm_harbour", entered);
        Assert.Equal(PlayerInfo.LevelMode.none, PlayerInfo.CurrentLevelMode);
        Assert.False(SaverAdapter.CommonPlayerHasKey(ReplayTimes.REPLAY_TIMER_KEY_PREFIX + Duel));
        Assert.False(world.Object("Hops").Transform.Find("BestTime")!.GameObject.ActiveSelf);
        Assert.False(LockController.Instance!.IsLocked);
        game.AssertNoProblems();
    }

    private static void Touch(Support.GameFixture game, string name)
    {
        game.Host.Click(HiddenObjectWorld.FrameOf(name));
        game.Host.Advance(0.8f);
    }

    // The first-time tutorials (the hint, the task list) stand over the scene until each is confirmed.
    private static void ConfirmTutorials(Support.GameFixture game)
    {
        Support.FirstTimeTutorials.Confirm(game, 60);

        game.Host.Advance(0.6f);
    }
}
