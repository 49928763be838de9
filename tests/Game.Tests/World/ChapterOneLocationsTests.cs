/*
 * Boots the game in a neighbouring scene, clicks the gate to a chapter one location, then clicks
 * the gate back, checking the map and the save at each stop. One theory method covers three
 * locations, with the names, gates and expected events given by its rows. IsIn tells when a scene
 * change has finished, and FrameOf turns a gate's world position into the point to click. The
 * order matters: the state before the visit is checked first, the saved visit on arrival, and the
 * map view only after the return.
 */
using System.Numerics;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using LocationStatus = Game.World.MapManager.LocationStatus;

namespace Game.Tests.World;

/// <summary>
/// The lighthouse, the archive and the tide clock, reached as a tester does with "--scene" and walked to and from
/// their neighbours through the gates: each is a location of the first chapter's map with its own save entries.
/// </summary>
public sealed class ChapterOneLocationsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each theory row, so a row starts with its own
    /// engine and folders and sees no visit saved by another.
    /// </summary>
    private readonly GameFixture _game = InterfaceGame.Create();

    // The tide clock's puzzles: their win objects, then the puzzles themselves.
    private const string LighthouseEvents = "[\"LensSignsSolved\",\"KeypadWon\",\"ButterfliesWon\",\"GazeWon\",\"WheelsWon\",\"FadeWheelsWon\",\"CameraLampWon\",\"TorchWallWon\",\"LanternBeamWon\",\"WindowSignalWon\",\"BeamWindow1\",\"BeamWindow2\",\"BeamWindow3\",\"SignalWindow1\",\"SignalWindow2\",\"SignalWindow3\",\"LighthouseKeeperNote\",\"KeeperLogbook\",\"TrapStairWon\",\"win_mmg_fight\",\"win_mmg_secret_signs\",\"win_mmg_mansion_owner\",\"win_mmg_access_card\",\"win_mmg_directray\",\"gho_attic\",\"gmg_light_power\",\"gmg_club_wires\",\"gmg_dodging_stones\",\"gmg_ghost_fight\",\"gmg_fight_with_ghosts\",\"won_attic\",\"won_light_power\",\"won_club_wires\",\"won_dodging_stones\",\"won_ghost_fight\",\"won_fight_with_ghosts\",\"arrived_lighthouse\",\"gmg_differenberdhouses\",\"open_differenberdhouses\",\"won_differenberdhouses\",\"win_mmg_debunkerspast\",\"gmg_performing_ritual\",\"open_performing_ritual\",\"won_performing_ritual\",\"gmg_trespasser\",\"open_trespasser\",\"won_trespasser\",\"gmg_into_second_story\",\"open_into_second_story\",\"won_into_second_story\",\"gmg_tarot_cards\",\"open_tarot_cards\",\"won_tarot_cards\",\"gmg_videochronicle\",\"open_videochronicle\",\"won_videochronicle\",\"gmg_pauls_story\",\"open_pauls_story\",\"won_pauls_story\",\"win_mmg_accuracy\",\"gmg_figurine_escape\",\"open_figurine_escape\",\"won_figurine_escape\",\"gmg_basement_labyrinth\",\"open_basement_labyrinth\",\"won_basement_labyrinth\",\"gmg_ardent_fight\",\"open_ardent_fight\",\"won_ardent_fight\",\"win_mmg_apply_makeup\",\"gmg_dark_creatures\",\"open_dark_creatures\",\"won_dark_creatures\",\"SunLensesGame\",\"mmg_trapstair\",\"mmg_fight\",\"mmg_secret_signs\",\"mmg_mansion_owner\",\"mmg_access_card\",\"mmg_directray\",\"mmg_debunkerspast\",\"mmg_accuracy\",\"mmg_apply_makeup\",\"intr_lens_signs\",\"intr_camera_lamp\",\"SunLensesWon\"]";

    /// <summary>
    /// Compared as one whole string with the save entry rm_archive_events, so order and spelling
    /// count as much as content. Adding, removing or moving an event of the area means changing
    /// this text too.
    /// </summary>
    private const string ArchiveEvents = "[\"ArchiveTalkWon\",\"ArchiveDeskSolved\",\"clk_ArchiveScalesAsk\",\"ArchiveScalesWon\",\"ArchiveScalesFailed\",\"ArchiveCabinetOpened\",\"note_archive_notice\",\"note_ticket_envelope\",\"get_ticket_archive\",\"note_keepers_logbook\",\"ShelfLedgerFound\",\"TeoQuestion\",\"get_torn_diary_page\",\"ArchivePhoneWon\",\"win_mmg_restorepaintings\",\"win_mmg_skeleton_arms\",\"win_mmg_staff_complaints\",\"win_mmg_messagedecoding\",\"win_mmg_snatchy_note\",\"win_mmg_opensafe\",\"win_mmg_holmes_archive\",\"win_mmg_new_assignment\",\"gho_archive_vault\",\"gmg_deduction\",\"gmg_paul_trips\",\"gmg_castle_scheme\",\"gmg_secret_passage\",\"gmg_interim_result\",\"won_archive_vault\",\"won_deduction\",\"won_paul_trips\",\"won_castle_scheme\",\"won_secret_passage\",\"won_interim_result\",\"arrived_archive\",\"win_mmg_authordream\",\"open_letters\",\"gmg_in_catalogue\",\"open_in_catalogue\",\"won_in_catalogue\",\"gmg_tracker\",\"open_tracker\",\"won_tracker\",\"gmg_memories\",\"open_memories\",\"won_memories\",\"gmg_last_page\",\"open_last_page\",\"won_last_page\",\"gmg_book_shelf\",\"open_book_shelf\",\"won_book_shelf\",\"gmg_study_legends\",\"open_study_legends\",\"won_study_legends\",\"gmg_criminal_symbols\",\"open_criminal_symbols\",\"won_criminal_symbols\",\"win_mmg_connections\",\"gmg_culprit_interrogation\",\"open_culprit_interrogation\",\"won_culprit_interrogation\",\"gmg_alive_dead\",\"open_alive_dead\",\"won_alive_dead\",\"gmg_collect_photos\",\"open_collect_photos\",\"won_collect_photos\",\"gmg_crest_groups\",\"open_crest_groups\",\"won_crest_groups\",\"gmg_chest_hammers\",\"open_chest_hammers\",\"won_chest_hammers\",\"win_mmg_main_characters\",\"mmg_proof\",\"mmg_restorepaintings\",\"mmg_skeleton_arms\",\"mmg_staff_complaints\",\"mmg_messagedecoding\",\"mmg_snatchy_note\",\"mmg_opensafe\",\"mmg_holmes_archive\",\"mmg_new_assignment\",\"mmg_authordream\",\"mmg_connections\",\"mmg_main_characters\",\"mho_shelf\",\"ArchiveSignsSolved\",\"ArchiveCardsSolved\",\"ArchiveChestSolved\",\"ArchiveTalkPuzzle\",\"ArchiveLetterSolved\",\"teo_dialogue_done\"]";

    /// <summary>
    /// Kept as JSON text in a constant because attribute arguments such as those of InlineData must
    /// be known at compile time; a list built at run time could not be passed there.
    /// </summary>
    private const string ClocktowerEvents = "[\"tide_dial_won\",\"moon_wheel_won\",\"carved_wheel_won\",\"keepers_box_won\",\"great_gear_won\",\"winding_gear_won\",\"pin_wheel_won\",\"tide_telegraph_won\",\"signal_lantern_won\",\"chime_bell_won\",\"tide_hands_won\",\"tide_hands_set\",\"bearings_won\",\"clock_works_won\",\"tide_panels_won\",\"KeeperMemorySeen\",\"ThereminWon\",\"AltarWon\",\"ClockLeversWon\",\"win_mmg_lock_sticks\",\"win_mmg_starting_mechanism\",\"win_mmg_lockfitting\",\"win_mmg_drag_with_wires\",\"win_mmg_drag_with_wires_swap\",\"gho_bellroom\",\"gmg_turned_tiles\",\"gmg_investigation_board\",\"gmg_unknown_villain\",\"gmg_sorcerers_duel\",\"won_bellroom\",\"won_turned_tiles\",\"won_investigation_board\",\"won_unknown_villain\",\"won_sorcerers_duel\",\"seawall_done\",\"gmg_door_mosaic\",\"open_door_mosaic\",\"won_door_mosaic\",\"gmg_playersfinal_question\",\"open_playersfinal_question\",\"won_playersfinal_question\",\"gmg_secret_information\",\"open_secret_information\",\"won_secret_information\",\"gmg_hexagons\",\"open_hexagons\",\"won_hexagons\",\"win_mmg_bloodyaltar\",\"gmg_past_two\",\"open_past_two\",\"won_past_two\",\"ToOutro\",\"open_outro\",\"gmg_setting_trap\",\"open_setting_trap\",\"won_setting_trap\",\"win_mmg_cctvcameras\",\"gmg_enigma_gears\",\"open_enigma_gears\",\"won_enigma_gears\",\"gmg_arch_rings\",\"open_arch_rings\",\"won_arch_rings\",\"gmg_axe_release\",\"open_axe_release\",\"won_axe_release\",\"gmg_final_riddle\",\"open_final_riddle\",\"won_final_riddle\",\"mmg_theremin\",\"mmg_altar\",\"mmg_clock_levers\",\"mmg_lock_sticks\",\"mmg_starting_mechanism\",\"mmg_lockfitting\",\"mmg_drag_with_wires\",\"mmg_drag_with_wires_swap\",\"mmg_bloodyaltar\",\"mmg_cctvcameras\",\"intr_tide_dial\",\"intr_moon_wheel\",\"intr_carved_wheel\",\"intr_keepers_box\",\"intr_great_gear\",\"intr_winding_gear\",\"intr_pin_wheel\",\"intr_tide_telegraph\",\"intr_signal_lantern\",\"intr_chime_bell\",\"intr_tide_hands\",\"intr_bearings\",\"intr_clock_works\",\"intr_tide_panels\"]";

    /// <summary>
    /// Disposing the fixture deletes its folders and also fails the test on log problems that were
    /// not declared.
    /// </summary>
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Needs both the scene's name, in any letter case, and the end of loading, so that a wait on
    /// it does not return in the middle of a transition. With no active scene the name is null and
    /// the answer is false.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    // World positions are one pixel per unit from the centre, y up; the frame's y runs down.
    private static Vector2 FrameOf(string path)
    {
        // The object is looked up by its path at the time of the call, so its scene must already
        // be loaded. A gate at (100, 50), for example, gives the frame point (783, 334).
        var p = WorldFixture.Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// A row holds the location's scene, the name its map entry shows, the neighbour, the gate
    /// there, the gate back and the expected events. The gate paths belong to different scenes: the
    /// first is looked up in the neighbour, the second in the location.
    /// </summary>
    [Theory]
    [InlineData("rm_lighthouse", "Lighthouse", "rm_harbour", "Gates/ToLighthouse", "Gates/ToHarbour", LighthouseEvents)]
    [InlineData("rm_archive", "Town archive", "rm_market", "Gates/ToArchive", "Gates/ToMarket", ArchiveEvents)]
    [InlineData("rm_clocktower", "Tide clock", "rm_market", "Gates/ToClocktower", "Gates/ToMarket", ClocktowerEvents)]
    public void A_gate_leads_there_and_back_and_the_visit_is_on_the_map_and_in_the_save(string location, string name, string neighbour, string gateThere, string gateBack, string events)
    {
        GameBoot.Boot(_game.Engine, neighbour);
        // RunUntil gives up after 600 frames and returns false, so a scene that never arrives
        // fails here and not in a later, less clear check.
        Assert.True(_game.Host.RunUntil(() => IsIn(neighbour), 600));
        _game.Host.Step(2);
        var map = MapManager.Instance!;
        var entry = map.GetMapLocation(location)!;
        // Also a precondition for the bit check further down, where IndexOf would give -1 for a
        // location missing from this list.
        Assert.Contains(location, map.GetLocationsNameByLevel(0));
        Assert.True(entry.IsStatusActive(LocationStatus.Unexplored));
        Assert.True(entry.IsOpenedByScenario); // the gate there opened it for travel
        // The key must be absent, not merely false, so that the true value read after arrival can
        // only come from this visit.
        Assert.False(SaverAdapter.HasKey(location + "_firstVisit"));

        _game.Host.Click(FrameOf(gateThere));
        Assert.True(_game.Host.RunUntil(() => IsIn(location), 600));
        _game.Host.Step(2);

        Assert.Equal(location, LocationController.Current!.AreaName);
        Assert.Equal(location, map.CurrentLocation);
        // The same entry object was unexplored before the click, so this shows that the visit
        // changes the entry in place.
        Assert.False(entry.IsStatusActive(LocationStatus.Unexplored));
        Assert.True(SaverAdapter.GetBool(location + "_firstVisit"));
        // The neighbour's own events lie under another key, since the key starts with the name of
        // the location.
        Assert.Equal(events, SaverAdapter.CommonPlayerGetString(location + "_events"));
        // The opened state has a key of its own, made from the status key and a suffix, apart from
        // the status bits checked after the return.
        Assert.True(SaverAdapter.GetBool(entry.StatusKey + Game.World.Map.MapLocation.IS_OPENED_SUFFIX));
        Assert.Contains(location, SceneTransition.UnlockedLocations!);

        _game.Host.Click(FrameOf(gateBack));
        Assert.True(_game.Host.RunUntil(() => IsIn(neighbour), 600));
        _game.Host.Step(2);

        Assert.Equal(neighbour, map.CurrentLocation);
        // The entry is fetched again, so the status is checked on what the map hands out after the
        // second scene change, not only on the object held since the start.
        Assert.False(map.GetMapLocation(location)!.IsStatusActive(LocationStatus.Unexplored));
        // The saved status is an int used as a set of bits, where the bit number is the value of
        // Unexplored plus the location's place in the level's list. If those were 0 and 2, the
        // mask would be 1 << 2 = 4, and that bit must be clear. The sum has to stay below 32,
        // because C# wraps the shift count of an int.
        Assert.Equal(0, SaverAdapter.GetInt(entry.StatusKey) & (1 << ((int)LocationStatus.Unexplored + map.GetLocationsNameByLevel(0).IndexOf(location))));

        // On the map (which shows its tutorial the first time): the entry under its name, the marker back home.
        Game.Interface.Hud.InterfaceController.Instance!.MapButton!.Press();
        // Gives the map half a second of game time to open before its state is read.
        _game.Host.Advance(0.5f);
        Assert.True(map.MapView!.IsOpened);
        // From here on the view's objects are only read, not clicked, so a tutorial standing over
        // the map does not get in the way and need not be confirmed.
        Assert.Equal(name, InterfaceGame.Find(map.MapView, "Level1/" + location + "/Name").GetComponent<Engine.Text.TextLabel>()!.Text);
        // Both markers are checked, because a marker left behind at the location would go
        // unnoticed if only the neighbour's were looked at.
        Assert.False(InterfaceGame.Find(map.MapView, "Level1/" + location + "/Marker").ActiveInHierarchy);
        Assert.True(InterfaceGame.Find(map.MapView, "Level1/" + neighbour + "/Marker").ActiveInHierarchy);
        _game.AssertNoProblems();
    }
}
