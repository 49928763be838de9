/*
 * Plays the workshop scene in a booted game and checks that its win pays fewer coins the more miss
 * clicks were made, and that the award, the purse and the miss count reach the player file. The
 * constructor rewrites the scene's JSON in the fixture's content folder before any boot, so the
 * workshop loads with one stage of one object. A test then boots the market, enters the workshop
 * in a level mode, misses a chosen number of times and wins. The helpers depend on that order,
 * because each waits for the state the next one needs.
 */
using System.Numerics;
using Game.Bonus;
using Game.Bonus.Shop;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.HiddenObject;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.Bonus.Coins;

/// <summary>
/// Coins earned in the shipped game: the workshop's miss clicks pressed on its backdrop and paid at its win (its one
/// stage a stand-in of one object), the reward service's mini-game timer, the purse in the profile's file.
/// </summary>
public sealed class CoinRewardsTests : IDisposable
{
    /// <summary>
    /// The "$type" entry makes the loaded stage a StandInStage, and its single "ref" is what Win
    /// later takes as Objects[0]. Another type here would break the cast in Win.
    /// </summary>
    private const string OneObject = """[ { "$type": "StandInStage", "StageName": "walls", "Objects": [ { "ref": "hammer" } ] } ]""";

    // Frame pixels of the workshop's bare wall, left of its objects and below the HUD's bar.
    private static readonly Vector2 BareWall = new(30, 330);

    private readonly GameFixture _game = InterfaceGame.Create();

    public CoinRewardsTests()
    {
        // The edit must be on disk before Boot loads the scene. Single throws unless exactly one
        // object is named HOController, and [0] takes that object's first component, so placing
        // another component ahead of it in the scene would send the stages to the wrong one.
        var path = Path.Combine(_game.ContentRoot, "scenes", "ho_workshop.json");
        var scene = JObject.Parse(File.ReadAllText(path));
        var controller = scene["objects"]!.Single(o => (string?)o["name"] == "HOController")["components"]![0]!;
        controller["hOStages"] = JArray.Parse(OneObject);
        File.WriteAllText(path, scene.ToString());
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The name alone is not enough: the transition must have ended too, so that no press is sent
    /// while the scene is still loading.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// The default of -1 keeps "never paid" apart from an award of 0, which 11 misses give. Win
    /// relies on this with its &gt;= 0.
    /// </summary>
    private static int Received(string name) => SaverAdapter.CommonPlayerGetInt(name + "_receivedcoins", -1);

    private void Boot(string scene)
    {
        GameBoot.Boot(_game.Engine, scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    private void EnterWorkshop(LevelMode mode)
    {
        InterfaceGame.LetTheTaskBannerPass(_game);
        if (mode != LevelMode.standart)
        {
            // The mode is set before the switch because the miss count is saved under a key that
            // begins with it, such as replayHO_ho_workshop_missclickcount. Setting it after the
            // load would leave the scene entered in the old mode.
            PlayerInfo.Instance!.IsStoryMode = false;
            PlayerInfo.SetCurrentLevelMode(mode);
            SceneTransition.SwitchToScene("ho_workshop");
        }
        else
        {
            // In the story the workshop opens from the market's stall, as a tester opens it.
            Touch("open_workshop");
            InterfaceGame.LetTheTaskBannerPass(_game);
            Touch("gho_workshop");
        }

        Assert.True(_game.Host.RunUntil(() => IsIn("ho_workshop"), 600));
        _game.Host.Step(2);
        Assert.NotNull(HOManager.CurrentHO);
    }

    private void Touch(string name)
    {
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Step();
    }

    private void Miss(int times)
    {
        for (var i = 0; i < times; i++)
        {
            // Each press gets a step of its own, so the game runs between presses and can count
            // them one by one.
            _game.Host.Click(BareWall);
            _game.Host.Step();
        }
    }

    /// <summary>Finds the one object; the win pays at once, before its dialog or message.</summary>
    private void Win()
    {
        // The object is reported straight to the manager instead of being clicked, so winning adds
        // no pointer press that might change the miss count.
        var controller = (HOController)HOManager.CurrentHO!;
        HOManager.TaskFound(((StandInStage)controller.HOStages[0]).Objects[0]);
        // In a first win without misses the key never existed, so only the award tells that the
        // win was paid. In a replay with misses the story's award is already there, so only the
        // key's removal tells it.
        Assert.True(_game.Host.RunUntil(() => !SaverAdapter.HasKey("ho_workshop_missclickcount") && Received("ho_workshop") >= 0, 300));
    }

    private JObject PlayerFile() => JObject.Parse(_game.ReadData("save0.json"));

    /// <summary>
    /// The rows stand on both sides of the lower steps: 4 misses still pay 2 and 5 pay 1, then 10
    /// still pay 1 and 11 pay nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 0)]
    public void A_classic_scene_pays_by_its_miss_clicks_into_the_saved_purse(int misses, int coins)
    {
        Boot("rm_market");
        var before = PlayerCurrencyController.Instance.Count;
        EnterWorkshop(LevelMode.standart);
        Miss(misses);
        // Without a miss the key is absent rather than 0, hence the expected null. With misses the
        // count is already on disk before the win.
        Assert.Equal(misses == 0 ? null : misses, (int?)PlayerFile()["standart_ho_workshop_missclickcount"]);

        Win();
        Assert.Equal(coins, Received("ho_workshop"));
        Assert.Equal(before + coins, PlayerCurrencyController.Instance.Count);
        // The purse is JSON text inside a string of the player file, so it has to be parsed a
        // second time to reach Count.
        Assert.Equal(before + coins, JObject.Parse((string)PlayerFile()["Player_currency"]!)["Count"]!.Value<int>());
        Assert.Null(PlayerFile()["standart_ho_workshop_missclickcount"]);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Presses_while_a_caption_is_shown_are_not_counted()
    {
        Boot("rm_market");
        EnterWorkshop(LevelMode.standart);
        InterfaceController.Instance!.ShowBbtRequest("bbt_harbour_ferry", null, true);
        // The press must come only once the caption is shown. It lands on the same wall that
        // counts as a miss in the other tests, so the 0 is the caption's doing.
        Assert.True(_game.Host.RunUntil(() => InterfaceController.Instance.BbtController!.IsShown, 120));
        Miss(1);
        Assert.Equal(0, SaverAdapter.GetInt("ho_workshop_missclickcount"));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The purse ends at 3 - spent + (new award - 3). With 11 misses and 3 spent that is 3 - 3 + (0
    /// - 3) = -3, so it may go below zero; with 5 misses and nothing spent it is 3 + (1 - 3) = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(11, 3, -3)]
    [InlineData(5, 0, 1)]
    public void A_replay_moves_the_purse_by_the_change_of_award_and_is_counted_apart(int replayMisses, int spent, int purseAfter)
    {
        // The story's win pays 3; the shop takes its part; the replay's award replaces the story's.
        Boot("rm_market");
        EnterWorkshop(LevelMode.standart);
        Win();
        PlayerCurrencyController.Instance.Count -= spent;
        var dialog = HOManager.Instance!.DialogWin!;
        // The dialog is active before it has finished appearing, so the wait also covers its
        // transition before OK is pressed.
        Assert.True(_game.Host.RunUntil(() => dialog.GameObject.ActiveSelf && !dialog.IsInTransition, 300));
        dialog.PressOkButton();
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Advance(2f);

        EnterWorkshop(LevelMode.replayHO);
        _game.Host.Advance(1f);
        Miss(replayMisses);
        if (replayMisses > 0) Assert.Equal(replayMisses, (int?)PlayerFile()["replayHO_ho_workshop_missclickcount"]);
        // The replay counts under its own prefix, so the story's key, removed at the first win,
        // must stay absent.
        Assert.Null(PlayerFile()["standart_ho_workshop_missclickcount"]);
        Win();

        Assert.Equal(purseAfter, PlayerCurrencyController.Instance.Count);
        Assert.Equal(ZqGetMoneyManager.AwardForMissClicks(replayMisses), Received("ho_workshop"));
        _game.AssertNoProblems();
    }
}
