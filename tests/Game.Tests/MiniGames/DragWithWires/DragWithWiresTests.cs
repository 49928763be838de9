/*
 * Plays the wiring mini-game through a simulated pointer and checks what results: where the plugs
 * lie, what was saved, which lamps are lit and whether the input lock is held. A test opens the
 * board through _zone, moves plugs with Carry (PickUp, then PutDown) and compares Board, read from
 * plug positions, with Saved, read from the stored JSON. _zone and _stagePath name the board in
 * play and _pointer remembers where the pointer last stood, so the helpers depend on the calls
 * before them. A test for the lamp board must call UseSwapBoard before opening anything.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.MiniGames.DragWithWires;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.DragWithWires;

/// <summary>
/// The clock tower's wiring boxes. The bell wiring: red, blue and green plugs start in sockets 1, 3 and 0 of five
/// and belong in 3, 0 and 4; a held socket is never taken. The lamp wiring: four plugs in four sockets, starting in
/// 2, 0, 3 and 1 and belonging in 0 to 3, every drop on a held socket handing its plug to the pointer.
/// </summary>
public sealed class DragWithWiresTests : IDisposable
{
    private const string Key = "mmg_drag_with_wires";
    private const string SwapKey = "mmg_drag_with_wires_swap";

    private readonly GameFixture _game = Interface.InterfaceGame.Create();
    private ZoneGame _zone;
    private string _stagePath = "WiresZoom/Wires/" + Key + "/WiresStage";
    /// <summary>
    /// Last pointer position in the host's frame coordinates, not world units. PointTo glides on
    /// from here, so PointTo and Press both update it.
    /// </summary>
    private Vector2 _pointer;

    public DragWithWiresTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only the scene varies: the same board, gate and close-up are reached from its own scene or
    /// from the room, so _stagePath stays valid for both.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "WiresGate", "WiresZoom/Wires");

    /// <summary>
    /// Both fields have to change together: _zone opens and reloads the board while Stage reads it
    /// through _stagePath.
    /// </summary>
    private void UseSwapBoard()
    {
        _zone = new ZoneGame(_game, SwapKey, SwapKey, "WiresSwapGate", "WiresSwapZoom/WiresSwap");
        _stagePath = "WiresSwapZoom/WiresSwap/" + SwapKey + "/WiresSwapStage";
    }

    /// <summary>
    /// Looked up again on each access, so a test can go on using it after a reload or after
    /// UseSwapBoard changes the path.
    /// </summary>
    private MmgDragWithWires Stage => ZoneGame.Find(_stagePath).GetComponent<MmgDragWithWires>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>
    /// One entry per plug, in plug order, each the index of a socket: { 1, 3, 4 } puts plug 0 in
    /// socket 1, plug 1 in 3 and plug 2 in 4.
    /// </summary>
    private int[] Saved() => _zone.Saved()["Positions"]!.Select(p => (int)p).ToArray();

    /// <summary>Where each plug lies, as zone indexes (-1 between zones).</summary>
    private int[] Board()
    {
        var stage = Stage;
        // Limited to Count because the stage may hold more dots than it plays when its per-dot
        // lists differ in length.
        return stage.Dots.Take(stage.Count).Select(d => Index(stage, d.Transform.Position)).ToArray();
    }

    /// <summary>
    /// Compares in the plane only, ignoring Z. The 0.5 tolerance accepts a plug at rest in a socket
    /// but not one still travelling, which gives -1.
    /// </summary>
    private static int Index(MmgDragWithWires stage, Vector3 at)
    {
        for (var i = 0; i < stage.AllDropZones.Count; i++)
        {
            var z = stage.AllDropZones[i].Position;
            if (Vector2.Distance(new Vector2(z.X, z.Y), new Vector2(at.X, at.Y)) < 0.5f) return i;
        }

        return -1;
    }

    /// <summary>
    /// Climbs the base types because reflection on a derived type does not return private fields
    /// declared in its bases. A field that holds null returns null; a name found nowhere throws.
    /// </summary>
    private static object? Field(object target, string name)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            if (field is not null) return field.GetValue(target);
        }

        throw new ArgumentException(name);
    }

    private bool[] Lit() => Stage.DotWinObjects.Take(Stage.Count).Select(o => o.ActiveSelf).ToArray();

    private Vector2 ZoneAt(int zone)
    {
        var p = Stage.AllDropZones[zone].Position;
        return new Vector2(p.X, p.Y);
    }

    private void PointTo(Vector2 world)
    {
        var to = ZoneGame.Frame(new Vector3(world, 0f));
        // Five moves at 0.2, 0.4 and so on up to exactly 1, so a carried plug is led along a path
        // and ends on the target instead of jumping there.
        for (var i = 1; i <= 5; i++) _game.Host.PointerMove(Vector2.Lerp(_pointer, to, i / 5f));
        _pointer = to;
    }

    /// <summary>
    /// Jumps to the point and clicks without a glide, then runs a frame. The same press picks a
    /// plug up or puts one down, depending on whether one is being carried.
    /// </summary>
    private void Press(Vector2 world)
    {
        _pointer = ZoneGame.Frame(new Vector3(world, 0f));
        _game.Host.Click(_pointer);
        _game.Host.Step();
    }

    /// <summary>
    /// Presses where the plug lies now, so it also works after earlier moves. The assertion makes a
    /// missed pick-up fail here and not later as a puzzling board.
    /// </summary>
    private void PickUp(int dot)
    {
        var p = Stage.Dots[dot].Transform.Position;
        Press(new Vector2(p.X, p.Y));
        Assert.True(Stage.Dots[dot].IsDragging, "plug " + dot + " was not picked up");
    }

    /// <summary>Carries a resting plug to a world point, puts it down there and lets it arrive.</summary>
    private void Carry(int dot, Vector2 to)
    {
        PickUp(dot);
        PutDown(to);
    }

    /// <summary>
    /// Acts on whatever plug the pointer holds. After a swap the next plug is already in hand, so a
    /// chain calls this directly, without PickUp.
    /// </summary>
    private void PutDown(Vector2 to)
    {
        PointTo(to);
        Press(to);
        _zone.Settle();
    }

    [Fact]
    public void In_the_clock_tower_plugs_are_carried_to_free_sockets_each_drop_saved_a_reload_keeps_the_board_and_the_winning_drop_is_saved()
    {
        _zone = InScene("rm_clocktower");
        _zone.Open();
        Assert.Equal(new[] { 1, 3, 0 }, Board());
        Assert.Equal(new[] { false, false, false }, Lit());

        // Blue holds socket 3: red comes back to where it was, and the drop is saved all the same.
        Carry(0, ZoneAt(3));
        Assert.Equal(new[] { 1, 3, 0 }, Board());
        Assert.Equal(new[] { 1, 3, 0 }, Saved());

        Carry(2, ZoneAt(4));
        Assert.Equal(new[] { 1, 3, 4 }, Board());
        Assert.Equal(new[] { 1, 3, 4 }, Saved());
        Assert.Equal(new[] { false, false, true }, Lit());

        _zone.Reload();
        Assert.Equal(new[] { 1, 3, 4 }, Board());
        Assert.Equal(new[] { false, false, true }, Lit());

        // Blue has to go first: socket 0 is free since green left it, and blue's leaving frees
        // socket 3 for red.
        Carry(1, ZoneAt(0));
        // An offset of (20, -20) is about 28.3 units from the centre, inside the reach of 36, so
        // the drop still counts.
        Carry(0, ZoneAt(3) + new Vector2(20, -20));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the board was not won");
        // The won close-up closes itself; opened again, it shows the board as it was won.
        _zone.AssertClosesItself();
        _zone.OpenByGate();
        Assert.Equal(new[] { 3, 0, 4 }, Board());
        Assert.Equal(new[] { 3, 0, 4 }, Saved());
        Assert.Equal(new[] { true, true, true }, Lit());
        // Counted after the won board was opened a second time, so this also shows that reopening
        // does not complete it again.
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    // Free socket 2, within reach (a drop counts closer than 36 units).
    [InlineData(2, 35f, 0f, 2)]
    [InlineData(2, 0f, -25f, 2)]
    // Exactly at the reach, or beyond it: back to socket 1.
    [InlineData(2, 36f, 0f, 1)]
    [InlineData(4, 0f, 60f, 1)]
    // Socket 3 is held by blue and socket 0 by green: never taken, even dropped right on them.
    [InlineData(3, 0f, 0f, 1)]
    [InlineData(0, 5f, 5f, 1)]
    public void A_drop_takes_a_free_socket_within_reach_and_otherwise_the_plug_goes_back(int zone, float dx, float dy, int expected)
    {
        _zone.Open();
        Carry(0, ZoneAt(zone) + new Vector2(dx, dy));
        Assert.Equal(new[] { expected, 3, 0 }, Board());
        Assert.Equal(new[] { expected, 3, 0 }, Saved());
        Assert.False(IsLocked);
        Assert.True(ZoneGame.Find(_stagePath).Transform.Find("PlugRed/Shadow")!.GameObject.ActiveSelf);
        // Every plug takes presses again.
        Carry(1, ZoneAt(expected == 2 ? 4 : 2));
        // Blue began in socket 3, so any other index proves it moved. Its target is 4 when red has
        // taken 2, and otherwise 2, so it is free in each case.
        Assert.NotEqual(3, Board()[1]);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The three cases fit a sag of 100 × (1 − distance / 500): 0 units gives 100, 250 gives 50,
    /// and 480 across with 140 down is exactly 500, which gives 0.
    /// </summary>
    [Theory]
    // On the terminal: the full sag of 100 under it.
    [InlineData(0f, 0f, 100f)]
    // 250 units straight below: half the sag.
    [InlineData(0f, -250f, 50f)]
    // 500 units away (480 across, 140 down): a straight wire.
    [InlineData(480f, -140f, 0f)]
    public void A_carried_plugs_wire_sags_less_the_farther_its_ends_are_and_not_at_all_at_500_units(float dx, float dy, float sag)
    {
        _zone.Open();
        var terminal = ZoneGame.Find(_stagePath + "/Terminal0").Transform.Position;
        var start = new Vector2(terminal.X, terminal.Y);
        PickUp(0);
        PointTo(start + new Vector2(dx, dy));
        _game.Host.Step(2);
        var end = Stage.Dots[0].Transform.Position;
        Assert.Equal(start.X + dx, end.X, 0.01f);
        Assert.Equal(start.Y + dy, end.Y, 0.01f);
        var bend = ZoneGame.Find(_stagePath + "/LeadRed/Bend").Transform.Position;
        // The sag is measured from the lower end. With the plug 250 below the terminal and a sag
        // of 50, the bend lies 300 below the terminal.
        Assert.Equal(MathF.Min(terminal.Y, end.Y) - sag, bend.Y, 0.01f);
        Assert.InRange(bend.X, MathF.Min(terminal.X, end.X) - 0.01f, MathF.Max(terminal.X, end.X) + 0.01f);
        var wire = ZoneGame.Find(_stagePath + "/LeadRed").GetComponent<Engine.Rendering.LineRenderer>()!;
        Assert.Equal(15, wire.PositionCount);
        // Index 14 is the last of the 15 points, so the drawn wire has to end at the plug.
        Assert.Equal(end.Y, wire.GetPosition(14).Y, 0.01f);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_plug_carried_out_of_the_board_is_put_down_there_and_then_and_goes_back()
    {
        _zone.Open();
        PickUp(2);
        // 40 units above socket 4 is still on the board, and without a press the plug stays in
        // hand.
        PointTo(ZoneAt(4) + new Vector2(0, 40));
        Assert.True(Stage.Dots[2].IsDragging);
        // Below the board's bottom edge: dropped without a press, the lock held until it is back.
        PointTo(new Vector2(0, -300));
        Assert.False(Stage.Dots[2].IsDragging);
        Assert.True(IsLocked);
        _zone.Settle();
        Assert.Equal(new[] { 1, 3, 0 }, Board());
        Assert.Equal(new[] { 1, 3, 0 }, Saved());
        _game.AssertNoProblems();
    }

    [Fact]
    public void On_the_lamp_board_a_drop_on_a_held_socket_hands_its_plug_to_the_pointer_which_goes_to_the_socket_left_and_the_chain_wins()
    {
        UseSwapBoard();
        _zone.Open();
        Assert.Equal(new[] { 2, 0, 3, 1 }, Board());

        // Red onto blue's socket 0: blue is now carried, bound for socket 2 that red left.
        Carry(0, ZoneAt(0));
        Assert.True(Stage.Dots[1].IsDragging);
        // Blue is still on the pointer, yet the record already gives it socket 2: a carried plug
        // is saved under the socket it is bound for.
        Assert.Equal(new[] { 0, 2, 3, 1 }, Saved());
        Assert.Equal(new[] { true, false, false, false }, Lit());
        // Blue taken out of the board goes there.
        PointTo(new Vector2(0, -300));
        _zone.Settle();
        Assert.False(Stage.Dots[1].IsDragging);
        Assert.Equal(new[] { 0, 2, 3, 1 }, Board());

        _zone.Reload();
        Assert.Equal(new[] { 0, 2, 3, 1 }, Board());
        Assert.Equal(new[] { true, false, false, false }, Lit());

        // Blue onto yellow's 1, yellow onto green's 3: green is bound for socket 2, where the chain began.
        Carry(1, ZoneAt(1));
        Assert.True(Stage.Dots[3].IsDragging);
        PutDown(ZoneAt(3));
        Assert.True(Stage.Dots[2].IsDragging);
        // The record already equals the winning order while green is in hand, so the next check
        // shows that a win waits for the last plug to be put down.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Saved());
        Assert.False(_zone.IsWon);
        PutDown(ZoneAt(2) + new Vector2(10, 10));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the lamp board was not won");
        // The won close-up closes itself; opened again, it shows the board as it was won.
        _zone.AssertClosesItself();
        _zone.OpenByGate();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Board());
        Assert.Equal(new[] { true, true, true, true }, Lit());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panels_reset_brings_the_plugs_back_to_their_start_and_its_skip_carries_them_home_and_wins_once(bool swap)
    {
        if (swap) UseSwapBoard();
        _zone.Open();
        var start = Board();
        // Turns the winning sockets into indexes in AllDropZones, the same numbering Board uses,
        // so the two can be compared.
        var home = Stage.WinState.Select(z => Stage.AllDropZones.ToList().IndexOf(z)).ToArray();
        // On the lamp board yellow lands on blue's socket 0, which leaves blue in hand and bound
        // for socket 1. Leaving the board then drops blue there, giving { 2, 1, 3, 0 }.
        Carry(swap ? 3 : 2, ZoneAt(swap ? 0 : 4));
        if (swap)
        {
            PointTo(new Vector2(0, -300));
            _zone.Settle();
        }

        Assert.NotEqual(start, Board());
        _zone.PressReset();
        Assert.Equal(start, Board());
        Assert.Equal(start, Saved());
        Assert.All(Lit(), Assert.False);

        // Puts green home first, so on the bell board the skip starts with one plug already in its
        // winning socket.
        if (!swap) Carry(2, ZoneAt(4));
        _zone.PressSkip();
        Assert.True(IsLocked);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 900), "the skip did not win");
        Assert.Equal(home, Board());
        // Lets everything finish before counting, so that a second completion would be seen.
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_board_closed_while_a_plug_travels_lands_it_saves_the_move_and_lets_go_of_the_input()
    {
        _zone.Open();
        PickUp(2);
        PointTo(ZoneAt(4) + new Vector2(0, 35));
        // Clicks without settling, unlike PutDown, so the plug is caught on its way: Board gives
        // -1 for it and the lock is held. The 35-unit offset is just inside the reach, so socket 4
        // is its goal.
        _game.Host.Click(_pointer);
        Assert.True(IsLocked);
        Assert.Equal(-1, Board()[2]);
        Stage.GameObject.SetActive(false);
        Assert.False(IsLocked);
        Assert.Equal(new[] { 1, 3, 4 }, Saved());
        Stage.GameObject.SetActive(true);
        // Thirty frames after reactivation give any leftover travel time to show itself before the
        // board is read.
        _game.Host.Step(30);
        Assert.Equal(new[] { 1, 3, 4 }, Board());
        Assert.False(Stage.Dots[2].IsDragging);
        Carry(0, ZoneAt(2));
        Assert.Equal(new[] { 2, 3, 4 }, Saved());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_board_saved_solved_completes_once_on_load()
    {
        _zone.Open();
        // Written before the reload because the record is read when the board loads. The values
        // are the winning sockets in plug order.
        _zone.WriteSaved(new JObject { ["Positions"] = new JArray(3, 0, 4) });
        _zone.Reload();
        Assert.Equal(new[] { 3, 0, 4 }, Board());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a board saved solved did not complete");
        _game.Host.Step(30);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In turn: too few plugs, too many, a socket past the last index 4, a negative socket, and no
    /// list at all.
    /// </summary>
    [Theory]
    [InlineData("{\"Positions\":[1,3]}")]
    [InlineData("{\"Positions\":[1,3,0,2]}")]
    [InlineData("{\"Positions\":[1,3,5]}")]
    [InlineData("{\"Positions\":[-1,3,0]}")]
    [InlineData("{\"Positions\":null}")]
    public void A_saved_state_that_does_not_fit_the_board_gives_the_start_with_a_warning_and_the_next_drop_saves_over_it(string saved)
    {
        _zone.Open();
        _zone.WriteSaved(JObject.Parse(saved));
        _zone.Reload();
        Assert.Equal(new[] { 1, 3, 0 }, Board());
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgDragWithWires of mmg_drag_with_wires: the saved state", StringComparison.Ordinal));
        Carry(2, ZoneAt(4));
        Assert.Equal(new[] { 1, 3, 4 }, Saved());
        _game.AssertNoProblems("MmgDragWithWires of mmg_drag_with_wires: the saved state");
    }

    /// <summary>
    /// Each case shortens one list to the given length while the others keep three entries, so the
    /// stage should play exactly that many dots.
    /// </summary>
    [Theory]
    [InlineData("_winState", 2)]
    [InlineData("_defaultState", 1)]
    [InlineData("_dropZonesForEveryDot", 2)]
    [InlineData("_dotWinObjects", 0)]
    public void Per_dot_lists_of_unequal_length_play_the_dots_they_share_and_warn(string list, int length)
    {
        _zone.Open();
        var source = Stage;
        var holder = new GameObject("WiresFixture");
        holder.Transform.SetParent(source.Transform.Parent, false);
        var stage = holder.AddComponent<MmgDragWithWires>();
        // The new stage shares the source's plugs, sockets and lines, since only the field values
        // are copied. The source is therefore switched off before Init.
        foreach (var field in new[] { "_dots", "_dropZonesForEveryDot", "_allDropZones", "_lines", "_dotWinObjects", "_defaultState", "_winState", "_topLeftCorner", "_bottomRightCorner" })
            Designer.Set(stage, field, Field(source, field));
        var full = (Array)Field(source, list)!;
        // Built with the field's own element type, because an array of another type could not be
        // assigned to the field.
        var cut = Array.CreateInstance(full.GetType().GetElementType()!, length);
        Array.Copy(full, cut, length);
        Designer.Set(stage, list, cut);
        source.GameObject.SetActive(false);
        stage.Init();

        Assert.Equal(length, stage.Count);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgDragWithWires of mmg_drag_with_wires", StringComparison.Ordinal) && p.Message.Contains("dots are played", StringComparison.Ordinal));
        var state = (MmgDragWithWires.State)stage.GetDefaultState();
        Assert.Equal(length, state.Positions.Length);
        stage.SetSerializedState(Newtonsoft.Json.JsonConvert.SerializeObject(state));
        Assert.False(stage.CheckWin());
        // Only the played dots get a position, so the record has the length the stage expects.
        var win = new MmgDragWithWires.State { Positions = stage.WinState.Take(length).Select(z => stage.AllDropZones.ToList().IndexOf(z)).ToArray() };
        stage.SetSerializedState(Newtonsoft.Json.JsonConvert.SerializeObject(win));
        // With no dots in play the empty record matches trivially, but it must not count as a win.
        Assert.Equal(length > 0, stage.CheckWin());
        _game.AssertNoProblems("dots are played");
    }
}
