/*
 * Drags puzzle pieces through a small scene with simulated pointer input and checks position, draw
 * order, cursor, input lock and reported events after each kind of ending. The constructor loads
 * the scene, adds the lock and subscribes to the pieces, so each test starts from fresh homes and
 * an empty event list. Tests call Carry, which leaves the button down, look at the piece in mid
 * drag, then call Drop or hide the piece. World positions pass through Frame on their way to the
 * pointer, and At reads them back for comparison.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Framework.Puzzles;
using Game.Tests.World;

namespace Game.Tests.MiniGames.Framework.Puzzles;

/// <summary>
/// Puzzle pieces of both forms. On the canvas "Screen": "Image" (home -300,150) belongs on "ImagePlace" (250,150);
/// "Wedge" (home -300,-20) is a square image whose collider is only its lower-left triangle. In the world: "Sprite"
/// (home -300,-150, order 7) belongs on "SpritePlace" (250,-150); "Loose" (home 0,-250, order 4) belongs there too
/// but stays where a wrong drop leaves it; "Orphan" (home 0,250) has no place at all.
/// </summary>
public sealed class PuzzleDropTests : WorldFixture
{
    /// <summary>
    /// The tests repeat positions, orders and names from this text, so a change here needs the same
    /// change there. A place of 100 by 100 reaches 50 units each way from its centre: SpritePlace
    /// covers x 200 to 300 and y -200 to -100. A piece finds its place only through the collider id
    /// in targetCollider.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "id": "imagePlace", "name": "ImagePlace", "rectTransform": { "sizeDelta": [100, 100], "anchoredPosition": [250, 150] },
              "components": [ { "type": "BoxCollider2D", "id": "imagePlace.box", "isTrigger": true } ] },
            { "name": "Image", "rectTransform": { "sizeDelta": [80, 80], "anchoredPosition": [-300, 150] },
              "components": [ { "type": "Image" }, { "type": "BoxCollider2D" }, { "type": "PuzzleImage", "id": "image.piece", "targetCollider": { "ref": "imagePlace.box" } } ] },
            { "name": "Wedge", "rectTransform": { "sizeDelta": [100, 100], "anchoredPosition": [-300, -20] },
              "components": [ { "type": "Image" }, { "type": "PolygonCollider2D", "points": [ [-50, -50], [50, -50], [-50, 50] ] },
                { "type": "PuzzleImage", "targetCollider": { "ref": "imagePlace.box" } } ] },
            { "name": "Cover", "rectTransform": { "sizeDelta": [40, 40], "anchoredPosition": [500, 300] }, "components": [ { "type": "Image" } ] } ] },
          { "name": "SpritePlace", "transform": { "position": [250, -150] }, "components": [ { "type": "BoxCollider2D", "id": "spritePlace.box", "size": [100, 100], "isTrigger": true } ] },
          { "name": "Sprite", "transform": { "position": [-300, -150] }, "components": [
              { "type": "SpriteRenderer", "sortingOrder": 7 }, { "type": "BoxCollider2D", "size": [60, 60] },
              { "type": "PuzzleSpriteRenderer", "targetCollider": { "ref": "spritePlace.box" } } ] },
          { "name": "Loose", "transform": { "position": [0, -250] }, "components": [
              { "type": "SpriteRenderer", "sortingOrder": 4 }, { "type": "BoxCollider2D", "size": [60, 60] },
              { "type": "PuzzleSpriteRenderer", "targetCollider": { "ref": "spritePlace.box" }, "needSnapBackOnWrongDrop": false } ] },
          { "name": "Orphan", "transform": { "position": [0, 250] }, "components": [
              { "type": "SpriteRenderer", "sortingOrder": 2 }, { "type": "BoxCollider2D", "size": [60, 60] }, { "type": "PuzzleSpriteRenderer" } ] }
        ] }
        """;

    private static readonly Vector2 ImagePlace = new(250, 150);
    private static readonly Vector2 SpritePlace = new(250, -150);
    /// <summary>
    /// This point lies outside both places, whose boxes begin at x 200, so a drop here is wrong for
    /// every piece.
    /// </summary>
    private static readonly Vector2 Away = new(100, 0);

    private readonly List<string> _events = new();
    private readonly LockController _locks;

    /// <summary>
    /// The scene text must be written before it is loaded by name. EventSystem.Current is read only
    /// for the effect of reading it, and one step passes before the handlers go on.
    /// </summary>
    public PuzzleDropTests()
    {
        WriteScene("puzzle_pieces", Scene);
        _ = EventSystem.Current;
        Host.LoadScene("puzzle_pieces");
        _locks = new GameObject("Locks").AddComponent<LockController>();
        Host.Step();
        // The events carry the object's name, not its path: "Screen/Image" is logged as "begin
        // Image" and then "end Image right" or "end Image wrong".
        foreach (var piece in new[] { "Screen/Image", "Screen/Wedge", "Sprite", "Loose", "Orphan" })
        {
            Piece(piece).OnBeginDrag += p => _events.Add("begin " + p.GameObject.Name);
            Piece(piece).OnEndDrag += (p, right) => _events.Add("end " + p.GameObject.Name + (right ? " right" : " wrong"));
        }
    }

    private bool CursorVisible => Game.Engine.GetSystem<CursorSystem>().Visible;

    private static APuzzleBase Piece(string path) => Find(path).GetComponent<APuzzleBase>()!;

    /// <summary>
    /// Z is dropped here, so a test that cares about depth must read the transform itself.
    /// </summary>
    private static Vector2 At(string path) => new(Find(path).Transform.Position.X, Find(path).Transform.Position.Y);

    private static int Order(string path) => Find(path).GetComponent<SpriteRenderer>()!.SortingOrder;

    /// <summary>
    /// The world origin is the frame point (683, 384), one unit is one pixel, and Y is turned over
    /// because frame Y grows downwards: world (250, 150) becomes (933, 234).
    /// </summary>
    private static Vector2 Frame(Vector2 world) => new(683 + world.X, 384 - world.Y);

    /// <summary>Presses the piece, carries it to <paramref name="to"/> (world) and holds it there, still pressed.</summary>
    private void Carry(string path, Vector2 to)
    {
        // The start is read once, before the press, because the piece's own position changes while
        // it is being dragged.
        var from = Frame(At(path));
        Host.PointerDown(from);
        // Eight equal steps make this a drag and not a jump; the float divisor keeps i / 8 from
        // being rounded down to zero.
        for (var i = 1; i <= 8; i++) Host.PointerMove(Vector2.Lerp(from, Frame(to), i / 8f));
        Host.PointerMove(Frame(to), 3);
    }

    private void Drop(Vector2 at) => Host.PointerUp(Frame(at));

    /// <summary>
    /// The drops miss the centre on purpose, by (12, -10) and (-20, -20), yet fall inside the box.
    /// A piece pulled to the centre of its place would therefore fail the position check.
    /// </summary>
    [Theory]
    [InlineData("Screen/Image", 250, 150, 262, 140)]
    [InlineData("Sprite", 250, -150, 230, -170)]
    public void A_right_drop_leaves_the_piece_where_it_fell_and_switches_its_input_off_for_good(string path, float placeX, float placeY, float dropX, float dropY)
    {
        var piece = Piece(path);
        Assert.False(piece.IsColliderEnabled);
        Carry(path, new Vector2(dropX, dropY));
        Assert.True(piece.IsInDrag);
        Assert.False(CursorVisible);

        Drop(new Vector2(dropX, dropY));
        Assert.Equal(new[] { "begin " + Find(path).Name, "end " + Find(path).Name + " right" }, _events);
        Assert.False(piece.IsInDrag);
        Assert.True(CursorVisible);
        Assert.False(_locks.IsLocked);
        // IsColliderEnabled was false at the start and is true now, while the piece's own
        // Collider2D is off. Read it as the mark of a placed piece, not as the state of that
        // component.
        Assert.True(piece.IsColliderEnabled);
        Assert.False(Find(path).GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(new Vector2(dropX, dropY), At(path));
        if (piece is PuzzleImage) Assert.False(Find(path).GetComponent<Image>()!.RaycastTarget);

        // Pressed again and pulled away, it does not move.
        Host.Step(20);
        // The press lands on the piece where it now lies. With its input off no drag begins, so
        // the list keeps its two events.
        Carry(path, new Vector2(placeX - 400, placeY));
        Drop(new Vector2(placeX - 400, placeY));
        Assert.Equal(new Vector2(dropX, dropY), At(path));
        Assert.Equal(2, _events.Count);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Orphan shows that a piece with no target collider treats every drop as wrong, even one in
    /// the middle of a place.
    /// </summary>
    [Theory]
    [InlineData("Screen/Image", -300, 150)]
    [InlineData("Sprite", -300, -150)]
    [InlineData("Orphan", 0, 250)]
    public void A_wrong_drop_snaps_home_in_a_quarter_second_under_the_lock_then_frees_input(string path, float homeX, float homeY)
    {
        var home = new Vector2(homeX, homeY);
        // The piece without a place drops wrong even where the others would be right.
        var drop = path == "Orphan" ? SpritePlace : Away;
        Carry(path, drop);
        Drop(drop);

        Assert.Equal("end " + Find(path).Name + " wrong", _events[^1]);
        Assert.True(_locks.IsLocked);
        Assert.Contains(Piece(path), _locks.LockerObjects);
        Assert.True(CursorVisible);
        var halfway = At(path);
        // The drop itself has already let the slide begin, so the piece must be more than one unit
        // from both ends; a jump straight home would fail here.
        Assert.True(Vector2.Distance(halfway, home) > 1f && Vector2.Distance(halfway, drop) > 1f, "not on its way: " + halfway);

        // Input is blocked meanwhile: another piece takes no press.
        Host.PointerDown(Frame(At("Loose")));
        Assert.False(Piece("Loose").IsInDrag);
        Host.PointerUp(Frame(At("Loose")));

        // About 0.183 s is added to the time already used by the release and by the press on
        // Loose. The check thus falls just before the quarter second is over, and the two steps
        // after it carry the slide past its end.
        Host.Advance(0.25f - 4f / 60f);
        Assert.True(_locks.IsLocked);
        Host.Step(2);
        Assert.False(_locks.IsLocked);
        Assert.Equal(home, At(path));
        // Position was compared without Z, so the depth is checked on its own: the slide must not
        // leave the piece off the plane.
        Assert.Equal(0f, Find(path).Transform.Position.Z);
        Assert.False(Piece(path).IsColliderEnabled);

        // Free again, it can be taken once more.
        Carry(path, drop);
        Assert.True(Piece(path).IsInDrag);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// With needSnapBackOnWrongDrop false there is no slide, so the lock is never held after the
    /// drop and the order returns to 4 at once. The piece is not spent either: the second carry
    /// starts from where it fell and can still end right.
    /// </summary>
    [Fact]
    public void Without_snap_back_a_wrong_drop_leaves_the_piece_where_it_fell_and_input_free()
    {
        Carry("Loose", Away);
        Drop(Away);

        Assert.Equal("end Loose wrong", _events[^1]);
        Assert.False(_locks.IsLocked);
        Assert.Equal(Away, At("Loose"));
        Assert.Equal(4, Order("Loose"));
        // Thirty steps give a slide that should not exist the time to show itself.
        Host.Step(30);
        Assert.Equal(Away, At("Loose"));

        Carry("Loose", SpritePlace);
        Drop(SpritePlace);
        Assert.Equal("end Loose right", _events[^1]);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// A right drop restores order 7 within the release, but a wrong one keeps 150 until the slide
    /// is over, hence the wait of 0.3 s, longer than the quarter second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sprite_piece_is_drawn_at_order_150_while_dragged_and_at_its_own_after_either_drop(bool right)
    {
        var at = right ? SpritePlace : Away;
        Carry("Sprite", at);
        Assert.Equal(150, Order("Sprite"));
        Drop(at);

        if (!right)
        {
            // Snapping home it stays above the others.
            Assert.Equal(150, Order("Sprite"));
            Host.Advance(0.3f);
        }

        Assert.Equal(7, Order("Sprite"));
        Assert.Equal(right, Piece("Sprite").IsColliderEnabled);
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_image_piece_is_drawn_above_its_siblings_while_dragged()
    {
        Carry("Screen/Image", Away);
        // Later siblings of a canvas are drawn on top. Image starts at index 1 of four children
        // and must reach index 3, past Cover, which exists to hold the last position.
        Assert.Equal(Find("Screen").Transform.ChildCount - 1, Find("Screen/Image").Transform.GetSiblingIndex());
        Drop(Away);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Seen from its centre (-300, -20), the wedge holds the points whose x + y is at most 0.
    /// (-260, -60) is (40, -40) and (-340, 20) is (-40, 40): both lie right on the slanted edge and
    /// count as hits. (-270, 10) is (30, 30), inside the square image but outside the triangle.
    /// </summary>
    [Theory]
    [InlineData(-330, -50, true)]
    [InlineData(-260, -60, true)]
    [InlineData(-260, 20, false)]
    [InlineData(-340, 20, true)]
    [InlineData(-270, 10, false)]
    public void The_image_form_takes_a_press_only_on_its_collider_shape(float x, float y, bool takes)
    {
        var wedge = (PuzzleImage)Piece("Screen/Wedge");
        Assert.Equal(takes, wedge.IsRaycastLocationValid(Frame(new Vector2(x, y)), null));

        Host.PointerDown(Frame(new Vector2(x, y)));
        Host.Step(2);
        Assert.Equal(takes, wedge.IsInDrag);
        Host.PointerUp(Frame(new Vector2(x, y)));
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Hiding a piece cancels its drag instead of dropping it: the piece goes home without a slide
    /// and no end event is raised. The lazy case also holds the input lock, which must be given
    /// back too.
    /// </summary>
    [Theory]
    [InlineData("Sprite", false)]
    [InlineData("Sprite", true)]
    [InlineData("Screen/Image", false)]
    public void A_piece_hidden_mid_drag_goes_home_and_gives_back_the_cursor_and_the_lock(string path, bool lazy)
    {
        var home = At(path);
        if (lazy)
        {
            // A click takes the piece up; the drag then holds the input lock until the next press.
            Host.PointerDown(Frame(home));
            Host.Step(2);
            Host.PointerUp(Frame(home));
            Host.PointerMove(Frame(Away), 8);
            Assert.True(_locks.IsLocked);
        }
        else
        {
            Carry(path, Away);
        }

        Assert.True(Piece(path).IsInDrag);
        Assert.False(CursorVisible);

        Find(path).SetActive(false);
        Host.Step();
        Assert.True(CursorVisible);
        Assert.False(_locks.IsLocked);
        Assert.False(Piece(path).IsInDrag);
        Assert.Equal(home, At(path));
        if (path == "Sprite") Assert.Equal(7, Order("Sprite"));

        Find(path).SetActive(true);
        // In the carried case the button is still down from before the piece was hidden. This late
        // release must neither move the piece nor count as a drop.
        Host.PointerUp(Frame(Away));
        Host.Step(5);
        Assert.Equal(home, At(path));
        Assert.DoesNotContain(_events, e => e.StartsWith("end", StringComparison.Ordinal));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_piece_hidden_while_it_snaps_back_waits_at_home_and_releases_the_lock()
    {
        Carry("Sprite", Away);
        Drop(Away);
        // Three steps leave the slide of a quarter second unfinished, so the piece is hidden while
        // it still holds the lock.
        Host.Step(3);
        Assert.True(_locks.IsLocked);

        Find("Sprite").SetActive(false);
        // No step runs after the hiding: lock, position and order must be restored within the
        // SetActive call.
        Assert.False(_locks.IsLocked);
        Assert.Equal(new Vector2(-300, -150), At("Sprite"));
        Assert.Equal(7, Order("Sprite"));

        Find("Sprite").SetActive(true);
        // Thirty steps outlast a whole slide, so one that went on after the piece came back would
        // move it or take the lock.
        Host.Step(30);
        Assert.Equal(new Vector2(-300, -150), At("Sprite"));
        Assert.False(_locks.IsLocked);
        Carry("Sprite", SpritePlace);
        Drop(SpritePlace);
        Assert.Equal("end Sprite right", _events[^1]);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// The callback must wait for the end of the move: none at 0.25 s of 0.5 s, exactly one by 0.55
    /// s.
    /// </summary>
    [Fact]
    public void Moving_to_the_place_ends_on_the_target_and_then_calls_back()
    {
        var done = 0;
        Piece("Sprite").MoveToTarget(() => done++, 0.5f);
        Host.Advance(0.25f);
        Assert.Equal(0, done);
        Host.Advance(0.3f);
        Assert.Equal(1, done);
        Assert.Equal(SpritePlace, At("Sprite"));

        // Without a place there is nowhere to go: it says so and still calls back.
        Piece("Orphan").MoveToTarget(() => done++, 0.5f);
        // No time passes between the call and this check, so the callback ran inside MoveToTarget.
        // Code waiting on it is not left hanging when a piece has no place.
        Assert.Equal(2, done);
        Game.AssertNoProblems("Orphan has no target collider");
    }
}
