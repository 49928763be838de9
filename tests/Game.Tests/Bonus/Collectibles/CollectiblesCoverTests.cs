/*
 * Opens the bonus room's keepsakes cover on a chosen saved list and checks how the shelf, the
 * hover popup, the enlarged view and the note follow it. Open stores the list before it presses
 * the cover's button, because opening the cover is what reads the list, starts the sparkles and
 * turns each new 1 into a seen 2. The tests then point at or click shelf objects and let enough
 * game time pass for the fades. The open view and the input lock are shared static state, so
 * closing has to clear both.
 */
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Bonus;
using Game.Bonus.Collectibles;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Interface.Cursors;
using Game.Story.Notes;
using Game.Tests.Bonus.Room;
using Newtonsoft.Json;

namespace Game.Tests.Bonus.Collectibles;

/// <summary>The shipped bonus room's keepsakes cover: the shelf lit by the saved list, the popup, the enlarged view and the note.</summary>
public sealed class CollectiblesCoverTests
{
    private static GameObject Shelf(string name) => CollectiblesWorld.Find("Canvas/Collectibles/Shelf/collectible_" + name);

    /// <summary>
    /// White is the colour of a found keepsake, another colour marks one not found, and an alpha of
    /// 0 means it is off the shelf while enlarged.
    /// </summary>
    private static Color Tint(string name) => Shelf(name).GetComponent<SpriteRenderer>()!.Color;

    /// <summary>
    /// Saves the list, opens the cover and returns once it is up; the caller owns the world and
    /// must dispose of it. The 1.1 seconds let the cover finish opening before anything is pressed.
    /// </summary>
    private static BonusRoomWorld Open(string saved)
    {
        var world = new BonusRoomWorld();
        SaverAdapter.CommonPlayerSetString("Collectibles", saved);
        SaverAdapter.Save();
        world.Press("collectibles");
        world.Game.Host.Advance(1.1f);
        Assert.True(CollectiblesWorld.Find("Canvas/Collectibles").ActiveSelf);
        return world;
    }

    /// <summary>
    /// The list is JSON text held in a string of the player file, so it is decoded in two steps. It
    /// is read from disk to prove that the change was saved.
    /// </summary>
    private static List<int> Saved(BonusRoomWorld world) =>
        JsonConvert.DeserializeObject<List<int>>((string)Newtonsoft.Json.Linq.JObject.Parse(world.Game.ReadData("save0.json"))["Collectibles"]!)!;

    [Fact]
    public void Keepsakes_found_since_the_last_visit_sparkle_once_and_count_as_seen_and_hidden_ones_stay_dark()
    {
        using (var world = Open("[1,2,0,1,0]"))
        {
            // Entries 0 and 3 were 1, so the seahorse and the teacup sparkle and become 2. The
            // compass was already 2 and stays quiet, and the zeros remain.
            Assert.Equal(new[] { 2, 2, 0, 2, 0 }, Saved(world));
            Assert.True(Shelf("seahorse").Transform.Find("Sparkle")!.GameObject.ActiveSelf);
            Assert.True(Shelf("teacup").Transform.Find("Sparkle")!.GameObject.ActiveSelf);
            Assert.False(Shelf("compass").Transform.Find("Sparkle")!.GameObject.ActiveSelf);
            Assert.Equal(Color.White, Tint("compass"));
            Assert.NotEqual(Color.White, Tint("note"));
            Assert.NotEqual(Color.White, Tint("telescope"));
            // The note is not found yet, so its controller is off and a click cannot open it.
            Assert.False(Shelf("note").GetComponent<CollectiblesNoteController>()!.Enabled);
            Assert.Equal(CURSORTYPE.LOUPE, Shelf("compass").GetComponent<PointerEnterHandler>()!.CursorType);
            Assert.Equal(CURSORTYPE.DEFAULT, Shelf("telescope").GetComponent<PointerEnterHandler>()!.CursorType);
            // The sparkle must end by itself, without a click or leaving the cover.
            world.Game.Host.Advance(2f);
            Assert.False(Shelf("seahorse").Transform.Find("Sparkle")!.GameObject.ActiveSelf);
            world.Game.AssertNoProblems();
        }

        // The second visit starts from the list the first one left. The braces above end the first
        // world before this one is made, since both would use the same static state.
        using var again = Open("[2,2,0,2,0]");
        Assert.False(Shelf("seahorse").Transform.Find("Sparkle")!.GameObject.ActiveSelf);
        again.Game.AssertNoProblems();
    }

    [Fact]
    public void A_first_visit_without_a_list_writes_one_of_zeros_and_a_short_list_is_padded_with_a_warning()
    {
        using (var world = new BonusRoomWorld())
        {
            // Open is not used here because it would store a list, and this case needs none.
            world.Press("collectibles");
            world.Game.Host.Advance(1.1f);
            Assert.Equal(new[] { 0, 0, 0, 0, 0 }, Saved(world));
            world.Game.AssertNoProblems();
        }

        using var padded = Open("[1]");
        // "[1]" is padded to [1,0,0,0,0], and its new find is then marked as seen.
        Assert.Equal(new[] { 2, 0, 0, 0, 0 }, Saved(padded));
        padded.Game.AssertNoProblems("padded with zeros");
    }

    // Found or not, and whether the keepsake keeps its name to itself until found.
    [Theory]
    [InlineData("seahorse", "[2,0,0,0,0]", "Brass seahorse", "A ship's charm the ferrymen touch for luck before the crossing.")]
    [InlineData("seahorse", "[0,0,0,0,0]", "Brass seahorse", null)]
    [InlineData("teacup", "[0,0,0,0,0]", null, null)]
    [InlineData("compass", "[0,0,0,0,0]", "Pocket compass", null)]
    [InlineData("compass", "[0,2,0,0,0]", "Pocket compass", null)]
    public void Hovering_a_keepsake_shows_its_name_and_once_found_a_popup_keepsakes_story(string name, string saved, string? title, string? story)
    {
        // A null title means no popup at all, and a null story means a popup with the name alone.
        // The teacup hides its name until it is found, while the compass shows no story even when
        // found.
        using var world = Open(saved);
        var popup = BonusRoomInterfaceController.Instance!.CollectiblesPopup!;

        world.Game.Host.PointerMove(CollectiblesWorld.PointOf(Shelf(name)), 30);

        Assert.Equal(title is not null, popup.IsPopupShowing);
        if (title is not null)
        {
            Assert.Equal(title, popup.NameText);
            Assert.Equal(story is not null, popup.IsDescriptionShown);
            if (story is not null) Assert.Equal(story, popup.DescriptionText);
        }

        // Moving to a spot away from the shelf must take the popup down; in the row without a
        // popup this check holds trivially.
        world.Game.Host.PointerMove(new System.Numerics.Vector2(683, 700), 40);
        Assert.False(popup.IsPopupShowing);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_found_keepsake_of_the_zone_kind_opens_its_enlarged_view_while_it_fades_from_the_shelf_and_a_click_closes_it()
    {
        using var world = Open("[0,2,0,0,0]");
        var zone = BonusRoomInterfaceController.Instance!.CollectiblesZones!;

        // The telescope's entry is 0, so its click must open nothing. It comes first, while no
        // view is open.
        world.Game.Host.Click(CollectiblesWorld.PointOf(Shelf("telescope")));
        world.Game.Host.Advance(0.5f);
        Assert.False(zone.GameObject.ActiveSelf);

        world.Game.Host.Click(CollectiblesWorld.PointOf(Shelf("compass")));
        Assert.True(zone.GameObject.ActiveSelf);
        // The view is active at once, but input stays locked until its fade has ended; only then
        // is openZone checked and the lock seen released.
        Assert.True(LockController.Instance!.IsLocked);
        world.Game.Host.Advance(0.45f);
        Assert.Same(zone, BonusRoomController.openZone);
        Assert.False(LockController.Instance.IsLocked);
        Assert.Equal(1f, zone.GetComponent<CanvasGroup>()!.Alpha);
        // The shelf's sprite is only made transparent, so closing can bring it back by restoring
        // its alpha.
        Assert.Equal(0f, Tint("compass").a);
        Assert.Equal("Pocket compass", CollectiblesWorld.Find("CollectiblesCanvas/CollectiblesZone/Name").GetComponent<Engine.Text.TextLabel>()!.Text);
        Assert.Same(Shelf("compass").GetComponent<CollectiblesZonesMechanics>()!.BigImage, CollectiblesWorld.Find("CollectiblesCanvas/CollectiblesZone/Picture").GetComponent<Image>()!.Sprite);

        world.Game.Host.Click(new System.Numerics.Vector2(683, 740));
        world.Game.Host.Advance(0.45f);
        Assert.False(zone.GameObject.ActiveSelf);
        // Closing undoes what opening did: the static reference is cleared, the sprite is opaque
        // again and no lock is left behind.
        Assert.Null(BonusRoomController.openZone);
        Assert.Equal(1f, Tint("compass").a);
        Assert.False(LockController.Instance.IsLocked);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_the_cover_with_the_enlarged_view_open_puts_the_keepsake_back_on_its_shelf()
    {
        using var world = Open("[0,2,0,0,0]");
        world.Game.Host.Click(CollectiblesWorld.PointOf(Shelf("compass")));
        world.Game.Host.Advance(0.5f);
        Assert.NotNull(BonusRoomController.openZone);

        // The exit is called while the view is still open, so no closing click has run. Leaving
        // must do that work itself, or the compass would stay invisible and openZone would still
        // point at the view.
        world.Room.OnButtonExit();
        world.Game.Host.Advance(1.1f);

        Assert.False(CollectiblesWorld.Find("Canvas/Collectibles").ActiveSelf);
        Assert.Null(BonusRoomController.openZone);
        Assert.Equal(1f, Tint("compass").a);
        Assert.False(LockController.Instance!.IsLocked);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_note_on_the_shelf_opens_only_once_found()
    {
        using var world = Open("[0,0,0,0,0]");
        world.Game.Host.Click(CollectiblesWorld.PointOf(Shelf("note")));
        world.Game.Host.Advance(0.5f);
        // The note's entry, index 2, is 0, so the click must leave openNote empty and raise no
        // warning.
        Assert.Null(BonusRoomController.openNote);
        world.Game.AssertNoProblems();
    }
}
