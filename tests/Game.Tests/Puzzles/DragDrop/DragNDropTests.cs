using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Game.Core.DragDrop;
using Game.Puzzles.DragDrop;
using Game.Tests.World;
using Game.Tests.World.Actions;
using Game.World.Actions;

namespace Game.Tests.Puzzles.DragDrop;

/// <summary>
/// Two sprite pieces and two drop zones on one spot: zone "Z1" waits for piece "A", zone "Z2" for piece "B"; their
/// steps are stand-ins that log "Execute z1" or "Execute z2" and finish a few frames later. "P" is a bare base piece
/// under "Board" that is dragged in the layer "Top".
/// </summary>
public sealed class DragNDropTests : WorldFixture
{
    /// <summary>
    /// Both zones share one position and size, so a piece dropped there touches both and only the
    /// awaited piece can decide between them. The pieces start at sorting orders 3 and 5 and gain
    /// 10 while dragged, which gives the 13 and 15 the tests expect. "Board" and "Top" lie at
    /// different positions, so a piece given back its parent but not its local position would be
    /// noticed.
    /// </summary>
    private const string Scene = """
        {
          "format": 1,
          "objects": [
            { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
            { "id": "a", "name": "A", "transform": { "position": [-300, 150] }, "components": [
                { "type": "SpriteRenderer", "id": "a.sprite", "sortingOrder": 3 }, { "type": "BoxCollider2D", "size": [60, 60] },
                { "type": "DragObject", "sprites": [ { "ref": "a.sprite" } ], "increseLayerWhileDragBy": 10 } ] },
            { "id": "b", "name": "B", "transform": { "position": [-300, -150] }, "components": [
                { "type": "SpriteRenderer", "id": "b.sprite", "sortingOrder": 5 }, { "type": "BoxCollider2D", "size": [60, 60] },
                { "type": "DragObject", "sprites": [ { "ref": "b.sprite" } ], "increseLayerWhileDragBy": 10 } ] },
            { "name": "Z1", "transform": { "position": [250, 0] }, "components": [ { "type": "BoxCollider2D", "size": [120, 120], "isTrigger": true },
                { "type": "DropZone", "objectToWaitingFor": { "ref": "a" }, "actionSteps": [ { "Steptype": "PLAYSOUND", "string1": "z1" } ] } ] },
            { "name": "Z2", "transform": { "position": [250, 0] }, "components": [ { "type": "BoxCollider2D", "size": [120, 120], "isTrigger": true },
                { "type": "DropZone", "objectToWaitingFor": { "ref": "b" }, "actionSteps": [ { "Steptype": "PLAYSOUND", "string1": "z2" } ] } ] },
            { "id": "board", "name": "Board", "transform": { "position": [0, 250] }, "children": [
                { "name": "P", "transform": { "position": [100, 50] }, "components": [ { "type": "BoxCollider2D", "size": [60, 60] },
                  { "type": "StandInDragObject", "currentLayer": { "ref": "board" }, "dragLayer": { "ref": "top" } } ] } ] },
            { "id": "top", "name": "Top", "transform": { "position": [-50, -50] } }
          ]
        }
        """;

    /// <summary>
    /// Zone "Z3" lies where "Z1" and "Z2" lie in the first scene, so the same Zone point serves
    /// both scenes.
    /// </summary>
    private const string Other = """
        { "format": 1, "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "id": "c", "name": "C", "transform": { "position": [-300, 150] }, "components": [ { "type": "BoxCollider2D", "size": [60, 60] },
              { "type": "DragObject" } ] },
          { "name": "Z3", "transform": { "position": [250, 0] }, "components": [ { "type": "BoxCollider2D", "size": [120, 120], "isTrigger": true },
              { "type": "DropZone", "objectToWaitingFor": { "ref": "c" }, "actionSteps": [ { "Steptype": "PLAYSOUND", "string1": "z3" } ] } ] }
        ] }
        """;

    /// <summary>
    /// A point in the frame, not in the world: (250, 0) becomes (683 + 250, 384 - 0) = (933, 384).
    /// </summary>
    private static readonly Vector2 Zone = Frame(new Vector3(250, 0, 0));

    private readonly List<string> _log = new();

    public DragNDropTests()
    {
        // The delay of 3 is what the waits in the tests rest on: the single frame in Drop still
        // finds the steps running, and a further Host.Step(4) finds them done.
        StandInStepExecutor.Install(_log, 3, STEPTYPE.PLAYSOUND);
        WriteScene("drag_pieces", Scene);
        WriteScene("drag_other", Other);
        _ = EventSystem.Current;
        Host.LoadScene("drag_pieces");
        Host.Step();
    }

    private bool CursorVisible => Game.Engine.GetSystem<CursorSystem>().Visible;

    private static DragObject Piece(string name) => Find(name).GetComponent<DragObject>()!;

    private static int Order(string name) => Find(name).GetComponent<SpriteRenderer>()!.SortingOrder;

    /// <summary>
    /// World y grows upwards and frame y downwards, with the world's origin at (683, 384); world
    /// (0, -300) is therefore frame (683, 684).
    /// </summary>
    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    private static Vector3 Local(string name) => Find(name).Transform.LocalPosition;

    /// <summary>Presses the object and carries it to <paramref name="to"/>, holding it there long enough for contacts.</summary>
    private void Carry(string name, Vector2 to)
    {
        // Starts from where the object is now, so a piece that was moved or sent home is still
        // hit. The pointer is left down, and the caller has to end the drag.
        var from = Frame(Find(name).Transform.Position);
        Host.PointerDown(from);
        for (var i = 1; i <= 8; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        Host.PointerMove(to, 4);
    }

    /// <summary>
    /// The extra frame lets the release take effect before the caller asserts.
    /// </summary>
    private void Drop(Vector2 at)
    {
        Host.PointerUp(at);
        Host.Step();
    }

    [Fact]
    public void While_one_piece_is_held_a_press_on_another_does_nothing_and_once_dropped_the_other_drags()
    {
        Carry("A", Frame(new Vector3(0, -300, 0)));
        Assert.Same(Piece("A"), BaseDragNDrop.CurrentDragObject);
        Assert.Equal(13, Order("A"));

        // The handler is called directly because the one pointer is already down, holding "A". The
        // move after it would carry "B" along if the press had been accepted.
        Piece("B").OnPointerDown(new PointerEventData());
        Host.PointerMove(Frame(new Vector3(50, -280, 0)), 2);

        Assert.Same(Piece("A"), BaseDragNDrop.CurrentDragObject);
        Assert.Equal(5, Order("B"));
        Assert.Equal(new Vector3(-300, -150, 0), Local("B"));
        Assert.Equal(new Vector3(50, -280, -1), Find("A").Transform.Position);

        Drop(Frame(new Vector3(50, -280, 0)));
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        Carry("B", Frame(new Vector3(0, 300, 0)));
        Assert.Same(Piece("B"), BaseDragNDrop.CurrentDragObject);
        Assert.Equal(15, Order("B"));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("A", "z1")]
    [InlineData("B", "z2")]
    public void A_drop_over_two_zones_runs_only_the_waiting_zones_steps_and_the_piece_goes_home(string piece, string steps)
    {
        var home = Local(piece);
        var order = Order(piece);
        var saves = new List<DropZone>();
        // Both zones are listened to, so a save raised by the wrong one would land in the list
        // too.
        foreach (var zone in new[] { "Z1", "Z2" }) Find(zone).GetComponent<DropZone>()!.OnSaveEvent += saves.Add;

        Carry(piece, Zone);
        Assert.Equal(2, Piece(piece).Intersections.Count);
        Drop(Zone);

        // At this point the steps have started but not ended. The piece is already home with its
        // old sorting order, while the save still waits for the steps.
        Assert.Equal(new[] { "Execute " + steps }, _log);
        Assert.Equal(home, Local(piece));
        Assert.Equal(order, Order(piece));
        Assert.Empty(saves);

        Host.Step(4);
        Assert.Equal(new[] { "Execute " + steps, "Done " + steps }, _log);
        Assert.Same(Piece(piece) == Piece("A") ? Find("Z1").GetComponent<DropZone>() : Find("Z2").GetComponent<DropZone>(), Assert.Single(saves));

        // The next drop saves once more, not twice.
        Carry(piece, Zone);
        Drop(Zone);
        Host.Step(4);
        // One save from each drop. If the zone hooked itself to the end of its steps again without
        // letting go of the first hook, the second drop would save twice and the count would be 3.
        Assert.Equal(2, saves.Count);
    }

    // Contacts come from the physics step, which runs on a fixed clock of its own: some frames have none. Each wait
    // puts the release, in the frame after the last move, at another point of that clock.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_release_in_the_frame_after_the_last_move_drops_where_the_piece_lies(int wait)
    {
        Host.Step(wait);
        Host.Drag(Frame(Find("A").Transform.Position), Zone);
        Host.Step();
        Assert.Equal(new[] { "Execute z1" }, _log);
        // Lets the first drop's steps end, so that its "Done z1" is logged before the second drag
        // and any later entry must come from that one.
        Host.Step(4);

        // Held on the zone, then moved off it and let go at once: a drop on nothing.
        var away = Frame(new Vector3(0, -300, 0));
        // Carry holds the piece long enough for contacts with the zone to be found. The release
        // then follows a single move away, so contacts left over from the zone must not count as a
        // drop on it.
        Carry("A", Zone);
        Host.PointerMove(away);
        Drop(away);
        Host.Step(4);
        Assert.Equal(new[] { "Execute z1", "Done z1" }, _log);
        Assert.Equal(new Vector3(-300, 150, 0), Local("A"));
    }

    [Fact]
    public void A_drop_made_while_the_last_ones_steps_still_run_saves_once_when_its_own_steps_end()
    {
        // Steps long enough for the piece to be carried and dropped again before they end.
        StandInStepExecutor.Install(_log, 40, STEPTYPE.PLAYSOUND);
        var zone = Find("Z1").GetComponent<DropZone>()!;
        var events = new List<string>();
        zone.OnDropEventComplete += () => events.Add("done");
        zone.OnSaveEvent += _ => events.Add("save");

        Carry("A", Zone);
        Drop(Zone);
        Carry("A", Zone);
        Drop(Zone);
        // Two starts and no "Done" entry show that the second drop came while the first one's
        // steps were running.
        Assert.Equal(new[] { "Execute z1", "Execute z1" }, _log);
        Assert.Empty(events);

        // Each end of a drop's steps is followed by its one save.
        Host.Step(100);
        // The order matters as well as the count: a save has to follow its own drop's end, so
        // "done", "done", "save", "save" would fail.
        Assert.Equal(new[] { "done", "save", "done", "save" }, events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_forced_drop_is_a_normal_drop_unless_it_skips_the_check(bool noCheck)
    {
        Carry("A", Zone);
        if (noCheck) BaseDragNDrop.ForceDropWithNoCheckBehaviour();
        else BaseDragNDrop.ForceDrop();
        Assert.Null(BaseDragNDrop.CurrentDragObject);

        // The release that follows drops nothing again.
        Drop(Zone);
        Host.Step(4);
        if (noCheck)
        {
            // Without the check no zone is asked and nothing is put back: the piece stays where it
            // was held, at depth -1 and with its raised order of 3 + 10. Only the hold on it is
            // given up.
            Assert.Empty(_log);
            Assert.Equal(new Vector3(250, 0, -1), Find("A").Transform.Position);
            Assert.Equal(13, Order("A"));
        }
        else
        {
            Assert.Equal(new[] { "Execute z1", "Done z1" }, _log);
            Assert.Equal(new Vector3(-300, 150, 0), Local("A"));
            Assert.Equal(3, Order("A"));
        }

        Carry("B", Frame(new Vector3(0, 300, 0)));
        Assert.Same(Piece("B"), BaseDragNDrop.CurrentDragObject);
    }

    [Fact]
    public void A_piece_takes_its_start_on_its_first_press_and_every_later_drop_returns_it_there()
    {
        var piece = Find("Board/P");
        var standIn = piece.GetComponent<StandInDragObject>()!;
        Carry("Board/P", Frame(new Vector3(-200, -200, 0)));
        Assert.Equal("Top", piece.Transform.Parent!.GameObject.Name);
        Drop(Frame(new Vector3(-200, -200, 0)));
        Assert.Equal(1, standIn.Drops);
        Assert.Equal("Board", piece.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(100, 50, 0), piece.Transform.LocalPosition);

        // Moves the piece after its start was taken. Had the second press taken the start anew,
        // the drop would return it to (-150, -100) and not to (100, 50).
        piece.Transform.LocalPosition = new Vector3(-150, -100, 0);
        Carry("Board/P", Frame(new Vector3(300, -250, 0)));
        Drop(Frame(new Vector3(300, -250, 0)));
        Assert.Equal(2, standIn.Drops);
        Assert.Equal(new Vector3(100, 50, 0), piece.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("release")]
    [InlineData("ForceDrop")]
    [InlineData("ForceDropWithNoCheckBehaviour")]
    [InlineData("JustStopDrag")]
    [InlineData("piece hidden")]
    [InlineData("piece destroyed")]
    public void Every_way_a_drag_ends_shows_the_cursor_again_and_lets_the_next_drag_start(string end)
    {
        var to = Frame(new Vector3(0, -300, 0));
        Carry("A", to);
        Assert.False(CursorVisible);

        switch (end)
        {
            case "release": Drop(to); break;
            case "ForceDrop": BaseDragNDrop.ForceDrop(); break;
            case "ForceDropWithNoCheckBehaviour": BaseDragNDrop.ForceDropWithNoCheckBehaviour(); break;
            case "JustStopDrag": BaseDragNDrop.JustStopDrag(DRAGTYPE.REALDRAG); break;
            case "piece hidden": Find("A").SetActive(false); break;
            case "piece destroyed": EngineObject.Destroy(Find("A")); break;
        }

        Host.Step();
        Assert.True(CursorVisible);
        // In all cases but "release" the pointer is still down here. Letting it go after the drag
        // has ended must leave the cursor shown.
        Drop(to);
        Assert.True(CursorVisible);

        // The next drag uses "B", since "A" may be hidden or destroyed by now. The cursor has to
        // hide and show once more, so an end that left the hiding out of balance would be caught.
        Carry("B", Frame(new Vector3(0, 300, 0)));
        Assert.Same(Piece("B"), BaseDragNDrop.CurrentDragObject);
        Assert.False(CursorVisible);
        Drop(Frame(new Vector3(0, 300, 0)));
        Assert.True(CursorVisible);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_piece_held_when_its_scene_goes_is_forgotten_and_the_next_scenes_piece_drags()
    {
        var to = Frame(new Vector3(0, -300, 0));
        Carry("A", to);
        // The scene is replaced while "A" is held and the pointer is down, so no drop ends this
        // drag.
        Host.LoadScene("drag_other");
        Host.Step();
        Assert.Null(BaseDragNDrop.CurrentDragObject);
        Assert.True(CursorVisible);
        // Ends the press begun in the old scene, so that the carry of "C" starts with a fresh one.
        Drop(to);

        Carry("C", Zone);
        Assert.Equal("C", BaseDragNDrop.CurrentDragObject!.GameObject.Name);
        Drop(Zone);
        Assert.Equal(new[] { "Execute z3" }, _log);
        Assert.Equal(new Vector3(-300, 150, 0), Local("C"));
        Game.AssertNoProblems();
    }
}
