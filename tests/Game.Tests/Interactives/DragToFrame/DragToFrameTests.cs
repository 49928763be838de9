/*
 * Exercises a puzzle in which pieces are dragged from a tray to the slots that wait for them. Open
 * fills the JSON template with the wanted pieces, slots and drag layer, loads it and waits until
 * the puzzle is ready. Carry then plays a whole drag, made of Hold and LetGo, which tests also
 * call separately to look at a piece in mid-drag. Outcomes are read from the piece's parent,
 * position and enabled state, from the hint, and from _log, where executed steps are written in
 * order.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Game.Core.Locking;
using Game.Interactives.DragToFrame;
using Game.Puzzles.DragDrop;
using Game.Tests.World;
using Game.Tests.World.Actions;
using Game.World.Actions;

namespace Game.Tests.Interactives.DragToFrame;

/// <summary>
/// Three chart pieces waiting in a tray on the left, three slots on a board on the right (slots 1 and 2 overlap
/// by ten units around the board's middle), and a drag layer over both; tray, board and layer are frames of their
/// own, so a piece carried to a slot changes frame. The puzzle's own picture is its area. A slot's steps log
/// "Execute slot N" (and finish three frames later); the win object logs "Execute win" and marks its event "Win".
/// </summary>
public sealed class DragToFrameTests : WorldFixture
{
    private const string Location = "rm_pieces";
    private const string Root = "Canvas/Puzzle";

    /// <summary>
    /// The words in capitals are placeholders that Open replaces. Replacement is case-sensitive, so
    /// property names such as puzzleSlots are left alone. INNERLAYER and OUTERLAYER follow an
    /// element without a comma, because the text put there brings its own.
    /// </summary>
    private const string Scene = """
        {
          "format": 1,
          "objects": [
            { "name": "Locks", "components": [ { "type": "LockController" } ] },
            { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
            { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "id": "puzzle", "name": "Puzzle", "rectTransform": { "sizeDelta": [1000, 700] }, "components": [
                  { "type": "Image", "color": "#00000000" },
                  { "type": "InteractivePuzzle", "winAction": { "ref": "win" }, "puzzlePices": [ PIECES ], "puzzleSlots": [ SLOTS ] } ],
                "children": [
                  { "id": "tray", "name": "Tray", "rectTransform": { "sizeDelta": [200, 700], "anchoredPosition": [-350, 0] }, "children": [ PIECEOBJECTS ] },
                  { "name": "Board", "rectTransform": { "sizeDelta": [300, 700], "anchoredPosition": [300, 0] }, "children": [ SLOTOBJECTS ] }
                  INNERLAYER
                ] }
              OUTERLAYER
            ] },
            { "id": "win", "name": "Win", "tag": "Action", "active": false, "components": [
                { "type": "OnEnableEvent", "actionSteps": [
                  { "Steptype": "PUTONLOCATION", "string1": "win" }, { "Steptype": "SAVEACTION", "string1": "Win" } ] } ] }
          ]
        }
        """;

    // Slot k's centre on the board; slots 1 and 2 meet around the board's middle.
    private static readonly float[] SlotY = { 45, -45, -250 };

    /// <summary>
    /// Filled by the step executor installed in the constructor. Line order matters: tests compare
    /// it to tell what ran first.
    /// </summary>
    private readonly List<string> _log = new();

    public DragToFrameTests()
    {
        RecordEvents(Location, "Win");
        StandInStepExecutor.Install(_log, 3, STEPTYPE.PUTONLOCATION);
        _ = EventSystem.Current;
    }

    private static InteractivePuzzle Puzzle => Find(Root).GetComponent<InteractivePuzzle>()!;

    /// <summary>
    /// World to frame position: the origin is at (683, 384) and y is flipped, so a slot at world
    /// (300, 45) is pressed at (983, 339).
    /// </summary>
    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    private static Vector2 SlotAt(int slot) => Frame(Find(Root + "/Board/Slot" + slot).Transform.Position);

    private static Vector2 PieceAt(int piece) => Frame(PieceObject(piece).Transform.Position);

    /// <summary>
    /// Searched by name and not by path, because a piece changes parent while it is dragged and
    /// placed. Inactive ones are included so that a piece can be found while the puzzle is hidden.
    /// </summary>
    private static GameObject PieceObject(int piece) => GameObject.Find("Piece" + piece, includeInactive: true)!;

    /// <summary>
    /// Between the tray, which ends at x = -250, and the board, which starts at x = 150, yet inside
    /// the puzzle's area. Letting go here misses the slots without the pointer leaving the puzzle.
    /// </summary>
    private static readonly Vector2 Nowhere = Frame(new Vector3(0, -300, 0));

    private static readonly Vector2 BetweenSlotsOneAndTwo = Frame(new Vector3(300, 0, 0));

    /// <summary>
    /// Starts with a comma so that it can follow another element, and an empty string in its place
    /// keeps the JSON valid. The offset of 10 gives the layer other local coordinates than the
    /// tray, so a piece sent home with the wrong ones would be noticed.
    /// </summary>
    private const string Layer = """, { "id": "layer", "name": "DragLayer", "rectTransform": { "sizeDelta": [1000, 700], "anchoredPosition": [0, 10] } }""";

    /// <summary>
    /// Builds the puzzle: its pieces in list order (a piece numbered 9 has no slot) and the slots it has; the drag
    /// layer is the puzzle's last child, or the canvas's beside it.
    /// </summary>
    private void Open(int[]? pieces = null, int slots = 3, bool layerOutside = false)
    {
        pieces ??= new[] { 1, 2, 3 };
        // A piece's height in the tray follows its place in the list, not its number: 200, 70, -60
        // and, for a fourth, -190. The layout gives it only a size, so its place comes from
        // startCoordinates.
        var pieceObjects = string.Join(",", pieces.Select((p, i) => $$"""
            { "id": "p{{p}}", "name": "Piece{{p}}", "rectTransform": { "sizeDelta": [60, 60] }, "components": [
                { "type": "Image" }, { "type": "BoxCollider2D" },
                { "type": "DragObjectPuzzle", "startCoordinates": [0, {{200 - 130 * i}}, 0], "currentLayer": { "ref": "tray" }, "dragLayer": { "ref": "layer" } } ] }
            """));
        // Slot s waits for piece s, so the list of pieces must hold 1 up to the number of slots.
        // At most three slots are possible, as SlotY has three entries.
        var slotObjects = string.Join(",", Enumerable.Range(1, slots).Select(s => $$"""
            { "id": "slot{{s}}", "name": "Slot{{s}}", "rectTransform": { "sizeDelta": [100, 100], "anchoredPosition": [0, {{SlotY[s - 1]}}] }, "components": [
                { "type": "BoxCollider2D", "isTrigger": true },
                { "type": "DropZonePuzzle", "objectToWaitingFor": { "ref": "p{{s}}" }, "puzzleController": { "ref": "puzzle" },
                  "actionSteps": [ { "Steptype": "PUTONLOCATION", "string1": "slot {{s}}" } ] } ] }
            """));
        WriteScene(Location, Scene
            .Replace("INNERLAYER", layerOutside ? "" : Layer).Replace("OUTERLAYER", layerOutside ? Layer : "")
            .Replace("PIECEOBJECTS", pieceObjects).Replace("SLOTOBJECTS", slotObjects)
            .Replace("PIECES", string.Join(",", pieces.Select(p => $$"""{ "ref": "p{{p}}" }""")))
            .Replace("SLOTS", string.Join(",", Enumerable.Range(1, slots).Select(s => $$"""{ "ref": "slot{{s}}" }"""))));
        Host.LoadScene(Location);
        Host.Step(2);
        Host.Advance(0.4f);
    }

    /// <summary>Presses the piece, carries it to <paramref name="to"/> (through <paramref name="via"/>), holds it there and lets go.</summary>
    private void Carry(int piece, Vector2 to)
    {
        Hold(piece, to);
        LetGo(to);
    }

    /// <summary>
    /// The pointer goes from the piece to a bend and on to the target, six moves each. Without a
    /// bend the midpoint is used, which makes the path straight.
    /// </summary>
    private void Hold(int piece, Vector2 to, Vector2? via = null)
    {
        var from = PieceAt(piece);
        Host.PointerDown(from);
        var bend = via ?? Vector2.Lerp(from, to, 0.5f);
        for (var i = 1; i <= 6; i++) Host.PointerMove(Vector2.Lerp(from, bend, i / 6f));
        for (var i = 1; i <= 6; i++) Host.PointerMove(Vector2.Lerp(bend, to, i / 6f));
        // The piece trails behind the pointer, so the pointer rests at the target to let it catch
        // up before anything is checked or released.
        Host.PointerMove(to, 4);
    }

    /// <summary>
    /// Five frames are more than the three a slot's steps take, so their "Done" line is in the log
    /// when this returns.
    /// </summary>
    private void LetGo(Vector2 at)
    {
        Host.PointerUp(at);
        Host.Step(5);
    }

    /// <summary>
    /// Names the hinted piece and then its slot; an empty hint list gives an empty string.
    /// </summary>
    private string Hint() => string.Join(",", Puzzle.GetHintObject()!.Select(o => o.Name));

    /// <summary>
    /// Takes the place in the list, counted from 0, and not the piece's number. It mirrors the
    /// start coordinates written by Open: Home(1) is (0, 70, 0).
    /// </summary>
    private static Vector3 Home(int listIndex) => new(0, 200 - 130 * listIndex, 0);

    /// <summary>
    /// Position alone would also accept a piece that is only held over the slot, so its drag
    /// component must be switched off as well.
    /// </summary>
    private static bool IsPlacedOn(int piece, int slot) =>
        Vector3.Distance(PieceObject(piece).Transform.Position, Find(Root + "/Board/Slot" + slot).Transform.Position) < 0.01f
        && !PieceObject(piece).GetComponent<DragObjectPuzzle>()!.Enabled;

    [Fact]
    public void Pieces_go_on_their_slots_in_any_order_and_the_last_one_wins_before_its_slot_steps_start()
    {
        Open();
        Assert.Same(Puzzle, Player.ActiveInteractive);
        Assert.Equal("Piece1,Slot1", Hint());
        Assert.Equal(1f, PieceObject(1).GetComponent<Image>()!.Color.a);

        Carry(2, SlotAt(2));
        Assert.True(IsPlacedOn(2, 2));
        Assert.False(Find(Root + "/Board/Slot2").GetComponent<DropZonePuzzle>()!.Enabled);
        Assert.Equal(new[] { "Execute slot 2", "Done slot 2" }, _log);
        Assert.Equal("Piece1,Slot1", Hint());

        // A placed piece is not taken up again.
        Carry(2, Nowhere);
        Assert.True(IsPlacedOn(2, 2));
        Assert.Null(BaseDragNDrop.CurrentDragObject);

        Carry(3, SlotAt(3));
        Assert.Equal("Piece1,Slot1", Hint());
        Assert.False(Find("Win").ActiveSelf);
        Carry(1, SlotAt(1));
        Assert.True(IsPlacedOn(1, 1) && IsPlacedOn(3, 3));
        // The first four lines are the "Execute" and "Done" pairs of slots 2 and 3. "Done" lines
        // are left out because only the starting order counts here: the win must come before the
        // last slot's steps.
        Assert.Equal(new[] { "Execute win", "Execute slot 1" }, _log.Skip(4).Where(l => l.StartsWith("Execute", StringComparison.Ordinal)));
        Assert.True(Puzzle.IsInteractiveWon());
        Assert.Equal("", Hint());
        // Nothing of the puzzle is kept but its win.
        Assert.DoesNotContain(PlayerFile().Properties(), p => p.Name.EndsWith("Puzzle", StringComparison.Ordinal));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The slot cases aim piece 1 at slot 3, which is empty but waits for piece 3, or at slot 2
    /// after piece 2 has filled it.
    /// </summary>
    [Theory]
    [InlineData("nowhere")]
    [InlineData("another piece's slot")]
    [InlineData("a filled slot")]
    public void A_piece_let_go_off_its_own_slot_goes_back_to_its_tray_and_stays_to_place(string where)
    {
        Open();
        if (where == "a filled slot") Carry(2, SlotAt(2));
        // Removes the lines left by filling slot 2, so that the empty log checked below speaks
        // only for the failed drop.
        _log.Clear();

        Carry(1, where == "nowhere" ? Nowhere : SlotAt(where == "a filled slot" ? 2 : 3));

        var piece = PieceObject(1);
        Assert.Same(Find(Root + "/Tray").Transform, piece.Transform.Parent);
        Assert.Equal(Home(0), piece.Transform.LocalPosition);
        Assert.Empty(_log);
        Assert.Equal("Piece1,Slot1", Hint());
        Carry(1, SlotAt(1));
        Assert.True(IsPlacedOn(1, 1));
    }

    /// <summary>
    /// The approach decides which slot the piece meets first, and the result must not depend on it:
    /// from above it reaches slot 1 before slot 2, from below the other way round.
    /// </summary>
    [Theory]
    [InlineData(1, "from above")]
    [InlineData(1, "from below")]
    [InlineData(2, "from above")]
    [InlineData(2, "from below")]
    public void A_piece_let_go_over_two_slots_is_placed_on_the_one_that_waits_for_it(int piece, string approach)
    {
        Open();
        // At both bends the 60-high piece touches no slot: at 200 it ends at 170, above slot 1,
        // and at -150 it covers -180 to -120, between slots 2 and 3.
        var via = Frame(new Vector3(300, approach == "from above" ? 200 : -150, 0));

        Hold(piece, BetweenSlotsOneAndTwo, via);
        // Confirms that the piece really overlaps both slots; without this the test could pass
        // with only one slot in reach.
        Assert.Equal(2, PieceObject(piece).GetComponent<DragObjectPuzzle>()!.Intersections.Count);
        LetGo(BetweenSlotsOneAndTwo);


        Assert.True(IsPlacedOn(piece, piece));
        Assert.Equal(new[] { "Execute slot " + piece, "Done slot " + piece }, _log);
    }

    /// <summary>
    /// The first case has a piece too many, the second a slot too few, so one piece is left over in
    /// both.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 1, 2, 3 }, 3, "Piece9,Slot1")]
    [InlineData(new[] { 1, 2, 3 }, 2, "Piece1,Slot1")]
    public void With_unequal_pieces_and_slots_a_warning_is_logged_the_hint_pairs_the_heads_and_the_puzzle_is_never_won(int[] pieces, int slots, string firstHint)
    {
        // Announced before Open, because the warning is logged while the puzzle loads.
        Game.ExpectProblems("Count of puzzle pices not equal to count of puzzle slots.");
        Open(pieces, slots);

        Assert.Single(Game.Host.Problems);
        Assert.Equal(firstHint, Hint());
        for (var s = 1; s <= slots; s++) Carry(s, SlotAt(s));

        Assert.All(Enumerable.Range(1, slots), s => Assert.True(IsPlacedOn(s, s)));
        Assert.False(Find("Win").ActiveSelf);
        Assert.False(Puzzle.IsInteractiveWon());
        // Placing a piece takes it and its slot out of the puzzle's lists. The slots run out while
        // one piece remains, so there is no win, and no pair is left to hint at.
        Assert.Equal(pieces.Length - slots, Puzzle.PuzzlePices.Count);
        Assert.Empty(Puzzle.PuzzleSlots);
        Assert.Equal("", Hint());
    }

    [Fact]
    public void The_pointer_leaving_the_puzzle_drops_the_carried_piece_at_once()
    {
        Open();
        // World y 300 lies 50 below the puzzle's upper edge at 350. The jump to frame y 10, which
        // is world y 374, therefore takes the pointer outside.
        var inside = Frame(new Vector3(-100, 300, 0));
        Hold(1, inside);
        Assert.Same(PieceObject(1).GetComponent<DragObjectPuzzle>(), BaseDragNDrop.CurrentDragObject);

        // Out of the puzzle's area faster than the piece follows, with the button still down.
        Host.PointerMove(new Vector2(inside.X, 10), 2);

        Assert.Null(BaseDragNDrop.CurrentDragObject);
        Assert.Same(Find(Root + "/Tray").Transform, PieceObject(1).Transform.Parent);
        Assert.Equal(Home(0), PieceObject(1).Transform.LocalPosition);
        // The button comes up only after the piece has already been dropped; this late release
        // must not start any slot's steps.
        Host.PointerUp(new Vector2(inside.X, 10));
        Host.Step(3);
        Assert.Empty(_log);
        Carry(1, SlotAt(1));
        Assert.True(IsPlacedOn(1, 1));
    }

    /// <summary>
    /// With the layer outside, hiding the puzzle does not hide the layer the piece hangs on, so the
    /// piece has to be taken back to the tray from a parent that stays active.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_puzzle_hidden_while_a_piece_is_picked_up_frees_the_lock_and_the_cursor_and_shown_again_has_it_at_home(bool layerOutside)
    {
        Open(layerOutside: layerOutside);
        var piece = PieceObject(1);
        // A short click picks the piece up: it follows the pointer and holds the input lock until the next press.
        Host.PointerDown(PieceAt(1));
        Host.Step(2);
        Host.PointerUp(PieceAt(1));
        Host.PointerMove(PieceAt(1) + new Vector2(8, 4), 6);
        Assert.True(LockController.Instance!.IsLocked);
        Assert.Same(Find(layerOutside ? "Canvas/DragLayer" : Root + "/DragLayer").Transform, piece.Transform.Parent);

        Find(Root).SetActive(false);
        Host.Step(2);
        Assert.False(LockController.Instance.IsLocked);
        Assert.True(Game.Engine.GetSystem<CursorSystem>().Visible);
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        Assert.Null(Player.ActiveInteractive);
        // Checked while the puzzle is still hidden: the return to the tray belongs to hiding and
        // does not wait for the next showing.
        Assert.Same(Find(Root + "/Tray").Transform, piece.Transform.Parent);

        Find(Root).SetActive(true);
        Host.Advance(0.4f);
        Assert.Same(Puzzle, Player.ActiveInteractive);
        Assert.Same(Find(Root + "/Tray").Transform, piece.Transform.Parent);
        Assert.Equal(Home(0), piece.Transform.LocalPosition);
        Assert.Empty(_log);
        Carry(1, SlotAt(1));
        Assert.True(IsPlacedOn(1, 1));
        Game.AssertNoProblems();
    }

    [Fact]
    public void Coming_back_to_a_half_done_puzzle_starts_it_from_the_layout_and_a_won_one_asks_for_no_hint()
    {
        Open();
        Carry(1, SlotAt(1));
        Carry(2, SlotAt(2));

        Host.LoadScene(Location);
        Host.Step(2);
        // Pieces 1 and 2 were on their slots before the reload, so finding all three at their tray
        // places shows that partial progress is not restored.
        Assert.Equal(new[] { 0, 1, 2 }.Select(Home), new[] { 1, 2, 3 }.Select(p => PieceObject(p).Transform.LocalPosition));
        Assert.Equal("Piece1,Slot1", Hint());
        Assert.Same(Puzzle, Player.ActiveInteractive);

        // The win is set directly in the player's events, without playing the puzzle, so the
        // reloaded puzzle can know of it only from there.
        Player.SetEventDone("Win", Location, true);
        Host.LoadScene(Location);
        Host.Step(2);
        Assert.Null(Player.ActiveInteractive);
        Assert.False(Puzzle.IsHintable());
    }
}
