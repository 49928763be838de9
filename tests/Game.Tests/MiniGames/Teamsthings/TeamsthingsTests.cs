/*
 * These tests open the ring puzzle through its gate, slide objects by clicking them, and check the
 * board, the objects' positions and the saved record against each other. A board is an array
 * indexed by slot, holding the object on that slot or -1 for the one empty slot. An object moves
 * only into an empty neighbour, and every finished move is saved. The zone helper carries out
 * opening, clicking, settling, reloading and reading the save, and a test that needs another scene
 * replaces it before opening anything.
 */
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.MiniGames.Teamsthings;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Teamsthings;

/// <summary>The pedlar's basket: five market objects slid round a ring of slots and through its centre.</summary>
public sealed class TeamsthingsTests : IDisposable
{
    private const string Key = "mmg_teamsthings";

    // Slot 0 is the centre; object i starts on ring slot i+1. The shipped ring wants 0 and 1, and 3 and 4, exchanged.
    private static readonly int[] Start = { -1, 0, 1, 2, 3, 4 };
    /// <summary>
    /// Index is the slot, value the object that belongs there; the centre must end up empty.
    /// </summary>
    private static readonly int[] Solved = { -1, 1, 0, 2, 4, 3 };
    /// <summary>
    /// Objects to click, in order. The first three use the centre to exchange 0 and 1: 0 goes to
    /// the centre, 1 to slot 1, 0 to slot 2. The last three do the same for 3 and 4, ending with 3
    /// on slot 5 and the centre empty.
    /// </summary>
    private static readonly int[] Solution = { 0, 1, 0, 3, 4, 3 };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly, because some tests swap in a helper for another scene.
    /// </summary>
    private ZoneGame _zone;

    public TeamsthingsTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only the scene varies; the save key, gate and zone path are the same wherever the ring is
    /// placed.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "RingGate", "RingZoom/Ring");

    private static MmgTeamsthingsStage Stage => ZoneGame.Find("RingStage").GetComponent<MmgTeamsthingsStage>()!;

    /// <summary>
    /// A copy, so a board taken before a reload or a move can be compared with the one after it.
    /// </summary>
    private static int[] Slots() => Stage.CurrentState!.Slots.ToArray();

    private int[] SavedSlots() => _zone.Saved()["Slots"]!.Select(s => (int)s).ToArray();

    /// <summary>
    /// The first child of an object is the image that shows it is in place: alpha 1 on its own
    /// slot, 0 elsewhere.
    /// </summary>
    private static float InPlaceAlpha(int obj) => Stage.Objects[obj].GetChild(0).GetComponent<Image>()!.Color.a;

    /// <summary>
    /// Checks that the picture agrees with the state: each object lies on the slot the array gives
    /// it, and is lit exactly when that slot is its own. At the start only object 2, on slot 3, is
    /// lit.
    /// </summary>
    private static void AssertLaidOut()
    {
        var slots = Slots();
        var centre = ZoneGame.Find("RingZoom/Ring/mmg_teamsthings/RingStage/Centre").Transform.Position;
        for (var obj = 0; obj < 5; obj++)
        {
            var slot = Array.IndexOf(slots, obj);
            // The centre is a separate object in the scene; only ring slots follow the numbered
            // naming.
            var expected = slot == 0 ? centre : ZoneGame.Find("RingZoom/Ring/mmg_teamsthings/RingStage/Slots/Slot" + slot).Transform.Position;
            var at = Stage.Objects[obj].Position;
            Assert.True(System.Numerics.Vector3.Distance(expected, at) < 0.5f, "object " + obj + " is not on slot " + slot);
            Assert.Equal(Solved[slot] == obj ? 1f : 0f, InPlaceAlpha(obj));
        }
    }

    /// <summary>
    /// Needs an object with an empty neighbour, since a refused click fails the first assertion. It
    /// returns after the slide has ended and the new board has been found in the save.
    /// </summary>
    private void Slide(int obj)
    {
        _zone.Click(Stage.Objects[obj].GameObject);
        Assert.True(Stage.IsMoving, "object " + obj + " did not move");
        _zone.Settle();
        Assert.False(Stage.IsMoving);
        Assert.Equal(Slots(), SavedSlots());
    }

    [Fact]
    public void Objects_slid_round_the_market_ring_are_saved_each_move_kept_over_a_restart_and_win_once()
    {
        _zone = InScene("rm_market");
        _zone.Open();
        Assert.Equal(Start, Slots());
        AssertLaidOut();
        for (var m = 0; m < Solution.Length; m++)
        {
            Slide(Solution[m]);
            AssertLaidOut();
            // The reload comes after the third move, when 0 and 1 are exchanged but 3 and 4 are
            // not, so the kept board differs from both the start and the solution.
            if (m != 2) continue;

            var before = Slots();
            _zone.Reload();
            Assert.Equal(before, Slots());
            AssertLaidOut();
        }

        Assert.Equal(Solved, SavedSlots());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the ring's win was not recorded");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each row gives a board, the slot asked about and the empty slot it can reach, or -1 for
    /// none. Ring slots run from 1 to 5, so slot 5 is next to slot 1.
    /// </summary>
    [Theory]
    // The centre reaches the empty slot wherever it is.
    [InlineData(new[] { 0, -1, 1, 2, 3, 4 }, 0, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 4, -1 }, 0, 5)]
    // An empty centre is every ring slot's neighbour.
    [InlineData(new[] { -1, 0, 1, 2, 3, 4 }, 3, 0)]
    // Next, then previous, round the ring, wrapping at both ends.
    [InlineData(new[] { 0, 1, 2, -1, 3, 4 }, 2, 3)]
    [InlineData(new[] { 0, 1, -1, 2, 3, 4 }, 3, 2)]
    [InlineData(new[] { 0, -1, 1, 2, 3, 4 }, 5, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 4, -1 }, 1, 5)]
    // Two slots away is no neighbour.
    [InlineData(new[] { 0, -1, 1, 2, 3, 4 }, 3, -1)]
    [InlineData(new[] { 0, 1, 2, 3, -1, 4 }, 1, -1)]
    public void The_empty_neighbour_of_a_slot(int[] slots, int slot, int expected) =>
        Assert.Equal(expected, MmgTeamsthingsStage.AdjacentEmptySlot(slots, slot));

    [Fact]
    public void An_object_with_no_empty_neighbour_stays_put_and_leaves_input_free_and_an_object_in_place_loses_its_light_when_it_leaves()
    {
        _zone.Open();
        Assert.Equal(1f, InPlaceAlpha(2));
        Slide(2);
        // Object 2 leaves slot 3 for the centre, giving the board 2, 0, 1, -1, 3, 4.
        Assert.Equal(0, Array.IndexOf(Slots(), 2));
        Assert.Equal(0f, InPlaceAlpha(2));

        // The empty slot is now 3; object 0 on slot 1 has neither neighbour free.
        var saved = _game.ReadData("save0.json");
        _zone.Click(Stage.Objects[0].GameObject);
        Assert.False(Stage.IsMoving);
        Assert.False(LockController.Instance!.IsLocked);
        // The whole save file is compared as text, so a refused click must not have changed
        // anything in it.
        Assert.Equal(saved, _game.ReadData("save0.json"));

        // A move between two slots neither of which is its own lights nothing.
        Slide(3);
        // Object 3 has gone from slot 4 to slot 3, while its own place is slot 5.
        Assert.Equal(3, Array.IndexOf(Slots(), 3));
        Assert.Equal(0f, InPlaceAlpha(3));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_click_during_a_slide_does_nothing_and_a_slide_cut_short_frees_the_input()
    {
        _zone.Open();
        _zone.Click(Stage.Objects[0].GameObject);
        Assert.True(Stage.IsMoving);
        // Object 1 stands on slot 2, beside the slot that object 0 is leaving, so it would have a
        // place to go. Only the running slide holds it back.
        _zone.Click(Stage.Objects[1].GameObject);
        _zone.Settle();
        Assert.Equal(new[] { 0, -1, 1, 2, 3, 4 }, Slots());
        Assert.Equal(Slots(), SavedSlots());

        // Closed mid-slide, the ring lets go of the input and shows the saved board when it opens again.
        _zone.Click(Stage.Objects[1].GameObject);
        Assert.True(Stage.IsMoving);
        Stage.GameObject.SetActive(false);
        // A lock left behind by the hidden stage would keep input blocked for the rest of the
        // game.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Stage.GameObject.SetActive(true);
        AssertLaidOut();
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_back_the_start_and_its_skip_lays_out_the_solution_and_wins_once()
    {
        _zone.Open();
        Slide(0);
        Slide(1);
        _zone.PressReset();
        Assert.Equal(Start, Slots());
        Assert.Equal(Start, SavedSlots());
        AssertLaidOut();

        // Moves off the start first, so the skip has to lay out the solution from a board already
        // in play.
        Slide(0);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Solved, Slots());
        Assert.Equal(Solved, SavedSlots());
        AssertLaidOut();
        // Lets everything finish before counting, so that a second completion would show.
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The rows are an empty list, one slot too few, one too many, an unknown object 9, object 0
    /// twice, two empty slots, and a full ring with no empty slot.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[-1, 0, 1, 2, 3]")]
    [InlineData("[-1, 0, 1, 2, 3, 4, 5]")]
    [InlineData("[-1, 0, 1, 2, 3, 9]")]
    [InlineData("[-1, 0, 0, 2, 3, 4]")]
    [InlineData("[-1, -1, 1, 2, 3, 4]")]
    [InlineData("[0, 1, 2, 3, 4, 0]")]
    public void A_saved_ring_that_is_no_layout_gives_the_start_with_a_warning_and_the_next_move_saves_over_it(string slots)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Slots"] = JArray.Parse(slots) });
        _zone.Reload();
        Assert.Equal(Start, Slots());
        AssertLaidOut();
        Assert.False(_zone.IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgTeamsthingsStage", StringComparison.Ordinal) && p.Message.Contains("\"Slots\"", StringComparison.Ordinal));
        // Loading fell back to the start, so this move also shows that the board is playable and
        // that its save replaces the bad record.
        Slide(0);
        Assert.Equal(new[] { 0, -1, 1, 2, 3, 4 }, SavedSlots());
        _game.AssertNoProblems("\"Slots\"");
    }

    [Fact]
    public void A_ring_saved_solved_wins_once_on_load()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Slots"] = new JArray(Solved) });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a solved ring did not complete");
        AssertLaidOut();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_replay_from_the_bonus_room_opens_the_game_in_its_own_scene_and_goes_back_after_the_win_saving_no_record()
    {
        _zone = InScene(Key);
        GameBoot.Boot(_game.Engine, "BonusRoom");
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900));
        // The mode is set before the scene switch, so the mini-game scene already loads as a
        // replay.
        PlayerInfo.Instance!.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.replayMG);
        SceneTransition.SwitchToScene(Key);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Key && !SceneTransition.IsLoadingInProgress
            && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming(), 900));
        _game.Host.Step(2);
        _game.Host.Click(ZoneGame.Frame(ZoneGame.Find("RingGate").Transform.Position));
        Assert.True(_game.Host.RunUntil(() => ZoneGame.Find("RingZoom/Ring").ActiveInHierarchy && !LockController.Instance!.IsLocked, 600), "the zone did not open");

        // Slide is not used here because it compares the board with the saved record, and a replay
        // keeps none.
        foreach (var obj in Solution)
        {
            _zone.Click(Stage.Objects[obj].GameObject);
            _zone.Settle();
        }

        var window = InterfaceController.Instance!.MessageWindow!;
        Assert.True(_game.Host.RunUntil(() => window.IsOpen, 600), "no replay time");
        // The window reports the replay time, and closing it is what leads back to the bonus room.
        window.OkButton!.Press();
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900), "not back in the bonus room");
        var file = JObject.Parse(_game.ReadData("save0.json"));
        // The key is missing altogether, not merely holding an empty record.
        Assert.Null(file["standart_" + Key]);
        _game.AssertNoProblems();
    }
}
