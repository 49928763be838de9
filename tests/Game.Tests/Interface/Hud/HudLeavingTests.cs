using System.Numerics;
using Engine.Objects;
using Game.Bonus;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Story;
using Game.Story.Dialogue.DialogueSystem;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.Tests.Support;
using Game.World;
using Game.World.Items;
using Game.World.Map;

namespace Game.Tests.Interface.Hud;

/// <summary>
/// The HUD's ways out of a scene (the map, the secret-room slot) pressed with the pointer while Teo's conversation
/// waits for an item or while the People window is open, and a switch that comes by another way during the talk.
/// </summary>
public sealed class HudLeavingTests : IDisposable
{
    private const string Archive = "rm_archive";
    private const string Harbour = "rm_harbour";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static DialogueManager Manager => DialogueManager.Instance!;

    private static DialogueView View => Manager.GetComponentInChildren<DialogueView>(includeInactive: true)!;

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    // Canvas objects sit in frame pixels around the frame's centre, y up.
    private static Vector2 Frame(GameObject target) => new(683 + target.Transform.Position.X, 384 - target.Transform.Position.Y);

    private void ClickOn(GameObject target)
    {
        _game.Host.Click(Frame(target));
        _game.Host.Step(3);
    }

    private static GameObject OnShow(string name) =>
        View.GetComponentsInChildren<Transform>().Select(t => t.GameObject).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException("nothing named " + name + " on show");

    private static GameObject Object(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).First(g => g.Name == name);

    private string Line() => View.GetComponentsInChildren<Engine.Text.TextLabel>().First(l => l.GameObject.Name == "Line").Text;

    /// <summary>With the crank from the greenhouse, Teo is asked and answered until Marit holds out the oil can.</summary>
    private void TalkUntilTheOilCanIsHeldOut()
    {
        GameBoot.Boot(_game.Engine, "rm_greenhouse");
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_greenhouse"), 600));
        _game.Host.Step(2);
        ClickOn(GameObject.Find("get_crank")!);
        Assert.True(_game.Host.RunUntil(() => Inventory.Instance!.FindObjectInInventory("inv_crank") is not null, 600));
        _game.Host.Advance(2f);
        SceneTransition.SwitchToScene(Archive);
        Assert.True(_game.Host.RunUntil(() => IsIn(Archive), 600));
        _game.Host.Step(2);

        ClickOn(GameObject.Find("talk_teo")!);
        _game.Host.Step(30);
        ClickOn(OnShow("ContinueButton"));
        ClickOn(OnShow("ContinueButton"));
        ClickOn(OnShow("Answer1"));
        ClickOn(OnShow("Answer1"));
        _game.Host.Step(30);
        Assert.Contains("Fine.", Line());
        Assert.NotNull(Manager.GetHintTarget());
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 300));
    }

    [Fact]
    public void While_Teos_talk_waits_for_an_item_the_map_button_opens_nothing_and_the_talk_goes_on()
    {
        TalkUntilTheOilCanIsHeldOut();

        // The item wait brings the HUD's bar back, map button included; a press on it is heard and refused.
        var map = Game.Interface.Hud.InterfaceController.Instance!.MapButton!.GameObject;
        Assert.True(map.ActiveInHierarchy);
        ClickOn(map);
        _game.Host.Advance(1f);
        Assert.False(MapManager.Instance!.MapView!.IsOpened);
        Assert.True(IsIn(Archive));
        Assert.True(View.IsVisible);

        // Nothing is lost: the oil can is taken and Teo goes on to the crank.
        ClickOn(Manager.GetHintTarget()!);
        Assert.True(_game.Host.RunUntil(() => Inventory.Instance!.FindObjectInInventory("inv_oilcan") is not null, 600));
        Assert.True(_game.Host.RunUntil(() => Line().Contains("Now the brass crank", StringComparison.Ordinal), 120));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_switch_that_comes_another_way_closes_the_talk_and_the_bonus_rooms_back_leads_home_where_it_resumes()
    {
        TalkUntilTheOilCanIsHeldOut();
        var heard = new List<string>();
        Game.Core.Dialogue.DialogueManagerWrapper.OnDialogueFinish += () => heard.Add("finish");

        // The map's own way to the secret room, taken while the talk still waits.
        EngineObject.FindObjectOfType<MapView>(true)!.OnSecretRoomButtonClick();
        Assert.True(_game.Host.RunUntil(() => IsIn(SceneNames.BONUS_ROOM) && !LockController.Instance!.IsLocked, 900));
        _game.Host.Step(3);
        Assert.False(Manager.IsDialogueActive);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Equal(new[] { "finish" }, heard);
        Assert.Equal("teo_marit_archive", Manager.State.ActiveDialogueId);

        // The room answers its own buttons: the secret room's cover closes, then Back leads home.
        var back = Object("BackButton");
        Assert.True(Object("SecretRoom").ActiveSelf);
        ClickOn(back);
        _game.Host.Advance(1.1f);
        ClickOn(back);
        Assert.True(_game.Host.RunUntil(() => IsIn(Archive), 900));

        // Back in the archive the talk resumes at the oil can, as after a restart.
        Assert.True(_game.Host.RunUntil(() => Manager.IsDialogueActive && View.IsVisible, 300));
        Assert.Equal(4, Manager.State.CurrentNodeIndex);
        Assert.Contains("Fine.", Line());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Over_the_open_people_window_the_secret_room_slot_takes_no_press_and_after_it_closes_it_does()
    {
        InterfaceGame.Open(_game, Harbour);

        // A piece found: the slot slides in; the People window opened meanwhile holds the game, and the slot with it.
        var slot = EngineObject.FindObjectOfType<SecretRoomSlotController>(true)!;
        var hud = Game.Interface.Hud.InterfaceController.Instance!;
        hud.ShowPuzzlePanel(3);
        Assert.True(_game.Host.RunUntil(() => slot.Stage == SecretRoomSlotController.WAITING, 300));
        var profile = GameObject.Find("Systems/Hud/Resizable/ButtonBar/characterInfoButton", includeInactive: true)!;
        var window = CharactersInfoController.Instance!.WindowController!;
        ClickOn(profile);
        Assert.True(_game.Host.RunUntil(() => window.IsShown && !window.IsTransitioning, 120));
        _game.Host.Advance(3f);
        Assert.Equal(slot.ShowDestinationX, slot.PositionX);

        ClickOn(slot.GameObject);
        ClickOn(slot.GameObject);
        _game.Host.Advance(1f);
        Assert.False(SceneTransition.IsLoadingInProgress);
        Assert.True(window.IsShown);

        // Closing the window drops the player nowhere; the slot, still out, is the way to the secret room again.
        ClickOn(profile);
        Assert.True(_game.Host.RunUntil(() => !window.IsShown && !window.IsTransitioning, 120));
        Assert.True(IsIn(Harbour));
        Assert.Equal(slot.ShowDestinationX, slot.PositionX);
        ClickOn(slot.GameObject);
        Assert.True(_game.Host.RunUntil(() => IsIn(SceneNames.BONUS_ROOM), 900));
        Assert.Equal(BONUSROOMMODE.SECRETROOM, BonusRoomController.LoadingMode);
        _game.AssertNoProblems();
    }
}
