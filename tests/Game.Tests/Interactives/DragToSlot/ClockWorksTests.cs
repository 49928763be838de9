/*
 * Drags the tide clock's pieces with simulated pointer input and checks snapping, flying home, the
 * input lock, the win, and leaving or switching off mid-way. Open brings up the close-up, DragTo
 * makes one held drag and lets no time pass after the release, and Place adds the small offset and
 * the wait a snap needs. Because of that, tests that measure timing call DragTo and advance the
 * clock themselves. Puzzle and Piece look their objects up at each use, so they follow a scene
 * reload.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Interactives.DragDropToSlot;
using Game.Tests.Interactives.Swap;
using Game.World.Zones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.DragToSlot;

/// <summary>
/// The tide clock's works, dragged with the pointer into their slots on the clock's frame: five right pieces, and a
/// bent cog that fits the escape wheel's slot but does not belong there.
/// </summary>
public sealed class ClockWorksTests : IDisposable
{
    private const string Gate = "WorksGate";
    private const string ZoneName = "ClockWorksZone";
    /// <summary>
    /// BentCog is absent, so placing everything listed here is exactly what a win takes. The order
    /// matters too: the win test expects the hints to name the pieces in this sequence.
    /// </summary>
    private static readonly string[] RightPieces = { "GreatWheel", "CentreWheel", "EscapeWheel", "Pallets", "Pendulum" };

    private readonly ShippedClocktower _clock = new();

    public void Dispose() => _clock.Dispose();

    private static InteractiveDragDrop Puzzle => (InteractiveDragDrop)ShippedClocktower.Puzzle(ZoneName);

    private static LockController Locks => LockController.Instance!;

    /// <summary>
    /// Inactive objects are searched too, so a piece is found while something above it is switched
    /// off; Single fails on a missing or repeated name.
    /// </summary>
    private static InteractiveDragDropItem Piece(string name) =>
        ShippedClocktower.Zone(ZoneName).GameObject.GetComponentsInChildren<InteractiveDragDropItem>(includeInactive: true).Single(i => i.GameObject.Name == name);

    private static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);

    private static Vector2 SlotOf(string piece) => At(Piece(piece).TargetRect!);

    /// <summary>
    /// The alpha of the piece's highlight: 0 is dark and 1 is fully lit, whether the picture is the
    /// green or the red one.
    /// </summary>
    private static float Light(string piece) => Piece(piece).HighlightFx!.Color.a;

    private ZZController Open()
    {
        var zone = _clock.Open(Gate, ZoneName);
        _clock.Game.Host.Advance(0.3f);
        return zone;
    }

    /// <summary>A held drag from the piece's middle to a world point; the pointer goes up there.</summary>
    private void DragTo(string piece, Vector2 to)
    {
        var host = _clock.Game.Host;
        var from = At(Piece(piece).Transform);
        host.PointerDown(Frame(from));
        for (var i = 1; i <= 8; i++) host.PointerMove(Frame(Vector2.Lerp(from, to, i / 8f)));
        // The pointer rests at the target before the release, so the piece is not judged while
        // still trailing behind. Nothing advances after the release, which lets the caller time
        // what follows.
        host.Advance(0.1f);
        host.PointerUp(Frame(to));
    }

    /// <summary>Drops the piece a few units off its slot's middle, as a hand would, and lets the snap end.</summary>
    private void Place(string piece)
    {
        // The offset (5, -4) is about 6.4 units, well over the one unit AssertNear allows, so a
        // later check against the slot's middle passes only if the piece really snapped.
        DragTo(piece, SlotOf(piece) + new Vector2(5, -4));
        _clock.Game.Host.Advance(0.4f);
    }

    /// <summary>
    /// World (0, 0) is frame point (683, 384) and y is flipped, so world (-200, 120) becomes (483,
    /// 264).
    /// </summary>
    private static Vector2 Frame(Vector2 world) => new(683 + world.X, 384 - world.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1f, what + ": expected " + expected + ", was " + actual);

    [Fact]
    public void A_piece_dropped_away_from_its_slot_flies_home_in_a_quarter_second_unlit_and_unlocked()
    {
        Open();
        var home = At(Piece("GreatWheel").Transform);
        var slot = SlotOf("GreatWheel");
        // The snap distance is tied to the slot's width, so the drop point is derived from it: for
        // a slot 100 wide the piece is released 56 units to the left of the middle.
        var width = Piece("GreatWheel").TargetRect!.Rect.width;

        // Just beyond half the slot's width from it: not close enough to snap.
        DragTo("GreatWheel", slot + new Vector2(-(width * 0.5f + 6f), 0f));
        Assert.False(Locks.IsLocked);
        // Two waits of 0.15 s stand on either side of the quarter second: at 0.15 s the piece must
        // still be more than 5 units from home, and at 0.30 s it must have arrived.
        _clock.Game.Host.Advance(0.15f);
        Assert.True(Vector2.Distance(home, At(Piece("GreatWheel").Transform)) > 5f, "home before the quarter second was up");
        Assert.False(Locks.IsLocked);
        _clock.Game.Host.Advance(0.15f);

        AssertNear(home, At(Piece("GreatWheel").Transform), "the great wheel");
        Assert.Equal(0f, Light("GreatWheel"));
        Assert.False(Piece("GreatWheel").IsCorrect);
        Assert.Equal(0, Puzzle.SnappedItems);
        // A miss costs nothing: the piece counts as neither correct nor snapped and can be picked
        // up again.
        Assert.True(Puzzle.IsDraggable(Piece("GreatWheel")));
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void The_bent_cog_fits_the_escape_wheels_slot_but_flashes_red_goes_home_and_holds_input_until_its_light_is_out()
    {
        Open();
        var home = At(Piece("BentCog").Transform);
        var greatWheel = At(Piece("GreatWheel").Transform);

        DragTo("BentCog", SlotOf("EscapeWheel"));
        // At 0.22 s after the drop the red light is near its peak and the lock is held, so both
        // can be seen at once.
        _clock.Game.Host.Advance(0.22f);
        Assert.Contains(Puzzle, Locks.LockerObjects);
        Assert.True(Light("BentCog") > 0.8f, "the red light: " + Light("BentCog"));
        // Right and wrong drops light the same highlight, so the picture's name is what tells them
        // apart.
        Assert.EndsWith("lens_ring_wrong", Piece("BentCog").HighlightFx!.Sprite!.Address);

        // Locked: the great wheel is not picked up while the red light fades.
        DragTo("GreatWheel", SlotOf("GreatWheel"));
        // This was a complete drag of a right piece to its own slot, which would have placed it
        // had input been free; its staying put shows the lock at work.
        AssertNear(greatWheel, At(Piece("GreatWheel").Transform), "the great wheel while locked");
        Assert.True(Locks.IsLocked);

        // Waiting for the unlock instead of a fixed time checks the order of events: once input is
        // free, the light must already be out and the cog at home.
        Assert.True(_clock.Game.Host.RunUntil(() => !Locks.IsLocked, 120));
        Assert.Equal(0f, Light("BentCog"), 3);
        AssertNear(home, At(Piece("BentCog").Transform), "the bent cog");
        Assert.False(Piece("BentCog").IsCorrect);
        Assert.Equal(0, Puzzle.SnappedItems);
        Assert.True(Puzzle.IsDraggable(Piece("BentCog")));
        // The cog did not take the slot, so the escape wheel can still be dragged there.
        Assert.True(Puzzle.IsDraggable(Piece("EscapeWheel")));
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void Once_the_escape_wheel_is_in_its_slot_lit_green_neither_it_nor_the_bent_cog_can_be_dragged()
    {
        Open();
        var cog = At(Piece("BentCog").Transform);

        Place("EscapeWheel");

        Assert.True(Piece("EscapeWheel").IsCorrect);
        Assert.Equal(1f, Light("EscapeWheel"), 3);
        Assert.EndsWith("lens_ring_right", Piece("EscapeWheel").HighlightFx!.Sprite!.Address);
        AssertNear(SlotOf("EscapeWheel"), At(Piece("EscapeWheel").Transform), "the escape wheel");
        Assert.False(Puzzle.IsDraggable(Piece("EscapeWheel")));
        // The bent cog fits only the slot that is now filled, so it is shut out along with the
        // placed wheel, while a piece with another slot stays free.
        Assert.False(Puzzle.IsDraggable(Piece("BentCog")));
        Assert.True(Puzzle.IsDraggable(Piece("GreatWheel")));

        // IsDraggable only answers a question, so real drags are tried as well: neither piece may
        // move, and the count of snapped items must stay at one.
        DragTo("EscapeWheel", At(Piece("EscapeWheel").Transform) + new Vector2(-200, 0));
        DragTo("BentCog", cog + new Vector2(0, 120));
        _clock.Game.Host.Advance(0.4f);
        AssertNear(SlotOf("EscapeWheel"), At(Piece("EscapeWheel").Transform), "the placed escape wheel");
        AssertNear(cog, At(Piece("BentCog").Transform), "the bent cog");
        Assert.Equal(1, Puzzle.SnappedItems);
        Assert.False(Locks.IsLocked);
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void Every_piece_in_its_slot_wins_after_half_a_second_and_a_fade_and_the_win_stays_over_the_next_visit()
    {
        var zone = Open();
        Assert.Same(Puzzle, PlayerInfo.Instance!.ActiveInteractive);
        foreach (var piece in RightPieces)
        {
            // The hint is read before each placing and gives the slot first, then the piece. It
            // has to move on to the next unplaced piece every time round.
            Assert.Equal(new[] { "Slot" + piece, piece }, Puzzle.GetHintObject()!.Select(o => o.Name));
            Place(piece);
        }

        // The last piece's snap has run its 0.4 s: input stays locked for the rest of the half second, then the fade.
        Assert.Null(Puzzle.GetHintObject());
        Assert.Contains(Puzzle, Locks.LockerObjects);
        var group = Puzzle.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);
        // Place already used 0.4 s, so this makes 0.55 s since the drop: past the half second,
        // when the lock is released, and just into the fade, when alpha lies strictly between 0
        // and 1.
        _clock.Game.Host.Advance(0.15f);
        Assert.DoesNotContain(Puzzle, Locks.LockerObjects);
        Assert.True(group.Alpha < 1f && group.Alpha > 0f, "fading: " + group.Alpha);
        Assert.True(Puzzle.GameObject.ActiveSelf);
        // At 0.75 s the fade is over, the puzzle object is off and the win action is on.
        _clock.Game.Host.Advance(0.2f);
        Assert.False(Puzzle.GameObject.ActiveSelf);
        Assert.True(Puzzle.WinAction!.ActiveSelf);

        // The win action needs time of its own to record the event, shut the close-up and remove
        // the gate.
        _clock.Game.Host.Advance(2.5f);
        Assert.True(PlayerInfo.Instance.IsEventDone(ShippedClocktower.Scene, "clock_works_won"));
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(ShippedClocktower.Gate(Gate).ActiveSelf);
        Assert.False(Locks.IsLocked);

        // After the scene is loaded again, the win has to come from what was recorded: the gate
        // stays away and the puzzle reports itself won.
        _clock.Revisit();
        Assert.False(ShippedClocktower.Gate(Gate).ActiveSelf);
        Assert.True(Puzzle.IsInteractiveWon());
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void Pieces_placed_before_leaving_are_back_in_the_tray_on_the_next_visit_and_nothing_is_saved()
    {
        Open();
        // The tray positions are recorded before anything is moved, as the reloaded pieces are
        // compared with them below.
        var homes = RightPieces.ToDictionary(p => p, p => At(Piece(p).Transform));
        Place("GreatWheel");
        Place("EscapeWheel");
        Assert.Equal(2, Puzzle.SnappedItems);

        _clock.Revisit();
        Open();

        Assert.Equal(0, Puzzle.SnappedItems);
        // BentCog joins the check of flags and light only; homes holds just the right pieces, so
        // the positions compared afterwards are theirs.
        foreach (var piece in RightPieces.Append("BentCog"))
        {
            Assert.False(Piece(piece).IsCorrect, piece);
            Assert.Equal(0f, Light(piece));
            Assert.True(Puzzle.IsDraggable(Piece(piece)), piece);
        }

        foreach (var (piece, home) in homes) AssertNear(home, At(Piece(piece).Transform), piece);
        var saved = JObject.Parse(_clock.Game.ReadData("save0.json"));
        // Any top-level key containing the puzzle's name would fail this, whatever prefix it is
        // saved under.
        Assert.DoesNotContain(saved.Properties(), p => p.Name.Contains("clock_works", StringComparison.Ordinal));
        _clock.Game.AssertNoProblems();
    }

    [Fact]
    public void Closed_and_opened_again_it_keeps_what_was_placed_and_lets_only_the_rest_be_dragged()
    {
        Open();
        Place("GreatWheel");
        Place("EscapeWheel");

        // The fader around the close-up closes it, as a player's click beside it does.
        _clock.Game.Host.Click(new Vector2(60, 60));
        _clock.Game.Host.Advance(1f);
        Assert.False(ShippedClocktower.Zone(ZoneName).GameObject.ActiveSelf);
        Open();

        // Closing only switches the close-up off, and the scene is not reloaded, so the placed
        // pieces keep their slots, light and lock-out, unlike after a revisit.
        Assert.Equal(2, Puzzle.SnappedItems);
        foreach (var piece in new[] { "GreatWheel", "EscapeWheel" })
        {
            AssertNear(SlotOf(piece), At(Piece(piece).Transform), piece);
            Assert.Equal(1f, Light(piece));
            Assert.False(Puzzle.IsDraggable(Piece(piece)), piece);
        }

        Assert.False(Puzzle.IsDraggable(Piece("BentCog")));
        // These three complete the five, and the following second covers both the half-second wait
        // and the fade.
        foreach (var piece in new[] { "CentreWheel", "Pallets", "Pendulum" }) Place(piece);
        _clock.Game.Host.Advance(1f);
        Assert.True(Puzzle.WinAction!.ActiveSelf);
        _clock.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each text is a case label as well as part of the failure messages. "the win's wait" is
    /// handled by the default branch, so a moment added here without its own case would run as that
    /// one.
    /// </summary>
    public static TheoryData<string> Moments => new() { "holding a piece", "a red light", "the win's wait" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Switched_off_mid_way_it_gives_its_lock_back_and_comes_back_settled(string moment)
    {
        Open();
        var host = _clock.Game.Host;
        var home = At(Piece("BentCog").Transform);
        switch (moment)
        {
            case "holding a piece":
                host.PointerDown(Frame(home));
                // The cog ends 200 units right of home and 100 up, with the pointer still down, so
                // the puzzle is switched off during a live drag.
                for (var i = 1; i <= 8; i++) host.PointerMove(Frame(home + new Vector2(20 * i, 10 * i)));
                host.Advance(0.2f);
                break;
            case "a red light":
                DragTo("BentCog", SlotOf("EscapeWheel"));
                host.Advance(0.1f);
                Assert.Contains(Puzzle, Locks.LockerObjects);
                break;
            default:
                // The last Place leaves 0.4 s of the half second used, so the lock is still held
                // and the win has not yet begun.
                foreach (var piece in RightPieces) Place(piece);
                Assert.Contains(Puzzle, Locks.LockerObjects);
                break;
        }

        var puzzle = Puzzle;
        puzzle.GameObject.SetActive(false);
        host.Step(2);
        // The release comes after the puzzle is off, so it cannot count as a drop, and the pointer
        // is up again for the drags that follow.
        host.PointerUp(Frame(Vector2.Zero));
        // This is longer than the win's wait, the fade and the red light together, so a timer that
        // kept running would show as a started win action or a held lock.
        host.Advance(1.5f);

        Assert.False(Locks.IsLocked, moment + ": " + string.Join(", ", Locks.LockerObjects));
        Assert.False(puzzle.WinAction!.ActiveSelf);
        // The bent cog must be at home in all three cases; in the win's wait it was never moved.
        AssertNear(home, At(Piece("BentCog").Transform), moment + ": the bent cog");
        Assert.Equal(0f, Light("BentCog"));

        puzzle.GameObject.SetActive(true);
        host.Advance(0.3f);
        if (moment == "the win's wait")
        {
            // Every piece was in when it went off: it goes on to its win.
            host.Advance(0.5f);
            // With the 0.3 s above, 0.8 s have passed since the puzzle came back, enough for a
            // fresh half-second wait and the fade.
            Assert.True(puzzle.WinAction.ActiveSelf);
        }
        else
        {
            // Placing the escape wheel shows that the interrupted drag or red light left its slot
            // free and input working.
            Place("EscapeWheel");
            Assert.True(Piece("EscapeWheel").IsCorrect, moment);
            Assert.False(Locks.IsLocked);
        }

        _clock.Game.AssertNoProblems();
    }
}
