/*
 * Checks the time-based coin award of mini-games, the saving of the purse and the coin icons on
 * the map. ZqGetMoneyManager times one named game at a time: a start resumes from saved seconds, a
 * pause writes them to the save, a stop turns them into an award and a break ends the timing
 * without one. The tests drive it by direct calls or by playing a full-screen mini-game, then
 * compare its static state and the purse with the player file.
 */
using Game.Bonus;
using Game.Bonus.Shop;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Tests.MiniGames.Framework.Managers;
using Game.World;
using Newtonsoft.Json.Linq;
using static Game.Tests.MiniGames.Framework.Managers.MiniGameWorld;

namespace Game.Tests.Bonus.Coins;

/// <summary>
/// The reward service's mini-game timer in the shipped game, a full-screen mini-game timed by its manager (the
/// single-stage one of the mini-game fixtures), the purse's saved value and the map's coin icons.
/// </summary>
public sealed class CoinTimerAndPurseTests : IDisposable
{
    private readonly MiniGameWorld _world = new((SoloName, Solo()));

    public void Dispose() => _world.Dispose();

    private static int Received(string name) => SaverAdapter.CommonPlayerGetInt(name + "_receivedcoins", -1);

    private JObject PlayerFile() => _world.PlayerFile();

    /// <summary>
    /// Both limits are inclusive: 600.0 seconds still pay 3 and 600.1 pay 2, then 900.0 still pay 2
    /// and 900.1 pay 1.
    /// </summary>
    [Theory]
    [InlineData(600.0f, 3)]
    [InlineData(600.1f, 2)]
    [InlineData(900.0f, 2)]
    [InlineData(900.1f, 1)]
    public void A_timed_game_pays_3_up_to_ten_minutes_2_up_to_fifteen_and_1_beyond(float seconds, int coins)
    {
        _world.Boot("rm_market");

        // Resumed from a pause's saved seconds, the routine adds the running frame's time at once: a quarter here.
        _world.Host.Step(1, 0.25f);
        // For the 600 second row the save holds 599.75, and the start brings MgTime to 600. No
        // step may come between the start and the stop, or the time would pass the limit under
        // test.
        SaverAdapter.SetFloat("mg_clock_timeCounterZq", seconds - 0.25f);
        ZqGetMoneyManager.StartTrackMgTime("mg_clock");
        Assert.Equal(seconds, ZqGetMoneyManager.MgTime);
        ZqGetMoneyManager.StopAndCheckTrackMgTime();

        Assert.False(ZqGetMoneyManager.IsTimerRunning);
        Assert.Equal(coins, Received("mg_clock"));
        Assert.Equal(coins, PlayerCurrencyController.Instance.Count);
        // The file's key carries the level mode in front of the name used above. It has to be gone
        // after the payment, otherwise the next start would resume from the old seconds.
        Assert.Null(PlayerFile()["standart_mg_clock_timeCounterZq"]);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_full_screen_game_is_timed_from_its_start_paused_when_left_resumed_when_back_and_paid_at_its_win()
    {
        _world.Boot(SoloName);
        Assert.True(ZqGetMoneyManager.IsTimerRunning);
        Assert.Equal("mg_solo", ZqGetMoneyManager.CurrentMgName);
        _world.Host.Advance(2f);

        SceneTransition.SwitchToScene("rm_market");
        Assert.True(_world.Host.RunUntil(() => _world.IsIn("rm_market"), 600));
        // Nothing here calls the timer: leaving the scene alone must pause it and write its
        // seconds.
        Assert.False(ZqGetMoneyManager.IsTimerRunning);
        var paused = (float)PlayerFile()["standart_mg_solo_timeCounterZq"]!;
        // The two advanced seconds are the least that can be saved; the frames spent on leaving
        // the scene may add up to two more.
        Assert.InRange(paused, 2f, 4f);

        SceneTransition.SwitchToScene(SoloName);
        Assert.True(_world.Host.RunUntil(() => _world.IsIn(SoloName), 600));
        Assert.Equal("mg_solo", ZqGetMoneyManager.CurrentMgName);
        // A timer that began again from 0 would be below the saved value at this point, so this
        // shows that it resumed.
        Assert.True(ZqGetMoneyManager.MgTime > paused);

        var manager = Get<Game.MiniGames.Framework.MgManager>("Manager");
        // Two moves win the stage. The win itself must stop the timer, and the time played is far
        // below 600 seconds, so it pays 3.
        Stage("SoloStage").Move();
        Stage("SoloStage").Move();
        Assert.True(_world.Host.RunUntil(manager.IsMgWon, 120));
        Assert.False(ZqGetMoneyManager.IsTimerRunning);
        Assert.Equal(3, Received("mg_solo"));
        Assert.Equal(3, PlayerCurrencyController.Instance.Count);
        Assert.Null(PlayerFile()["standart_mg_solo_timeCounterZq"]);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_start_while_another_game_is_timed_first_pauses_that_one_and_pause_stop_and_break_alone_do_nothing()
    {
        _world.Boot("rm_market");
        // No timer is running, so the three calls must leave everything as it was. The missing
        // purse key shows that not even an empty purse was written.
        ZqGetMoneyManager.PauseTrackMgTime();
        ZqGetMoneyManager.StopAndCheckTrackMgTime();
        ZqGetMoneyManager.BreakTrackMgTime();
        Assert.Null(PlayerFile()["Player_currency"]);

        ZqGetMoneyManager.StartTrackMgTime("mg_first");
        _world.Host.Advance(1f);
        ZqGetMoneyManager.StartTrackMgTime("mg_second");
        Assert.Equal("mg_second", ZqGetMoneyManager.CurrentMgName);
        // The second start saved the first game's seconds under that game's own name: the one
        // second advanced, with a little room for a frame.
        Assert.InRange((float)PlayerFile()["standart_mg_first_timeCounterZq"]!, 1f, 1.1f);

        ZqGetMoneyManager.BreakTrackMgTime();
        Assert.False(ZqGetMoneyManager.IsTimerRunning);
        // A break pays nothing, so the award is still unset (-1) and not 0.
        Assert.Equal(-1, Received("mg_second"));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void An_unreadable_purse_starts_anew_at_0_and_is_saved_at_once_and_every_change_is_saved_and_announced()
    {
        _world.Boot("rm_market");
        // The text is cut off and cannot be parsed. Reading Count is what meets it: the read gives
        // 0 and at once replaces the broken text in the file.
        SaverAdapter.CommonPlayerSetString("Player_currency", "{ \"Count\": ");
        Assert.Equal(0, PlayerCurrencyController.Instance.Count);
        Assert.Equal("{\"Count\":0}", (string?)PlayerFile()["Player_currency"]);

        var announced = new List<int>();
        PlayerCurrencyController.Instance.OnValueChanged += announced.Add;
        // A negative value is kept as it is, not raised to 0. It is announced once and saved
        // without a further call.
        PlayerCurrencyController.Instance.Count = -7;
        Assert.Equal(new[] { -7 }, announced);
        Assert.Equal("{\"Count\":-7}", (string?)PlayerFile()["Player_currency"]);
        _world.Game.AssertNoProblems("PlayerCurrencyController: the saved purse 'Player_currency' cannot be read");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_map_shows_as_many_coins_beside_the_market_as_the_workshop_last_paid(int coins)
    {
        _world.Boot("rm_market");
        // For 0 nothing is stored, so that row covers a workshop that has never paid.
        if (coins > 0) SaverAdapter.CommonPlayerSetInt("ho_workshop_receivedcoins", coins);
        MapManager.Instance!.OpenMap();
        _world.Host.Advance(1f);
        var icons = new[] { "Coin1", "Coin2", "Coin3" }.Select(n => Find(n).ActiveSelf).ToArray();
        // The icons fill from the first one: 2 coins give true, true, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < coins), icons);
        // The parent stays visible even at 0 coins, so a dark icon comes from the award and not
        // from a hidden group.
        Assert.True(Find("Coins").ActiveInHierarchy);
        _world.Game.AssertNoProblems();
    }
}
