using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Items;
using Game.World.Items.InventorySaveSystem;
using Game.World.Zones;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.World.Items;

/// <summary>The shipped world systems (bar, catalogue, item zones, map) and the locations that use them.</summary>
public sealed class WorldSystemsContentTests : IDisposable
{
    private static readonly string[] Catalogue =
        { "inv_ticket", "inv_oilcan", "inv_rope", "inv_wick", "inv_crank", "inv_tidekey", "inv_musicbox", "inv_gearwheel", "inv_chart" };

    private readonly GameFixture _game = InterfaceGame.Create();

    public WorldSystemsContentTests()
    {
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
        var player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
        EngineObject.DontDestroyOnLoad(new GameObject("Executor", typeof(Executor)));
        InterfaceGame.Hud(_game);
        Assert.NotNull(_game.Engine.Assets.Instantiate("world/WorldSystems"));
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private static Inventory Bar => Inventory.Instance!;

    private InventoryObjectData Item(string name) => _game.Engine.Assets.Load<InventoryObjectData>("Items/" + name + ".asset")!;

    [Fact]
    public void The_systems_come_up_with_the_catalogue_in_save_order_and_an_item_zone_by_address()
    {
        Assert.Equal(Catalogue, InventoryLoader.Instance!.DataBase.Select(i => i!.Name));
        Assert.Equal(Catalogue, Bar.AllItemNames);
        Assert.False(InvZonesInstancesController.Instance!.IsLoading);

        var box = Bar.AddItemToInventory(Item("inv_musicbox"))!;
        Bar.AddItemToInventory(Item("inv_wick"));
        _game.Host.Step();
        var zone = InvZonesInstancesController.Instance.InvZones.Single();
        Assert.Equal("inv_musicbox", zone.GameObject.Name);

        box.GetComponent<ComplexIconController>()!.OnPointerDown(null!);
        _game.Host.Advance(0.6f);
        Assert.Same(zone, PlayerInfo.Instance!.ActiveZone);
        Assert.True(zone.GameObject.ActiveInHierarchy);
        Assert.False(LockController.Instance!.IsLocked);

        zone.CloseZone();
        _game.Host.Advance(0.6f);
        Assert.False(zone.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_map_lists_the_shipped_locations_over_two_levels_and_opens_from_the_hud()
    {
        var map = MapManager.Instance!;
        Assert.Equal(new[] { "rm_harbour", "rm_market", "rm_lighthouse", "rm_archive", "rm_clocktower" }, map.GetLocationsNameByLevel(0));
        Assert.Equal(new[] { "rm_greenhouse" }, map.GetLocationsNameByLevel(1));

        map.OnLocationLoaded("rm_harbour");
        InterfaceController.Instance!.MapButton!.Press();
        _game.Host.Advance(0.5f);

        Assert.True(map.MapView!.IsOpened);
        Assert.Equal("Harbour", InterfaceGame.Find(map.MapView, "Level1/rm_harbour/Name").GetComponent<Engine.Text.TextLabel>()!.Text);
        map.CloseMap();
        _game.Host.Advance(0.5f);
        Assert.False(map.MapView.IsOpened);
        _game.AssertNoProblems("no tutorial template begins with InsideMapTutorial");
    }
}
