/*
 * Builds the beam scene as JSON, loads it and drives it with pointer input for the tests that
 * derive from it. Start stores a record if given, then loads the scene for the chosen kind.
 * MoveTo, AimAt and Release work in world coordinates and share the _pointer field, which
 * remembers the last screen position, so a press lands where the last move ended. Saved, Opened
 * and Sight read the outcome back from the stored record and the live objects.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Interactives;

namespace Game.Tests.Interactives.Shooting;

/// <summary>
/// A beam aimed at three windows, written as a small scene for either kind: a 700×400 picture whose pointer enter
/// and exit drive the puzzle, a 10-unit sight, windows W1 and W2 overlapping between x −190 and −180 and W3 apart,
/// each with its steps (four frames long), and for the shooting kind a lamp body at the bottom.
/// </summary>
public abstract class BeamWorld : PuzzleSceneWorld
{
    protected const string Scene = "rm_beam";
    protected const string Shooting = "InteractiveShooting";
    protected const string DragAndClick = "InteractiveDragAndClick";

    /// <summary>
    /// Centres of the 60×60 windows. W1 spans x −240 to −180 and W2 −190 to −130, which gives the
    /// overlap. SceneJson places the windows from this array, but Clear and Overlap are written by
    /// hand and must be changed along with it.
    /// </summary>
    protected static readonly Vector2[] Windows = { new(-210, 100), new(-160, 100), new(200, 100) };

    /// <summary>Where the sight is over window i alone.</summary>
    protected static readonly Vector2[] Clear = { new(-225, 100), new(-145, 100), new(200, 100) };
    protected static readonly Vector2 Overlap = new(-185, 100);
    /// <summary>
    /// Inside the picture but below the windows, which span y 70 to 130, so the sight touches none
    /// of them.
    /// </summary>
    protected static readonly Vector2 Wall = new(0, -50);
    protected static readonly Vector2 Outside = new(0, 300);

    /// <summary>
    /// Screen position, with y growing downwards. World (0, 0) is at (683, 384), and the camera's
    /// size of 384 makes one world unit one pixel. The start value is the same point as Outside, so
    /// the first move onto the picture enters it.
    /// </summary>
    private Vector2 _pointer = new(683, 384 - 300);

    protected BeamWorld() : base(4)
    {
    }

    protected static InteractiveManager Puzzle => Find("Canvas/Beam").GetComponent<InteractiveManager>()!;

    /// <summary>
    /// The index counts from 1, as in the object names. A window that has been hit has its collider
    /// disabled, so an enabled one can still be hit.
    /// </summary>
    protected static bool Open(int i) => Find($"Canvas/Beam/W{i}").GetComponent<Collider2D>()!.Enabled;

    protected static string Opened => string.Join(",", Enumerable.Range(1, 3).Where(Open));

    protected static GameObject Sight => Find("Canvas/Beam/Sight");

    /// <summary>
    /// Null when no record has been saved, which lets a test tell "nothing saved" from a record of
    /// zeros.
    /// </summary>
    protected string? Saved => SavedRecord("Beam") is { } record ? string.Join(",", record["AreasState"]!.Select(t => (int)t)) : null;

    protected void Start(string kind, string? record = null)
    {
        // The record must be stored before the scene loads, since the puzzle restores itself from
        // it on start.
        if (record is not null) StoreRecord("Beam", record);
        Load(Scene, SceneJson(kind));
        Host.Step(2);
    }

    protected void MoveTo(Vector2 world)
    {
        var from = _pointer;
        _pointer = new Vector2(683 + world.X, 384 - world.Y);
        // Five moves along a straight line stand in for a real drag. At i = 5 the factor is
        // exactly 1, so the last move lands on the target.
        for (var i = 1; i <= 5; i++) Host.PointerMove(Vector2.Lerp(from, _pointer, i / 5f));
    }

    /// <summary>Comes over the picture, waits until the sight follows, and aims at a world point.</summary>
    protected void AimAt(Vector2 world)
    {
        MoveTo(Wall);
        Host.Advance(0.2f);
        MoveTo(world);
    }

    /// <summary>A press and a release where the pointer is.</summary>
    protected void Release()
    {
        // The press and the release each get their own frame, so the puzzle sees them as two
        // separate events.
        Host.PointerDown(_pointer);
        Host.Step();
        Host.PointerUp(_pointer);
        Host.Step();
    }

    private static string Ref(string id) => "{ \"ref\": \"" + id + "\" }";

    /// <summary>
    /// In these $$ strings single braces are plain JSON and only double braces insert values.
    /// Windows is indexed from 0 and the names from 1, hence i - 1.
    /// </summary>
    private static string Window(int i) => $$"""
        { "id": "w{{i}}", "name": "W{{i}}", "rectTransform": { "sizeDelta": [60, 60], "anchoredPosition": [{{Windows[i - 1].X}}, {{Windows[i - 1].Y}}] },
          "components": [ { "type": "BoxCollider2D", "isTrigger": true } ] }
        """;

    /// <summary>
    /// Starts inactive. The puzzle activates it when window i is hit, and OnEnableEvent then runs
    /// its steps, which is how "hit i" comes to appear in Executed.
    /// </summary>
    private static string Hit(int i) => $$"""
        { "id": "h{{i}}", "name": "Hit{{i}}", "active": false, "rectTransform": {}, "components": [ { "type": "OnEnableEvent", "actionSteps": {{List("hit " + i)}} } ] }
        """;

    /// <summary>
    /// Routes a pointer event on the back image to a method on the puzzle, found by its id "beam".
    /// The method names are plain strings here, so renaming the puzzle's methods breaks the scene
    /// without a compile error.
    /// </summary>
    private static string Handler(string eventId, string method) =>
        "{ \"eventId\": \"" + eventId + "\", \"callback\": [ { \"target\": { \"ref\": \"beam\" }, \"method\": \"" + method + "\" } ] }";

    private static string SceneJson(string kind)
    {
        // Both optional fragments carry their own comma, leading here and trailing in the lamp, so
        // the JSON stays valid when they are empty.
        var body = kind == Shooting ? ", \"bottomDragObject\": " + Ref("lamp") : "";
        var lamp = kind == Shooting
            ? """{ "id": "lamp", "name": "Lamp", "rectTransform": { "sizeDelta": [60, 40], "anchoredPosition": [0, -180] }, "components": [ { "type": "Rigidbody2D", "bodyType": "Kinematic", "gravityScale": 0 } ] },"""
            : "";
        // The sight's image takes no raycasts. Otherwise it would cover the back image under the
        // pointer and disturb the enter and exit events that drive the puzzle.
        return $$"""
            { "format": 1, "objects": [
              { "name": "Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "components": [ { "type": "Camera", "orthographicSize": 384 } ] },
              { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Beam", "rectTransform": { "sizeDelta": [700, 400] }, "components": [
                    { "type": "{{kind}}", "id": "beam", "winAction": {{Ref("won")}}, "dragObject": {{Ref("sight")}}, "dragBackscreen": {{Ref("back")}},
                      "areasToClick": [ {{Ref("w1")}}, {{Ref("w2")}}, {{Ref("w3")}} ], "onEnableWithWinSteps": [ {{Ref("h1")}}, {{Ref("h2")}}, {{Ref("h3")}} ]{{body}} } ],
                  "children": [
                    { "id": "back", "name": "Back", "rectTransform": { "sizeDelta": [700, 400] }, "components": [ { "type": "Image" },
                      { "type": "EventTrigger", "triggers": [ {{Handler("PointerEnter", "OnEnterOnBackscreen")}}, {{Handler("PointerExit", "OnExitFromBackscreen")}} ] } ] },
                    {{Window(1)}}, {{Window(2)}}, {{Window(3)}},
                    {{lamp}}
                    { "id": "sight", "name": "Sight", "active": false, "rectTransform": { "sizeDelta": [10, 10] }, "components": [ { "type": "Image", "raycastTarget": false }, { "type": "BoxCollider2D" } ] },
                    {{Hit(1)}}, {{Hit(2)}}, {{Hit(3)}} ] } ] },
              { "id": "won", "name": "Won", "active": false }
            ] }
            """;
    }
}
