/*
 * Checks the travel map: which statuses a location carries, how they are saved, and what opening,
 * clicking, blocking and story steps do to them. Each test calls `LoadMap` first, brings locations
 * into the wanted state through `Map`, and then reads `Flags` for the statuses in memory and
 * `Bits` for the saved number. A location starts as Unexplored, and `OnLocationLoaded` or
 * `OpenAccessLocation` clears that. Tests that open or close the view advance the clock by half a
 * second so that its fade can finish.
 */
using Engine.Objects;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using LocationStatus = Game.World.MapManager.LocationStatus;

namespace Game.Tests.World.Map;

public sealed class MapTests : MapWorld
{
    [Fact]
    public void A_location_the_map_never_saw_is_unexplored_only_with_its_bits_at_status_plus_index()
    {
        LoadMap();

        Assert.Equal("Unexplored", Flags("rm_a"));
        // The bit number is the status value plus the location's index in its level. Unexplored
        // counts 2, so rm_a at index 0 gets bit 2 and rm_c at index 2 gets bit 4. Indexes start
        // again on each level, so rm_e, first on level 1, gets bit 2 as well.
        Assert.Equal(1 << 2, Bits("rm_a"));
        Assert.Equal(1 << 4, Bits("rm_c"));
        Assert.Equal(1 << 2, Bits("rm_e", level: 1));

        Map.ChangeLocationBlockedStatus("rm_c", true);
        // Blocked counts 3, so for index 2 it is bit 5. Blocking adds to Unexplored and does not
        // replace it.
        Assert.Equal(1 << 4 | 1 << 5, Bits("rm_c"));
        Assert.True(Find("Map/MapCanvas/MapView/Level0/rm_c/Blocked").ActiveSelf);

        // Flags switched off in memory come back from the save.
        Location("rm_c").DeactivateAllStatuses();
        EngineObject.Destroy(Map.GameObject);
        // Lets a frame pass between destroying the old map and loading the new one, so the
        // statuses read below come from the save.
        Host.Step();
        LoadMap();
        Assert.Equal("Unexplored,Blocked", Flags("rm_c"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_location_too_far_down_its_level_for_its_bits_is_reported_instead_of_failing()
    {
        LoadMap();
        var far = Location("rm_d");

        // Moves rm_d from index 3 to index 30, where one status still fits at bit 30 and the next
        // would need bit 31, the sign bit of an int.
        far.Load(0, 30);
        far.SetSymbolActive(LocationStatus.Completed, true);
        far.SetSymbolActive(LocationStatus.Collectibles, true);

        Assert.Equal("Completed,Collectibles", Flags("rm_d"));
        // Bit 5 is the Unexplored mark saved at the real index (2 + 3). Bit 30 is the one new
        // status that fitted; the other is held in memory but not saved.
        Assert.Equal(1 << 5 | 1 << 30, Bits("rm_d"));
        Game.AssertNoProblems("leaves no room in its status bits");
    }

    /// <summary>
    /// The rows are the current location, a blocked one and an unexplored one. rm_b was never
    /// opened, so it is unexplored as well as blocked, and its expected steps show that blocked
    /// wins.
    /// </summary>
    [Theory]
    [InlineData("rm_a", "", true)]
    [InlineData("rm_b", "blocked", false)]
    [InlineData("rm_c", "unexplored", false)]
    public void A_click_closes_the_map_on_the_current_location_and_runs_the_steps_of_a_shut_one(string scene, string steps, bool closes)
    {
        LoadMap();
        Map.OnLocationLoaded("rm_a");
        Map.ChangeLocationBlockedStatus("rm_b", true);
        Map.OpenMap();
        Host.Advance(0.5f);

        Map.OnLocationClick(Location(scene));
        Host.Advance(0.5f);

        Assert.Equal(steps.Length == 0 ? Array.Empty<string>() : new[] { "Execute " + steps }, Log);
        Assert.Equal(!closes, Map.MapView!.IsOpened);
        // None of the three clicks may start a journey, not even the one that closes the map.
        Assert.False(SceneTransition.IsLoadingInProgress);
    }

    [Fact]
    public void A_click_on_an_open_location_travels_there_and_moves_the_marker()
    {
        LoadMap();
        Map.OnLocationLoaded("rm_a");
        Map.OpenAccessLocation("rm_b");
        Map.OpenMap();
        Host.Advance(0.5f);

        Map.OnLocationClick(Location("rm_b"));

        // Waits for both conditions, since the scene can become active while the transition is
        // still running.
        Assert.True(Host.RunUntil(() => Host.Engine.Scenes.ActiveScene?.Name == "rm_b" && !SceneTransition.IsLoadingInProgress));
        Assert.Equal("rm_b", Map.CurrentLocation);
        Assert.True(Location("rm_b").PlayerImage!.ActiveSelf);
        Assert.False(Location("rm_a").PlayerImage!.ActiveSelf);
        Host.Advance(0.5f);
        Assert.False(Map.MapView!.IsOpened);
        Assert.False(TimeManager.Pause);
    }

    [Fact]
    public void Blocking_all_spares_the_current_the_unexplored_and_the_blocked_and_unblocking_leaves_story_blocks()
    {
        LoadMap();
        Map.OnLocationLoaded("rm_a");
        Map.OpenAccessLocation("rm_b");
        Map.OpenAccessLocation("rm_d");
        // Gives rm_d a block from the story before the general one, so the two kinds can be told
        // apart when the temporary blocks are lifted.
        Map.ChangeLocationBlockedStatus("rm_d", true);

        Map.BlockAllLocations();

        // Just rm_b qualifies: rm_a is current, rm_c is unexplored and rm_d is already blocked.
        // This list, with a saved key for each entry, decides what is unblocked later.
        Assert.Equal(new[] { "rm_b" }, Map.TempBlockedLocations.Select(l => l.SceneID));
        Assert.Equal("Blocked", Flags("rm_b"));
        Assert.Equal("", Flags("rm_a"));
        Assert.Equal("Unexplored", Flags("rm_c"));
        Assert.True(SaverAdapter.GetBool("rm_b_tempBlockedLocations"));

        Map.UnblockTemporarilyBlockedLocations();

        Assert.Equal("", Flags("rm_b"));
        Assert.Equal("Blocked", Flags("rm_d"));
        Assert.False(SaverAdapter.HasKey("rm_b_tempBlockedLocations"));
        Assert.Empty(Map.TempBlockedLocations);
    }

    /// <summary>
    /// With nothing blocked, opening the map marks the explored rm_b as Completed. While temporary
    /// blocks are in force that marking is skipped, so Blocked stands alone.
    /// </summary>
    [Theory]
    [InlineData(false, "Completed")]
    [InlineData(true, "Blocked")]
    public void Opening_the_map_marks_explored_locations_unless_some_are_blocked_for_a_while(bool blockAll, string flags)
    {
        LoadMap();
        Map.OnLocationLoaded("rm_a");
        Map.OpenAccessLocation("rm_b");
        if (blockAll) Map.BlockAllLocations();

        Map.OpenMap();

        Assert.Equal(flags, Flags("rm_b"));
        Assert.True(TimeManager.Pause);
        Assert.True(Find("Map/MapCanvas/MapView/Level0").ActiveSelf);
    }

    [Fact]
    public void The_view_fades_in_and_out_on_real_time_with_the_legend_following_the_map_icons_option()
    {
        var settings = new GameObject("Settings").AddComponent<Settings>();
        // Turned off before the map loads, so the legend starts out hidden.
        settings.BoolGamemodeOptions[BOOLOPTIONS.MAPICONS] = false;
        LoadMap();
        var legend = Find("Map/MapCanvas/MapView/Interface/Legend/Done");

        Map.OpenMap();
        Assert.False(legend.ActiveSelf);
        // The open map pauses the game, so a fade tied to game time would never reach full alpha.
        Host.Advance(0.5f);
        Assert.Equal(1f, Find("Map/MapCanvas/MapView").GetComponent<Engine.UI.CanvasGroup>()!.Alpha);

        settings.BoolGamemodeOptions[BOOLOPTIONS.MAPICONS] = true;
        // Changing the dictionary entry is followed by this call, which brings the new value to
        // the view that is already open.
        settings.GameModeSettingsChanged();
        Assert.True(legend.ActiveSelf);

        Map.CloseMap();
        Host.Advance(0.5f);
        Assert.False(Map.MapView!.IsOpened);
        Assert.False(Find("Map/MapCanvas/MapView/Level0").ActiveSelf);
        Assert.False(TimeManager.Pause);
    }

    [Fact]
    public void A_loaded_location_on_the_map_is_open_even_when_a_step_blocked_it_and_one_off_the_map_disables_the_button()
    {
        LoadMap();
        var button = Find("Map/MapCanvas/MapButton").GetComponent<Engine.UI.Button>()!;
        Map.ChangeLocationBlockedStatus("rm_c", true);

        // rm_c is both unexplored and blocked here; arriving there clears both, since the player
        // is evidently inside.
        Map.OnLocationLoaded("rm_c");
        Assert.Equal("", Flags("rm_c"));
        Assert.Equal("rm_c", Map.CurrentLocation);
        Assert.True(button.Interactable);

        Map.OnLocationLoaded("rm_elsewhere");
        Assert.False(button.Interactable);
        Map.OnLocationLoaded("BonusRoom");
        Assert.False(button.Interactable);
    }

    [Fact]
    public void The_block_step_blocks_and_with_its_flag_unblocks_and_replays_on_load()
    {
        LoadMap();
        // Clears Unexplored first, so the flags compared below hold nothing but the block.
        Map.OpenAccessLocation("rm_d");

        Executor.Execute(new List<ActionStep> { new(STEPTYPE.BLOCKLOCATION) { String1 = "rm_d" } }, null, null);
        Assert.Equal("Blocked", Flags("rm_d"));
        Executor.Execute(new List<ActionStep> { new(STEPTYPE.BLOCKLOCATION) { String1 = "rm_d", Bool = true } }, null, null);
        Assert.Equal("", Flags("rm_d"));

        // `LoadStep` is the path for replaying a step from a save. It has to block just as
        // `Execute` does, or the block would be lost after loading.
        Executor.LoadStep(new ActionStep(STEPTYPE.BLOCKLOCATION) { String1 = "rm_d" });
        Assert.Equal("Blocked", Flags("rm_d"));
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_story_opens_a_location_once_and_reports_it()
    {
        LoadMap();
        var analytics = CapturingAnalyticsReporter.Install();

        Map.OnOpenLocationByScenario("rm_b");
        Map.OnOpenLocationByScenario("rm_b");
        Map.OnOpenLocationByScenario("rm_nowhere");

        // Three calls give one report: the second finds rm_b already open, and rm_nowhere is not
        // on the map.
        Assert.Equal(new[] { "UnlockLocation" }, analytics.Names);
        Assert.Equal("rm_b", analytics.Events[0].Properties["loc_name"]);
        Assert.Equal("rm_b", Map.GetAvailableUnexploredUnblockedLocation());
        Assert.True(SaverAdapter.GetBool("Anna_map_0_rm_b_isOpened"));
        Assert.Equal(new[] { "rm_b" }, Map.GetAllUnblockedLocations());
        // A level that does not exist gives an empty list and a reported problem, not an
        // exception.
        Assert.Empty(Map.GetLocationsNameByLevel(5));
        Game.AssertNoProblems("levelIndex was wrong 5");
    }
}
