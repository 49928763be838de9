using System.Numerics;
using Engine.Rendering;
using Game.HiddenObject.Drag;

namespace Game.Tests.HiddenObject.Drag;

/// <summary>
/// A hidden-object scene with a drag controller, a sprite piece "Piece" at (-200, 0) drawn at orders 5 and 7 (its
/// child "Top") with a shadow hidden while it is carried, its zone "Zone" at (200, 0) whose found component the
/// piece's drop event calls, and a zone of nothing, "Other", at (0, 200). The stand-in stage finds the zone.
/// </summary>
public class DragWorld : HiddenObjectWorld
{
    public DragWorld(string pieceFields = "", bool withController = true, string extraObjects = "")
    {
        var controller = withController ? """, { "name": "Drag", "components": [ { "type": "DraggableObjectsController" } ] }""" : "";
        WriteScene(Name, Scene(Stage("s", 0.6f, "zone"), Array.Empty<string>(), """, "winType": "WithoutDialogWindow" """, extraObjects: $$"""
            { "id": "zone", "name": "Zone", "transform": { "position": [200, 0, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 2 },
                { "type": "BoxCollider2D", "size": [60, 60] }, { "type": "OnHOSpriteForceFoundClickEvent" } ] }
            , { "id": "other", "name": "Other", "transform": { "position": [0, 200, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot" },
                { "type": "BoxCollider2D", "size": [60, 60] } ] }
            , { "id": "piece", "name": "Piece", "transform": { "position": [-200, 0, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 5 },
                { "type": "BoxCollider2D", "size": [40, 40] },
                { "type": "DraggableObject", "dropZone": { "ref": "zone" }, "disableWhileDraggingObjects": [ { "ref": "shadow" } ],
                  "DropEvent": [ { "target": { "ref": "zone" }, "method": "OnHOSpriteForceFoundClickEvent.SpriteFound" } ]{{pieceFields}} } ],
              "children": [
                { "name": "Top", "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 7 } ] },
                { "id": "shadow", "name": "Shadow", "transform": { "position": [5, -5, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 1 } ] } ] }
            {{controller}}{{extraObjects}}
            """));
        OpenScene();
        Host.LoadScene(Name);
        Host.Step(2);
    }

    public static DraggableObject Piece => Find("Piece").GetComponent<DraggableObject>()!;

    public static StandInStage TheStage => (StandInStage)Controller.HOStages[0];

    public bool CursorVisible => Game.Engine.GetSystem<Engine.Platform.CursorSystem>().Visible;

    public static int Order(string path) => Find(path).GetComponent<SpriteRenderer>()!.SortingOrder;

    public static bool Drawn(string path) => Find(path).GetComponent<SpriteRenderer>()!.Enabled;

    /// <summary>Presses on <paramref name="from"/> and holds it to <paramref name="to"/>, leaving it pressed there.</summary>
    public void HoldTo(Vector2 from, Vector2 to)
    {
        Host.PointerDown(from);
        for (var i = 1; i <= 10; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
    }

    /// <summary>A tap: pressed for a few frames, released, settled.</summary>
    public void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Host.Step(3);
        Host.PointerUp(at);
        Host.Step(3);
    }

    /// <summary>Carries the piece to <paramref name="to"/> the given way and lets it go.</summary>
    public void Carry(Vector2 from, Vector2 to, bool byTaps)
    {
        if (byTaps)
        {
            Tap(from);
            Host.PointerMove(to, 3);
            Tap(to);
        }
        else
        {
            HoldTo(from, to);
            Host.PointerUp(to);
            Host.Step(2);
        }
    }
}
