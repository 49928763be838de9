using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Interface.Hud;
using Game.Story.SwithCharacter;
using Game.Story.Сompanion;
using Game.Tests.Story.Diary;
using Game.Tests.World;
using Game.Tests.World.Items;
using Game.World.Items;

namespace Game.Tests.Story.Companion;

/// <summary>
/// The shipped market after Juniper has joined: the keyring in the roof gutter is out of the visitor's reach, so the
/// player plays Juniper, with her own inventory, to fetch it, and is the visitor again afterwards.
/// </summary>
public sealed class KeyringFetchTests : IDisposable
{
    private const int MusicBox = 6;
    private const int Keyring = 9;

    private readonly DiaryGame _game = new();

    public void Dispose() => _game.Dispose();

    private static SwithCharacterWindow Window => SwithCharacterWindow.Instance!;

    private static Inventory Bar => Inventory.Instance!;

    private static string BarNames => string.Join(",", Bar.InventoryList.Select(icon => icon.Name));

    private static GameObject Find(string path) => WorldFixture.Find(path);

    private static СompanionController Juniper =>
        InterfaceController.Instance!.GetComponentsInChildren<СompanionController>(includeInactive: true).Single();

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private static bool HoldsItem(string inventory, int item) =>
        (InventoryWorld.Word(item / 32, inventory) & (1 << (item % 32))) != 0;

    private static System.Numerics.Vector2 PointOf(GameObject o) => Game.Tests.Interactives.ArchiveCloseUp.PointOf(o);

    private static bool IsDone(string eventName) => PlayerInfo.Instance!.IsEventDone("rm_market", eventName);

    /// <summary>
    /// The visitor opens the stall with the tide key and takes what it holds; Juniper turns up and points, and the
    /// visitor takes her along.
    /// </summary>
    private void JuniperJoins()
    {
        foreach (var tooth in new[] { "get_tooth_1", "get_tooth_2", "get_tooth_3" })
        {
            _game.Click(Find(tooth));
            _game.Game.Host.Advance(1.5f);
        }

        _game.Game.Host.Drag(PointOf(Bar.FindCompleteObjectInInventory("inv_tidekey")!), PointOf(Find("Stall")));
        _game.Game.Host.Advance(1.5f);
        foreach (var taken in new[] { "get_musicbox", "get_gear_1", "get_gear_2", "get_gear_3" })
        {
            _game.Click(Find(taken));
            _game.Game.Host.Advance(1.5f);
        }

        _game.Click(Find("Systems/Hud/Resizable/CatsEye/EyeOpen"));
        _game.Game.Host.Advance(4.5f);
        Assert.True(IsDone("JuniperPointed"));

        _game.Click(Find("JuniperCatsEye/JuniperPointed/clk_juniper_joins"));
        _game.Game.Host.Advance(1.5f);
        Assert.True(Juniper.GameObject.ActiveSelf);
        Assert.False(IsLocked);
    }

    /// <summary>The window shows <paramref name="portrait"/>'s picture and waits; a touch sends it away.</summary>
    private void DismissTheWindowShowing(string portrait)
    {
        Assert.True(Window.GameObject.ActiveSelf);
        Assert.Equal(Window.Data.Single(a => a.Name == portrait).Avatar, Window.Portrait!.Sprite);
        _game.Game.Host.Advance(1f);
        Assert.True(Window.GameObject.ActiveSelf, "the window waits for the player");
        _game.Click(Window.GameObject);
        _game.Game.Host.Advance(0.6f);
        Assert.False(Window.GameObject.ActiveSelf);
        Assert.False(IsLocked);
    }

    [Fact]
    public void Juniper_fetches_the_keyring_into_her_own_inventory_and_the_visitor_gets_his_back_across_restarts()
    {
        Assert.False(Find("clk_keyring_reach").ActiveSelf);
        JuniperJoins();
        var visitors = BarNames;
        Assert.Equal("inv_musicbox,inv_gearwheel", visitors);

        // Out of the visitor's reach: the switch to Juniper, whose bar is empty.
        _game.Click(Find("clk_keyring_reach"));
        Assert.Equal(_game.Text("bbt_level_2", "bbt_market_keyring_reach"), DiaryGame.Caption);
        Assert.Equal("Juniper", Bar.CurrentInventoryName);
        DismissTheWindowShowing("Juniper");
        Assert.Equal("", BarNames);
        Assert.False(Juniper.GameObject.ActiveSelf, "the companion is not shown while the player plays her");
        Assert.True(Find("get_keyring").ActiveSelf);

        // A restart on Juniper's turn: her empty bar, the visitor's music box kept in his save.
        _game.Restart();
        Assert.Equal("Juniper", Bar.CurrentInventoryName);
        Assert.Equal("", BarNames);
        Assert.True(HoldsItem("Visitor", MusicBox));
        Assert.False(Find("clk_keyring_reach").ActiveSelf);
        Assert.True(Find("get_keyring").ActiveSelf);
        Assert.False(Juniper.GameObject.ActiveSelf);

        // Juniper takes it into her inventory, and at once the story gives the visitor his bar back.
        _game.Click(Find("get_keyring"));
        Assert.True(HoldsItem("Juniper", Keyring));
        Assert.True(IsDone("get_keyring"));
        Assert.Equal(_game.Text("bbt_level_2", "bbt_market_keyring_fetched"), DiaryGame.Caption);
        Assert.Equal("Visitor", Bar.CurrentInventoryName);
        DismissTheWindowShowing("Visitor");
        Assert.Equal("Visitor", Bar.CurrentInventoryName);
        Assert.Equal(visitors, BarNames);
        Assert.True(Juniper.GameObject.ActiveSelf);
        Assert.True(HoldsItem("Juniper", Keyring));
        Assert.False(HoldsItem("Visitor", Keyring));

        // And again after a restart: each keeps its own.
        _game.Restart();
        Assert.Equal("Visitor", Bar.CurrentInventoryName);
        Assert.Equal(visitors, BarNames);
        Assert.True(HoldsItem("Juniper", Keyring));
        Assert.False(Find("clk_keyring_reach").ActiveSelf);
        Assert.False(Find("get_keyring").ActiveSelf);
        Assert.True(Juniper.GameObject.ActiveSelf);
        Bar.ChangeCurrentInventoryName("Juniper");
        Assert.Equal("inv_keyring", BarNames);
        _game.Game.AssertNoProblems();
    }
}
