/*
 * Checks how an inventory item with a zone of its own gains, opens and loses that zone, using a
 * made-up item called box. The constructor writes the zone template, the icon's animator and a
 * systems scene; a test then calls LoadSystems, adds the item with AddBox, opens it through its
 * icon and runs its actions with Play. The list of actions still open in the zone drives most
 * outcomes: when it empties, the item leaves the bar and the zone is destroyed, unless the item is
 * a gate. Results are read from the bar, the saved player data, the marker state and _log.
 */
using Engine.Animation;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Tests.World.Actions;
using Game.Tests.World.Items;
using Game.World;
using Game.World.Actions;
using Game.World.Items;
using Game.World.Zones;
using Newtonsoft.Json;

namespace Game.Tests.World.Zones;

/// <summary>
/// Order matters in each test: LoadSystems comes before any use of Host2 or Bar, and AddBox before
/// BoxIcon, MarkerState or Part. Saved values that a zone or icon reads while it is being made have
/// to be set before the call that makes it.
/// </summary>
public sealed class InventoryZoneTests : InventoryWorld
{
    // The box opens into a lid that waits for "i01" and a coin to take that shows once the lid is open; its icon's
    // animator goes to a state named after the last marker trigger set.
    private const string BoxZone = """
        { "format": 1, "root": { "name": "box", "active": false, "rectTransform": {}, "components": [ { "type": "CanvasGroup" },
            { "type": "InvZoneController", "actionsInZone": [ { "ref": "lid" }, { "ref": "coin" } ] } ],
          "children": [
            { "id": "lid", "name": "lid", "tag": "Action", "rectTransform": {}, "components": [ { "type": "Image" }, { "type": "BoxCollider2D", "size": [60, 60] },
              { "type": "OnDropEvent", "invObj": "items/i01.asset", "actionSteps": [
                { "Steptype": "PUTONLOCATION", "obj": { "ref": "coin" } },
                { "Steptype": "SAVEACTION", "string1": "lid", "bool": true, "string2": "box" } ] } ] },
            { "id": "coin", "name": "get_coin", "tag": "Action", "active": false, "rectTransform": {}, "components": [ { "type": "Image" },
              { "type": "OnClickEvent", "actionSteps": [
                { "Steptype": "AUTOGET", "string1": "coin" },
                { "Steptype": "SAVEACTION", "string1": "get_coin", "bool": true, "string2": "box" } ] } ] } ] } }
        """;

    /// <summary>
    /// No transition leads back to "none", so that state is seen only until the first trigger
    /// fires.
    /// </summary>
    private const string Marker = """
        { "type": "AnimatorController",
          "parameters": [ { "name": "activePlus", "type": "Trigger" }, { "name": "inactivePlus", "type": "Trigger" },
                          { "name": "activeLoupe", "type": "Trigger" }, { "name": "inactiveLoupe", "type": "Trigger" } ],
          "layers": [ { "name": "Base", "states": [ { "name": "none" }, { "name": "activePlus" }, { "name": "inactivePlus" }, { "name": "activeLoupe" }, { "name": "inactiveLoupe" } ],
            "anyStateTransitions": [
              { "destination": "activePlus", "conditions": [ { "parameter": "activePlus", "mode": "If" } ] },
              { "destination": "inactivePlus", "conditions": [ { "parameter": "inactivePlus", "mode": "If" } ] },
              { "destination": "activeLoupe", "conditions": [ { "parameter": "activeLoupe", "mode": "If" } ] },
              { "destination": "inactiveLoupe", "conditions": [ { "parameter": "inactiveLoupe", "mode": "If" } ] } ] } ] }
        """;

    private readonly List<string> _log = new();

    public InventoryZoneTests()
    {
        Write("templates/inv_zones/box.json", BoxZone);
        Write("data/anim/marker.asset", Marker);
        Write("templates/inv/slot_complex.json", """
            { "format": 1, "root": { "name": "Slot", "rectTransform": { "sizeDelta": [80, 80] }, "children": [
              { "name": "Icon", "rectTransform": { "sizeDelta": [70, 70] }, "components": [ { "type": "Image" }, { "type": "ComplexIconController" },
                  { "type": "Animator", "controller": "anim/marker.asset" } ],
                "children": [ { "name": "Parts", "rectTransform": {} } ] } ] } }
            """);
        // The Zones entry reaches the fader and the close button through the ids given in the hud
        // fragment, so an id changed in one fragment must change in the other. Both objects start
        // inactive, which lets a test see the fader appear when a zone opens.
        var scene = SystemsScene(Catalogue,
            hud: """
                { "id": "zones.fader", "name": "ZoneFader", "active": false, "rectTransform": {}, "components": [ { "type": "Image" }, { "type": "Button" } ] },
                { "id": "zones.close", "name": "ZoneClose", "active": false, "rectTransform": {}, "components": [ { "type": "Image" }, { "type": "Button" } ] },
                """,
            roots: """
                { "name": "Locks", "components": [ { "type": "LockController" } ] },
                { "name": "Settings", "components": [ { "type": "Settings" } ] },
                { "name": "Zones", "components": [ { "type": "InvZonesInstancesController", "fader": { "ref": "zones.fader" }, "closeButton": { "ref": "zones.close" } } ] },
                """);
        WriteScene("inv_systems", scene);
        StandInStepExecutor.Install(_log, 0, STEPTYPE.AUTOGET);
    }

    /// <summary>
    /// Throws when the host is gone, so a zone that must be checked after the host's destruction
    /// has to be held in a variable beforehand.
    /// </summary>
    private static InvZonesInstancesController Host2 => InvZonesInstancesController.Instance ?? throw new Xunit.Sdk.XunitException("no zone host");

    /// <summary>
    /// A destroyed engine object tests as false, so the z check passes over dead entries before
    /// their name is read. The result is null when no live box is left.
    /// </summary>
    private static InvZoneController? Box => Host2.InvZones.FirstOrDefault(z => z && z.GameObject.Name == "box");

    private static GameObject BoxIcon => Bar.FindObjectInInventory("box") ?? throw new Xunit.Sdk.XunitException("no box in the bar");

    /// <summary>
    /// Reading this moves the game on by one frame, because a trigger set on the animator changes
    /// its state only when the animator is next updated. Two reads in a row are therefore two
    /// frames apart.
    /// </summary>
    private string MarkerState
    {
        get
        {
            Host.Step();
            var animator = BoxIcon.GetComponent<Animator>()!;
            foreach (var name in new[] { "activePlus", "inactivePlus", "activeLoupe", "inactiveLoupe" })
            {
                if (animator.GetCurrentAnimatorStateInfo(0).IsName(name)) return name;
            }

            return "none";
        }
    }

    private InvZoneController AddBox()
    {
        Bar.AddItemToInventory(Item("box"));
        Host.Step();
        return Box ?? throw new Xunit.Sdk.XunitException("the box zone was not made");
    }

    /// <summary>
    /// Calls the icon's handler directly, with no pointer event, then lets 0.6 s pass so that the
    /// opening flight is over before a test acts on the zone.
    /// </summary>
    private void OpenBox()
    {
        BoxIcon.GetComponent<ComplexIconController>()!.OnPointerDown(null!);
        Host.Advance(0.6f);
    }

    /// <summary>
    /// Runs the object's step list straight through the Executor, so "lid" can be played without
    /// i01 being dropped on it. ActionList finds the list whether the object carries OnDropEvent or
    /// OnClickEvent. The argument is the object's name, thus "get_coin" and not its id "coin".
    /// </summary>
    private void Play(string obj)
    {
        var target = Part(obj);
        var trigger = target.GetComponent<ActionList>()!;
        Executor.Execute(trigger.ActionSteps, target, null);
        Host.Step();
    }

    /// <summary>
    /// Hidden children are found too: the gate test fetches get_coin although the lid was never
    /// played and the coin is still inactive.
    /// </summary>
    private static GameObject Part(string name) => Box!.Transform.Find(name)?.GameObject ?? throw new Xunit.Sdk.XunitException("no " + name + " in the box");

    [Fact]
    public void A_complex_item_gets_its_zone_from_its_address_and_the_host_releases_it()
    {
        LoadSystems();
        var zone = AddBox();

        Assert.Equal("box", zone.GameObject.Name);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Same(zone, BoxIcon.GetComponent<ComplexIconController>()!.InvZone);
        // The recorded events are the names of the zone's action objects in list order, not their
        // ids.
        Assert.Equal(new[] { "lid", "get_coin" }, JsonConvert.DeserializeObject<string[]>(SaverAdapter.CommonPlayerGetString("box_events")));

        // The event list is written once, when the zone is first made.
        SaverAdapter.CommonPlayerSetString("box_events", "[\"lid\",\"get_coin\",\"older\"]");
        // The added "older" serves as a marker: it would vanish if making the zone again rewrote
        // the stored list.
        ReloadSystems();
        Host.Step();
        Assert.NotNull(Box);
        Assert.Contains("older", SaverAdapter.CommonPlayerGetString("box_events"), StringComparison.Ordinal);

        var reloaded = Box!;
        EngineObject.Destroy(Host2.GameObject);
        Host.Step(2);
        Assert.False(reloaded);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_zone_template_that_fails_is_reported_and_the_host_still_finishes_loading()
    {
        Write("templates/inv_zones/box.json", "{ \"format\": 1, \"root\": { \"name\": \"box\", \"components\": [ { \"type\": \"NoSuchZone\" } ] } }");
        LoadSystems();
        // Puts the box into the saved inventory without adding it: bit 4 of word 1, value 16, is
        // the box, which is why the bar shows it after the reload. The zone is then requested
        // during loading, where a failed template could leave the host waiting forever.
        SaverAdapter.SetInt("Visitor_Inventory_1", 1 << 4);
        ReloadSystems();
        Host.Step(2);

        Assert.False(Host2.IsLoading);
        Assert.True(Game.Log.Contains("InvZoneController of inv_zones/box is null", Engine.Diagnostics.LogLevel.Warning)
            || Game.Log.Contains("returned no result for inv_zones/box", Engine.Diagnostics.LogLevel.Warning));
        Assert.Empty(Host2.InvZones);
        Assert.Equal("box", BarNames);
        Game.AssertNoProblems("inv_zones/box");
    }

    [Fact]
    public void The_last_done_action_takes_the_item_away_and_its_open_zone_closes_then_goes()
    {
        LoadSystems();
        var zone = AddBox();
        OpenBox();
        Assert.Same(zone, Player.ActiveZone);
        Assert.True(Find("Hud/ZoneFader").ActiveSelf);

        // Playing the lid shows the coin through PUTONLOCATION, and its SAVEACTION takes the lid
        // off the zone's list, leaving one action.
        Play("lid");
        Assert.True(Part("get_coin").ActiveSelf);
        Assert.Equal(new[] { "get_coin" }, zone.ActionsInZone.Select(o => o.Name));

        // The last action empties the list. The item leaves the bar at once, but the zone lives on
        // until its closing flight ends, and only then are the zone, the active zone and the lock
        // given up.
        Play("get_coin");
        Assert.Equal("", BarNames);
        Assert.True(zone.IsTransitioning);
        Host.Advance(0.6f);

        Assert.False(zone);
        Assert.Empty(Host2.InvZones);
        Assert.Null(Player.ActiveZone);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.Equal(0, Word(1));
        Assert.True(Player.IsEventDone("box", "get_coin"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_item_turned_into_a_gate_keeps_its_zone_after_its_last_action_and_shows_the_loupe()
    {
        LoadSystems();
        // Must be set before the box is added: the icon already shows the loupe and knows its
        // target scene on the first check after AddBox.
        SaverAdapter.SetString("box_gate", "rm_attic");
        var zone = AddBox();
        Assert.Equal("activeLoupe", MarkerState);
        Assert.Equal("rm_attic", BoxIcon.GetComponent<ComplexIconController>()!.GateToScene);

        // Empties the list directly, without SAVEACTION steps. For a plain item this would remove
        // it from the bar; the gate is what keeps both item and zone here.
        zone.RemoveActionFromList(Part("lid"), false);
        zone.RemoveActionFromList(Part("get_coin"), false);
        Host.Step();

        Assert.Equal("box", BarNames);
        Assert.True(zone);
        Assert.Equal("activeLoupe", MarkerState);
    }

    [Fact]
    public void The_plus_lights_when_a_waited_item_arrives_and_follows_the_plus_option()
    {
        LoadSystems();
        AddBox();
        Assert.Equal("inactivePlus", MarkerState);

        // The lid's invObj is i01, so this is the item the zone waits for. It stays in the bar for
        // the rest of the test, which is why the plus returns with the option alone.
        Bar.AddItemToInventory(Item("i01"));
        Assert.Equal("activePlus", MarkerState);

        var settings = Settings.Instance!;
        settings.BoolGamemodeOptions[BOOLOPTIONS.PLUSITEMS] = false;
        settings.GameModeSettingsChanged();
        Assert.Equal("inactivePlus", MarkerState);

        settings.BoolGamemodeOptions[BOOLOPTIONS.PLUSITEMS] = true;
        settings.GameModeSettingsChanged();
        Assert.Equal("activePlus", MarkerState);
    }

    [Fact]
    public void Leaving_a_zone_with_only_things_to_take_takes_them_and_the_item_goes()
    {
        LoadSystems();
        var zone = AddBox();
        OpenBox();
        // After the lid only the coin is left, and it needs a click but no item, so closing the
        // zone can carry out its steps itself.
        Play("lid");

        zone.CloseZone();
        Host.Advance(0.6f);

        Assert.Equal(new[] { "Execute coin" }, _log);
        // The zone may already be destroyed at this point, so its list is read only if it still
        // lives; either way no action may remain.
        Assert.Empty(zone ? zone.ActionsInZone : new List<GameObject>());
        Assert.Equal("", BarNames);
        Assert.False(LockController.Instance!.IsLocked);
        Game.AssertNoProblems();
    }
}
