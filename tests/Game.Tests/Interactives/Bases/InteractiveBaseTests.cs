using Game.Core.SaveSystem;
using Game.Interactives;
using Game.Tests.World.Items;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.Bases;

/// <summary>
/// The puzzle bases over a small location: a puzzle with a record and its win object, a second puzzle, one in a
/// zoom zone with its gate, one in the zone of the inventory item "i01", one on a shelf switched off, and a dummy.
/// </summary>
public sealed class InteractiveBaseTests : InventoryWorld
{
    /// <summary>
    /// The puzzles start switched off, themselves or through a parent, so a test can write a record
    /// before enabling one. The dummy starts active and so registers itself as soon as the scene
    /// loads.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "id": "win", "name": "PuzzleWon", "active": false },
          { "name": "Puzzle", "active": false, "components": [ { "type": "StandInStatefulPuzzle", "winAction": { "ref": "win" } } ] },
          { "name": "Other", "active": false, "components": [ { "type": "StandInStatefulPuzzle" } ] },
          { "id": "gate", "name": "DrawerGate" },
          { "name": "Drawer", "active": false, "components": [ { "type": "ZZController", "gate": { "ref": "gate" } } ], "children": [
            { "name": "DrawerPuzzle", "components": [ { "type": "StandInStatefulPuzzle" } ] } ] },
          { "name": "i01", "active": false, "components": [ { "type": "CanvasGroup" }, { "type": "InvZoneController" } ], "children": [
            { "name": "BoxPuzzle", "components": [ { "type": "StandInStatefulPuzzle" } ] } ] },
          { "name": "Shelf", "active": false, "children": [ { "name": "ShelfPuzzle", "components": [ { "type": "StandInStatefulPuzzle" } ] } ] },
          { "name": "Dummy", "components": [ { "type": "InteractiveDummy" } ] }
        ] }
        """;

    public InteractiveBaseTests()
    {
        // The event and the scene file are prepared before the systems and the scene that use them
        // are loaded.
        RecordEvents("rm_puzzles", "PuzzleWon");
        WriteScene("rm_puzzles", Scene);
        LoadSystems();
        Host.LoadScene("rm_puzzles");
    }

    private static StandInStatefulPuzzle Puzzle(string path) => Find(path).GetComponent<StandInStatefulPuzzle>()!;

    private StandInStatefulPuzzle Enable(string path = "Puzzle")
    {
        var puzzle = Puzzle(path);
        // Set before activation, because LoadState runs during SetActive and reads the file
        // through this probe.
        puzzle.DiskProbe = () => Game.ReadData("save0.json");
        puzzle.GameObject.SetActive(true);
        return puzzle;
    }

    /// <summary>
    /// SetEventDone takes the object first and the scene second, the reverse of IsEventDone.
    /// </summary>
    private void MarkWon() => Player.SetEventDone("PuzzleWon", "rm_puzzles", true);

    /// <summary>
    /// Records lie in the player file under the object's name with the prefix "standart_"; the
    /// result is null when there is none.
    /// </summary>
    private JToken? Saved(string name) => PlayerFile()["standart_" + name];

    [Fact]
    public void A_first_visit_writes_the_default_record_to_disk_before_the_puzzle_lays_itself_out()
    {
        var puzzle = Enable();

        Assert.Equal(new[] { """LoadState {"Moves":0,"Solved":false} (on disk)""" }, puzzle.Calls);
        Assert.Equal("""{"Moves":0,"Solved":false}""", (string?)Saved("Puzzle"));
        Assert.Same(puzzle, Player.ActiveInteractive);

        // A later change is saved at once, and the next visit starts from it.
        puzzle.State.Moves = 4;
        puzzle.SaveState();
        Assert.Equal("""{"Moves":4,"Solved":false}""", (string?)Saved("Puzzle"));
        // Switching off and on again stands for a second visit: LoadState runs once more, and the
        // last entry shows the four saved moves.
        puzzle.GameObject.SetActive(false);
        puzzle.GameObject.SetActive(true);
        Assert.Equal("""LoadState {"Moves":4,"Solved":false} (on disk)""", puzzle.Calls[^1]);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Solved alone is not enough to win: the Win call comes only for a solved record whose win
    /// object is not yet done, the second case. With the event done, neither record wins or
    /// registers.
    /// </summary>
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "Win")]
    [InlineData(true, true, "")]
    [InlineData(false, true, "")]
    public void A_record_solved_while_its_win_object_is_not_done_wins_again_on_enable(bool solved, bool won, string expected)
    {
        SaverAdapter.SetString("Puzzle", solved ? """{"Moves":3,"Solved":true}""" : """{"Moves":3,"Solved":false}""");
        if (won) MarkWon();

        var puzzle = Enable();

        // The first entry is the LoadState call, so skipping it leaves just the wins: the second
        // case gives "Win", the others an empty string.
        Assert.Equal(expected, string.Join(",", puzzle.Calls.Skip(1)));
        Assert.Equal(expected == "Win", Find("PuzzleWon").ActiveSelf);
        // Only an unsolved puzzle is the one the hint button asks; one that wins while enabled stays so until it goes.
        Assert.Equal(!won, ReferenceEquals(puzzle, Player.ActiveInteractive));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Disabling_a_puzzle_clears_only_its_own_registration()
    {
        var puzzle = Enable();
        var other = Enable("Other");
        // The puzzle enabled last takes the registration over from the earlier one.
        Assert.Same(other, Player.ActiveInteractive);

        puzzle.GameObject.SetActive(false);
        Assert.Same(other, Player.ActiveInteractive);

        other.GameObject.SetActive(false);
        // The registration is cleared, not handed back to the first puzzle or to the dummy that
        // held it after loading.
        Assert.Null(Player.ActiveInteractive);

        // A won puzzle enabled later leaves the registration as it was.
        puzzle.GameObject.SetActive(true);
        Assert.Same(puzzle, Player.ActiveInteractive);
        puzzle.GameObject.SetActive(false);
        // The event belongs to Puzzle's win object; Other has no win object, so it still registers
        // on the next line and must keep its place when Puzzle is enabled.
        MarkWon();
        other.GameObject.SetActive(true);
        puzzle.GameObject.SetActive(true);
        Assert.Same(other, Player.ActiveInteractive);
        Assert.True(puzzle.IsInteractiveWon());
        Assert.False(puzzle.IsHintable());
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Broken syntax, an array in place of an object, a field of the wrong type and a literal null
    /// all lead to the default record. In the third case the readable Solved value is dropped too,
    /// so no Win follows.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"Moves":"many","Solved":true}""")]
    [InlineData("null")]
    public void An_unreadable_record_is_reported_by_its_key_and_the_puzzle_starts_and_saves_afresh(string stored)
    {
        SaverAdapter.SetString("Puzzle", stored);

        var puzzle = Enable();

        Assert.Equal(new[] { """LoadState {"Moves":0,"Solved":false} (on disk)""" }, puzzle.Calls);
        Assert.Equal("""{"Moves":0,"Solved":false}""", (string?)Saved("Puzzle"));
        Assert.Same(puzzle, Player.ActiveInteractive);
        // Exactly one error is logged, and it names the key so that the damaged record can be
        // found.
        var error = Assert.Single(Host.Problems);
        Assert.Equal(Engine.Diagnostics.LogLevel.Error, error.Level);
        Assert.Contains("'Puzzle'", error.Message, StringComparison.Ordinal);
        Game.AssertNoProblems("'Puzzle' cannot be read");
    }

    [Fact]
    public void A_puzzle_in_no_zone_is_hintable_while_shown_and_unsolved_and_points_nowhere_from_outside()
    {
        var shelf = Puzzle("Shelf/ShelfPuzzle");
        var puzzle = Enable();

        // Off with its shelf it has no zone to lead into: the base says so and offers nothing.
        Assert.True(shelf.IsHintable());
        Assert.Empty(shelf.GetHintTarget(out var reset));
        Assert.False(reset);
        Game.AssertNoProblems("StandInStatefulPuzzle: ShelfPuzzle has no root and is inactive in hierarchy");

        Assert.True(puzzle.IsHintable());
        Assert.Equal("Puzzle", puzzle.GetName());
        Assert.Empty(puzzle.GetObjectsBlockedByThis());
        MarkWon();
        Assert.False(puzzle.IsHintable());
        Find("PuzzleWon").SetActive(false);
        Assert.Empty(puzzle.GetObjectsBlockedByThis());
    }

    /// <summary>
    /// A closed zone needs a visible gate, as the first two cases show. In the third the zone is
    /// open, so the hidden gate no longer matters.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void A_puzzle_in_a_closed_zoom_zone_is_hintable_only_while_its_gate_shows_and_leads_to_the_gate(bool open, bool gateShown, bool hintable)
    {
        var puzzle = Puzzle("Drawer/DrawerPuzzle");
        Find("DrawerGate").SetActive(gateShown);
        if (open) Find("Drawer").SetActive(true);

        Assert.Equal(hintable, puzzle.IsHintable());
        // The target is the gate in all three cases, even when it is hidden, so a caller has to
        // ask IsHintable first.
        Assert.Equal(new[] { "DrawerGate" }, puzzle.GetHintTarget(out var reset).Select(o => o.Name));
        Assert.False(reset);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_puzzle_in_an_inventory_zone_is_hintable_only_while_the_item_is_held_and_leads_to_its_icon(bool held)
    {
        // The zone object and the item share the name "i01", and that links the puzzle to the icon
        // in the bar. Without the item the target list is empty, not null.
        if (held) Bar.AddItemToInventory(Item("i01"));
        Host.Step();
        var puzzle = Puzzle("i01/BoxPuzzle");

        Assert.Equal(held, puzzle.IsHintable());
        var targets = puzzle.GetHintTarget(out var reset);
        Assert.False(reset);
        if (held) Assert.Same(Bar.FindObjectInInventory("i01"), Assert.Single(targets));
        else Assert.Empty(targets);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_dummy_registers_and_offers_an_empty_hint_list()
    {
        var dummy = Find("Dummy").GetComponent<InteractiveDummy>()!;

        Assert.Same(dummy, Player.ActiveInteractive);
        var hint = dummy.GetHintObject();
        Assert.NotNull(hint);
        // The list is empty but not null, so a caller can go through it without a check.
        Assert.Empty(hint);
        Game.AssertNoProblems();
    }
}
