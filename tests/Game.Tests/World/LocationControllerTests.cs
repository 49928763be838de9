/*
 * Drives a small harbour scene, kept as JSON in `Quay`, through story, replay and expedition
 * visits and checks what the location controller shows and what it saves. The constructor writes
 * the scene before each test; a test then loads it, acts by click or direct call, and compares
 * live objects with the player file. Positions in the saved event list tie the tests together:
 * door 0, lamp 1, crate 2, win_ho_nets 3, after 4, knots 5. The expected bit masks are built from
 * these positions, so reordering `areaEvents` changes them.
 */
using System.Numerics;
using Engine.Input;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.World;
using Game.World.Actions;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.World;

public sealed class LocationControllerTests : WorldFixture
{
    // The door hides its plank and saves; the lamp lights when the door is done and uses two "use_" conditions
    // of this location and one of another; the crate is an untagged prop; the shell is an expedition collectible.
    private const string Quay = """
        {
          "format": 1,
          "objects": [
            { "id": "root", "name": "Location", "components": [ { "type": "LocationController",
                "areaEvents": [ { "ref": "door" }, { "ref": "lamp" }, { "ref": "crate" }, { "ref": "win_ho_nets" }, { "ref": "after" } ],
                "areaMmgs": [ { "ref": "knots" } ],
                "locationCollectibles": [ { "ref": "shell" } ],
                "gatesRoot": { "ref": "gates" } } ] },
            { "id": "door", "name": "door", "tag": "Action", "transform": { "position": [0, 0, 0] },
              "components": [ { "type": "BoxCollider2D", "size": [100, 100] }, { "type": "OnClickEvent", "actionSteps": [
                { "Steptype": "REMOVEFROMLOCATION", "obj": { "ref": "plank" } },
                { "Steptype": "SAVEACTION", "string1": "door" } ] } ] },
            { "id": "plank", "name": "plank" },
            { "id": "lamp", "name": "lamp", "tag": "Action", "components": [ { "type": "OnEnableEvent", "actionSteps": [
                { "Steptype": "IF", "string1": "use_oil_lamp", "string2": "rm_quay" },
                { "Steptype": "AND", "string1": "use_key_shed", "string2": "rm_market" },
                { "Steptype": "AND", "string1": "use_wick_lamp", "string2": "rm_quay" },
                { "Steptype": "SAVEACTION", "string1": "lamp" } ] } ] },
            { "id": "crate", "name": "crate", "components": [ { "type": "BoxCollider2D", "size": [50, 50] },
              { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "crate" } ] } ] },
            { "id": "win_ho_nets", "name": "win_ho_nets", "tag": "Action" },
            { "id": "after", "name": "after", "tag": "Action", "components": [
              { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "after" } ] } ] },
            { "id": "knots", "name": "knots", "tag": "Action" },
            { "id": "shell", "name": "shell", "components": [ { "type": "CollectiblesPuzzlesController" } ] },
            { "id": "gates", "name": "Gates", "children": [
              { "name": "ToMarket", "components": [ { "type": "GateToSceneController", "sceneName": "rm_market" } ] } ] }
          ]
        }
        """;

    // The lamp's conditions name "use_" events that this test scene has no objects for.
    private const string UseEventsAreNotObjects = "does not contain 'use_oil_lamp' event";

    /// <summary>
    /// xUnit builds a new instance for each test, so the scene file and the expected messages are
    /// in place before any `LoadScene` call. A new object in `Quay` that yields no hint target
    /// would have to join the `ExpectNoHintTarget` names.
    /// </summary>
    public LocationControllerTests()
    {
        WriteScene("rm_quay", Quay);
        Game.ExpectProblems(UseEventsAreNotObjects);
        Game.ExpectNoHintTarget("win_ho_nets", "knots", "shell");
        _ = EventSystem.Current;
    }

    /// <summary>
    /// Reads the static `Current` at each use, so after a reload it gives the new controller and
    /// not the one from the previous visit. It needs a loaded location: before the first
    /// `LoadScene` there may be nothing to return.
    /// </summary>
    private static LocationController Location => LocationController.Current!;

    [Fact]
    public void A_first_story_visit_records_the_event_list_and_use_dependencies_and_a_later_build_brings_them_up_to_date()
    {
        // Both handlers write to one list, so the later comparison checks their order as well as
        // their number.
        var events = new List<string>();
        LocationController.OnLocationPreLoad += n => events.Add("pre " + n);
        LocationController.OnLocationLoaded += n => events.Add("loaded " + n);

        Host.LoadScene("rm_quay");

        // The event and dependency lists have keys without a mode, while visit and progress keys
        // start with the level mode, here `standart_`. That split lets a replay use the same list
        // and still keep its own progress.
        var file = PlayerFile();
        Assert.Equal("[\"door\",\"lamp\",\"crate\",\"win_ho_nets\",\"after\",\"knots\"]", (string)file["rm_quay_events"]!);
        // The lamp names three `use_` conditions, but `use_key_shed` belongs to rm_market and is
        // left out. Two names remain, hence the size `[2]`.
        Assert.Equal("[\"use_oil_lamp\",\"use_wick_lamp\"]", (string)file["rm_quay_dependencies"]!);
        Assert.Equal("[2]", (string)file["rm_quay_dependenciesSize"]!);
        Assert.True((bool)file["standart_rm_quay_firstVisit"]!);
        Assert.Equal("rm_quay", (string)file["standart_Anna_currentScene"]!);
        Assert.Equal(new[] { "pre rm_quay", "loaded rm_quay" }, events);
        Assert.False(Location.IsLoading);
        // The plank is in the scene but in none of the controller's lists, so the lookup gives
        // null and reports a problem, which the last line of this test allows for. ToMarket is
        // found through `gatesRoot`.
        Assert.Null(Location.GetObject("plank"));
        Assert.NotNull(Location.GetObject("ToMarket"));

        // The same build again changes nothing; a later one with other objects takes their places, the event it no
        // longer has kept last, and its dependencies are read again.
        SaverAdapter.CommonPlayerSetString("rm_quay_dependencies", "[]");
        Host.LoadScene("rm_quay");
        // The planted `[]` survives, which shows that an unchanged event list does not cause the
        // dependencies to be read again.
        Assert.Equal("[]", SaverAdapter.CommonPlayerGetString("rm_quay_dependencies"));
        // Swaps just the entry in `areaEvents`; the object "after" stays in the scene.
        WriteScene("rm_quay", Quay.Replace("{ \"ref\": \"after\" }", "{ \"ref\": \"shell\" }"));
        Host.LoadScene("rm_quay");
        // The shell takes position 4 from "after", knots keeps 5, and "after" moves to the end at
        // 6 instead of being dropped.
        Assert.Equal("[\"door\",\"lamp\",\"crate\",\"win_ho_nets\",\"shell\",\"knots\",\"after\"]", SaverAdapter.CommonPlayerGetString("rm_quay_events"));
        Assert.Equal("[\"use_oil_lamp\",\"use_wick_lamp\"]", SaverAdapter.CommonPlayerGetString("rm_quay_dependencies"));
        Game.AssertNoProblems("LocationController does not have object plank", UseEventsAreNotObjects);
    }

    [Fact]
    public void A_saving_click_is_done_once_and_restored_from_the_save_file_on_the_next_visit()
    {
        Host.LoadScene("rm_quay");
        var door = Find("door");
        // The door's 100 by 100 collider sits at the world origin, which the camera shows at this
        // screen point. Moving the door or changing the screen size would make the click miss.
        Host.Click(new Vector2(683, 384));

        Assert.False(Find("plank").ActiveSelf);
        Assert.False(door.GetComponent<OnClickEvent>()!.IsInputActive());
        Assert.True(Player.IsEventDone("rm_quay", "door"));

        // The next visit reads the player file again from disk: the done door replays its lasting steps.
        Player.LoadPlayer(0);
        // Progress is kept per mode, so the mode has to be set after the player is loaded and
        // before the scene restores its objects.
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
        Host.LoadScene("rm_quay");

        Assert.False(Find("plank").ActiveSelf);
        Assert.False(Find("door").GetComponent<OnClickEvent>()!.IsInputActive());
        // The door is done but the lamp's other conditions are not met, so it stays hidden.
        Assert.False(Find("lamp").ActiveSelf);
        Game.AssertNoProblems(UseEventsAreNotObjects);
    }

    [Fact]
    public void Leaving_in_story_mode_writes_one_active_bit_per_object_with_an_action_by_its_event_list_position()
    {
        Host.LoadScene("rm_quay");
        // Plants a leftover value under the second index. Six events fit under `active_0`, so
        // leaving must remove this key, or old bits would remain in the save.
        SaverAdapter.SetInt("Anna_rm_quay_active_1", 5);

        Location.SetActiveEvents();

        // The door (0) and "after" (4) offer an action; the untagged crate (2) sets no bit but keeps its place.
        var file = PlayerFile();
        Assert.Equal(0b10001, (int)file["standart_Anna_rm_quay_active_0"]!);
        Assert.Null(file["standart_Anna_rm_quay_active_1"]);

        Host.Click(new Vector2(683, 384));
        Location.SetActiveEvents();
        // The done door takes no more input and loses bit 0: 0b10001 (17) becomes 0b10000 (16),
        // with "after" still at bit 4.
        Assert.Equal(0b10000, (int)PlayerFile()["standart_Anna_rm_quay_active_0"]!);
    }

    [Fact]
    public void Leaving_a_location_whose_events_were_never_recorded_writes_no_bits()
    {
        Game.ExpectProblems("Save system does not contain any events in rm_quay location.");
        Host.LoadScene("rm_quay");
        // Without the stored list there are no positions to assign bits to, so `SetActiveEvents`
        // reports the location and writes nothing.
        SaverAdapter.CommonPlayerDeleteKey("rm_quay_events");
        Location.SetActiveEvents();
        Assert.Null(PlayerFile()["standart_Anna_rm_quay_active_0"]);
        Assert.Contains(Host.Problems, p => p.Message == "Save system does not contain any events in rm_quay location.");
    }

    [Fact]
    public void A_hidden_object_replay_starts_fresh_with_every_event_before_its_win_done()
    {
        // This story visit stores the event list, whose order decides which events come before the
        // win.
        Host.LoadScene("rm_quay");
        Player.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(LevelMode.replayHO);
        // Marks an event beyond the win as done in the replay's own progress. The reload has to
        // clear it, which is how the test tells a fresh start from a continued one.
        Player.SetEventDone("after", "rm_quay", true, LevelMode.replayHO);

        Host.LoadScene("rm_quay");

        Assert.True(Player.IsEventDone("rm_quay", "door", LevelMode.replayHO));
        Assert.True(Player.IsEventDone("rm_quay", "crate", LevelMode.replayHO));
        Assert.False(Player.IsEventDone("rm_quay", "win_ho_nets", LevelMode.replayHO));
        Assert.False(Player.IsEventDone("rm_quay", "after", LevelMode.replayHO));
        // The replay's progress must not leak into the story: the door is done under `replayHO`
        // and still open under `standart`.
        Assert.False(Player.IsEventDone("rm_quay", "door", LevelMode.standart));
        Assert.False(Find("plank").ActiveSelf);
        Assert.False(Find("Gates/ToMarket").ActiveSelf);
        // The win is at position 3, so positions 0, 1 and 2 are set: 1 + 2 + 4 = 7. Bit 4, set by
        // hand before the reload, is gone.
        Assert.Equal(0b111, (int)PlayerFile()["replayHO_Anna_rm_quay0"]!);
    }

    [Fact]
    public void An_expedition_offers_only_its_collectibles_and_stores_when_the_last_is_taken()
    {
        Host.LoadScene("rm_quay");
        Player.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(LevelMode.expedition);
        var taken = 0;
        LocationController.OnCollectibleGet += _ => taken++;

        Host.LoadScene("rm_quay");

        Assert.False(Find("lamp").ActiveSelf);
        // The door object itself is not checked here: what matters is that its collider is off, so
        // it cannot be clicked.
        Assert.False(Find("door").GetComponent<Engine.Physics.BoxCollider2D>()!.Enabled);
        Assert.False(Find("Gates").ActiveSelf);
        Assert.False(Location.IsLoading);
        // One shell is left to take, so the stored count is 1; taking it brings the count to 0.
        Assert.Equal(1, (int)PlayerFile()["rm_quay_collectibles"]!);
        Assert.True(LocationController.HasActiveCollectibles("rm_quay"));

        // Takes the shell by a direct call, so this test does not depend on where the shell lies
        // on the screen.
        Find("shell").GetComponent<Game.Bonus.CollectiblesPuzzlesController>()!.Take();

        Assert.Equal(1, taken);
        Assert.Equal(0, (int)PlayerFile()["rm_quay_collectibles"]!);
        Assert.Empty(Location.GetCollectibleObjects());
    }

    [Fact]
    public void An_event_name_missing_from_the_list_is_reported_and_counts_as_not_done()
    {
        Game.ExpectProblems("does not contain 'ghost' event");
        Host.LoadScene("rm_quay");
        // The second step would put the lamp on the location. Its staying hidden shows that the
        // unknown event made the `IF` fail and the steps after it were skipped.
        var steps = new List<ActionStep>
        {
            new(STEPTYPE.IF) { String1 = "ghost", String2 = "rm_quay" },
            new(STEPTYPE.PUTONLOCATION) { Obj = Find("lamp") },
        };

        Executor.Execute(steps, null, null);

        Assert.False(Find("lamp").ActiveSelf);
        Assert.Contains(Host.Problems, p => p.Message.Contains("does not contain 'ghost' event", StringComparison.Ordinal));
    }
}
