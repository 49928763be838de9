/*
 * Checks how PlayerInfo keeps a player's progress, by calling it and then reading the save files,
 * the captured analytics reports and the log. The constructor builds a game, a capturing reporter
 * and a PlayerInfo, and stores the name "Anna" for slot 0, which then appears in the saved keys.
 * Tests of progress first call LoadWithEvents, since an event can be marked only at a location
 * whose event list is known. The nested CollectorsEdition class repeats this setup for the other
 * edition and covers the bonus chapter and the end of content.
 */
using Engine.Objects;
using Engine.Scenes;
using Game.Core.Editions;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interactives;
using Game.Interface.Hud;
using Game.Services.Reporting;
using Game.Story;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.Core.Player;

public sealed class PlayerInfoTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly CapturingAnalyticsReporter _analytics;
    private readonly PlayerInfo _player;

    public PlayerInfoTests() : this(EditionType.StandardEdition)
    {
    }

    /// <summary>
    /// The nested class reaches this private constructor to choose its edition, while the test
    /// runner uses the public one. The slot's name is committed here so that a later LoadPlayer(0)
    /// finds it.
    /// </summary>
    private PlayerInfoTests(EditionType edition)
    {
        _game = new GameFixture(edition, MenuTable);
        _analytics = CapturingAnalyticsReporter.Install();
        _player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
    }

    private static readonly Dictionary<string, string> MenuTable = new()
    {
        ["localization/en/Menu.json"] = "{\"menu_complete_standart_game\": \"story done\", \"menu_complete_bonus_game\": \"bonus done\"}",
    };

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The order matters: loading resets the level mode to none, so the mode is set last. An
    /// event's place in the stored list is its bit number; a count of 3 stores ["e0","e1","e2"],
    /// where e2 is bit 2.
    /// </summary>
    private void LoadWithEvents(string location, int count)
    {
        _player.LoadPlayer(0);
        SaverAdapter.CommonPlayerSetString(location + "_events", JsonConvert.SerializeObject(Enumerable.Range(0, count).Select(i => "e" + i)));
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
    }

    /// <summary>
    /// Parses the file on disk, so the assertions see what was really written and not values held
    /// in memory.
    /// </summary>
    private JObject PlayerFile() => JObject.Parse(_game.ReadData("save0.json"));

    [Fact]
    public void Done_events_are_bits_per_location_word_and_level_mode_in_the_player_file()
    {
        // Seventy events need three 32-bit words. e33 is 1 * 32 + 1, so word 1 holds 2; e65 is 2 *
        // 32 + 1, so word 2 holds 2; e2 is bit 2 of word 0, which gives 4 under the bonus prefix.
        LoadWithEvents("rm_beach", 70);

        _player.SetEventDone("e33", "rm_beach", true);
        _player.SetEventDone("e65", "rm_beach", true);
        _player.SetEventDone("e2", "rm_beach", true, LevelMode.bonus);

        var file = PlayerFile();
        Assert.Equal(2, (int)file["standart_Anna_rm_beach1"]!);
        Assert.Equal(2, (int)file["standart_Anna_rm_beach2"]!);
        Assert.Equal(4, (int)file["bonus_Anna_rm_beach0"]!);
        Assert.True(_player.IsEventDone("rm_beach", "e33"));
        // Without a mode argument the current mode, standart, is read, so the bit set for bonus
        // stays invisible.
        Assert.False(_player.IsEventDone("rm_beach", "e2"));
        Assert.True(_player.IsEventDone("rm_beach", "e2", LevelMode.bonus));
        Assert.Equal("e2", _player.LastCompletedEventName);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Bit_31_is_the_sign_bit_of_a_full_word()
    {
        LoadWithEvents("rm_beach", 32);

        for (var i = 0; i < 32; i++) _player.SetEventDone("e" + i, "rm_beach", true);
        // With all 32 bits set the signed word reads -1. Clearing bit 31 leaves 0x7FFFFFFF, which
        // is int.MaxValue, and the other events stay done.
        Assert.Equal(-1, (int)PlayerFile()["standart_Anna_rm_beach0"]!);

        _player.SetEventDone("e31", "rm_beach", false);
        Assert.Equal(int.MaxValue, (int)PlayerFile()["standart_Anna_rm_beach0"]!);
        Assert.False(_player.IsEventDone("rm_beach", "e31"));
        Assert.True(_player.IsEventDone("rm_beach", "e30"));
    }

    [Fact]
    public void Clearing_an_undone_event_still_stores_writes_and_reports()
    {
        LoadWithEvents("rm_beach", 3);
        // With the file gone, finding it again afterwards proves that the call wrote it, although
        // the bit was clear from the start.
        File.Delete(_game.DataFile("save0.json"));

        _player.SetEventDone("e1", "rm_beach", false);

        Assert.Equal(0, (int)PlayerFile()["standart_Anna_rm_beach0"]!);
        var report = _analytics.Events.Last();
        Assert.Equal("GameProgressMain", report.Name);
        Assert.Equal("e1", report.Properties["progress_name"]);
    }

    [Fact]
    public void Progress_in_the_bonus_chapter_is_reported_as_bonus()
    {
        LoadWithEvents("rm_attic", 3);
        PlayerInfo.SetCurrentLevelMode(LevelMode.bonus);

        // No mode is passed, so the report's name follows from the current level mode set just
        // above.
        _player.SetEventDone("e0", "rm_attic", true);

        Assert.Equal("GameProgressBonus", _analytics.Events.Last().Name);
    }

    [Fact]
    public void Unknown_events_and_locations_read_as_not_done()
    {
        // This is the shared end of both messages below. The unknown location adds no problem of
        // its own, which is why the count at the end is 2 for three calls.
        _game.ExpectProblems("does not contain 'ghost' event. Check eventName");
        LoadWithEvents("rm_beach", 3);

        Assert.False(_player.IsEventDone("rm_nowhere", "e0"));
        Assert.False(_player.IsEventDone("rm_beach", "ghost"));
        _player.SetEventDone("ghost", "rm_beach", true);

        Assert.Contains(_game.Log.Entries, e => e.Message == "IsEventDone: location rm_beach does not contain 'ghost' event. Check eventName");
        Assert.Contains(_game.Log.Entries, e => e.Message == "SetEventDone: Location rm_beach does not contain 'ghost' event. Check eventName");
        Assert.Null(PlayerFile()["standart_Anna_rm_beach0"]);
        Assert.Equal(2, _game.Host.Problems.Count());
    }

    [Fact]
    public void Events_of_an_object_are_saved_under_its_scene_or_its_inventory_zone()
    {
        var zone = new GameObject("zone_chest").AddComponent<ZoneStandIn>();
        // The zone now lives in the persistent scene, so the expected "zone_chest" is the name of
        // the zone object above the lid and not that of a scene. The lid is inactive as well, so
        // the search upwards must not depend on active objects.
        EngineObject.DontDestroyOnLoad(zone.GameObject);
        var inZone = new GameObject("lid", zone.Transform);
        inZone.SetActive(false);
        var onLocation = new GameObject("door");

        Assert.Equal("zone_chest", PlayerInfo.GetEventObjectSaveDestination(inZone));
        Assert.Equal(onLocation.Scene!.Name, PlayerInfo.GetEventObjectSaveDestination(onLocation));

        LoadWithEvents("zone_chest", 2);
        // Replaces the list that LoadWithEvents stored. The object's name serves as the event
        // name, and "lid" at index 1 gives bit 1, hence the value 2.
        SaverAdapter.CommonPlayerSetString("zone_chest_events", "[\"x\",\"lid\"]");
        _player.SetEventDone(inZone);
        Assert.Equal(2, (int)PlayerFile()["standart_Anna_zone_chest0"]!);
        Assert.True(_player.IsEventDone(inZone));
    }

    [Fact]
    public void Loading_a_player_sets_no_level_mode_counts_the_session_and_reports_the_start()
    {
        var changed = 0;
        PlayerInfo.OnPlayerChanged += () => changed++;
        // Starting from bonus makes the later check for none meaningful, as it shows that loading
        // reset the mode.
        PlayerInfo.SetCurrentLevelMode(LevelMode.bonus);
        var attribution = new GameObject("TrackLet").AddComponent<TrackLetObjectInstaller>();
        attribution.Config = Designer.Set(new TrackletConfig(), "_getConversionData", true);
        attribution.Install();

        _player.LoadPlayer(0);

        Assert.Equal("Anna", _player.PlayerName);
        Assert.Equal(LevelMode.none, PlayerInfo.CurrentLevelMode);
        Assert.Equal(1, changed);
        Assert.Equal(1, (int)JObject.Parse(_game.ReadData("common.json"))["session_count"]!);

        // The desktop's attribution answered "organic" at start, before the wait began: the start report waits out its second.
        _game.Host.Advance(0.5f);
        Assert.DoesNotContain("StartGame", _analytics.Names);
        _game.Host.Advance(0.6f);
        var start = Assert.Single(_analytics.Events, e => e.Name == "StartGame").Properties;
        Assert.DoesNotContain("ip", start.Keys);
        Assert.DoesNotContain("beacon_id", start.Keys);
        Assert.Equal("", start["tracklet_id"]);
        Assert.Equal("Organic", start["media_source"]);
        Assert.Equal("NotInitialized", start["media_source_fullname"]);
        Assert.Contains("game_version", start.Keys);
        // FirstOpen comes once: its flag is kept in common.json, so the second load adds another
        // StartGame and nothing more.
        Assert.Equal(new[] { "StartGame", "FirstOpen" }, _analytics.Names);
        Assert.True((bool)JObject.Parse(_game.ReadData("common.json"))["FirstTimeOpen"]!);

        _player.LoadPlayer(0);
        _game.Host.Advance(1.1f);
        Assert.Equal(new[] { "StartGame", "FirstOpen", "StartGame" }, _analytics.Names);
        Assert.Equal(2, (int)JObject.Parse(_game.ReadData("common.json"))["session_count"]!);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(LevelMode.standart, "rm_pier")]
    [InlineData(LevelMode.bonus, "rm_attic")]
    [InlineData(LevelMode.bonusRoom, "BonusRoom")]
    [InlineData(LevelMode.replayHO, null)]
    [InlineData(LevelMode.none, null)]
    public void The_first_scene_depends_on_the_level_mode(LevelMode mode, string? expected)
    {
        _player.FirstSceneStandartLevel = "rm_pier";
        _player.FirstSceneBonusLevel = "rm_attic";
        _player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(mode);

        Assert.Equal(expected, _player.FirstScene);
        // No current scene has been saved yet, so GetCurrentScene falls back to the first scene of
        // the mode, or to null where the mode has none.
        Assert.Equal(expected, _player.GetCurrentScene());
    }

    [Fact]
    public void The_current_scene_is_kept_per_level_mode_in_the_player_file()
    {
        _player.FirstSceneStandartLevel = "rm_pier";
        _player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);

        _player.SetCurrentScene("rm_lighthouse");
        // An empty name must not overwrite the stored scene.
        _player.SetCurrentScene("");

        Assert.Equal("rm_lighthouse", (string)PlayerFile()["standart_Anna_currentScene"]!);
        Assert.Equal("rm_lighthouse", _player.GetCurrentScene());
        PlayerInfo.SetCurrentLevelMode(LevelMode.bonus);
        // Bonus has neither a saved scene nor a first scene here, and the test accepts null as
        // well as an empty text.
        Assert.Equal("", _player.GetCurrentScene() ?? "");
    }

    [Fact]
    public void A_second_player_info_removes_itself()
    {
        var loaded = 0;
        PlayerInfo.OnLoaded += () => loaded++;

        var second = new GameObject("PlayerInfo 2").AddComponent<PlayerInfo>();
        _game.Host.Step();

        Assert.Same(_player, PlayerInfo.Instance);
        // An engine type can overload == to treat a destroyed object as null, whereas Assert.Null
        // would look at the bare reference.
        Assert.True(second == null);
        Assert.Equal(1, loaded);
        Assert.Equal(SceneManager.PersistentSceneName, _player.GameObject.Scene!.Name);
    }

    [Fact]
    public void Resetting_location_variables_closes_an_inventory_zone_and_a_note()
    {
        var zone = new GameObject("zone").AddComponent<ZoneStandIn>();
        var note = new GameObject("note").AddComponent<NoteStandIn>();
        _player.ActiveZone = zone;
        _player.ActiveNote = note;
        _player.ActiveInteractive = new GameObject("puzzle").AddComponent<InteractiveStandIn>();

        _player.ResetLocationVariables(isExitToMenu: false);

        Assert.Equal(1, zone.Closed);
        Assert.Null(_player.ActiveZone);
        Assert.Equal(1, note.Closed);
        Assert.Null(_player.ActiveInteractive);

        _player.ActiveZone = zone;
        _player.ResetLocationVariables(isExitToMenu: true);
        // On the way to the menu the zone is dropped without being closed, so the count stays at 1
        // from the first reset.
        Assert.Equal(1, zone.Closed);
        Assert.Null(_player.ActiveZone);

        var zoomZone = new GameObject("zoom").AddComponent<InteractiveStandIn>();
        _player.ActiveZone = zoomZone;
        _player.ResetLocationVariables(isExitToMenu: false);
        // This zone does not implement IInventoryZone, and a reset that stays in the game leaves
        // it active.
        Assert.Same(zoomZone, _player.ActiveZone);
    }

    [Fact]
    public void Resetting_location_variables_closes_the_huds_message_window()
    {
        using var game = Game.Tests.Interface.InterfaceGame.Create();
        // This test works with a PlayerInfo made after the inner game was created, not with the
        // one from the constructor.
        var player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        var hud = Game.Tests.Interface.InterfaceGame.Hud(game);
        hud.OpenMessageWindow("leave?", false, null, null);
        game.Host.Advance(1f);
        Assert.True(hud.MessageWindow!.GameObject.ActiveSelf);

        player.ResetLocationVariables(isExitToMenu: false);
        game.Host.Advance(1f);

        Assert.False(hud.MessageWindow.GameObject.ActiveSelf);
        game.AssertNoProblems();
    }

    /// <summary>
    /// Holds a PlayerInfoTests instead of deriving from it, so the outer tests are not run a second
    /// time for this edition.
    /// </summary>
    public sealed class CollectorsEdition : IDisposable
    {
        private readonly PlayerInfoTests _t = new(EditionType.CollectorsEdition);

        public void Dispose() => _t.Dispose();

        [Fact]
        public void Finishing_the_last_story_event_unlocks_the_bonus_chapter_on_load()
        {
            var p = _t._player;
            p.LastLocationInStandartProgress = "rm_end";
            p.LastEventInStandartProgress = "e1";
            _t.LoadWithEvents("rm_end", 2);
            p.SetEventDone("e1", "rm_end", true);
            // Marking the last event does not open the bonus chapter by itself; the next
            // LoadPlayer compares the progress and does so.
            Assert.False(PlayerInfo.IsBonusLevelAvailable);

            p.LoadPlayer(0);

            Assert.True(PlayerInfo.IsBonusLevelAvailable);
            Assert.False(PlayerInfo.IsBonusLevelComplete);
            Assert.True((bool)_t.PlayerFile()["bonuslevel_is_available"]!);
            Assert.Equal(1, MessageWindowWithQueueController.QueuedCount);

            // Told once: the flag is stored, so the next load queues nothing.
            p.LoadPlayer(0);
            Assert.Equal(1, MessageWindowWithQueueController.QueuedCount);
            _t._game.AssertNoProblems();
        }

        [Fact]
        public void Finishing_each_chapter_queues_its_menu_message_for_the_main_menu()
        {
            var p = _t._player;
            p.LastLocationInStandartProgress = "rm_end";
            p.LastEventInStandartProgress = "e1";
            p.LastLocationInBonusProgress = "rm_attic";
            p.LastEventInBonusProgress = "e0";
            _t.LoadWithEvents("rm_end", 2);
            // LoadWithEvents stores the list of one location, so the bonus location's list has to
            // be added by hand.
            SaverAdapter.CommonPlayerSetString("rm_attic_events", "[\"e0\"]");
            p.SetEventDone("e1", "rm_end", true, LevelMode.standart);
            p.SetEventDone("e0", "rm_attic", true, LevelMode.bonus);

            p.LoadPlayer(0);
            var host = new GameObject("MessageWindow");
            // The host stays inactive until the label is in place, so that the window does not
            // start up without its text field.
            host.SetActive(false);
            var window = host.AddComponent<MessageWindowWithQueueController>();
            var label = new GameObject("Text", host.Transform).AddComponent<Engine.Text.TextLabel>();
            Designer.Set(window, "_messageText", label);
            host.SetActive(true);

            Assert.Equal("story done", label.Text);
            // Loading queued one message for each finished chapter. The window has taken the
            // story's message, and the bonus one still waits.
            Assert.Equal(1, MessageWindowWithQueueController.QueuedCount);
            _t._game.AssertNoProblems();
        }

        [Theory]
        [InlineData(true, true, true)]
        [InlineData(true, false, false)]
        [InlineData(false, true, false)]
        public void All_content_is_done_only_with_the_bonus_chapter_and_every_achievement(bool bonusDone, bool everyAchievement, bool reported)
        {
            var p = _t._player;
            p.LastLocationInBonusProgress = "rm_attic";
            p.LastEventInBonusProgress = "e0";
            _t.LoadWithEvents("rm_attic", 1);
            if (bonusDone) p.SetEventDone("e0", "rm_attic", true, LevelMode.bonus);
            var count = Game.Bonus.AchievementsController.Achievements.Count;
            // The incomplete case leaves out just the last achievement, the smallest gap that must
            // still prevent the report.
            for (var k = 0; k < (everyAchievement ? count : count - 1); k++) SaverAdapter.CommonPlayerSetInt("Achievement_" + k, 1);
            SaverAdapter.Save();

            p.LoadPlayer(0);

            Assert.Equal(reported, p.IsAllContentDone());
            Assert.Equal(reported, _t._analytics.Names.Contains("EndContent"));
        }

        [Fact]
        public void The_end_of_content_is_reported_once_when_everything_is_done()
        {
            var p = _t._player;
            p.LastLocationInBonusProgress = "rm_attic";
            p.LastEventInBonusProgress = "e0";
            _t.LoadWithEvents("rm_attic", 1);
            p.SetEventDone("e0", "rm_attic", true, LevelMode.bonus);
            for (var k = 0; k < Game.Bonus.AchievementsController.Achievements.Count; k++) SaverAdapter.CommonPlayerSetInt("Achievement_" + k, 1);
            SaverAdapter.Save();

            p.LoadPlayer(0);
            // The second load meets the same finished state, but the flag stored in the player
            // file holds back another report.
            p.LoadPlayer(0);

            Assert.Single(_t._analytics.Events, e => e.Name == "EndContent");
            Assert.True((bool)_t.PlayerFile()["Send_EndContent_Analytics"]!);
        }
    }

    /// <summary>
    /// Counts its closings, which lets a test tell a zone that was closed from one whose reference
    /// was merely cleared.
    /// </summary>
    private sealed class ZoneStandIn : Behaviour, IInventoryZone
    {
        public int Closed { get; private set; }

        public void InstantClose() => Closed++;
    }

    private sealed class NoteStandIn : ABigNotesBaseController
    {
        public int Closed { get; private set; }

        public override void CloseNote() => Closed++;
    }

    /// <summary>
    /// Serves both as the active puzzle and as a zone that is not an inventory zone.
    /// </summary>
    private sealed class InteractiveStandIn : InteractiveManager
    {
        public override List<GameObject>? GetHintObject() => null;
    }
}
