/*
 * Clicks keepsakes and picture pieces in the harbour and the market and checks what a find
 * changes: the saved list, the toast, the analytics report, the counter and the object itself. A
 * test builds a CollectiblesWorld, often stores a list first, clicks an item and reads the result
 * back from the player file. In these lists 0 means not found, a find writes 1, and 2 counts as
 * found as well. The "Collectibles" list has five entries and "SecretRoom" six, each item owning
 * one index.
 */
using Game.Bonus;
using Game.Core.Editions;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.World;

namespace Game.Tests.Bonus.Collectibles;

/// <summary>Keepsakes and picture pieces found in the shipped harbour and market with the pointer.</summary>
public sealed class CollectibleFindTests
{
    [Fact]
    public void A_first_find_makes_the_list_marks_its_entry_toasts_the_count_reports_it_and_the_keepsake_goes()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        var compass = CollectiblesWorld.Find("collectible_compass");
        Assert.True(compass.ActiveSelf);
        // Entering the place writes no list; the first find creates it at full length, with only
        // the compass's entry, index 1, set.
        Assert.Null(world.Saved("Collectibles"));

        world.Click(compass);

        Assert.Equal(new[] { 0, 1, 0, 0, 0 }, world.Saved("Collectibles"));
        var data = compass.GetComponent<CollectiblesPuzzlesController>()!.CollectibleData!;
        Assert.Equal("\n1/5", data.CollectiblesCountForPanel);
        // The toast is handed over by the running game and not within the click, so a few steps
        // must pass before it is read.
        world.Game.Host.Step(2);
        Assert.Same(data, Assert.Single(world.Toasts));
        var report = Assert.Single(world.Reports("CollectibleInfo"));
        Assert.Equal("rm_harbour", report["loc_name"]);
        Assert.Equal("1", report["collectible_found_count"]);
        Assert.Equal("5", report["collectible_all_count"]);
        Assert.Equal("main_game", report["place"]);
        Assert.Empty(world.Reports("PuzzleInfo"));

        // The found animation plays out, then the keepsake is gone; a second press in between counts nothing.
        Assert.True(compass.ActiveSelf);
        world.Click(compass);
        world.Game.Host.Advance(0.8f);
        Assert.False(compass.ActiveSelf);
        Assert.Single(world.Reports("CollectibleInfo"));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_third_keepsake_counts_three_of_five_and_the_last_one_earns_the_set_with_its_own_toast()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        // The note is index 2, so its find gives [0,2,1,1,0]. Three entries are not zero, which
        // makes 3/5: the count goes by found entries, not by the sum of their values.
        CollectiblesWorld.Store("Collectibles", "[0,2,0,1,0]");

        world.Click("collectible_note");
        Assert.Equal("\n3/5", CollectiblesWorld.Find("collectible_note").GetComponent<CollectiblesPuzzlesController>()!.CollectibleData!.CollectiblesCountForPanel);
        // With two keepsakes still missing the achievement must not even have a key.
        Assert.False(SaverAdapter.CommonPlayerHasKey("Achievement_19"));

        world.Go("rm_market");
        // Only index 4, the telescope, is left at 0, so the next find completes the set.
        CollectiblesWorld.Store("Collectibles", "[2,2,1,1,0]");
        world.Click("collectible_telescope");

        Assert.Equal(new[] { 2, 2, 1, 1, 1 }, world.Saved("Collectibles"));
        Assert.Equal(1, SaverAdapter.CommonPlayerGetInt("Achievement_19"));
        Assert.Contains(world.Analytics.Events, e => e.Name == "GotAchievs" && e.Properties["achiev_name"] == "ALLCOLLECTIBLES");
        // Only the two kinds of event that matter are kept, and the last two show the order: the
        // find is reported before the achievement it earns.
        var order = world.Analytics.Events.Select(e => e.Name).Where(n => n is "CollectibleInfo" or "GotAchievs").ToList();
        Assert.Equal(new[] { "CollectibleInfo", "GotAchievs" }, order.TakeLast(2));
        world.Game.Host.Step(2);
        // The toasts keep the same order, the keepsake's own first and the achievement's after it.
        var last = world.Toasts.TakeLast(2).ToList();
        Assert.Equal("collectible_telescope_name", Assert.IsType<CollectibleData>(last[0]).LocalizationKey);
        Assert.IsType<AchievementData>(last[1]);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_piece_rolls_the_counter_from_the_number_before_reports_the_piece_and_the_sixth_earns_the_picture()
    {
        using var world = new CollectiblesWorld("rm_market");
        // Four entries are not zero. Piece 4 has index 3, so finding it makes five, and only piece
        // 6 is then missing.
        CollectiblesWorld.Store("SecretRoom", "[1,2,1,0,1,0]");

        world.Click("secret_piece_4");

        Assert.Equal(new[] { 1, 2, 1, 1, 1, 0 }, world.Saved("SecretRoom"));
        Assert.Equal(SecretRoomSlotController.COUNTING, world.Slot.Stage);
        // The counter starts from the four found before the press and is still rolling, while the
        // saved list and the report already hold five.
        Assert.Equal("04", world.Slot.Digits);
        var report = Assert.Single(world.Reports("PuzzleInfo"));
        Assert.Equal("rm_market", report["loc_name"]);
        // Pieces share the found count's key with keepsakes, but their total has a key of its own
        // and they send no place.
        Assert.Equal("5", report["collectible_found_count"]);
        Assert.Equal("6", report["puzzle_all_count"]);
        Assert.False(report.ContainsKey("place"));
        Assert.Empty(world.Reports("CollectibleInfo"));
        Assert.False(SaverAdapter.CommonPlayerHasKey("Achievement_20"));

        world.Click("secret_piece_6");
        Assert.Equal(1, SaverAdapter.CommonPlayerGetInt("Achievement_20"));
        Assert.Contains(world.Analytics.Events, e => e.Name == "GotAchievs" && e.Properties["achiev_name"] == "ALLPUZZLES");
        world.Game.Host.Step(2);
        // Pieces give no keepsake toast. The achievement's toast may be in the queue, so the test
        // looks for the type instead of an empty queue.
        Assert.DoesNotContain(world.Toasts, t => t is CollectibleData);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Found_items_stay_away_when_the_place_is_entered_again_and_the_rest_stay()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        // The lists are stored before the market loads, because the items are shown or hidden as
        // the place is entered. Both 1 and 2 must hide an item: the teacup has 2 and the telescope
        // 1.
        CollectiblesWorld.Store("Collectibles", "[0,0,0,2,1]");
        CollectiblesWorld.Store("SecretRoom", "[0,0,0,0,2,0]");

        world.Go("rm_market");

        Assert.False(CollectiblesWorld.Find("collectible_teacup").ActiveSelf);
        Assert.False(CollectiblesWorld.Find("collectible_telescope").ActiveSelf);
        Assert.False(CollectiblesWorld.Find("secret_piece_5").ActiveSelf);
        Assert.True(CollectiblesWorld.Find("secret_piece_4").ActiveSelf);
        Assert.True(CollectiblesWorld.Find("secret_piece_6").ActiveSelf);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_standard_edition_has_no_keepsakes_no_pieces_and_no_toast()
    {
        using var world = new CollectiblesWorld("rm_harbour", EditionType.StandardEdition);

        foreach (var name in new[] { "collectible_seahorse", "collectible_compass", "collectible_note", "secret_piece_1", "secret_piece_2", "secret_piece_3" })
        {
            // The name is added to the message because the loop would otherwise not tell which
            // item failed.
            Assert.False(CollectiblesWorld.Find(name).ActiveSelf, name + " is shown");
        }

        Assert.Empty(world.Toasts);
        Assert.Null(world.Saved("Collectibles"));
        world.Game.AssertNoProblems();
    }

    // A list that cannot be read, or of the wrong length, is taken as the set's length; the find still counts.
    [Theory]
    [InlineData("not a list", "[0,1,0,0,0]", "is not a list of numbers")]
    [InlineData("[2]", "[2,1,0,0,0]", "padded with zeros")]
    [InlineData("[0,0,2,0,0,1,1]", "[0,1,2,0,0]", "cut to the set")]
    [InlineData("[0,0,0,0,0]", "[0,1,0,0,0]", null)]
    public void A_bad_list_is_read_as_the_sets_length_with_a_warning(string saved, string expected, string? warning)
    {
        using var world = new CollectiblesWorld("rm_harbour");
        CollectiblesWorld.Store("Collectibles", saved);

        // The compass sets index 1 after the list has been brought to five entries. "[2]" becomes
        // [2,0,0,0,0] and then [2,1,0,0,0]; the list of seven loses its last two entries first.
        world.Click("collectible_compass");

        Assert.Equal(Newtonsoft.Json.JsonConvert.DeserializeObject<List<int>>(expected), world.Saved("Collectibles"));
        // A list of the right length must be read without any warning, so that row allows no
        // problem at all.
        if (warning is null) world.Game.AssertNoProblems();
        else world.Game.AssertNoProblems(warning);
    }

    [Fact]
    public void An_item_whose_index_does_not_fit_its_set_warns_and_counts_nothing()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        var item = CollectiblesWorld.Find("collectible_seahorse").GetComponent<CollectiblesPuzzlesController>()!;
        // The set's indexes run from 0 to 4, so 5 is the first that does not fit. The field is set
        // by its name, so renaming it would break this test.
        Support.Designer.Set(item, "_id", 5);

        world.Click(item.GameObject);

        Assert.Null(world.Saved("Collectibles"));
        // The refused item also stays in the scene, since a find that is not counted must not use
        // it up.
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Empty(world.Reports("CollectibleInfo"));
        world.Game.AssertNoProblems(CollectiblesPuzzlesController.BAD_ID_WARNING);
    }

    [Fact]
    public void In_an_expedition_the_place_hears_each_keepsake_once_its_animation_has_ended()
    {
        using var world = new CollectiblesWorld("rm_harbour");
        // The mode is set before the market is entered, so the place loads as part of an
        // expedition.
        PlayerInfo.Instance!.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.expedition);
        world.Go("rm_market");
        var heard = new List<string>();
        LocationController.OnCollectibleGet += c => heard.Add(c.GameObject.Name);

        world.Click("collectible_teacup");
        Assert.Equal(new[] { 0, 0, 0, 1, 0 }, world.Saved("Collectibles"));
        // The list is saved at the press, but the place is told only when the animation has ended,
        // here within 0.8 seconds. The second look at the list shows that the event does not count
        // the find again.
        Assert.Empty(heard);
        world.Game.Host.Advance(0.8f);

        Assert.Equal(new[] { "collectible_teacup" }, heard);
        Assert.Equal(new[] { 0, 0, 0, 1, 0 }, world.Saved("Collectibles"));
    }
}
