/*
 * Puts the game into three situations that take the hint away from the location's own things and
 * checks what it marks, on which layer, and whether the meter is spent. Each test boots the market
 * in story mode, then changes the inventory or calls Leave to switch the level mode, and moves on
 * with Go where another scene is needed. The hint is asked for with the HUD button or directly
 * through ShowHint, and read back from the controller's ActiveHints.
 */
using Engine.Particles;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using Game.World.Items;
using Newtonsoft.Json.Linq;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.HiddenObject;

/// <summary>
/// The hint in the situations that come before the location's own things: an item that has become a gate, an
/// expedition's collectibles and a hidden-object replay.
/// </summary>
public sealed class HintSituationsTests : IDisposable
{
    // A cove for the expedition: one story thing, a collectible already taken and one still to find.
    private const string Cove = """
        { "format": 1, "objects": [
          { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "door" } ],
              "locationCollectibles": [ { "ref": "shell" }, { "ref": "star" } ] } ] },
          { "id": "door", "name": "door", "tag": "Action", "components": [ { "type": "BoxCollider2D", "size": [100, 100] },
              { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "door" } ] } ] },
          { "id": "shell", "name": "shell", "active": false, "components": [ { "type": "CollectiblesPuzzlesController" } ] },
          { "id": "star", "name": "star", "transform": { "position": [200, 0, 0] }, "components": [ { "type": "BoxCollider2D", "size": [60, 60] },
              { "type": "CollectiblesPuzzlesController" } ] }
        ] }
        """;

    /// <summary>
    /// The refs are ids of objects in the ho_workshop scene, whose own stages this array replaces.
    /// </summary>
    private const string StandInStages = """
        [ { "$type": "StandInStage", "StageName": "walls", "Objects": [ { "ref": "hammer" }, { "ref": "compass" }, { "ref": "gear1" } ] } ]
        """;

    // Collectibles, and with them the expedition's hints, exist only in the collector's edition.
    private readonly GameFixture _game = InterfaceGame.Create(Game.Core.Editions.EditionType.CollectorsEdition, new Dictionary<string, string> { ["scenes/rm_cove.json"] = Cove });

    public void Dispose() => _game.Dispose();

    private static HintController Hints => HintController.Instance!;

    private static string[] HintNames() => Hints.ActiveHints.Select(h => h.Name).ToArray();

    /// <summary>
    /// The drawing layer is read from the particle system of the hint's effect. The hint needs its
    /// animation object by then, or this throws.
    /// </summary>
    private static int Order(HintDataStruct h) => h.Animation!.Transform.Find("vfxHint")!.GameObject.GetComponent<ParticleSystem>()!.SortingOrder;

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Moves a running game to another scene and keeps its state, such as the level mode; Boot
    /// starts the game itself.
    /// </summary>
    private void Go(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    private void Boot(string scene)
    {
        GameBoot.Boot(_game.Engine, scene);
        Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        _game.Host.Step(2);
    }

    /// <summary>
    /// Needs a booted game, because PlayerInfo.Instance is used at once. It is called before Go, so
    /// the next scene is entered in the new mode.
    /// </summary>
    private static void Leave(LevelMode mode)
    {
        PlayerInfo.Instance!.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(mode);
    }

    [Fact]
    public void An_item_turned_into_a_gate_is_shown_over_the_hud_once_the_bar_has_scrolled_to_it_and_never_spends_the_meter()
    {
        Boot("rm_market");
        var inventory = Inventory.Instance!;
        // The music box goes in first, so the six items after it push it out of the visible part
        // of the bar.
        inventory.AddItemToInventory(_game.Engine.Assets.Load<InventoryObjectData>("Items/inv_musicbox.asset")!);
        foreach (var item in new[] { "inv_oilcan", "inv_rope", "inv_wick", "inv_crank", "inv_ticket", "inv_chart" })
        {
            inventory.AddItemToInventory(_game.Engine.Assets.Load<InventoryObjectData>("Items/" + item + ".asset")!);
        }

        _game.Host.Advance(2f);
        // A precondition: if the bar had not scrolled, the hint would have nothing to wait for and
        // the test would prove little.
        Assert.True(inventory.LeftItemIndex > 0);
        var box = inventory.FindObjectInInventory("inv_musicbox")!;
        // The step names the place the gate leads to in String1 and the item that becomes the gate
        // in String2.
        Executor.Execute(new List<ActionStep> { new(STEPTYPE.COMPLEXINVINTOGATE) { Bool = true, String1 = "rm_lighthouse", String2 = "inv_musicbox" } }, null, null);
        _game.Host.Step();
        Assert.Same(box, inventory.IsThereAnyComplexInvWithGate());

        // The market's own next thing waits: the item comes first, and the meter stays full.
        InterfaceController.Instance!.OnHintButton();
        var hint = Assert.Single(Hints.ActiveHints);
        Assert.Equal(box.Name, hint.Name);
        // The hint is already listed, but its effect stays hidden while the bar scrolls back, as
        // it would otherwise be drawn away from the item.
        Assert.False(hint.Animation!.ActiveSelf);
        Assert.Equal(100f, SkipHintTimerManager.HintPercent);

        _game.Host.Advance(1f);
        Assert.Equal(0, inventory.LeftItemIndex);
        Assert.True(hint.Animation.ActiveSelf);
        // 122 lies above the HUD, where the inventory item is; an ordinary hint uses 94.
        Assert.Equal(122, Order(hint));

        // A press while it runs asks again and still spends nothing.
        Assert.False(Hints.ShowHint());
        // ShowHint returned false although the item's hint is still up, so its result does not
        // tell whether a hint is showing.
        Assert.Equal(new[] { box.Name }, HintNames());
        Assert.Equal(100f, SkipHintTimerManager.HintPercent);
        _game.AssertNoProblems();
    }

    [Fact]
    public void An_expedition_points_at_its_first_collectible_still_shown_with_hints_switched_off_and_at_nothing_once_all_are_taken()
    {
        Boot("rm_market");
        // Switched off while still in the story, to show that the expedition's hint does not
        // depend on this option.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.HINT] = false;
        Settings.Instance.GameModeSettingsChanged();
        Leave(LevelMode.expedition);
        Go("rm_cove");

        InterfaceController.Instance!.OnHintButton();
        // shell comes first in the list but is inactive, so it counts as taken. door is an open
        // story thing and is passed over in this mode.
        Assert.Equal(new[] { "star" }, HintNames());
        // Unlike the item's hint above, this one leaves the meter empty.
        Assert.Equal(0f, SkipHintTimerManager.HintPercent);

        // Lets the first hint run out, so that it cannot be mistaken for a new one below.
        _game.Host.Advance(4f);
        HiddenObjectWorld.Find("star").GetComponent<Game.Bonus.CollectiblesPuzzlesController>()!.Take();
        _game.Host.Step();
        // With the meter full, a missing hint can only mean that nothing is left to point at.
        SkipHintTimerManager.InstantHintLoad();
        Assert.False(Hints.ShowHint());
        Assert.Empty(Hints.ActiveHints);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_replay_points_into_the_open_hidden_object_scene_and_outside_one_shows_nothing_even_where_the_location_has_things()
    {
        Boot("rm_market");
        Leave(LevelMode.replayHO);
        // The market does have a next thing for the story, but in a replay it is not offered.
        Assert.False(Hints.ShowHint());
        Assert.Empty(Hints.ActiveHints);

        var path = Path.Combine(_game.ContentRoot, "scenes", "ho_workshop.json");
        var scene = JObject.Parse(File.ReadAllText(path));
        // The scene file is rewritten before Go loads it. The stages are set on the controller
        // object's first component, so that order matters here.
        scene["objects"]!.Single(o => (string?)o["name"] == "HOController")["components"]![0]!["hOStages"] = JArray.Parse(StandInStages);
        File.WriteAllText(path, scene.ToString());
        Go("ho_workshop");
        // Two of the stage's three objects are found, which leaves Gear1 as the one possible
        // answer.
        HOManager.TaskFound(HiddenObjectWorld.Find("Hammer"));
        HOManager.TaskFound(HiddenObjectWorld.Find("Compass"));
        _game.Host.Advance(1.5f);

        Assert.True(Hints.ShowHint());
        var hint = Assert.Single(Hints.ActiveHints);
        Assert.Equal("Gear1", hint.Name);
        Assert.True(hint.Animation!.ActiveSelf);

        // One thing alone takes the layer as any hint does; only pairs are drawn over the HUD.
        Assert.Equal(94, Order(hint));
        _game.AssertNoProblems();
    }
}
