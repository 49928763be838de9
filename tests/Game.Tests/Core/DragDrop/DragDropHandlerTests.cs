/*
 * Plays whole drags against DragDropHandler and checks piece positions, slot lists and the order
 * of events. The constructor sets up camera, locks and canvas; Rect makes pieces and slots,
 * Handler makes a handler that records its events in _events, and Drag performs one gesture from
 * press to settled piece. Coordinates have their origin at the screen centre, and Frame turns them
 * into pointer positions. Pieces have to be registered with AddItem before the gesture that moves
 * them.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Tests.World;

namespace Game.Tests.Core.DragDrop;

/// <summary>
/// The slot puzzles' drag helper over a canvas of 100-unit items and slots, driven with the pointer: a piece is
/// picked up where it lies, follows the pointer and snaps into a slot within half the slot's width or goes home.
/// </summary>
public sealed class DragDropHandlerTests : WorldFixture
{
    private readonly Transform _canvas;
    private readonly List<string> _events = new();

    public DragDropHandlerTests()
    {
        var locks = new GameObject("Locks").AddComponent<LockController>();
        EngineObject.DontDestroyOnLoad(locks.GameObject);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        // Orthographic size is half the visible height, so 768 units fill the frame's 768 pixels
        // and one unit equals one pixel.
        camera.OrthographicSize = 384f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
        // Lets the canvas run its first frame before pieces are placed on it.
        Host.Step();
    }

    private RectTransform Rect(string name, float x, float y)
    {
        var go = new GameObject(name, _canvas);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 100);
        // Takes the canvas's depth, so the piece starts in the canvas plane.
        rect.Position = new Vector3(x, y, _canvas.Position.Z);
        return rect;
    }

    /// <summary>
    /// With false a piece fits its own slot alone; with true it may take any free slot in reach.
    /// The handlers append to one shared list, so tests can check the order of events as well as
    /// their number.
    /// </summary>
    private DragDropHandler<string> Handler(bool canSnapToNontarget)
    {
        var handler = new DragDropHandler<string>(canSnapToNontarget);
        handler.OnDragBegin += () => _events.Add("begin");
        handler.OnDragEnd += () => _events.Add("end");
        handler.OnItemSnappedToSlot += (slot, data) => _events.Add("snapped " + data + " to " + slot.Name);
        return handler;
    }

    /// <summary>
    /// (683, 384) is the middle of the frame, and y is turned round because pointer positions grow
    /// downwards: (200, 100) becomes (883, 284).
    /// </summary>
    private static Vector2 Frame(float x, float y) => new(683 + x, 384 - y);

    // A held drag: press, hold past the decision time, move in steps, release.
    private void Drag(DragDropHandler<string> handler, Vector2 from, Vector2 to)
    {
        Host.PointerDown(Frame(from.X, from.Y));
        // The argument is null, so the handler must get the position from the host's pointer,
        // which therefore has to be pressed first.
        handler.OnPointerDown(null!);
        Host.Advance(0.2f);
        // Five equal steps, the last exactly on the target, so the release happens where the piece
        // was last moved.
        for (var i = 1; i <= 5; i++) Host.PointerMove(Frame(from.X + (to.X - from.X) * i / 5, from.Y + (to.Y - from.Y) * i / 5));
        Host.PointerUp(Frame(to.X, to.Y));
        // Gives the snap or the way home time to finish before positions are read.
        Host.Advance(0.5f);
    }

    /// <summary>
    /// Drops the depth; the test about canvas depth compares the full position instead.
    /// </summary>
    private static Vector2 At(RectTransform rect) => new(rect.Position.X, rect.Position.Y);

    [Fact]
    public void A_piece_dropped_near_its_slot_snaps_in_and_can_no_longer_be_picked_up()
    {
        var handler = Handler(false);
        var piece = Rect("piece", -300, 0);
        var slot = Rect("slot", 200, 100);
        handler.AddItem("a", piece, slot, new Vector2(-300, 0), true);

        // The drop is 30 left of and 20 below the slot, about 36 units away and so within the 50
        // allowed.
        Drag(handler, new Vector2(-300, 0), new Vector2(170, 80));

        Assert.Equal(new[] { "begin", "end", "snapped a to slot" }, _events);
        Assert.Equal(new Vector2(200, 100), At(piece));
        Assert.Equal(new[] { slot }, handler.UsedSlots);
        Assert.Empty(handler.FreeSlots);
        Assert.False(handler.IsDragging);

        // A piece in its own slot is fixed, so this drag raises no event and the count stays at
        // three.
        Drag(handler, new Vector2(200, 100), new Vector2(-100, -100));
        Assert.Equal(new Vector2(200, 100), At(piece));
        Assert.Equal(3, _events.Count);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Reach is a true distance: (30,30) is about 42 units off and snaps, while (40,40) is about 57
    /// and does not, although each of its offsets is below 50.
    /// </summary>
    [Theory]
    [InlineData(51f, 0f, false)]
    [InlineData(49f, 0f, true)]
    [InlineData(30f, 30f, true)]
    [InlineData(40f, 40f, false)]
    public void The_slot_takes_a_piece_within_half_its_width(float dx, float dy, bool snaps)
    {
        var handler = Handler(false);
        var piece = Rect("piece", -300, 0);
        var slot = Rect("slot", 200, 0);
        handler.AddItem("a", piece, slot, new Vector2(-300, 0), true);

        Drag(handler, new Vector2(-300, 0), new Vector2(200 + dx, dy));

        Assert.Equal(snaps ? new Vector2(200, 0) : new Vector2(-300, 0), At(piece));
        Assert.Equal(snaps, handler.UsedSlots.Contains(slot));
    }

    [Fact]
    public void A_press_picks_the_first_registered_draggable_piece_under_the_pointer_and_brings_it_to_the_top()
    {
        var handler = Handler(false);
        var locked = Rect("locked", 0, 0);
        var first = Rect("first", 20, 0);
        var second = Rect("second", 10, 0);
        // Registered first and also under the pointer, but not draggable, so the search has to
        // pass over it.
        handler.AddItem("locked", locked, Rect("s0", 300, 300), new Vector2(0, 0), false);
        handler.AddItem("first", first, Rect("s1", 300, -300), new Vector2(20, 0), true);
        handler.AddItem("second", second, Rect("s2", -300, 300), new Vector2(10, 0), true);

        // All three pieces are 100 wide and cover x = 15, so the registration order decides
        // between the two draggable ones.
        Drag(handler, new Vector2(15, 0), new Vector2(315, -300));

        Assert.Equal(new Vector2(300, -300), At(first));
        Assert.Equal(new Vector2(10, 0), At(second));
        Assert.Equal(new Vector2(0, 0), At(locked));
        // The last child of a canvas is drawn on top.
        Assert.Same(first.Transform, _canvas.GetChild(_canvas.ChildCount - 1));
    }

    [Fact]
    public void A_press_beside_every_piece_starts_nothing()
    {
        var handler = Handler(false);
        handler.AddItem("a", Rect("piece", 0, 0), Rect("slot", 300, 0), Vector2.Zero, true);

        // The piece reaches from -50 to 50, so 60 is just beside it.
        Host.PointerDown(Frame(60, 0));
        handler.OnPointerDown(null!);
        Host.Step();

        Assert.False(handler.IsDragging);
        Assert.Empty(_events);
    }

    [Fact]
    public void With_free_snapping_a_piece_takes_the_first_free_slot_in_reach_and_stays_draggable_there()
    {
        var handler = Handler(true);
        var piece = Rect("piece", -300, 0);
        var own = Rect("own", 300, 0);
        var other = Rect("other", 0, 200);
        handler.AddItem("a", piece, own, new Vector2(-300, 0), true);
        handler.AddItem("b", Rect("b", -300, -200), other, new Vector2(-300, -200), true);

        // The drop is about 14 units from the slot that belongs to "b". That slot is still free,
        // because "b" lies at home.
        Drag(handler, new Vector2(-300, 0), new Vector2(10, 190));
        Assert.Equal(new Vector2(0, 200), At(piece));
        Assert.Equal(new[] { own }, handler.FreeSlots);

        // Back onto the slot it holds: that slot is not free while it is dragged, so the piece goes home.
        Drag(handler, new Vector2(0, 200), new Vector2(5, 205));
        Assert.Equal(new Vector2(-300, 0), At(piece));
        Assert.Equal(new[] { own, other }, handler.FreeSlots);
        Assert.Empty(handler.UsedSlots);
    }

    [Fact]
    public void Without_free_snapping_the_own_slot_takes_the_piece_even_when_another_uses_it()
    {
        var handler = Handler(false);
        var piece = Rect("piece", -300, 0);
        var slot = Rect("slot", 300, 0);
        handler.AddItem("a", piece, slot, new Vector2(-300, 0), true);
        handler.AddItem("b", Rect("b", 0, -200), Rect("other", 0, 200), new Vector2(0, -200), true);
        // Marks the slot as used by "b" without moving "b", so the slot is taken when "a" arrives.
        // Without free snapping that is not considered, and "a" still snaps.
        handler.SetUsedSlot("b", slot);

        Drag(handler, new Vector2(-300, 0), new Vector2(300, 0));

        Assert.Equal(new Vector2(300, 0), At(piece));
        Assert.Equal(new[] { "begin", "end", "snapped a to slot" }, _events);
    }

    [Fact]
    public void Snapping_all_to_their_targets_and_back_home_moves_and_frees_as_asked()
    {
        var handler = Handler(false);
        var a = Rect("a", -300, 0);
        var b = Rect("b", -300, -200);
        var slotA = Rect("slotA", 300, 0);
        var slotB = Rect("slotB", 300, -200);
        handler.AddItem("a", a, slotA, new Vector2(-300, 0), true);
        handler.AddItem("b", b, slotB, new Vector2(-300, -200), true);

        handler.SnapAllToTargets(0.1f);
        // Waits longer than the 0.1 s movement, so the snaps are complete and their events raised.
        Host.Advance(0.3f);
        // No begin or end appears, since no drag took place; the snaps come in the order of
        // registration.
        Assert.Equal(new[] { "snapped a to slotA", "snapped b to slotB" }, _events);
        Assert.Equal(new Vector2(300, -200), At(b));
        Assert.Empty(handler.FreeSlots);

        // Going home also frees the slot, while the slot of "a" stays used.
        handler.SnapItemToOriginalPosition("b", 0.1f);
        Host.Advance(0.3f);
        Assert.Equal(new Vector2(-300, -200), At(b));
        Assert.Equal(new[] { slotB }, handler.FreeSlots);
        Assert.Equal(new[] { slotA }, handler.UsedSlots);

        // An unknown key is logged and otherwise ignored; it must not throw.
        handler.SnapItemToOriginalPosition("ghost", 0.1f);
        Game.AssertNoProblems("Tried to get drag drop item, not found");
        Assert.Contains(Host.Problems, p => p.Message == "Tried to get drag drop item, not found");
    }

    [Fact]
    public void Clearing_during_a_drag_ends_it_without_touching_the_forgotten_piece()
    {
        var handler = Handler(false);
        var piece = Rect("piece", -300, 0);
        handler.AddItem("a", piece, Rect("slot", 300, 0), new Vector2(-300, 0), true);
        Host.PointerDown(Frame(-300, 0));
        handler.OnPointerDown(null!);
        // The press has to be held past the decision time before a move counts as a drag.
        Host.Advance(0.2f);
        Host.PointerMove(Frame(-200, 50));
        Assert.True(handler.IsDragging);

        // From here on the handler has forgotten the piece: it stays at (-200, 50), where the last
        // move put it, and neither an end nor a snap is reported. The slots are forgotten too.
        handler.Clear();
        Host.PointerMove(Frame(100, 100));
        Host.PointerUp(Frame(100, 100));
        Host.Advance(0.5f);

        Assert.False(handler.IsDragging);
        Assert.Equal(new Vector2(-200, 50), At(piece));
        Assert.Equal(new[] { "begin" }, _events);
        Assert.Empty(handler.FreeSlots);
    }

    [Fact]
    public void A_piece_sent_home_keeps_the_depth_of_its_canvas_and_snaps_by_its_place_in_the_canvas_plane()
    {
        // A canvas standing off the camera's plane; the engine may still move it to its depth after the pieces were
        // registered (a screen canvas takes its plane distance on its first frame).
        _canvas.Position = new Vector3(0, 0, -5);
        var handler = Handler(true);
        var piece = Rect("piece", -300, 0);
        var slot = Rect("slot", 200, 100);
        handler.AddItem("a", piece, slot, new Vector2(-300, 0), true);

        // No slot is in reach of this point, so the piece goes home.
        Drag(handler, new Vector2(-300, 0), new Vector2(0, -200));
        // AddItem received the home as a two-dimensional point, so the depth must come from the
        // canvas, read here from the slot.
        Assert.Equal(new Vector3(-300, 0, slot.Position.Z), piece.Position);

        // Lifts the piece 60 units off the canvas plane, more than the reach of 50. The drop is
        // about 14 units from the slot within the plane, so it snaps only if depth is left out of
        // the distance.
        piece.Position = new Vector3(-300, 0, slot.Position.Z + 60);
        Drag(handler, new Vector2(-300, 0), new Vector2(190, 90));
        Assert.Equal(new[] { slot }, handler.UsedSlots);

        // The way home must also put the piece back to the depth of the canvas.
        handler.SnapItemToOriginalPosition("a", 0.1f);
        Host.Advance(0.3f);
        Assert.Equal(new Vector3(-300, 0, slot.Position.Z), piece.Position);
    }
}
