using Engine.Objects;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Tests.Support;
using Game.World.Actions;
using Game.World.Items;
using Game.World.Items.InventorySaveSystem;

namespace Game.Tests.World.Items;

public sealed class InventoryTests : InventoryWorld
{
    [Fact]
    public void Held_items_are_bits_per_word_of_the_catalogue_and_come_back_in_descending_catalogue_order()
    {
        LoadSystems();
        var analytics = CapturingAnalyticsReporter.Install();
        foreach (var name in new[] { "i02", "gear", "i05", "i09" }) Bar.AddItemToInventory(Item(name));

        Assert.Equal((1 << 2) | (1 << 5) | (1 << 9), Word(0));
        Assert.Equal(1 << 5, Word(1)); // "gear" is item 37: bit 5 of word 1
        Assert.Equal(1 << 9 | 1 << 5 | 1 << 2, (int)PlayerFile()["standart__Inventory_0"]!);
        Assert.Equal(new[] { "i02", "gear", "i05", "i09" }, analytics.Events.Where(e => e.Name == "GetItem").Select(e => e.Properties["item"]));

        ReloadSystems();

        Assert.Equal("gear,i09,i05,i02", BarNames);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Parts_of_multi_and_complex_items_come_back_from_their_own_keys()
    {
        LoadSystems();
        SaverAdapter.SetInt("_Inventory_1", 1 << 4 | 1 << 5); // box (36) and gear (37)
        SaverAdapter.SetInt("_MultiInventory_37", 0b101);
        ReloadSystems();

        var gear = Bar.FindObjectInInventory("gear")!;
        Assert.Equal(new[] { true, false, true }, Parts(gear));
        Assert.Equal(2, gear.GetComponent<MultiIconController>()!.Counter);
        Assert.Null(Bar.FindCompleteObjectInInventory("gear"));
        // A complex item whose parts were never saved shows its first part only.
        Assert.Equal(new[] { true, false, false }, Parts(Bar.FindObjectInInventory("box")!));

        SaverAdapter.SetInt("_MultiInventory_37", 0b011);
        ReloadSystems();
        gear = Bar.FindObjectInInventory("gear")!;
        Bar.AddAndScaleItem(Item("gear"), toAddOnlyPartIfMulti: true, isLoadingMode: false);

        Assert.Equal(new[] { true, true, true }, Parts(gear));
        Assert.Equal(3, gear.GetComponent<MultiIconController>()!.Counter);
        Assert.NotNull(Bar.FindCompleteObjectInInventory("gear"));
        Assert.Equal(0b111, SaverAdapter.GetInt("_MultiInventory_37"));

        SaverAdapter.SetInt("_ComplexInventory_36", 0b110);
        ReloadSystems();
        Assert.Equal(new[] { false, true, true }, Parts(Bar.FindObjectInInventory("box")!));
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    public void A_seventh_item_scrolls_the_bar_one_slot_except_while_loading(bool loading, int leftIndex, bool rightClickable)
    {
        LoadSystems();
        for (var i = 0; i < 6; i++) Bar.AddItemToInventory(Item(ItemName(i)), loading);
        var x = Bar.Transform.LocalPosition.X;

        Bar.AddItemToInventory(Item("i06"), loading);
        Host.Advance(1f);

        Assert.Equal(leftIndex, Bar.LeftItemIndex);
        Assert.Equal(x - 90f * leftIndex, Bar.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(rightClickable, Bar.RightButton!.Interactable);
        Assert.False(Bar.IsScrolling);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_item_outside_the_catalogue_is_shown_but_writes_no_save_bits()
    {
        LoadSystems();
        Write("data/items/stray.asset", """{ "type": "DefaultInventoryObjectData" }""");
        var before = Game.ReadData("save0.json");

        Bar.AddItemToInventory(Item("stray"));
        Bar.DeleteItemFromInventory(Item("stray"));
        Host.Advance(1f);

        Assert.Equal("", BarNames);
        Assert.Equal(before, Game.ReadData("save0.json"));
        Game.AssertNoProblems("stray is not in the item catalogue");
    }

    [Fact]
    public void A_second_loader_goes_and_the_first_keeps_the_bar()
    {
        LoadSystems();
        Bar.AddItemToInventory(Item("i03"));
        var first = Loader;

        var second = new GameObject("Loader2").AddComponent<InventoryLoader>();
        second.DataBase = first.DataBase;
        Host.Step();

        Assert.Same(first, InventoryLoader.Instance);
        Assert.True(first.IsLoaded);
        Assert.Equal("i03", BarNames);
        Game.AssertNoProblems("a loader is already running");
    }

    [Fact]
    public void Outside_story_mode_the_loader_leaves_the_bar_and_the_catalogue_empty()
    {
        LoadSystems();
        Bar.AddItemToInventory(Item("i01"));
        Player.IsStoryMode = false;

        ReloadSystems();

        Assert.Equal("", BarNames);
        Assert.Empty(Bar.AllItemNames);
        Assert.Equal(1 << 1, Word(0));
    }

    [Fact]
    public void Bits_beyond_the_catalogue_are_reported_and_kept()
    {
        LoadSystems();
        SaverAdapter.SetInt("_Inventory_1", 1 << 30);
        SaverAdapter.SetInt("_Inventory_2", 7);
        SaverAdapter.Save();

        ReloadSystems();
        Bar.AddItemToInventory(Item("gear"));

        Assert.Equal("gear", BarNames);
        Assert.Equal(1 << 30 | 1 << 5, Word(1));
        Assert.Equal(7, Word(2));
        Game.AssertNoProblems("holds items beyond the 39 of the catalogue");
    }

    [Fact]
    public void A_drop_clears_the_bit_only_when_it_succeeds_and_in_the_inventory_of_the_moment()
    {
        LoadSystems();
        var icon = Bar.AddItemToInventory(Item("i04"))!;
        var drop = new GameObject("Door").AddComponent<OnDropEvent>();

        Bar.DeleteItemFromInventory(icon, drop);
        Host.Advance(1f);
        Assert.Equal("", BarNames);
        Assert.Equal(1 << 4, Word(0));

        Bar.ChangeCurrentInventoryName("Hugo");
        drop.DropSuccess();

        Assert.Equal(0, Word(0));
        Assert.Equal("Hugo", SaverAdapter.GetString(global::Game.World.Items.Inventory.CURRENT_INVENTORY_NAME_KEY));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Switching_inventories_rebuilds_the_bar_and_the_same_name_only_raises_the_event()
    {
        LoadSystems();
        Bar.AddItemToInventory(Item("i01"));
        SaverAdapter.SetInt("Hugo_Inventory_0", 1 << 7);
        var changes = new List<string>();
        Bar.OnInventoryChange += (from, to) => changes.Add(from + ">" + to);

        Bar.ChangeCurrentInventoryName("");
        Assert.Equal("i01", BarNames);

        Bar.ChangeCurrentInventoryName("Hugo");
        Host.Step();

        Assert.Equal(new[] { ">", ">Hugo" }, changes);
        Assert.Equal("i07", BarNames);
        Assert.Equal(1 << 1, Word(0));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Replacing_keeps_the_place_in_the_bar_and_a_missing_item_is_a_warning()
    {
        LoadSystems();
        foreach (var name in new[] { "i01", "i02", "i03" }) Bar.AddItemToInventory(Item(name));

        Bar.ReplaceInvItem(Item("i02"), Item("i08"));
        Bar.ReplaceInvItem(Item("i30"), Item("i31"));
        Host.Step();

        Assert.Equal("i01,i08,i03", BarNames);
        Assert.Equal(new[] { "i01_slot", "i08_slot", "i03_slot" }, Bar.InventoryList.Select(i => i.Transform.Parent!.Name));
        Assert.Equal(1 << 1 | 1 << 3 | 1 << 8, Word(0));
        Game.AssertNoProblems("i30 not found in inventory for replacement.");
    }

    private static bool[] Parts(GameObject icon)
    {
        var parts = icon.Transform.GetChild(0);
        return Enumerable.Range(0, parts.ChildCount).Select(i => parts.GetChild(i).GameObject.ActiveSelf).ToArray();
    }
}
