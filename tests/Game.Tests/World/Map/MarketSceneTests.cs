/*
 * Plays the shipped market from the first tooth to the opened stall. Three clicks gather the key's
 * parts, then the stall's success steps are executed directly instead of dragging the key onto it.
 * The checks after that cover the scene's objects, the recorded event and the map's knowledge of
 * the place.
 */
using System.Numerics;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using Game.World.Items;
using LocationStatus = Game.World.MapManager.LocationStatus;

namespace Game.Tests.World.Map;

/// <summary>The shipped market: the tide key gathered tooth by tooth, the stall it opens, and the map around it.</summary>
public sealed class MarketSceneTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Takes scene coordinates with the centre as origin and y up: the first tooth at (-470, -120)
    /// is clicked at pixel (213, 504).
    /// </summary>
    private static Vector2 Frame(float x, float y) => new(683 + x, 384 - y);

    [Fact]
    public void Three_teeth_make_the_tide_key_that_opens_the_stall_and_the_map_knows_the_market()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        // Without an inventory the world systems are instantiated by hand. That map manager was
        // not there when the scene loaded, so it has to be told of the arrival, or the checks on
        // the market's status would have nothing to go by.
        if (!Inventory.Instance)
        {
            _game.Engine.Assets.Instantiate("world/WorldSystems");
            _game.Host.Step();
            MapManager.Instance!.OnLocationLoaded("rm_market");
        }

        _game.Host.Step(2);
        foreach (var (x, y) in new[] { (-470f, -120f), (-90f, 40f), (380f, -60f) })
        {
            _game.Host.Click(Frame(x, y));
            // Each pickup gets time to finish before the next click.
            _game.Host.Advance(1.5f);
        }

        var key = Inventory.Instance!.FindCompleteObjectInInventory("inv_tidekey");
        Assert.NotNull(key);
        Assert.Equal(3, key!.GetComponent<MultiIconController>()!.Counter);

        var stall = WorldFixture.Find("Stall").GetComponent<OnDropEvent>()!;
        // Passing DropSuccess picks the outcome of a correct drop. The key is not dragged, so this
        // covers what the steps do and not the drop's own test of the item.
        Executor.Execute(stall.ActionSteps, stall.GameObject, stall.DropSuccess);
        _game.Host.Step();

        Assert.False(WorldFixture.Find("Lock").ActiveSelf);
        Assert.True(WorldFixture.Find("get_gear_1").ActiveSelf);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_market", "Stall"));
        var market = MapManager.Instance!.GetMapLocation("rm_market")!;
        Assert.False(market.IsStatusActive(LocationStatus.Unexplored));
        Assert.Equal("rm_market", MapManager.Instance.CurrentLocation);
    }
}
