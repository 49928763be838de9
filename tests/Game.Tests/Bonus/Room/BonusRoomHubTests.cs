/*
 * Checks how the bonus room opens, switches panels, fades its covers and leaves for the menu or a
 * location. Each test boots its own BonusRoomWorld, presses buttons through the pointer or calls
 * the room's handlers directly, and then reads the active state of the named panels. What the room
 * opens on, and where its exit leads, depends on the static LoadingMode and Mode of
 * BonusRoomController and on the player's current scene, so tests set these before boot or before
 * the exit. Window is shared with the other test classes here.
 */
using Engine.Objects;
using Game.Bonus;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.World;

namespace Game.Tests.Bonus.Room;

public sealed class BonusRoomHubTests
{
    [Fact]
    public void The_room_opens_on_the_bonus_chapter_preview_and_its_buttons_switch_the_panels()
    {
        using var world = new BonusRoomWorld();
        Assert.True(world.Object("BonusChapter").ActiveSelf);
        Assert.False(world.Object("screenSaver").ActiveSelf);

        world.Press("hops");
        Assert.True(world.Object("Hops").ActiveSelf);
        Assert.False(world.Object("BonusChapter").ActiveSelf);
        world.Press("expidition");
        Assert.True(world.Object("Expedition").ActiveSelf);
        Assert.False(world.Object("Hops").ActiveSelf);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_cover_fades_in_over_half_a_second_with_presses_locked_and_exit_closes_it_before_leaving_for_the_menu()
    {
        using var world = new BonusRoomWorld();
        var cover = world.Object("Achievements");
        world.Press("achievements");
        Assert.True(world.Room.IsFading);
        Assert.True(LockController.Instance!.IsLocked);
        // These handlers are called directly, past the pointer and its lock, so the room itself
        // has to refuse them while a fade runs. Both panels are still closed after the wait.
        world.Room.OnCollectiblesButton();
        world.Room.OnHOPsButton();
        world.Game.Host.Advance(1.1f);

        Assert.True(cover.ActiveSelf);
        Assert.False(world.Object("Collectibles").ActiveSelf);
        Assert.False(world.Object("Hops").ActiveSelf);
        Assert.False(world.Room.IsFading);
        Assert.False(LockController.Instance.IsLocked);

        world.Press("BackButton");
        world.Game.Host.Advance(1.1f);
        Assert.False(cover.ActiveSelf);
        Assert.True(world.IsIn(SceneNames.BONUS_ROOM));

        PlayerInfo.Instance!.IsStoryMode = false;
        // With no cover open, the same button now leaves the room. The direct call that follows is
        // a second exit during the switch and must do no harm.
        world.Press("BackButton");
        world.Room.OnButtonExit();
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.MAIN_MENU), 900));
        // Story mode was turned off before leaving, so the exit has to turn it back on, unless the
        // player object is already gone with the menu loaded.
        Assert.True(PlayerInfo.Instance == null || PlayerInfo.Instance.IsStoryMode);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_cover_opened_from_the_map_in_a_location_returns_there_with_the_hud_as_it_was()
    {
        using var world = new BonusRoomWorld(scene: "rm_harbour");
        Assert.NotNull(LocationController.Current);
        // The argument true also finds inactive objects, which lets the test reach the map without
        // opening it.
        var map = EngineObject.FindObjectOfType<Game.World.Map.MapView>(true)!;
        map.OnCollectiblesButtonClick();
        // The location is released at once, before the room has loaded; the HUD and other users of
        // Current must cope with null from this moment.
        Assert.Null(LocationController.Current);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 900));
        world.Game.Host.Step(2);
        Assert.True(world.Object("Collectibles").ActiveSelf);
        Assert.False(world.Object("BonusChapter").ActiveSelf);

        world.Press("BackButton");
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn("rm_harbour"), 900));
        // Both statics outlive a scene change, so the exit has to reset them; otherwise the next
        // visit to the room would open on the old cover or list.
        Assert.Equal(BONUSROOMMODE.DEFAULT, BonusRoomController.LoadingMode);
        Assert.Equal(PlayerInfo.LevelMode.none, BonusRoomController.Mode);
        world.Game.AssertNoProblems();
    }

    private static string ExitLabel(BonusRoomWorld world) => world.Object("BackButton").GetComponentInChildren<Engine.Text.TextLabel>()!.Text;

    [Fact]
    public void The_exit_says_main_menu_only_where_it_leads_there()
    {
        // The braces end the first world before the second one boots, so the two games never run
        // side by side on the same static state.
        using (var world = new BonusRoomWorld())
        {
            Assert.Equal("Main menu", ExitLabel(world));
            world.Press("achievements");
            world.Game.Host.Advance(1.1f);
            Assert.Equal("Back", ExitLabel(world));
            world.Press("BackButton");
            world.Game.Host.Advance(1.1f);
            Assert.Equal("Main menu", ExitLabel(world));
        }

        using (var world = new BonusRoomWorld(scene: "rm_harbour"))
        {
            EngineObject.FindObjectOfType<Game.World.Map.MapView>(true)!.OnAchievementsButtonClick();
            Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 900));
            world.Game.Host.Step(2);
            // The cover is the same kind as above, but here closing it leads to the harbour and
            // not to the menu, so the label stays "Back".
            Assert.Equal("Back", ExitLabel(world));
            world.Press("BackButton");
            Assert.True(world.Game.Host.RunUntil(() => world.IsIn("rm_harbour"), 900));
            world.Game.AssertNoProblems();
        }
    }

    [Theory]
    [InlineData("ho_workshop", null)]
    [InlineData("rm_nowhere", "is no scene of the game")]
    [InlineData("../rm_harbour", "is no scene of the game")]
    public void A_return_scene_that_is_no_place_keeps_the_player_in_the_hub_and_closes_the_cover(string current, string? warning)
    {
        // LoadingMode is set after the game is created and before it boots, because the room reads
        // it while opening.
        using var world = new BonusRoomWorld(beforeBoot: () => BonusRoomController.LoadingMode = BONUSROOMMODE.SECRETROOM);
        Assert.True(world.Object("SecretRoom").ActiveSelf);
        PlayerInfo.Instance!.SetCurrentScene(current);
        // Two of the four stored entries are 2, and closing the cover yields two PuzzleCollected
        // events, each with the id "2". The reporter is installed at the end of the world's
        // constructor, so reports made during boot are not counted.
        SaverAdapter.CommonPlayerSetString("SecretRoom", "[2,1,2,0]");

        world.Press("BackButton");
        world.Game.Host.Advance(1.1f);
        Assert.True(world.IsIn(SceneNames.BONUS_ROOM));
        Assert.False(world.Object("SecretRoom").ActiveSelf);
        Assert.Equal(BONUSROOMMODE.DEFAULT, BonusRoomController.LoadingMode);
        var reports = world.Analytics.Events.Where(e => e.Name == "PuzzleCollected").ToList();
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Equal("2", r.Properties["puzzle_completed_id"]));
        // ho_workshop is a scene of the game but no place to return to, so it is turned down
        // silently; the unknown names are turned down with a warning.
        if (warning is null) world.Game.AssertNoProblems();
        else world.Game.AssertNoProblems(warning);
    }

    [Fact]
    public void A_second_exit_while_the_switch_runs_is_refused_quietly()
    {
        using var world = new BonusRoomWorld();
        // Two calls fall in the same frame and a third comes one step later, which covers both the
        // moment before and the moment after the switch has begun.
        world.Room.OnButtonExit();
        world.Room.OnButtonExit();
        world.Game.Host.Step();
        world.Room.OnButtonExit();
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.MAIN_MENU), 900));
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(PlayerInfo.LevelMode.replayMG, "Puzzles")]
    [InlineData(PlayerInfo.LevelMode.replayHO, "Hops")]
    [InlineData(PlayerInfo.LevelMode.expedition, "Expedition")]
    [InlineData(PlayerInfo.LevelMode.none, "BonusChapter")]
    public void Coming_back_from_a_replay_or_an_expedition_opens_its_list_again(PlayerInfo.LevelMode mode, string panel)
    {
        using var world = new BonusRoomWorld(beforeBoot: () => BonusRoomController.Mode = mode);
        Assert.True(world.Object(panel).ActiveSelf);
        // Exactly one of the four lists may be open, so the default chapter preview must give way
        // when a mode picks another; with none it stays.
        Assert.Single(new[] { "Puzzles", "Hops", "Expedition", "BonusChapter" }, p => world.Object(p).ActiveSelf);
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// Looks the window up afresh on each call, so a test that changes scenes does not hold on to
    /// an old one. It needs a booted interface, since both nulls are waived.
    /// </summary>
    internal static MessageWindowController Window() => InterfaceController.Instance!.MessageWindow!;
}
