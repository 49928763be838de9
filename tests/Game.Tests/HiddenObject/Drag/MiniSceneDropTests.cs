/*
 * Loads a scene whose small puzzle comes with a draggable piece and a drop zone, opens the puzzle
 * through its trigger, then releases the piece away from the zone and checks that it is back at
 * its start with no mark shown.
 */
using System.Numerics;
using Game.HiddenObject;
using Game.HiddenObject.Drag;
using Game.HiddenObject.MissClicks;
using Game.Tests.HiddenObject.Stages.Mini;

namespace Game.Tests.HiddenObject.Drag;

/// <summary>A piece carried in a small puzzle inside a location: a wrong drop costs nothing there.</summary>
public sealed class MiniSceneDropTests : MiniHOWorld
{
    [Fact]
    public void A_wrong_drop_in_a_small_puzzle_snaps_back_without_a_miss_click_mark()
    {
        Play(MiniScene(MiniStage("a", "o1"), new[] { "o1" }, extraObjects: """
            , { "name": "Drag", "components": [ { "type": "DraggableObjectsController" } ] }
            , { "id": "spot", "name": "Spot", "transform": { "position": [200, 150, 0] }, "components": [ { "type": "BoxCollider2D", "size": [60, 60] } ] }
            , { "name": "Piece", "transform": { "position": [-200, 150, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 5 },
                { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "DraggableObject", "dropZone": { "ref": "spot" } } ] }
            """));
        Host.Step(2);
        Click("Trigger");
        Host.Advance(0.5f);
        Assert.Same(Mini, HOManager.CurrentHO);

        // Pointer positions are frame pixels from the top left with y down, so the world point
        // (-200, 150) is pixel (483, 234).
        var from = new Vector2(683 - 200, 384 - 150);
        // Pixel (683, 484) is world (0, -100), outside the zone's box, which spans 170 to 230 in x
        // and 120 to 180 in y.
        var to = new Vector2(683, 384 + 100);
        Host.PointerDown(from);
        for (var i = 1; i <= 10; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
        Assert.True(DraggableObjectsController.IsDraggingNow);
        Host.PointerUp(to);
        Host.Step(2);

        Assert.False(DraggableObjectsController.IsDraggingNow);
        Assert.Equal(new Vector3(-200, 150, 0), Find("Piece").Transform.Position);
        Assert.All(HOMissClickManager.Pool, e => Assert.False(e.animator!.GameObject.ActiveSelf));
        Game.AssertNoProblems();
    }
}
