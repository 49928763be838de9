/*
 * Checks how the inventory bar and its save keep in step, in the small world that InventoryWorld
 * builds. The usual path is LoadSystems, a change made through Bar or straight in the save, then
 * ReloadSystems, which brings the bar up again from the saved keys. Held items are bits in 32-bit
 * words, parts have a key per item, and the bar order is a comma-separated list of catalogue
 * indices, all under the inventory's name. Most tests end with AssertNoProblems, which is given
 * the text of any warning the test provokes on purpose.
 */
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Tests.Support;
using Game.World.Actions;
using Game.World.Items;
using Game.World.Items.InventorySaveSystem;

namespace Game.Tests.World.Items;

public sealed class InventoryTests : InventoryWorld
{
    [Fact]
    public void Held_items_are_bits_per_word_of_the_catalogue_and_a_save_without_the_bar_order_comes_back_in_descending_catalogue_order()
    {
        LoadSystems();
        var analytics = CapturingAnalyticsReporter.Install();
        // The picks are items 2, 37, 5 and 9, an order that is neither rising nor falling and
        // crosses from word 0 to word 1 and back.
        foreach (var name in new[] { "i02", "gear", "i05", "i09" }) Bar.AddItemToInventory(Item(name));

        Assert.Equal((1 << 2) | (1 << 5) | (1 << 9), Word(0));
        Assert.Equal(1 << 5, Word(1)); // "gear" is item 37: bit 5 of word 1
        // In the file the key also carries the level mode, here "standart_", in front of the
        // inventory name that Word uses.
        Assert.Equal(1 << 9 | 1 << 5 | 1 << 2, (int)PlayerFile()["standart_Visitor_Inventory_0"]!);
        Assert.Equal("2,37,5,9", (string)PlayerFile()["standart_Visitor_InventoryOrder"]!);
        Assert.Equal(new[] { "i02", "gear", "i05", "i09" }, analytics.Events.Where(e => e.Name == "GetItem").Select(e => e.Properties["item"]));

        // A save written before the bar order was kept holds the bits alone.
        SaverAdapter.DeleteKey("Visitor" + InventorySaveBits.INVENTORY_ORDER_KEY);
        ReloadSystems();

        // Descending index gives 37, 9, 5, 2, which differs from the pick order 2, 37, 5, 9, so
        // the fallback is really what is seen.
        Assert.Equal("gear,i09,i05,i02", BarNames);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_bar_comes_back_in_the_order_it_was_left_through_adds_removals_replacements_and_switches()
    {
        LoadSystems();
        foreach (var name in new[] { "i09", "i02", "box", "i30", "gear", "i05" }) Bar.AddItemToInventory(Item(name));
        // The removal closes the gap and the replacement takes over the place of i02: i09, i02,
        // box, i30, gear, i05 becomes i09, i38, box, gear, i05.
        Bar.DeleteItemFromInventory(Item("i30"));
        Bar.ReplaceInvItem(Item("i02"), Item("i38"));
        Host.Advance(1f);
        Assert.Equal("i09,i38,box,gear,i05", BarNames);

        ReloadSystems();
        Assert.Equal("i09,i38,box,gear,i05", BarNames);
        Assert.Equal(new[] { "i09_slot", "i38_slot", "box_slot", "gear_slot", "i05_slot" }, Bar.InventoryList.Select(i => i.Transform.Parent!.Name));

        // Each inventory keeps its own order; an item the order does not name (its bit set by hand) comes last.
        SaverAdapter.SetInt("Hugo_Inventory_0", 1 << 1 | 1 << 3 | 1 << 7);
        // Each entry tries one rule: the space before 1 is accepted, x is skipped with a warning,
        // the second 1 adds nothing, and 38 is ignored because its bit is not set. Item 3 is held
        // but not named, so it follows i07 and i01.
        SaverAdapter.SetString("Hugo" + InventorySaveBits.INVENTORY_ORDER_KEY, "7, 1,x,1,38");
        Bar.ChangeCurrentInventoryName("Hugo");
        Assert.Equal("i07,i01,i03", BarNames);
        // Going back shows that building Hugo's bar did not overwrite the Visitor's stored order.
        Bar.ChangeCurrentInventoryName("Visitor");
        Assert.Equal("i09,i38,box,gear,i05", BarNames);
        Game.AssertNoProblems("holds 'x', which is no item index");
    }

    [Fact]
    public void A_bar_order_full_of_entries_that_are_no_item_index_is_warned_about_once_with_their_count()
    {
        LoadSystems();
        SaverAdapter.SetInt("Hugo_Inventory_0", 1 << 1 | 1 << 3);
        var junk = string.Join(",", Enumerable.Range(0, 2000).Select(i => "junk" + i));
        // Valid entries stand at both ends, so the reader has to carry on past all the junk to put
        // i03 before i01.
        SaverAdapter.SetString("Hugo" + InventorySaveBits.INVENTORY_ORDER_KEY, "3," + junk + ",1");

        Bar.ChangeCurrentInventoryName("Hugo");

        Assert.Equal("i03,i01", BarNames);
        // Single is the point here: 2000 bad entries must give one problem, not one each.
        var warning = Assert.Single(Host.Problems);
        Assert.Equal("Inventory: the bar order saved under Hugo_InventoryOrder holds 2000 entries that are no item index (the first: 'junk0'); they are skipped", warning.Message);
        Game.AssertNoProblems(warning.Message);
    }

    [Fact]
    public void Parts_of_multi_and_complex_items_come_back_from_their_own_keys()
    {
        LoadSystems();
        SaverAdapter.SetInt("Visitor_Inventory_1", 1 << 4 | 1 << 5); // box (36) and gear (37)
        // Bits 0 and 2 stand for the first and third part of gear, hence a counter of 2 below.
        SaverAdapter.SetInt("Visitor_MultiInventory_37", 0b101);
        ReloadSystems();

        var gear = Bar.FindObjectInInventory("gear")!;
        Assert.Equal(new[] { true, false, true }, Parts(gear));
        Assert.Equal(2, gear.GetComponent<MultiIconController>()!.Counter);
        // The icon is in the bar, but this lookup finds a multi item only once all its parts are
        // held.
        Assert.Null(Bar.FindCompleteObjectInInventory("gear"));
        // A complex item whose parts were never saved shows its first part only.
        Assert.Equal(new[] { true, false, false }, Parts(Bar.FindObjectInInventory("box")!));

        SaverAdapter.SetInt("Visitor_MultiInventory_37", 0b011);
        ReloadSystems();
        // The reload destroyed the earlier icon, so it has to be looked up again.
        gear = Bar.FindObjectInInventory("gear")!;
        // Parts 0 and 1 are held, so this pick adds the missing part 2 to the icon already in the
        // bar, and the stored bits go from 0b011 to 0b111.
        Bar.AddAndScaleItem(Item("gear"), toAddOnlyPartIfMulti: true, isLoadingMode: false);

        Assert.Equal(new[] { true, true, true }, Parts(gear));
        Assert.Equal(3, gear.GetComponent<MultiIconController>()!.Counter);
        Assert.NotNull(Bar.FindCompleteObjectInInventory("gear"));
        Assert.Equal(0b111, SaverAdapter.GetInt("Visitor_MultiInventory_37"));

        // With a stored value the first part gets no special treatment: bit 0 is clear, so part 0
        // stays hidden.
        SaverAdapter.SetInt("Visitor_ComplexInventory_36", 0b110);
        ReloadSystems();
        Assert.Equal(new[] { false, true, true }, Parts(Bar.FindObjectInInventory("box")!));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The bar shows six slots. A normal seventh add scrolls to the end, which leaves nothing to
    /// the right. A loading add stays at the left, so the seventh item lies beyond the right edge
    /// and the right button must be usable.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    public void A_seventh_item_scrolls_the_bar_one_slot_except_while_loading(bool loading, int leftIndex, bool rightClickable)
    {
        LoadSystems();
        for (var i = 0; i < 6; i++) Bar.AddItemToInventory(Item(ItemName(i)), loading);
        // Taken with six items in place, so the difference below is the effect of the seventh
        // alone.
        var x = Bar.Transform.LocalPosition.X;

        Bar.AddItemToInventory(Item("i06"), loading);
        Host.Advance(1f);

        Assert.Equal(leftIndex, Bar.LeftItemIndex);
        // One step is 90: a slot 80 wide plus the spacing of 10. With leftIndex 0 the bar must not
        // have moved.
        Assert.Equal(x - 90f * leftIndex, Bar.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(rightClickable, Bar.RightButton!.Interactable);
        Assert.False(Bar.IsScrolling);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_item_outside_the_catalogue_is_shown_but_writes_no_save_bits()
    {
        LoadSystems();
        // Written after the loader took its catalogue, so the item can be loaded as an asset but
        // has no index, and thus no bit to set.
        Write("data/items/stray.asset", """{ "type": "DefaultInventoryObjectData" }""");
        var before = Game.ReadData("save0.json");

        Bar.AddItemToInventory(Item("stray"));
        Bar.DeleteItemFromInventory(Item("stray"));
        Host.Advance(1f);

        Assert.Equal("", BarNames);
        // Comparing the whole file also catches a stray order entry, not just a wrong bit.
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
        // The step gives the second loader the chance to start up and find the first one running.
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
        // Has to be set before the reload, since the loader acts on it while it comes up.
        Player.IsStoryMode = false;

        ReloadSystems();

        Assert.Equal("", BarNames);
        Assert.Empty(Bar.AllItemNames);
        // An empty bar must not be mistaken for an empty inventory: the saved bit of i01 is still
        // there.
        Assert.Equal(1 << 1, Word(0));
    }

    [Fact]
    public void Bits_beyond_the_catalogue_are_reported_and_kept()
    {
        LoadSystems();
        // Bit 30 of word 1 is item 62, and the 7 in word 2 is items 64 to 66; the last catalogue
        // index is 38.
        SaverAdapter.SetInt("Visitor_Inventory_1", 1 << 30);
        SaverAdapter.SetInt("Visitor_Inventory_2", 7);
        SaverAdapter.Save();

        ReloadSystems();
        // Adding gear rewrites word 1, which is where an unknown bit could get lost: bit 5 must be
        // added to bit 30, not replace it.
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

        // With a drop target given, the icon leaves the bar at once but the bit waits for
        // DropSuccess, so an unfinished drop does not lose the item in the save.
        Bar.DeleteItemFromInventory(icon, drop);
        Host.Advance(1f);
        Assert.Equal("", BarNames);
        Assert.Equal(1 << 4, Word(0));

        // The switch comes between the drop and its success. The bit must still be cleared in the
        // Visitor's word, where the item was, and clearing it must not change the current name
        // back from Hugo.
        Bar.ChangeCurrentInventoryName("Hugo");
        drop.DropSuccess();

        Assert.Equal(0, Word(0));
        Assert.Equal("Hugo", SaverAdapter.GetString(InventorySaveBits.CURRENT_INVENTORY_NAME_KEY));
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

        Bar.ChangeCurrentInventoryName("Visitor");
        Assert.Equal("i01", BarNames);

        Bar.ChangeCurrentInventoryName("Hugo");
        Host.Step();

        // The event is raised for a switch to the same name as well, so listeners have to cope
        // with equal names.
        Assert.Equal(new[] { "Visitor>Visitor", "Visitor>Hugo" }, changes);
        Assert.Equal("i07", BarNames);
        // The switch takes the Visitor's icons off the bar without clearing their bits.
        Assert.Equal(1 << 1, Word(0));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Replacing_keeps_the_place_in_the_bar_and_a_missing_item_is_a_warning()
    {
        LoadSystems();
        foreach (var name in new[] { "i01", "i02", "i03" }) Bar.AddItemToInventory(Item(name));

        Bar.ReplaceInvItem(Item("i02"), Item("i08"));
        // i30 is not held, so nothing is swapped in: i31 appears neither in the bar nor as bit 31
        // of the word below.
        Bar.ReplaceInvItem(Item("i30"), Item("i31"));
        Host.Step();

        Assert.Equal("i01,i08,i03", BarNames);
        Assert.Equal(new[] { "i01_slot", "i08_slot", "i03_slot" }, Bar.InventoryList.Select(i => i.Transform.Parent!.Name));
        Assert.Equal(1 << 1 | 1 << 3 | 1 << 8, Word(0));
        Game.AssertNoProblems("i30 not found in inventory for replacement.");
    }

    [Theory]
    [InlineData("", "gear,i09,i03")]
    [InlineData("Juniper", "i07")]
    public void A_save_from_before_the_inventories_had_names_carries_its_unnamed_inventory_over_to_the_visitor(string current, string bar)
    {
        LoadSystems();
        // Works on the file with full keys, because SaverAdapter adds the prefix of the current
        // level mode and this save needs keys of two modes.
        var file = SaverAdapter.Instance.CurrentPlayerFile!;
        foreach (var key in file.GetAllKeys().Where(k => k.Contains("inventory", StringComparison.OrdinalIgnoreCase))) file.DeleteKey(key);
        // As such a build left it: the default inventory under the empty name in two level modes, Juniper's beside it.
        file.SetValue("standart_current_inventory_name", current);
        file.SetValue("standart__Inventory_0", 1 << 3 | 1 << 9);
        // Bit 5 of word 1 is item 32 + 5 = 37, gear, which the order key below puts first.
        file.SetValue("standart__Inventory_1", 1 << 5);
        file.SetValue("standart__MultiInventory_37", 0b011);
        file.SetValue("standart__ComplexInventory_36", 0b101);
        file.SetValue("standart__InventoryOrder", "37,9,3");
        file.SetValue("standart_Juniper_Inventory_0", 1 << 7);
        // The bonus mode is not the one being played, yet its unnamed inventory must be carried
        // over in the same load.
        file.SetValue("bonus_current_inventory_name", "");
        file.SetValue("bonus__Inventory_0", 1 << 1);
        SaverAdapter.Save();

        ReloadSystems();

        Assert.Equal(current.Length == 0 ? "Visitor" : current, Bar.CurrentInventoryName);
        Assert.Equal(bar, BarNames);
        var saved = PlayerFile();
        // Values and keys are matched by position. Juniper's key already had a name and must come
        // through unchanged.
        Assert.Equal(
            new[] { 1 << 3 | 1 << 9, 1 << 5, 0b011, 0b101, 1 << 7, 1 << 1 },
            new[] { "standart_Visitor_Inventory_0", "standart_Visitor_Inventory_1", "standart_Visitor_MultiInventory_37", "standart_Visitor_ComplexInventory_36", "standart_Juniper_Inventory_0", "bonus_Visitor_Inventory_0" }
                .Select(k => (int)saved[k]!));
        Assert.Equal("37,9,3", (string)saved["standart_Visitor_InventoryOrder"]!);
        Assert.Equal("Visitor", (string)saved["bonus_current_inventory_name"]!);
        Assert.DoesNotContain(saved.Properties(), p => p.Name.StartsWith("standart__", StringComparison.Ordinal) || p.Name.StartsWith("bonus__", StringComparison.Ordinal));

        // The visitor's bar is the old one, parts and order included; a second load finds nothing left to move.
        Bar.ChangeCurrentInventoryName("Visitor");
        Assert.Equal("gear,i09,i03", BarNames);
        Assert.Equal(2, Bar.FindObjectInInventory("gear")!.GetComponent<MultiIconController>()!.Counter);
        // Read after the switch to the Visitor, so that the comparison covers the reload alone.
        var before = Game.ReadData("save0.json");
        ReloadSystems();
        Assert.Equal("gear,i09,i03", BarNames);
        Assert.Equal(before, Game.ReadData("save0.json"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_unnamed_key_beside_the_visitors_own_is_kept_and_the_visitors_wins()
    {
        LoadSystems();
        Bar.AddItemToInventory(Item("i01"));
        // The empty name gives the key "_Inventory_0", stored as "standart__Inventory_0". As the
        // Visitor's word exists too, the two are not merged: i04 stays out of the bar and both
        // keys keep their values.
        SaverAdapter.SetInt("_Inventory_0", 1 << 4);
        SaverAdapter.Save();

        ReloadSystems();

        Assert.Equal("i01", BarNames);
        Assert.Equal(1 << 4, SaverAdapter.GetInt("_Inventory_0"));
        Assert.Equal(1 << 1, Word(0));
        Game.AssertNoProblems("the save holds both standart__Inventory_0 and standart_Visitor_Inventory_0");
    }

    /// <summary>
    /// The parts sit under the icon's first child, one object per part; the flags come back in part
    /// order.
    /// </summary>
    private static bool[] Parts(GameObject icon)
    {
        var parts = icon.Transform.GetChild(0);
        return Enumerable.Range(0, parts.ChildCount).Select(i => parts.GetChild(i).GameObject.ActiveSelf).ToArray();
    }
}
