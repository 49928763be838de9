/*
 * Builds the torch scene as JSON and gives the tests derived from it their pointer moves and
 * lookups. Open stores a record if one is given, loads the scene and waits a moment; Visit reloads
 * it with whatever was saved. MoveTo and ClickHere share _pointer, the pointer's last frame
 * position, so a move starts where the one before ended. The lookups search the scene on each use
 * and therefore stay valid after a reload.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Interactives.Interactive.DragAndHold;

namespace Game.Tests.Interactives.DragAndHold;

/// <summary>
/// A torch search of three marks on a wall, written as a small scene: the window (a circle of radius 20) follows
/// the pointer, the marks' triggers are 40 wide, the hold time is 2 s, three lamps at distances 3, 150 and 400, a
/// HUD button in the top right corner and the cursor manager that tells when the pointer is over it.
/// </summary>
public abstract class TorchWorld : PuzzleSceneWorld
{
    protected const string Scene = "rm_torch";

    /// <summary>
    /// Marks[i - 1] is the centre of the object named Mark{i}; the lookups below count from 1.
    /// </summary>
    protected static readonly Vector2[] Marks = { new(-200, 100), new(0, -100), new(200, 100) };
    protected static readonly Vector2 HudButton = new(560, 320);
    /// <summary>
    /// Clear of the marks: the nearest, mark 2, is about 112 away, while collider and trigger meet
    /// only within 40 along an axis (radius 20 plus half of 40).
    /// </summary>
    protected static readonly Vector2 Blank = new(-100, -150);

    private Vector2 _pointer = new(683, 384);

    protected TorchWorld() : base(4)
    {
    }

    protected static InteractiveDragAndHold Puzzle => Find("Canvas/Torch").GetComponent<InteractiveDragAndHold>()!;

    protected static InteractiveDragAndHoldArea Area(int i) => Find($"Canvas/Torch/Mask/Shadow/Mark{i}").GetComponent<InteractiveDragAndHoldArea>()!;

    protected static GameObject Picture(int i) => Find($"Canvas/Torch/Mask/Shadow/Mark{i}/Carving");

    protected static GameObject Frame => Find("Canvas/Torch/Mask/Frame");

    protected static Image MaskImage => Find("Canvas/Torch/Mask").GetComponent<Image>()!;

    protected static string Counter => Find("Canvas/Torch/Counter").GetComponent<Engine.Text.TextLabel>()!.Text;

    protected static string Lit => string.Join(",", Enumerable.Range(1, 3).Where(k => Find($"Canvas/Torch/Lamp{k}").ActiveSelf));

    /// <summary>
    /// Reads the written record and not the puzzle's own state, so it needs a record to exist:
    /// {"AreasState":[0,1,0]} gives "0,1,0".
    /// </summary>
    protected string Saved => string.Join(",", SavedRecord("Torch")!["AreasState"]!.Select(t => (int)t));

    /// <summary>
    /// Both opacity and size must be complete, so a picture still growing during a hold does not
    /// count as shown.
    /// </summary>
    protected static bool Shown(int i) => Picture(i).GetComponent<Image>()!.Color.a > 0.999f && Picture(i).Transform.LocalScale.X > 0.999f;

    /// <summary>Builds the scene again, as coming back does, and lets the torch pick the pointer up.</summary>
    protected void Visit()
    {
        Reload(Scene);
        Host.Advance(0.2f);
    }

    /// <summary>
    /// The record has to be stored before the scene loads, as the puzzle is expected to start from
    /// it. Without one the puzzle starts fresh.
    /// </summary>
    protected void Open(string? record = null)
    {
        if (record is not null) StoreRecord("Torch", record);
        Load(Scene, SceneJson());
        Host.Advance(0.2f);
    }

    /// <summary>The pointer glides to a world point over a few frames, no button held.</summary>
    protected void MoveTo(Vector2 world)
    {
        // The old position is kept before _pointer is overwritten, since the glide runs between
        // the two. From the start (683, 384) to mark 1 at (483, 284) it takes five steps of (-40,
        // -20).
        var from = _pointer;
        _pointer = new Vector2(683 + world.X, 384 - world.Y);
        for (var i = 1; i <= 5; i++) Host.PointerMove(Vector2.Lerp(from, _pointer, i / 5f));
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that the game sees them one after the
    /// other.
    /// </summary>
    protected void ClickHere()
    {
        Host.PointerDown(_pointer);
        Host.Step();
        Host.PointerUp(_pointer);
        Host.Step();
    }

    /// <summary>
    /// Gives each cursor type except NULL a hotspot entry, taken from the enum so that a new type
    /// is included without a change here.
    /// </summary>
    private static readonly string Hotspots = string.Join(", ", Enum.GetNames<Game.Interface.Cursors.CURSORTYPE>().Where(k => k != "NULL").Select(k => "\"" + k + "\": [0, 0]"));

    private static string Ref(string id) => "{ \"ref\": \"" + id + "\" }";

    /// <summary>
    /// In these raw strings single braces are JSON and double braces are filled in. The coordinates
    /// are whole numbers; a fraction would be written with the current culture's decimal sign and
    /// could break the JSON.
    /// </summary>
    private static string Mark(int i) => $$"""
        { "id": "m{{i}}", "name": "Mark{{i}}", "rectTransform": { "sizeDelta": [40, 40], "anchoredPosition": [{{Marks[i - 1].X}}, {{Marks[i - 1].Y}}] },
          "components": [ { "type": "BoxCollider2D", "isTrigger": true }, { "type": "InteractiveDragAndHoldArea" } ],
          "children": [ { "name": "Carving", "active": false, "rectTransform": { "sizeDelta": [40, 40] }, "components": [ { "type": "Image", "raycastTarget": false } ] } ] }
        """;

    private static string Lamp(int k) => $$"""
        { "id": "l{{k}}", "name": "Lamp{{k}}", "active": false, "rectTransform": { "sizeDelta": [10, 10], "anchoredPosition": [{{k * 20}}, -250] }, "components": [ { "type": "Image", "raycastTarget": false } ] }
        """;

    /// <summary>
    /// Starts inactive; when the puzzle activates it on a find, its steps run and leave "found 1"
    /// for mark 1 in the list of executed steps.
    /// </summary>
    private static string Found(int i) => $$"""
        { "id": "f{{i}}", "name": "Found{{i}}", "active": false, "rectTransform": {}, "components": [ { "type": "OnEnableEvent", "actionSteps": {{List("found " + i)}} } ] }
        """;

    /// <summary>
    /// The camera's half height of 384 matches the 384 in MoveTo, so one world unit is one pixel.
    /// The frame sits inside the mask but is not maskable, so it is not cut off, and it carries the
    /// circle that touches the marks' triggers. The torch's own pictures take no raycasts, which
    /// leaves the HUD button as the picture that reacts to the pointer.
    /// </summary>
    private static string SceneJson() => $$"""
        { "format": 1, "objects": [
          { "name": "Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "components": [ { "type": "Camera", "orthographicSize": 384 } ] },
          { "name": "Cursors", "transform": {}, "components": [ { "type": "CursorManager", "cursorsHotspots": { {{Hotspots}} } } ] },
          { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Torch", "rectTransform": { "sizeDelta": [600, 400] }, "components": [
                { "type": "InteractiveDragAndHold", "winAction": {{Ref("won")}}, "mask": {{Ref("mask")}}, "dragObject": {{Ref("frame")}},
                  "shadowObject": {{Ref("shadow")}}, "counterText": {{Ref("counter")}}, "waitOverZoneTime": 2,
                  "areasToHold": [ {{Ref("m1")}}, {{Ref("m2")}}, {{Ref("m3")}} ], "onEnableEvents": [ {{Ref("f1")}}, {{Ref("f2")}}, {{Ref("f3")}} ],
                  "greenIndicators": [ {{Ref("l1")}}, {{Ref("l2")}}, {{Ref("l3")}} ], "distanceFromAreasForGreenIndicators": [ 3, 150, 400 ] } ],
              "children": [
                { "name": "Wall", "rectTransform": { "sizeDelta": [600, 400] }, "components": [ { "type": "Image", "raycastTarget": false } ] },
                { "id": "mask", "name": "Mask", "rectTransform": { "sizeDelta": [80, 80] }, "components": [ { "type": "Image", "raycastTarget": false }, { "type": "Mask", "showMaskGraphic": false } ], "children": [
                  { "id": "shadow", "name": "Shadow", "rectTransform": { "sizeDelta": [600, 400] }, "components": [ { "type": "Image", "raycastTarget": false } ], "children": [
                    {{Mark(1)}}, {{Mark(2)}}, {{Mark(3)}} ] },
                  { "id": "frame", "name": "Frame", "active": false, "rectTransform": { "sizeDelta": [80, 80] }, "components": [
                    { "type": "Image", "raycastTarget": false, "maskable": false }, { "type": "CircleCollider2D", "radius": 20 } ] } ] },
                {{Lamp(1)}}, {{Lamp(2)}}, {{Lamp(3)}},
                { "id": "counter", "name": "Counter", "rectTransform": { "sizeDelta": [100, 30], "anchoredPosition": [0, 220] }, "components": [ { "type": "TextLabel", "raycastTarget": false } ] },
                {{Found(1)}}, {{Found(2)}}, {{Found(3)}} ] },
            { "name": "HudButton", "rectTransform": { "sizeDelta": [120, 60], "anchoredPosition": [{{HudButton.X}}, {{HudButton.Y}}] },
              "components": [ { "type": "Image" }, { "type": "PointerEnterHandler", "cursorType": "DEFAULT", "isInterface": true } ] } ] },
          { "id": "won", "name": "Won", "active": false }
        ] }
        """;
}
