/*
 * Boots the shipped "rm_market" scene and plays it through the simulated pointer. Each case waits
 * for the scene to finish loading, then clicks teeth, which build up a single multi-part item,
 * "inv_tidekey". Once all three are gathered the key can be dragged and the stall lights its
 * frame; before that it only answers to hovering. World positions pass through Frame before they
 * reach the pointer.
 */
using System.Numerics;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.InventoryView;
using Game.World.Items;

namespace Game.Tests.World.InventoryView;

/// <summary>The shipped market played with the pointer: the tide key gathered, then dragged from the bar onto the stall.</summary>
public sealed class MarketDragTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case and each row of a theory, so every run boots its
    /// own game and Dispose ends it.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Puts the world origin at screen (683, 384) and flips y: world (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gathered_tide_key_dragged_onto_the_stall_opens_it_and_a_drop_beside_it_flies_home(bool wrongFirst)
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        // Waits for both the scene's name and the end of loading, and fails if they have not come
        // together within the limit of 600.
        Assert.True(_game.Host.RunUntil(() => SceneTransition.CurrentSceneName == "rm_market" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        foreach (var tooth in new[] { "get_tooth_1", "get_tooth_2", "get_tooth_3" })
        {
            _game.Host.Click(Frame(WorldFixture.Find(tooth).Transform.Position));
            // Lets each pickup finish before the next tooth is clicked.
            _game.Host.Advance(1.5f);
        }

        // Asks for the complete item, so a key still short of a tooth would not do; the other
        // cases use the plain lookup for a partial one.
        var key = Inventory.Instance!.FindCompleteObjectInInventory("inv_tidekey")!;
        Assert.NotNull(key);
        var slot = key.Transform.Parent!;
        var stall = Frame(WorldFixture.Find("Stall").Transform.Position);

        if (wrongFirst)
        {
            // Screen (683, 200) is world (0, 184). The key must return to the same slot and leave
            // the lock in place, so that the real drop below starts from an unchanged state.
            Drag(Frame(key.Transform.Position), new Vector2(683, 200));
            _game.Host.Advance(1f);
            Assert.Same(slot, key.Transform.Parent);
            Assert.True(WorldFixture.Find("Lock").ActiveSelf);
        }

        Drag(Frame(key.Transform.Position), stall);
        _game.Host.Advance(1f);

        Assert.False(WorldFixture.Find("Lock").ActiveSelf);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_market", "Stall"));
        Assert.Null(Inventory.Instance.FindObjectInInventory("inv_tidekey"));
        Assert.Equal(0, InventoryHandling.Count);
        // The shipped caption tables do not carry the default wrong-drop caption yet.
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_stall_lights_the_frame_of_the_tide_key_once_the_key_is_whole()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => SceneTransition.CurrentSceneName == "rm_market" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        Engine.Objects.GameObject? frame = null;
        foreach (var tooth in new[] { "get_tooth_1", "get_tooth_2", "get_tooth_3" })
        {
            // Checks the frame found in the previous round, so it covers the key with one tooth
            // and with two. The first round has nothing to check, and the third result is read
            // after the loop.
            if (frame is not null) Assert.False(frame.ActiveSelf);
            _game.Host.Click(Frame(WorldFixture.Find(tooth).Transform.Position));
            _game.Host.Advance(1.5f);
            frame = Inventory.Instance!.FindObjectInInventory("inv_tidekey")!.GetComponent<IconController>()!.OptionalHighlighter;
            Assert.NotNull(frame);
        }

        Assert.True(frame!.ActiveSelf);
        Assert.True(WorldFixture.Find("Stall").GetComponent<InventoryItemHighlighter>()!.IsHighlighted);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Resting_the_pointer_on_an_icon_grows_it_and_shows_the_item_name_until_the_pointer_leaves()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => SceneTransition.CurrentSceneName == "rm_market" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        // One tooth is enough for an icon to hover over, and it keeps the key incomplete for the
        // last check.
        _game.Host.Click(Frame(WorldFixture.Find("get_tooth_1").Transform.Position));
        _game.Host.Advance(1.5f);
        var key = Inventory.Instance!.FindObjectInInventory("inv_tidekey")!;
        var hud = Game.Interface.Hud.InterfaceController.Instance!;

        _game.Host.PointerMove(Frame(key.Transform.Position));
        _game.Host.Advance(1.5f);
        Assert.Equal(IconControllerBase.HoverScale, key.Transform.LocalScale.X, 0.001f);
        Assert.True(hud.IsPopupShowing);

        _game.Host.PointerMove(new Vector2(683, 100));
        _game.Host.Advance(1f);
        Assert.Equal(IconControllerBase.RestScale, key.Transform.LocalScale.Y, 0.001f);
        Assert.False(hud.IsPopupShowing);
        // An incomplete multi item is not picked up by a press.
        _game.Host.Click(Frame(key.Transform.Position));
        // Leaves the drag routine room to start: a short click does pick up a whole item, as
        // LazyDrag in IconWorld relies on.
        _game.Host.Step(10);
        Assert.False(key.GetComponent<IconController>()!.IsDragging);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _game.Host.PointerDown(from);
        // The float divisor keeps the parts fractional, 0.125 up to 1, so the last move lands
        // exactly on the target before the release.
        for (var i = 1; i <= 8; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        _game.Host.PointerUp(to);
        _game.Host.Step(2);
    }
}
