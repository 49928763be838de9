using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.HiddenObject;
using Game.HiddenObject.MissClicks;
using Game.HiddenObject.Stages.MiniDrop;
using Game.Tests.HiddenObject.Stages.Mini;

namespace Game.Tests.HiddenObject.Stages.MiniDrop;

/// <summary>
/// The small-puzzle world with its bare mini panel and a drag controller, for the drop stages. Task k (from 1) has a
/// zone or spot "z&lt;k&gt;" (a sprite with a collider whose found component the piece's drop event calls) at
/// (-400 + 120 (k - 1), 250) and a completed picture "c&lt;k&gt;" there; the drag-and-drop stage's item "i&lt;k&gt;"
/// lies below it at y = -250 with its panel picture "p&lt;k&gt;", and the drop-from-panel stage's picture
/// "p&lt;k&gt;" is a UI piece that waits, inactive, until the panel takes it.
/// </summary>
public class MiniDropWorld : MiniPanelWorld
{
    public const string WithoutWindow = """, "winType": "WithoutDialogWindow" """;

    public static bool AnyMissClickMark => HOMissClickManager.Pool.Any(e => e.animator!.GameObject.ActiveSelf);

    public static MiniHOStageDragDrop DragStage => (MiniHOStageDragDrop)Mini.Stages[0];

    public static MiniHOStageDropFromItemPanel PanelStage => (MiniHOStageDropFromItemPanel)Mini.Stages[0];

    public static bool Takes(string name) => Find(name).GetComponent<Collider2D>()!.Enabled;

    public static bool Drawn(string name) => Find(name).GetComponent<SpriteRenderer>()?.Enabled ?? Find(name).GetComponent<Image>()!.Enabled;

    public static bool PictureLocked(string task) => Panel_.ItemPanelObjects[task].LockSceneObjects!.ActiveSelf;

    private static MiniTaskPanelController Panel_ => HOManager.Instance!.MiniTaskPanel!;

    public static string Zone(int k) => $$"""
        , { "id": "z{{k}}", "name": "z{{k}}", "transform": { "position": [{{-400 + 120 * (k - 1)}}, 250, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 3 },
            { "type": "BoxCollider2D", "size": [50, 50] }, { "type": "OnHOSpriteForceFoundClickEvent" } ] }
        , { "id": "c{{k}}", "name": "c{{k}}", "transform": { "position": [{{-400 + 120 * (k - 1)}}, 250, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 4 } ] }
        """;

    /// <summary>The drag-and-drop stage's objects for tasks 1 to n: zones, completed pictures, items and panel pictures.</summary>
    public static string DragObjects(int n) => string.Join("", Enumerable.Range(1, n).Select(k => Zone(k) + $$"""
        , { "id": "i{{k}}", "name": "i{{k}}", "transform": { "position": [{{-400 + 120 * (k - 1)}}, -250, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/dot", "sortingOrder": 5 },
            { "type": "BoxCollider2D", "size": [40, 40] },
            { "type": "DraggableObject", "dropZone": { "ref": "z{{k}}" }, "DropEvent": [ { "target": { "ref": "z{{k}}" }, "method": "OnHOSpriteForceFoundClickEvent.SpriteFound" } ] } ] }
        , { "id": "p{{k}}", "name": "p{{k}}", "active": false, "rectTransform": { "sizeDelta": [40, 40] }, "components": [ { "type": "Image", "sprite": "sprites/dot", "raycastTarget": false } ] }
        """)) + DragController;

    /// <summary>The drop-from-panel stage's objects for tasks 1 to n: spots, completed pictures and the pictures to carry.</summary>
    public static string PanelObjects(int n) => string.Join("", Enumerable.Range(1, n).Select(k => Zone(k) + $$"""
        , { "id": "p{{k}}", "name": "p{{k}}", "active": false, "rectTransform": { "sizeDelta": [40, 40] }, "components": [ { "type": "Image", "sprite": "sprites/dot" },
            { "type": "BoxCollider2D", "size": [40, 40] },
            { "type": "DraggableObject", "dropZone": { "ref": "z{{k}}" }, "DropEvent": [ { "target": { "ref": "z{{k}}" }, "method": "OnHOSpriteForceFoundClickEvent.SpriteFound" } ] } ] }
        """)) + DragController;

    public static string DragTask(int k, bool completed = true) =>
        $$"""{ "TaskName": "t{{k}}", "DropItemWorldObjects": { "ref": "i{{k}}" }, "DropZoneWorldObjects": { "ref": "z{{k}}" }{{(completed ? $$""", "CompletedWorldObjects": { "ref": "c{{k}}" }""" : "")}}, "ItemPanelWorldObjects": { "ref": "p{{k}}" } }""";

    public static string PanelTask(int k) =>
        $$"""{ "TaskName": "t{{k}}", "TaskZoneWorldObjects": { "ref": "z{{k}}" }, "ItemPanelWorldObjects": { "ref": "p{{k}}" }, "CompletedWorldObjects": { "ref": "c{{k}}" } }""";

    public static string DragStageOf(int n, string mode, string extra = "") =>
        $$"""{ "$type": "MiniHOStageDragDrop", "StageName": "s", "_panelMode": "{{mode}}", "TaskList": [ {{string.Join(", ", Enumerable.Range(1, n).Select(k => DragTask(k)))}} ]{{extra}} }""";

    public static string PanelStageOf(int n, string extra = "") =>
        $$"""{ "$type": "MiniHOStageDropFromItemPanel", "StageName": "s", "TaskList": [ {{string.Join(", ", Enumerable.Range(1, n).Select(PanelTask))}} ]{{extra}} }""";

    public static string DragMark(string name, params string[] holds) =>
        $$"""{ "MarkName": "{{name}}", "MarkType": "CLICKWITHANIMATION", "UnlockObjects": [ {{string.Join(", ", holds.Select(r => $$"""{ "ref": "{{r}}" }"""))}} ] }""";

    private const string DragController = """, { "name": "Drag", "components": [ { "type": "DraggableObjectsController" } ] }""";

    public Vector2 At(string path) => FrameOf(path);

    /// <summary>Holds the pointer from one object to another in small steps and lets go, then lets the stage's pauses and fades run.</summary>
    public void Carry(string from, string onto, float settle = 1f)
    {
        Host.Drag(FrameOf(from), FrameOf(onto));
        Host.Step(2);
        Host.Advance(settle);
    }
}
