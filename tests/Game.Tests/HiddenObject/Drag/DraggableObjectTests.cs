/*
 * Plays carries in the scene that DragWorld loads, once by holding and once by two taps, and
 * checks what a right drop, a wrong drop and a refused touch leave behind. Presses are given in
 * screen points, while positions are checked in world units. DraggableObjectsController and the
 * miss click pool are reached through static members, so each test disposes its world with using
 * before another one is opened. The last tests call the controller's overlap test directly on
 * plain boxes, without a drag scene.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Physics;
using Game.HiddenObject.Drag;
using Game.HiddenObject.MissClicks;

namespace Game.Tests.HiddenObject.Drag;

/// <summary>A piece carried by holding or by two taps, dropped on its zone, beside it, or where nothing takes it.</summary>
public sealed class DraggableObjectTests
{
    /// <summary>
    /// The world's origin is at screen point (683, 384), and screen y grows downwards while world y
    /// grows upwards. The piece at world (-200, 0) is therefore pressed at (483, 384), and "Other"
    /// at world (0, 200) at (683, 184).
    /// </summary>
    private static readonly Vector2 PieceAt = new(683 - 200, 384);
    private static readonly Vector2 ZoneAt = new(683 + 200, 384);
    private static readonly Vector2 OtherAt = new(683, 384 - 200);

    /// <summary>
    /// The marks are pooled and stay in the list, so an active object, not the pool's size, tells
    /// that one is showing.
    /// </summary>
    private static bool AnyMissClickMark => HOMissClickManager.Pool.Any(e => e.animator!.GameObject.ActiveSelf);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Carried_it_is_drawn_raised_over_the_scene_and_dropped_on_its_zone_it_stays_hidden_and_the_zone_is_found(bool byTaps)
    {
        using var world = new DragWorld();
        if (byTaps)
        {
            world.Tap(PieceAt);
            // Ten points above the zone's centre on the screen is world (200, 10). The drop is off
            // centre on purpose, so a piece that snapped to the zone's own position would be
            // noticed.
            world.Host.PointerMove(ZoneAt - new Vector2(0, 10), 3);
        }
        else
        {
            world.HoldTo(PieceAt, ZoneAt - new Vector2(0, 10));
        }

        Assert.True(DraggableObjectsController.IsDraggingNow);
        Assert.Same(DragWorld.Piece, DraggableObjectsController.CurrentDraggableObject);
        Assert.Equal(new Vector3(200, 10, DraggableObjectsController.DRAG_Z), HiddenObjectWorld.Find("Piece").Transform.Position);
        // Both orders rise by 141, from 5 to 146 and from 7 to 148, so the child stays in front of
        // the piece while both pass the zone's order of 2.
        Assert.Equal((146, 148), (DragWorld.Order("Piece"), DragWorld.Order("Piece/Top")));
        Assert.False(DragWorld.Drawn("Piece/Shadow"));
        Assert.False(world.CursorVisible);
        // Between two taps no button is held, so input is locked for that way of carrying; a held
        // piece needs no lock.
        Assert.Equal(byTaps, HiddenObjectWorld.Locks.IsLocked);

        if (byTaps) world.Tap(ZoneAt - new Vector2(0, 10));
        else
        {
            world.Host.PointerUp(ZoneAt - new Vector2(0, 10));
            world.Host.Step(2);
        }

        Assert.False(DraggableObjectsController.IsDraggingNow);
        Assert.True(world.CursorVisible);
        Assert.Contains("TaskFound Zone", DragWorld.TheStage.Calls);
        Assert.Equal(1, world.Word(0));
        var piece = HiddenObjectWorld.Find("Piece");
        // After a right drop the piece is not sent back: it stays where it was let go, hidden and
        // with its collider off. Its raised orders remain, the remembered start orders are
        // cleared, and the shadow is not shown again.
        Assert.Equal(new Vector3(200, 10, DraggableObjectsController.DRAG_Z), piece.Transform.Position);
        Assert.False(DragWorld.Drawn("Piece"));
        Assert.False(DragWorld.Drawn("Piece/Top"));
        Assert.False(piece.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal((146, 148), (DragWorld.Order("Piece"), DragWorld.Order("Piece/Top")));
        Assert.False(DragWorld.Drawn("Piece/Shadow"));
        Assert.Empty(DragWorld.Piece.StartSortingOrders);
        Assert.False(AnyMissClickMark);

        // The zone's effect ends and the stage is won; nothing is left locked.
        world.Host.Advance(1f);
        Assert.False(HiddenObjectWorld.Locks.IsLocked);
        Assert.True(HiddenObjectWorld.Find("win_ho_test").ActiveSelf);
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, "other")]
    [InlineData(true, "other")]
    [InlineData(false, "nothing")]
    [InlineData(false, "zone switched off")]
    [InlineData(true, "zone switched off")]
    public void Dropped_anywhere_else_it_snaps_back_as_it_was_with_a_miss_click(bool byTaps, string where)
    {
        // The text is pasted into the piece's JSON right behind its DropEvent list, so it must
        // begin with a comma.
        using var world = new DragWorld(""", "isChangeScaleAndRotationWhileDrag": true, "whileDragLocalScale": [1.5, 1.5, 1], "whileDragLocalRotation": 15 """);
        var piece = HiddenObjectWorld.Find("Piece");
        // A start of 40 degrees and scale 0.8 differs from the drag values and from the defaults
        // of 0 and 1, so only a true return to the start passes.
        piece.Transform.LocalEulerAngles = new Vector3(0, 0, 40);
        piece.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // "nothing" is world (0, -250), where the scene has no object. "zone switched off" falls
        // to the last case and aims at the real zone.
        var target = where switch
        {
            "other" => OtherAt,
            "nothing" => new Vector2(683, 384 + 250),
            _ => ZoneAt,
        };
        // The piece will still lie over the zone, so this case shows that a zone with its input
        // switched off does not take a drop.
        if (where == "zone switched off") Game.HiddenObject.HOManager.SetInputSceneObject(HiddenObjectWorld.Find("Zone"), false);

        world.HoldTo(PieceAt, PieceAt + new Vector2(30, 0));
        // While it is held the piece takes on the rotation and scale given in the scene, in place
        // of its own and not added to them: 15 degrees, not 55.
        Assert.Equal(15f, piece.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), piece.Transform.LocalScale);
        world.Host.PointerUp(PieceAt + new Vector2(30, 0));
        world.Host.Step(2);

        // The first carry, let go beside the start, is wrong too; the second goes where the case says.
        Assert.True(AnyMissClickMark);
        // The first mark must be gone before the second carry, or the check at the end could be
        // met by the old one.
        world.Host.Advance(1f);
        Assert.False(AnyMissClickMark);
        // Pressing at PieceAt again works only because the first wrong drop brought the piece back
        // to its start.
        world.Carry(PieceAt, target, byTaps);

        Assert.False(DraggableObjectsController.IsDraggingNow);
        Assert.Equal(new Vector3(-200, 0, 0), piece.Transform.Position);
        Assert.Equal(40f, piece.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), piece.Transform.LocalScale);
        Assert.Equal((5, 7), (DragWorld.Order("Piece"), DragWorld.Order("Piece/Top")));
        Assert.True(DragWorld.Drawn("Piece"));
        Assert.True(DragWorld.Drawn("Piece/Shadow"));
        Assert.True(piece.GetComponent<Collider2D>()!.Enabled);
        Assert.True(world.CursorVisible);
        Assert.False(HiddenObjectWorld.Locks.IsLocked);
        Assert.True(AnyMissClickMark);
        Assert.DoesNotContain("TaskFound Zone", DragWorld.TheStage.Calls);
        // A missing word and a word of 0 both mean that nothing was counted as found.
        Assert.Equal(0, world.Word(0) ?? 0);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_touch_on_a_second_piece_while_one_is_carried_is_ignored()
    {
        using var world = new DragWorld(extraObjects: """
            , { "name": "Spare", "transform": { "position": [-200, -150, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 3 },
                { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "DraggableObject", "dropZone": { "ref": "zone" } } ] }
            """);
        // Picked up by a tap, so the piece stays carried although no button is held any more.
        world.Tap(PieceAt);
        Assert.Same(DragWorld.Piece, DraggableObjectsController.CurrentDraggableObject);

        // Straight to the spare's handler, as if the lock were not in front of it.
        var spare = HiddenObjectWorld.Find("Spare");
        spare.GetComponent<DraggableObject>()!.OnPointerDown(new Engine.Input.PointerEventData());
        Assert.Same(DragWorld.Piece, DraggableObjectsController.CurrentDraggableObject);
        // The spare still has its start order of 3, so it was not raised as a carried piece would
        // be.
        Assert.Equal(3, DragWorld.Order("Spare"));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_piece_without_a_drop_zone_is_always_dropped_wrong_and_says_so()
    {
        using var world = new DragWorld();
        // Removed after loading, so the scene stays valid and the drop has to cope with no zone,
        // although the piece is let go right over the place of one.
        DragWorld.Piece.DropZone = null;
        world.Carry(PieceAt, ZoneAt, byTaps: false);

        Assert.Equal(new Vector3(-200, 0, 0), HiddenObjectWorld.Find("Piece").Transform.Position);
        Assert.True(AnyMissClickMark);
        Assert.True(world.Game.Log.Contains("Piece has no drop zone", LogLevel.Warning));
        world.Game.AssertNoProblems("has no drop zone");
    }

    [Fact]
    public void Without_a_controller_a_touch_on_a_piece_is_ignored_with_a_warning()
    {
        using var world = new DragWorld(withController: false);
        world.Carry(PieceAt, ZoneAt, byTaps: false);

        Assert.Equal(new Vector3(-200, 0, 0), HiddenObjectWorld.Find("Piece").Transform.Position);
        // Order, shadow and cursor are what a carry changes; together they show that no trace of
        // one is left.
        Assert.Equal(5, DragWorld.Order("Piece"));
        Assert.True(DragWorld.Drawn("Piece/Shadow"));
        Assert.True(world.CursorVisible);
        Assert.DoesNotContain("TaskFound Zone", DragWorld.TheStage.Calls);
        Assert.True(world.Game.Log.Contains("without a DraggableObjectsController", LogLevel.Warning));
        world.Game.AssertNoProblems("without a DraggableObjectsController");
    }

    [Fact]
    public void A_second_controller_is_left_out_and_the_first_carries_the_pieces()
    {
        using var world = new DragWorld(extraObjects: """, { "name": "Drag2", "components": [ { "type": "DraggableObjectsController" } ] }""");
        // "Drag" stands before "Drag2" in the scene text, and the controller that comes first
        // stays the instance.
        Assert.Same(HiddenObjectWorld.Find("Drag").GetComponent<DraggableObjectsController>(), DraggableObjectsController.Instance);
        Assert.True(world.Game.Log.Contains("Drag2 is a second one in the scene", LogLevel.Warning));

        world.Carry(PieceAt, ZoneAt, byTaps: false);
        Assert.Contains("TaskFound Zone", DragWorld.TheStage.Calls);
        world.Game.AssertNoProblems("is a second one in the scene");
    }

    /// <summary>
    /// Half of 60 plus half of 40 is 50, the distance at which the boxes just touch. 50 counts as
    /// an overlap and 50.01 does not. In depth 900 units still count and 20001 do not, so the
    /// margin lies between them.
    /// </summary>
    [Theory]
    [InlineData("overlapping", 0f, 0f, 0f, true)]
    [InlineData("corner to corner", 50f, 50f, 0f, true)]
    [InlineData("edge to edge", 50f, 0f, 0f, true)]
    [InlineData("a hair apart", 50.01f, 0f, 0f, false)]
    [InlineData("far deeper, over it", 10f, 10f, 900f, true)]
    [InlineData("beyond the depth", 0f, 0f, 20001f, false)]
    public void The_overlap_test_counts_touching_boxes_and_ignores_depth_up_to_its_margin(string _, float dx, float dy, float dz, bool expected)
    {
        using var world = new HiddenObjectWorld();
        var (a, b) = (Box("a", Vector3.Zero, 60), Box("b", new Vector3(dx, dy, dz), 40));
        Assert.Equal(expected, DraggableObjectsController.IsWorldObjectsIntersects(a, b));
        // Swapping the two must not change the answer, though the boxes differ in size.
        Assert.Equal(expected, DraggableObjectsController.IsWorldObjectsIntersects(b, a));
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("collider off")]
    [InlineData("no collider")]
    [InlineData("only an inactive child's collider")]
    [InlineData("null")]
    public void The_overlap_test_is_false_for_what_cannot_take_a_drop(string how)
    {
        using var world = new HiddenObjectWorld();
        var a = Box("a", Vector3.Zero, 60);
        GameObject? b = Box("b", Vector3.Zero, 40);
        switch (how)
        {
            case "inactive": b.SetActive(false); break;
            case "collider off": b.GetComponent<Collider2D>()!.Enabled = false; break;
            // Destroyed at once, because no frame runs between here and the check.
            case "no collider": EngineObject.DestroyImmediate(b.GetComponent<Collider2D>()!); break;
            // The parent stays active but has lost its own collider, and the child's collider is
            // enabled on an inactive object. A search that took in inactive children would wrongly
            // find it.
            case "only an inactive child's collider":
                EngineObject.DestroyImmediate(b.GetComponent<Collider2D>()!);
                var child = Box("c", Vector3.Zero, 40);
                child.Transform.SetParent(b.Transform);
                child.SetActive(false);
                break;
            default: b = null; break;
        }

        Assert.False(DraggableObjectsController.IsWorldObjectsIntersects(a, b));
        // The counter check: the same first box does meet an ordinary box at the same place, so
        // the false above comes from the second object alone.
        Assert.True(DraggableObjectsController.IsWorldObjectsIntersects(a, Box("d", Vector3.Zero, 40)));
    }

    // The two boxes of a 60 and a 40 wide object meet edge to edge 50 units apart.
    private static GameObject Box(string name, Vector3 at, float size)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return obj;
    }
}
