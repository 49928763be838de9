using Engine.Text;
using Engine.UI;
using Game.Bonus;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.MissClicks;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Items;
using Newtonsoft.Json.Linq;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.HiddenObject;

/// <summary>
/// The shipped workshop, reached from the market as a tester does. Its stages come with the stage kinds; here the
/// stand-in stage plays its objects: the tools and gears on the walls, the basket over the mug and the keys to the
/// padlock, and the sketchbook's close-up.
/// </summary>
public sealed class WorkshopSceneTests : IDisposable
{
    /// <summary>
    /// The refs are object ids in the shipped scene, which can differ from the names the tests
    /// click: "magnifier" is touched as MagnifyingGlass. The first stage needs five finds and the
    /// second six. There the mug stays locked until the Box mark is clicked, and the hourglass
    /// until the Key mark is executed.
    /// </summary>
    private const string Stages = """
        [ { "$type": "StandInStage", "StageName": "walls", "Objects": [ { "ref": "hammer" }, { "ref": "compass" }, { "ref": "gear1" }, { "ref": "gear2" }, { "ref": "gear3" } ] },
          { "$type": "StandInStage", "StageName": "corners", "Objects": [ { "ref": "screwdriver" }, { "ref": "magnifier" }, { "ref": "hourglass" }, { "ref": "mug" }, { "ref": "scissors" }, { "ref": "quill" } ],
            "Marks": [ { "MarkName": "Box", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ { "ref": "mug" } ] },
                       { "MarkName": "Key", "MarkType": "DRAGDROP", "UnlockObjects": [ { "ref": "hourglass" } ] } ] } ]
        """;

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The scene can already be active while its transition still runs, so both conditions must
    /// hold before a test touches anything.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private static bool Shown(string name) => HiddenObjectWorld.Find(name).ActiveInHierarchy;

    private static string Text(string name) => HiddenObjectWorld.Find(name).GetComponent<TextLabel>()!.Text;

    private void Touch(string name)
    {
        // The position is looked up at the moment of the click, and the extra frame lets the
        // effects show before the next check.
        _game.Host.Click(HiddenObjectWorld.FrameOf(name));
        _game.Host.Step();
    }

    private void WithStandInStages()
    {
        // Edits the scene file in the fixture's content root, so it has to run before the workshop
        // is loaded. Single throws unless exactly one object is named HOController, and the stages
        // go into that object's first component.
        var path = Path.Combine(_game.ContentRoot, "scenes", "ho_workshop.json");
        var scene = JObject.Parse(File.ReadAllText(path));
        var controller = scene["objects"]!.Single(o => (string?)o["name"] == "HOController")["components"]![0]!;
        controller["hOStages"] = JArray.Parse(Stages);
        File.WriteAllText(path, scene.ToString());
    }

    private void ThroughTheMarket()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
        // The gate into the workshop is hidden until open_workshop has been touched. Going this
        // way is what lets the game start, since a direct boot on a fresh profile leaves CurrentHO
        // null.
        Assert.False(Shown("gho_workshop"));
        Touch("open_workshop");
        Assert.True(Shown("gho_workshop"));
        Touch("gho_workshop");
        Assert.True(_game.Host.RunUntil(() => IsIn("ho_workshop"), 600));
        _game.Host.Step(2);
    }

    [Fact]
    public void The_initialisation_scene_brings_the_service_with_its_templates_and_the_hidden_win_dialog()
    {
        GameBoot.Boot(_game.Engine, "InitializationScene");
        Assert.True(_game.Host.RunUntil(() => HOManager.Instance is not null && !SceneTransition.IsLoadingInProgress, 600));

        var manager = HOManager.Instance!;
        Assert.NotNull(manager.FindParticlePrefab);
        Assert.NotNull(manager.FindTextPrefab);
        Assert.Equal(3, HOMissClickManager.Pool.Count);
        // Pooled miss clicks play this state on layer 0, so an entry whose animator lacks it would
        // show nothing.
        Assert.All(HOMissClickManager.Pool, e => Assert.True(e.animator!.HasState(0, "missclick_anim")));
        Assert.False(manager.DialogWin!.GameObject.ActiveSelf);
        Assert.NotNull(manager.DialogWin.WinItemIconImage);
        Assert.NotNull(AchievementsController.Instance);
        _game.AssertNoProblems();
    }

    [Fact]
    public void On_a_fresh_profile_the_workshop_only_shows_its_restored_look()
    {
        GameBoot.Boot(_game.Engine, "ho_workshop");
        Assert.True(_game.Host.RunUntil(() => IsIn("ho_workshop"), 600));
        _game.Host.Step(2);

        // With the opening event not done no game starts, and the counter keeps its full three
        // gears.
        Assert.Null(HOManager.CurrentHO);
        Assert.False(PlayerInfo.Instance!.IsEventDone("ho_workshop", "ho_workshop_open"));
        Assert.Equal("Gears x3", Text("GearCounter"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void From_the_market_the_workshop_plays_its_effects_restores_them_after_a_reload_and_wins_with_the_oil_can()
    {
        WithStandInStages();
        ThroughTheMarket();
        var controller = (HOController)HOManager.CurrentHO!;
        Assert.Equal("ho_workshop", controller.HOName);

        // The first wall: a glint where the hammer hung, the compass star flies to the corner, the gears count down.
        Touch("Hammer");
        Assert.True(Shown("HammerGlint"));
        Touch("Compass");
        // Long enough for the star's flight to end, because the positions are compared for exact
        // equality.
        _game.Host.Advance(1.1f);
        Assert.Equal(HiddenObjectWorld.Find("StarTarget").Transform.Position, HiddenObjectWorld.Find("CompassStar").Transform.Position);
        Touch("Gear1");
        Assert.Equal("Gears x2", Text("GearCounter"));
        Touch("Gear2");

        // Left and back: what was found stays found, with its effects at their end.
        SceneTransition.SwitchToScene("rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        SceneTransition.SwitchToScene("ho_workshop");
        Assert.True(_game.Host.RunUntil(() => IsIn("ho_workshop"), 600));
        _game.Host.Step(2);
        // The reload builds a new controller, and the earlier reference would still point at the
        // one from the scene that was left.
        controller = (HOController)HOManager.CurrentHO!;
        Assert.False(Shown("Hammer"));
        Assert.False(Shown("Gear2"));
        Assert.True(Shown("Gear3"));
        Assert.True(Shown("HammerGlint"));
        Assert.Equal("Gears x1", Text("GearCounter"));
        // Four of the five objects are found and Gear3 is open, so the first stage is still
        // current.
        Assert.Equal(0, controller.CurrentStageIndex);

        Touch("Gear3");
        // The counter goes from x3 through x2 and x1, and at zero it is hidden instead of showing
        // x0.
        Assert.False(Shown("GearCounter"));
        Assert.True(_game.Host.RunUntil(() => controller.CurrentStageIndex == 1, 120));

        // The corners: the tools fill the bar and, with the fourth, the lamp; the mug waits under the basket.
        Touch("Screwdriver");
        Touch("MagnifyingGlass");
        // Two tools found light the first segment only. The mug is the third find and the
        // hourglass the fourth, which is why the lamp is checked after the hourglass.
        Assert.True(Shown("Segment1"));
        Assert.False(Shown("Segment2"));
        Touch("BoxClickZone");
        Assert.False(Shown("BoxClickZone"));
        Touch("Mug");
        // Key is a drag and drop mark, so it is executed directly here instead of dragging. The
        // hourglass is locked until then.
        HOManager.MarkExecute("Key");
        Touch("Hourglass");
        Assert.True(Shown("LampGlow"));

        Touch("SketchbookGate");
        // The close-up needs time to open before the scissors and the quill inside it can be
        // clicked.
        _game.Host.Advance(0.6f);
        Touch("Scissors");
        Touch("Quill");
        _game.Host.Advance(0.35f);
        Assert.Equal(0f, HiddenObjectWorld.Find("InkBlot").GetComponent<Image>()!.Color.a);

        // The win: the dialog with the oil can; OK turns the win object on, which gives the can and goes back.
        var dialog = HOManager.Instance!.DialogWin!;
        // Waiting for the transition to end matters, because OK pressed during a fade does
        // nothing.
        Assert.True(_game.Host.RunUntil(() => dialog.GameObject.ActiveSelf && !dialog.IsInTransition, 300));
        Assert.Equal("oil_can", dialog.WinItemIconImage!.Sprite!.Name);
        dialog.PressOkButton();
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        Assert.True(PlayerInfo.Instance!.IsEventDone("ho_workshop", "win_ho_workshop"));
        Assert.NotNull(Inventory.Instance!.FindObjectInInventory("inv_oilcan"));
        Assert.True(SaverAdapter.CommonPlayerGetBool("replay_unlocked_ho_workshop"));
        Assert.Equal(1, SaverAdapter.CommonPlayerGetInt("metra_level_mg_ho"));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_replay_shows_the_time_and_the_best_time_and_OK_returns_to_the_bonus_room()
    {
        WithStandInStages();
        GameBoot.Boot(_game.Engine, "BonusRoom");
        Assert.True(_game.Host.RunUntil(() => IsIn("BonusRoom"), 600));
        // An hour is far slower than this run, so the new time must replace it as the best. That
        // is why the message below shows the same text twice.
        SaverAdapter.CommonPlayerSetInt("replay_timer_ho_workshop", 3600);
        PlayerInfo.Instance!.IsStoryMode = false;
        // Story mode and level mode are set before the switch, so that the workshop starts as a
        // replay.
        PlayerInfo.SetCurrentLevelMode(LevelMode.replayHO);
        SceneTransition.SwitchToScene("ho_workshop");
        Assert.True(_game.Host.RunUntil(() => IsIn("ho_workshop"), 600));
        _game.Host.Step(2);
        var controller = (HOController)HOManager.CurrentHO!;

        foreach (var stage in controller.HOStages.Cast<StandInStage>().ToList())
        {
            // Reports each find straight to the manager, which bypasses clicks and marks. The
            // lists are copied first, so the loops do not depend on what a find does to them.
            foreach (var obj in stage.Objects.ToList()) HOManager.TaskFound(obj);
            // The last stage must also stop being current, and only then can the result window
            // come.
            Assert.True(_game.Host.RunUntil(() => controller.CurrentStage != stage, 300));
        }

        var window = InterfaceController.Instance!.MessageWindow!;
        Assert.True(_game.Host.RunUntil(() => window.IsOpen, 120));
        var time = TimerMethodsText(controller.ReplayTime);
        Assert.Equal("Great work!\n\nYour time:\n" + time + "\n\nBest time:\n" + time, window.MessageText!.Text);
        // The record keeps whole seconds: a run of 12.8 would be stored as 12, and the text is
        // built from the same truncated value.
        Assert.Equal((int)controller.ReplayTime, SaverAdapter.CommonPlayerGetInt("replay_timer_ho_workshop"));
        // A replay must leave no hidden object progress for the workshop in the player's save, or
        // it would mix with the story's state.
        Assert.DoesNotContain(JObject.Parse(_game.ReadData("save0.json")).Properties(), p => p.Name.Contains("_ho_ho_workshop_", StringComparison.Ordinal));

        window.OkButton!.Press();
        Assert.True(_game.Host.RunUntil(() => IsIn("BonusRoom"), 600));
        Assert.Equal(LevelMode.replayHO, BonusRoomController.Mode);
        _game.AssertNoProblems();
    }

    private static string TimerMethodsText(float seconds) => Game.Core.Utilities.TimerMethods.ConvertSecondsToTimeString((int)seconds);
}
