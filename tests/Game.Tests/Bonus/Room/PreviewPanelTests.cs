/*
 * Checks the bonus room's list panels: search scenes, puzzles, the bonus chapter and expeditions.
 * Tests write unlock flags, times, pages and progress straight into the save through SaverAdapter
 * or PlayerInfo, and then open or page a panel so that it draws itself from them. Label, Picture
 * and Usable read what the panel shows, while the message window, the analytics events and the
 * active scene tell what select did. A save value changed while an entry is on show is followed by
 * paging away and back before the entry is checked or used again.
 */
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Bonus;
using Game.Bonus.Room;
using Game.Core.Editions;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Tests.Support;
using static Game.Tests.Bonus.Room.BonusRoomHubTests;

namespace Game.Tests.Bonus.Room;

public sealed class PreviewPanelTests
{
    private static string Label(BonusRoomWorld world, string panel) =>
        world.Object(panel).Transform.Find("select/Label")!.GameObject.GetComponent<TextLabel>()!.Text;

    private static Image Picture(BonusRoomWorld world, string panel) =>
        world.Object(panel).Transform.Find("Picture")!.GameObject.GetComponent<Image>()!;

    private static bool Usable(BonusRoomWorld world, string panel, string arrow) =>
        world.Object(panel).Transform.Find(arrow)!.GameObject.GetComponent<Button>()!.Interactable;

    [Fact]
    public void The_search_scenes_list_pages_through_grey_locked_entries_and_shows_best_times_of_unlocked_ones()
    {
        using var world = new BonusRoomWorld(beforeBoot: () => { });
        // Sets up three cases in list order: the first scene stays locked, the second is unlocked
        // with a time, and the third is unlocked without one. The values are stored before the
        // panel opens.
        SaverAdapter.CommonPlayerSetBool("replay_unlocked_ho_archive_vault", true);
        SaverAdapter.CommonPlayerSetInt("replay_timer_ho_archive_vault", 75);
        SaverAdapter.CommonPlayerSetBool("replay_unlocked_ho_attic", true);
        world.Press("hops");

        Assert.Equal("1/8\nPlay", Label(world, "Hops"));
        Assert.Equal("Qv/Grayscale", Picture(world, "Hops").Material?.Shader.Name);
        Assert.False(Usable(world, "Hops", "left"));
        Assert.True(Usable(world, "Hops", "right"));
        Assert.False(world.Object("Hops").Transform.Find("BestTime")!.GameObject.ActiveSelf);

        world.Press("right", "Hops");
        Assert.Equal("2/8\nPlay", Label(world, "Hops"));
        // An unlocked entry has no material at all, while a locked one carries the grayscale
        // shader.
        Assert.Null(Picture(world, "Hops").Material);
        var best = world.Object("Hops").Transform.Find("BestTime")!.GameObject;
        Assert.True(best.ActiveSelf);
        Assert.StartsWith("Best time: ", best.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
        // The stored page counts from zero, so "2/8" on the label is saved as 1.
        Assert.Equal(1, SaverAdapter.CommonPlayerGetInt("bonusroom_HOPS_page"));

        world.Press("right", "Hops");
        // Unlocked but never timed: the picture has its colours, yet the best time has to
        // disappear again after the previous entry showed it.
        Assert.True(Picture(world, "Hops").Material is null);
        Assert.False(best.ActiveSelf);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_locked_entry_answers_with_a_message_and_an_unlocked_one_starts_its_replay_and_returns_to_its_list()
    {
        using var world = new BonusRoomWorld();
        world.Press("hops");
        world.Press("select", "Hops");
        Assert.True(Window().IsOpen);
        Assert.Contains("search scene in the story first", Window().MessageText!.Text, StringComparison.Ordinal);
        Window().Close();
        world.Game.Host.Advance(1f);
        world.Game.Host.Step(2);

        SaverAdapter.CommonPlayerSetBool("replay_unlocked_ho_workshop", true);
        // Paging away and back shows the first entry afresh, now that its unlock flag is set.
        world.Press("right", "Hops");
        world.Press("left", "Hops");
        world.Press("select", "Hops");
        Assert.Equal(PlayerInfo.LevelMode.replayHO, PlayerInfo.CurrentLevelMode);
        Assert.False(PlayerInfo.Instance!.IsStoryMode);
        var report = Assert.Single(world.Analytics.Events, e => e.Name == "PlayPG");
        Assert.Equal("bg", report.Properties["paidgame_type"]);
        Assert.Equal("ho_workshop", report.Properties["paidgame_id"]);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn("ho_workshop"), 900));
        // A replay must not overwrite the player's current scene, or the story would later
        // continue in the replayed one.
        Assert.NotEqual("ho_workshop", PlayerInfo.Instance.GetCurrentScene());

        // Does by hand what a return from a replay needs: the mode is passed to the room first,
        // because the next line resets the current one to none.
        BonusRoomController.Mode = PlayerInfo.CurrentLevelMode;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.none);
        SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 900));
        world.Game.Host.Step(2);
        Assert.True(world.Object("Hops").ActiveSelf);
        Assert.Equal("1/8\nPlay", Label(world, "Hops"));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_stored_page_beyond_a_shorter_list_is_clamped_and_an_empty_list_shows_nothing()
    {
        using var world = new BonusRoomWorld();
        // Page 12 lies beyond the last index, 7, and is clamped to it, giving "8/8" with the right
        // arrow disabled.
        SaverAdapter.CommonPlayerSetInt("bonusroom_HOPS_page", 12);
        SaverAdapter.CommonPlayerSetInt("bonusroom_PUZZLES_page", 2);
        world.Press("hops");
        Assert.Equal("8/8\nPlay", Label(world, "Hops"));
        Assert.False(Usable(world, "Hops", "right"));

        // The shipped puzzles list is not empty; an empty one is a designer's list of none.
        Designer.Set(world.Object("Puzzles").GetComponent<PuzzlesAndHOPsPreviewController>()!, "_previewsList", new List<PuzzlesAndHOPsPreviewController.PreviewElement>());
        world.Press("puzzles");
        Assert.Equal("", Label(world, "Puzzles"));
        Assert.Null(Picture(world, "Puzzles").Sprite);
        // With no entry to act on, select and the arrow must do nothing: no window, no report and
        // no scene change.
        world.Press("select", "Puzzles");
        world.Press("right", "Puzzles");
        Assert.False(Window().IsOpen);
        Assert.DoesNotContain(world.Analytics.Events, e => e.Name == "PlayPG");
        Assert.True(world.IsIn(SceneNames.BONUS_ROOM));
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(EditionType.CollectorsEdition, false, false, "not_available")]
    [InlineData(EditionType.CollectorsEdition, true, false, "start")]
    [InlineData(EditionType.StandardEdition, false, false, "start")]
    [InlineData(EditionType.CollectorsEdition, true, true, "ask")]
    public void The_bonus_chapter_starts_or_asks_to_restart_a_finished_one(EditionType edition, bool available, bool finished, string expected)
    {
        // The collector's edition needs the availability flag, while the standard edition starts
        // without it. A finished chapter asks first.
        using var world = new BonusRoomWorld(edition);
        var player = PlayerInfo.Instance!;
        if (available) player.SetIsBonusLevelAvailable(true);
        // A marker in the bonus save. A plain start must keep it, and a confirmed restart must
        // delete it.
        SaverAdapter.SetInt("rm_greenhouse_mark", 1, PlayerInfo.LevelMode.bonus);
        if (finished)
        {
            // The chapter counts as finished when its last event is done, so the test names an
            // event of its own, lists it for the greenhouse and marks it done in bonus mode.
            Designer.Set(player, "LastEventInBonusProgress", "greenhouse_done");
            // The greenhouse has no scripted events yet; the chapter's last one joins its list here.
            SaverAdapter.CommonPlayerSetString("rm_greenhouse_events", "[\"greenhouse_done\"]");
            player.SetEventDone("greenhouse_done", "rm_greenhouse", true, PlayerInfo.LevelMode.bonus);
        }

        Assert.Equal("Play", Label(world, "BonusChapter"));
        Assert.False(world.Object("BonusChapter").Transform.Find("left")!.GameObject.ActiveSelf);
        world.Press("select", "BonusChapter");
        if (expected == "not_available")
        {
            Assert.Contains("Finish the story first", Window().MessageText!.Text, StringComparison.Ordinal);
            Assert.True(world.IsIn(SceneNames.BONUS_ROOM));
            world.Game.AssertNoProblems();
            return;
        }

        if (expected == "ask")
        {
            Assert.Contains("Start it again", Window().MessageText!.Text, StringComparison.Ordinal);
            world.Game.Host.Click(BonusRoomWorld.FrameOf(Window().YesButton!.GameObject));
            // Removes the event list added above before the game runs on to the greenhouse, so the
            // place is not left with an event it does not know.
            SaverAdapter.CommonPlayerDeleteKey("rm_greenhouse_events");
            world.Game.Host.Step(2);
        }

        Assert.Equal(PlayerInfo.LevelMode.bonus, PlayerInfo.CurrentLevelMode);
        // Both sides are true only for "ask": the marker is gone after a restart and still there
        // after a first start.
        Assert.Equal(expected == "ask", !SaverAdapter.HasKey("rm_greenhouse_mark", PlayerInfo.LevelMode.bonus));
        var report = Assert.Single(world.Analytics.Events, e => e.Name == "PlayPG");
        // The chapter is reported with an empty id, unlike a replay, which gives its scene name.
        Assert.Equal("", report.Properties["paidgame_id"]);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn("rm_greenhouse"), 1200));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void An_expedition_enters_its_place_or_shows_the_empty_caption_and_bonus_places_wait_for_the_bonus_chapter()
    {
        using var world = new BonusRoomWorld();
        PlayerInfo.Instance!.SetIsBonusLevelAvailable(true);
        // A stored 0 means nothing is left to find, which later brings up the empty caption. Page
        // 5 is the sixth entry, the greenhouse, shown as "6/6".
        SaverAdapter.CommonPlayerSetInt("rm_greenhouse_collectibles", 0);
        SaverAdapter.CommonPlayerSetInt("bonusroom_EXPEDITION_page", 5);
        world.Press("expidition");
        world.Game.Host.Step(2);
        Assert.Equal("6/6\nPlay", Label(world, "Expedition"));
        // The chapter is available but not complete, and only completion unlocks its places, so
        // the entry is still grey.
        Assert.Equal("Qv/Grayscale", Picture(world, "Expedition").Material?.Shader.Name);
        world.Press("select", "Expedition");
        Assert.Contains("bonus chapter first", Window().MessageText!.Text, StringComparison.Ordinal);
        Window().Close();
        world.Game.Host.Advance(1f);

        PlayerInfo.Instance!.SetIsBonusLevelComplete(true);
        world.Press("left", "Expedition");
        world.Press("right", "Expedition");
        world.Game.Host.Step(2);
        Assert.Null(Picture(world, "Expedition").Material);
        world.Press("select", "Expedition");
        world.Game.Host.Advance(0.5f);
        // Half a second has passed and the room is still active: with nothing left to collect,
        // select shows the caption instead of switching scenes.
        Assert.True(world.IsIn(SceneNames.BONUS_ROOM));
        Assert.Contains("There is nothing left to find here.", BbtText(world), StringComparison.Ordinal);

        // Without the key the place counts as not yet searched, so the same press now starts the
        // expedition.
        SaverAdapter.CommonPlayerDeleteKey("rm_greenhouse_collectibles");
        world.Press("select", "Expedition");
        Assert.Equal(PlayerInfo.LevelMode.expedition, PlayerInfo.CurrentLevelMode);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn("rm_greenhouse"), 1200));
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// Joins the text of the active labels, so the caption can be found without knowing which
    /// object shows it. Hidden labels are left out, because the search is made without the flag for
    /// inactive objects.
    /// </summary>
    private static string BbtText(BonusRoomWorld world) =>
        string.Join("|", EngineObject.FindObjectsOfType<TextLabel>().Select(t => t.Text));
}
