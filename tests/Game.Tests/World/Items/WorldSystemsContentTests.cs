/*
 * Runs the shipped world systems prefab on a headless game and checks it together with the shipped
 * items, item zones and map. The constructor sets up what the prefab relies on, in order: a named
 * save slot, the loaded player, the level mode, the Executor and the HUD, then the prefab itself.
 * The tests act as a player would, by pressing, dragging and closing, and advance the clock so
 * that timed transitions finish before they look at the result.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Items;
using Game.World.Items.InventorySaveSystem;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.World.Items;

/// <summary>The shipped world systems (bar, catalogue, item zones, map) and the locations that use them.</summary>
public sealed class WorldSystemsContentTests : IDisposable
{
    /// <summary>
    /// The position is the item's index in saves, so inv_tidekey is bit 5. Reordering the shipped
    /// list would make old saves show other items, and this array is what catches it.
    /// </summary>
    private static readonly string[] Catalogue =
        { "inv_ticket", "inv_oilcan", "inv_rope", "inv_wick", "inv_crank", "inv_tidekey", "inv_musicbox", "inv_gearwheel", "inv_chart", "inv_keyring" };

    /// <summary>
    /// A field initialiser runs before the constructor body, so the engine exists by the time the
    /// save is touched there.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    public WorldSystemsContentTests()
    {
        // The slot gets its name before LoadPlayer(0) opens it.
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
        var player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
        EngineObject.DontDestroyOnLoad(new GameObject("Executor", typeof(Executor)));
        InterfaceGame.Hud(_game);
        // Comes after the player and level mode are set, because the loader reads the inventory
        // from the save as it starts, under keys that carry the mode.
        Assert.NotNull(_game.Engine.Assets.Instantiate("world/WorldSystems"));
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private static Inventory Bar => Inventory.Instance!;

    private InventoryObjectData Item(string name) => _game.Engine.Assets.Load<InventoryObjectData>("Items/" + name + ".asset")!;

    [Theory]
    [InlineData("inv_wick")]
    [InlineData("inv_tidekey")]
    public void The_shipped_slots_carry_a_highlight_frame_for_each_waiting_target(string item)
    {
        var icon = Bar.AddAndScaleItem(Item(item), false, false)!.GetComponent<IconController>()!;
        var frame = icon.OptionalHighlighter;
        Assert.NotNull(frame);
        Assert.False(frame!.ActiveSelf);
        var first = new GameObject("first target");
        var second = new GameObject("second target");

        // The frame follows the set of waiting targets, not the last call: two are on, switching
        // off the first leaves the second waiting, and only then does the frame go.
        icon.HighlightItem(true, first);
        icon.HighlightItem(true, second);
        icon.HighlightItem(false, first);
        Assert.True(frame.ActiveInHierarchy);
        icon.HighlightItem(false, second);

        Assert.False(frame.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_systems_come_up_with_the_catalogue_in_save_order_and_an_item_zone_by_address()
    {
        Assert.Equal(Catalogue, InventoryLoader.Instance!.DataBase.Select(i => i!.Name));
        Assert.Equal(Catalogue, Bar.AllItemNames);
        Assert.False(InvZonesInstancesController.Instance!.IsLoading);

        var box = Bar.AddItemToInventory(Item("inv_musicbox"))!;
        Bar.AddItemToInventory(Item("inv_wick"));
        _game.Host.Step();
        // Single also shows that inv_wick, a plain item, brought no zone along.
        var zone = InvZonesInstancesController.Instance.InvZones.Single();
        Assert.Equal("inv_musicbox", zone.GameObject.Name);

        box.GetComponent<ComplexIconController>()!.OnPointerDown(null!);
        // Gives the zone time to open; the lock checked below must have been released by then.
        _game.Host.Advance(0.6f);
        Assert.Same(zone, PlayerInfo.Instance!.ActiveZone);
        Assert.True(zone.GameObject.ActiveInHierarchy);
        Assert.False(LockController.Instance!.IsLocked);

        zone.CloseZone();
        _game.Host.Advance(0.6f);
        Assert.False(zone.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The last two numbers are the offset from the picture's centre, so each part is tried at the
    /// centre and once well away from it.
    /// </summary>
    [Theory]
    [InlineData("inv_wick", "WickFitted", 0, 0)]
    [InlineData("inv_crank", "CrankFitted", 0, 0)]
    [InlineData("inv_wick", "WickFitted", 120, -90)]
    [InlineData("inv_crank", "CrankFitted", -130, 100)]
    public void A_part_dropped_anywhere_on_the_music_box_picture_is_fitted(string item, string fitted, float dx, float dy)
    {
        var box = Bar.AddItemToInventory(Item("inv_musicbox"))!;
        var part = Bar.AddItemToInventory(Item(item))!;
        _game.Host.Step();
        box.GetComponent<ComplexIconController>()!.OnPointerDown(null!);
        _game.Host.Advance(0.6f);
        var zone = InvZonesInstancesController.Instance!.InvZones.Single();
        var picture = zone.Transform.Find("Box")!.Position;

        // The drag goes through the pointer in 20 steps, so it exercises the real picking and
        // dropping rather than calling the drop handler.
        _game.Host.Drag(Frame(part.Transform.Position), Frame(picture + new Vector3(dx, dy, 0)), 20);
        _game.Host.Advance(1f);

        Assert.True(zone.Transform.Find(fitted)!.GameObject.ActiveSelf);
        // A fitted part is used up and leaves the bar.
        Assert.Null(Bar.FindObjectInInventory(item));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Turns a world position into a pointer position: the world's origin lies at (683, 384), the
    /// middle of a 1366 by 768 frame, and y is flipped because it grows downwards there. World
    /// (120, -90) gives (803, 474).
    /// </summary>
    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    [Fact]
    public void The_map_lists_the_shipped_locations_over_two_levels_and_opens_from_the_hud()
    {
        var map = MapManager.Instance!;
        Assert.Equal(new[] { "rm_harbour", "rm_market", "rm_lighthouse", "rm_archive", "rm_clocktower", "rm_boatyard", "rm_fishmarket", "rm_chapel", "rm_keepers_house", "rm_seawall" }, map.GetLocationsNameByLevel(0));
        Assert.Equal(new[] { "rm_greenhouse" }, map.GetLocationsNameByLevel(1));

        // Told of the harbour without a visit, the map finds no events of it to mark it by.
        _game.ExpectProblems("Save system does not contain any events in rm_harbour location.");
        map.OnLocationLoaded("rm_harbour");
        InterfaceController.Instance!.MapButton!.Press();
        _game.Host.Advance(0.5f);

        Assert.True(map.MapView!.IsOpened);
        // Levels count from 0 in the map's methods but from 1 in the view's object names, so level
        // 0 is found under "Level1".
        Assert.Equal("Harbour", InterfaceGame.Find(map.MapView, "Level1/rm_harbour/Name").GetComponent<Engine.Text.TextLabel>()!.Text);
        map.CloseMap();
        _game.Host.Advance(0.5f);
        Assert.False(map.MapView.IsOpened);
        _game.AssertNoProblems("no tutorial template begins with InsideMapTutorial");
    }
}
