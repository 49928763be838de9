/*
 * Buys lots and moves around the shop, comparing what the screen shows with what the player's save
 * file holds. Tests set the coins or the saved lots first, then enter the shop, open a category
 * and answer the purchase question through ShopWorld. Coins and owned lots are kept under separate
 * save keys, each as JSON text, so a purchase has to change both. Further tests cover damaged
 * saves, the edition catalogues, leaving the shop and the coin window.
 */
using Game.Bonus.Shop;
using Game.Core.Editions;
using Game.Core.SaveSystem;
using Game.Core.Scenes;

namespace Game.Tests.Bonus.Shop;

/// <summary>The shipped office and shop: categories, purchases and the saved owned lots.</summary>
public sealed class ShopPurchaseTests : IDisposable
{
    private const string FirstWallpaper = "wallpaper_harbour";
    /// <summary>
    /// Must match the collector's edition catalogue, which ShopWorld uses by default; the standard
    /// edition asks 8 for the same lot.
    /// </summary>
    private const int FirstWallpaperPrice = 6;

    private ShopWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Returns the stored JSON text as it stands, or null when the key is missing, so the tests
    /// compare exact strings.
    /// </summary>
    private string? SavedLots => (string?)_world.PlayerFile()[ShopSoftCurrencyController.SAVE_KEY];

    [Theory]
    [InlineData("Wallpapers", new[] { "Wallpaper 1", "Wallpaper 2" }, "shop_icon_loupe")]
    [InlineData("Soundtracks", new[] { "Soundtrack 1", "Soundtrack 2" }, "shop_icon_play")]
    public void A_category_lists_its_lots_from_1_without_the_gift_with_the_preview_icon_of_its_kind(string button, string[] names, string icon)
    {
        _world = new ShopWorld();
        _world.EnterShop();
        // Reached through its sibling's parent, because ShopWorld.Find returns active objects
        // alone and would throw for this hidden button.
        Assert.False(ShopWorld.Find("Wallpapers").Transform.Parent!.Find("Screensavers")!.GameObject.ActiveSelf);

        var rows = _world.OpenCategory(button);

        Assert.Equal(names, rows.Select(r => r.LotName));
        Assert.DoesNotContain(rows, r => r.LotId == ShopScreen.FREE_LOT_ID);
        Assert.All(rows, r => Assert.Equal(icon, r.PreviewIcon!.Name));
        // While a list is open the shop behind it takes no pointer input; closing the list gives
        // it back.
        Assert.False(_world.Shop.BlocksRaycasts);

        _world.Click(_world.Shop.LotsWindow!.CloseButton!);
        _world.Host.Advance(0.3f);
        Assert.True(_world.Shop.BlocksRaycasts);
        Assert.False(_world.Shop.LotsWindow.IsOpen);
        _world.Game.AssertNoProblems();
    }

    /// <summary>
    /// With a price of 6, the cases hold 6 coins (bought), 5 coins (refused) and 11 coins with the
    /// lot already owned (no sale).
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(-1, false, false)]
    [InlineData(5, true, false)]
    public void A_lot_is_bought_for_exactly_its_price_never_one_coin_short_and_never_twice(int coinsOverPrice, bool owned, bool bought)
    {
        _world = new ShopWorld();
        var coins = FirstWallpaperPrice + coinsOverPrice;
        ShopWorld.Coins = coins;
        var before = owned ? "{\"OwnedLots\":[\"" + FirstWallpaper + "\"]}" : "{\"OwnedLots\":[]}";
        SaverAdapter.CommonPlayerSetString(ShopSoftCurrencyController.SAVE_KEY, before);
        // Saved before entering, so a refused purchase can be compared with the same text in the
        // file.
        SaverAdapter.Save();
        _world.EnterShop();
        Assert.Equal(coins.ToString(), _world.Shop.CurrencyCounterText);

        var row = _world.OpenCategory("Wallpapers")[0];
        Assert.Equal(FirstWallpaper, row.LotId);
        Assert.Equal(owned, row.DownloadButton!.GameObject.ActiveSelf);
        Assert.Equal(!owned, row.BuyButton!.GameObject.ActiveSelf);
        // An owned lot shows no shortage mark; its case has coins to spare, so the sign of the
        // difference decides alone.
        Assert.Equal(coinsOverPrice < 0, row.ShowsNotEnoughCurrency);

        if (owned)
        {
            // The screen offers no buy for an owned lot; asked anyway, the purchase is refused.
            Assert.False(_world.Shop.Provider.TryBuyLot(FirstWallpaper));
        }
        else
        {
            _world.Click(row.BuyButton);
            Assert.Equal("Are you sure you want to make a purchase?", _world.Message.Message);
            Assert.True(_world.Message.NoButton!.GameObject.ActiveSelf);
            _world.Answer();
            _world.Host.Advance(0.6f);
            // A sale closes the window, so a closed window counts as "" and any text left in it is
            // ignored; a refusal keeps it open with a new message.
            Assert.Equal(bought ? "" : "Not enough currency", _world.Message.IsOpen ? _world.Message.Message : "");
            if (!bought) Assert.False(_world.Message.YesButton!.GameObject.ActiveSelf);
        }

        var after = bought ? "{\"OwnedLots\":[\"" + FirstWallpaper + "\"]}" : before;
        Assert.Equal(after, SavedLots);
        // The bought case starts with price + coinsOverPrice coins, so coinsOverPrice is what
        // remains: 6 - 6 = 0. The other cases keep 5 and 11.
        Assert.Equal(bought ? coinsOverPrice : coins, ShopWorld.Coins);
        Assert.Equal("{\"Count\":" + ShopWorld.Coins + "}", (string?)_world.PlayerFile()[PlayerCurrencyController.SAVE_KEY]);
        Assert.Equal(ShopWorld.Coins.ToString(), _world.Shop.CurrencyCounterText);
        Assert.Equal(owned || bought, row.DownloadButton.GameObject.ActiveSelf);
        Assert.Equal(!(owned || bought), row.BuyButton.GameObject.ActiveSelf);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_second_press_on_yes_while_the_question_fades_out_takes_nothing_more_and_asks_nothing()
    {
        _world = new ShopWorld();
        // Enough for three purchases, so a repeated charge would go through and show as 6 coins
        // left instead of 12.
        ShopWorld.Coins = 3 * FirstWallpaperPrice;
        _world.EnterShop();
        var row = _world.OpenCategory("Wallpapers")[0];
        _world.Click(row.BuyButton!);
        _world.Host.Advance(0.6f);

        // Looked up once and kept, because ShopWorld.Find would throw if the button were no longer
        // active at the second press.
        var yes = ShopWorld.Find("Yes");
        _world.Click(yes, frames: 1);
        _world.Click(yes, frames: 1);
        // The third press goes straight to the button and bypasses the pointer, so blocked
        // raycasts cannot be what stops it; the purchase itself must ignore it.
        _world.Shop.MessageWindow!.YesButton!.Press();
        _world.Host.Advance(1.5f);

        Assert.Equal(2 * FirstWallpaperPrice, ShopWorld.Coins);
        Assert.Equal("{\"OwnedLots\":[\"" + FirstWallpaper + "\"]}", SavedLots);
        Assert.False(_world.Message.IsOpen);
        Assert.False(_world.Message.GameObject.ActiveSelf);
        Assert.True(row.DownloadButton!.GameObject.ActiveSelf);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void Owned_lots_are_kept_through_a_restart()
    {
        _world = new ShopWorld();
        ShopWorld.Coins = FirstWallpaperPrice;
        _world.EnterShop();
        var row = _world.OpenCategory("Wallpapers")[0];
        _world.Click(row.BuyButton!);
        _world.Answer();

        _world.Game.Restart();
        _world.Boot();
        _world.EnterShop();
        // The row from before the restart belongs to the old scene, so it has to be fetched again
        // from the new one.
        row = _world.OpenCategory("Wallpapers")[0];
        Assert.True(row.DownloadButton!.GameObject.ActiveSelf);
        Assert.False(row.BuyButton!.GameObject.ActiveSelf);
        Assert.Equal(0, ShopWorld.Coins);
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void An_unreadable_owned_list_starts_empty_and_is_saved_at_once()
    {
        _world = new ShopWorld();
        // JSON cut off in the middle of the list, so parsing fails rather than giving an empty
        // list.
        SaverAdapter.CommonPlayerSetString(ShopSoftCurrencyController.SAVE_KEY, "{ \"OwnedLots\": [");
        _world.EnterShop();

        // Nothing was bought and the test saves nothing itself, so the empty list in the file was
        // written while the shop opened.
        Assert.Equal("{\"OwnedLots\":[]}", SavedLots);
        Assert.Empty(((ShopSoftCurrencyController)_world.Shop.Provider).OwnedLots);
        _world.Game.AssertNoProblems("ShopSoftCurrencyController: the saved lots 'Player_shop' cannot be read");
    }

    [Theory]
    [InlineData(EditionType.CollectorsEdition, 6)]
    [InlineData(EditionType.StandardEdition, 8)]
    public void Each_edition_reads_its_own_catalogue(EditionType edition, int price)
    {
        _world = new ShopWorld(edition);
        _world.EnterShop();
        // The lot id is the same in both editions; the price tells which catalogue was read.
        Assert.Equal(price, _world.Shop.Provider.GetLotData(FirstWallpaper)!.Price);
        _world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_returns_to_the_players_scene_in_the_story_and_to_the_office_otherwise(bool storyMode)
    {
        _world = new ShopWorld();
        _world.EnterShop();
        var player = Game.Core.Player.PlayerInfo.Instance!;
        player.IsStoryMode = storyMode;
        // Worked out before the press, since the scene change may alter what the player object
        // reports.
        var expected = storyMode ? player.GetCurrentScene()! : SceneNames.OFFICE;

        ShopWorld.Find("Close").GetComponent<Engine.UI.Button>()!.Press();
        // IsIn also requires the transition to have ended, so reaching the scene's name during
        // loading is not enough.
        Assert.True(_world.Host.RunUntil(() => _world.IsIn(expected), 900));
        _world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_coin_info_covers_the_screen_until_it_is_closed()
    {
        _world = new ShopWorld();
        _world.EnterShop();
        var info = _world.Shop.CoinsInfoWindow!;
        Assert.False(info.GameObject.ActiveSelf);

        _world.Click(ShopWorld.Find("CoinsInfo"));
        _world.Host.Advance(0.6f);
        Assert.True(info.GameObject.ActiveSelf);
        Assert.False(_world.Shop.BlocksRaycasts);

        // A press on a category through the window does nothing.
        _world.Click(ShopWorld.Find("Wallpapers"));
        // The list staying closed shows that the press was swallowed, in line with BlocksRaycasts
        // being false above.
        Assert.False(_world.Shop.LotsWindow!.IsOpen);

        _world.Click(info.CloseButton!);
        _world.Host.Advance(0.6f);
        // Closing the window has to restore the shop's input; otherwise no category could be
        // opened afterwards.
        Assert.True(_world.Shop.BlocksRaycasts);
        Assert.False(info.GameObject.ActiveSelf);
        _world.Game.AssertNoProblems();
    }
}
