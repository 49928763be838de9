using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Game.Core.Locking;
using Game.Interactives.InteractivesLibrary.InteractiveDragWithWires;
using Game.Puzzles.Wires;
using Game.Tests.Interface.AudioControls;

namespace Game.Tests.Interactives.Wires;

/// <summary>
/// Two plugs on wires over four sockets in a row, written as designers write it: plug D0 hangs from S0 and starts
/// in Z0, D1 hangs from S1 and starts in Z1; they win in Z2 and Z3. Each may take any socket. The corner rectangle
/// runs from (−450, 320) to (320, −320), so Z3 (300, −200) lies 20 units inside its right edge. A decorative wire
/// ("Preview") joins P0 and P2. World units are frame pixels from the middle, y up.
/// </summary>
public abstract class WiresWorld : PuzzleSceneWorld
{
    public const string Scene = "rm_wires";
    public const string Board = "Canvas/Board";
    public const string Puzzle = Board + "/Wires";

    public static readonly Vector2[] Zones = { new(-300, -200), new(-100, -200), new(100, -200), new(300, -200) };

    protected WiresWorld() : base(0)
    {
        _ = EventSystem.Current;
        var locks = new GameObject("Locks");
        EngineObject.DontDestroyOnLoad(locks);
        Locks = locks.AddComponent<LockController>();
        _sound = new TestAudioSystem(Game, "pick", "drop");
    }

    protected LockController Locks { get; }

    private readonly TestAudioSystem _sound;
    private Vector2 _pointer = Frame(Vector2.Zero);

    /// <summary>The clips the effect sources play now.</summary>
    protected IEnumerable<string> Sounding => _sound.Sounding;

    protected static InteractiveDragWithWires Wires => Find(Puzzle).GetComponent<InteractiveDragWithWires>()!;

    protected static InteractiveDragWithWiresDot Dot(int i) => Find(Puzzle + "/D" + i).GetComponent<InteractiveDragWithWiresDot>()!;

    protected static InteractiveDragWithWiresLine Line(int i) => Find(Puzzle + "/L" + i).GetComponent<InteractiveDragWithWiresLine>()!;

    protected static LineRenderer Renderer(string path) => Find(path).GetComponent<LineRenderer>()!;

    protected static bool Shadow(int i) => Find(Puzzle + "/D" + i + "/Shadow").ActiveSelf;

    protected static bool DotWon(int i) => Find(Puzzle + "/W" + i).ActiveSelf;

    protected static Vector2 At(int dot)
    {
        var p = Dot(dot).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    protected static Vector2 Frame(Vector2 world) => new(683 + world.X, 384 - world.Y);

    /// <summary>The saved zones, as "0,1".</summary>
    protected string Saved => string.Join(",", SavedRecord("Wires")!["Positions"]!.Select(t => (int)t));

    /// <param name="strayZone">Z3 lies beside the puzzle instead of among the plugs.</param>
    /// <param name="oneWinningZone">The winning zones list only D0's (Z2).</param>
    protected void Open(bool swap = false, string? record = null, bool strayZone = false, bool oneWinningZone = false)
    {
        if (record is not null) StoreRecord("Wires", record);
        Load(Scene, SceneJson(swap, strayZone, oneWinningZone));
        Host.Step(2);
    }

    /// <summary>A press (down and up) at a world point.</summary>
    protected void Press(Vector2 world)
    {
        _pointer = Frame(world);
        Host.PointerDown(_pointer);
        Host.PointerUp(_pointer);
    }

    /// <summary>The pointer moves to a world point over a few frames.</summary>
    protected void MoveTo(Vector2 world)
    {
        var from = _pointer;
        _pointer = Frame(world);
        for (var i = 1; i <= 6; i++) Host.PointerMove(Vector2.Lerp(from, _pointer, i / 6f));
    }

    /// <summary>Picks the dot up, carries it to a world point and puts it down there, then lets it arrive.</summary>
    protected void Move(int dot, Vector2 to)
    {
        Press(At(dot));
        MoveTo(to);
        Press(to);
        Host.Advance(1.5f);
    }

    private static string Ref(string id) => "{ \"ref\": \"" + id + "\" }";

    private static string Refs(params string[] ids) => "[ " + string.Join(", ", ids.Select(Ref)) + " ]";

    private static string Rect(string id, string name, Vector2 at, string components = "", string children = "", bool active = true) => $$"""
        { "id": "{{id}}", "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "rectTransform": { "sizeDelta": [50, 50], "anchoredPosition": [{{at.X}}, {{at.Y}}] },
          "components": [ {{components}} ], "children": [ {{children}} ] }
        """;

    private static string Wire(string id, string name, string from, string to) => Rect(id, name, Vector2.Zero,
        """{ "type": "LineRenderer", "widthMultiplier": 4, "colorGradient": { "ColorKeys": [ { "Color": "#C9A227", "Time": 0 }, { "Color": "#C9A227", "Time": 1 } ], "AlphaKeys": [ { "Alpha": 0.8, "Time": 0 }, { "Alpha": 0.8, "Time": 1 } ] } }, """
        + $$"""{ "type": "InteractiveDragWithWiresLine", "point0": {{Ref(from)}}, "point1": {{Ref(id + ".mid")}}, "point2": {{Ref(to)}} }""",
        Rect(id + ".mid", "Mid", Vector2.Zero));

    private static string SceneJson(bool swap, bool strayZone, bool oneWinningZone)
    {
        var zones = string.Join(", ", Enumerable.Range(0, strayZone ? 3 : 4).Select(i => Rect("z" + i, "Z" + i, Zones[i])));
        var stray = strayZone ? Rect("z3", "Z3", Zones[3]) + ", " : "";
        var allZones = Refs("z0", "z1", "z2", "z3");
        var dots = string.Join(", ", Enumerable.Range(0, 2).Select(i => Rect("d" + i, "D" + i, Zones[i],
            $$"""{ "type": "Image" }, { "type": "InteractiveDragWithWiresDot", "lines": {{Refs("l" + i)}}, "shadow": {{Ref("d" + i + ".shadow")}} }""",
            Rect("d" + i + ".shadow", "Shadow", Vector2.Zero))));
        var wins = string.Join(", ", Enumerable.Range(0, 2).Select(i => Rect("w" + i, "W" + i, Zones[i + 2], active: false)));
        return $$"""
            { "format": 1, "objects": [
              { "name": "Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] }, "components": [ { "type": "Camera", "orthographicSize": 384 } ] },
              { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Board", "rectTransform": { "sizeDelta": [1000, 700] }, "components": [ { "type": "CanvasGroup" } ], "children": [
                  { "name": "Wires", "rectTransform": { "sizeDelta": [1000, 700] }, "components": [
                      { "type": "InteractiveDragWithWires", "winAction": {{Ref("won")}}, "dots": {{Refs("d0", "d1")}},
                        "dropZonesForEveryDot": [ { "dropZonesT": {{allZones}} }, { "dropZonesT": {{allZones}} } ],
                        "allDropZones": {{allZones}}, "lines": {{Refs("l0", "l1")}}, "dotWinObjects": {{Refs("w0", "w1")}},
                        "isSwapMode": {{(swap ? "true" : "false")}}, "defaultState": {{Refs("z0", "z1")}}, "winState": {{(oneWinningZone ? Refs("z2") : Refs("z2", "z3"))}},
                        "topLeftCorner": {{Ref("tl")}}, "bottomRightCorner": {{Ref("br")}},
                        "startDragDotAudio": "audio/pick", "dropDotAudio": "audio/drop" } ],
                    "children": [
                      {{zones}},
                      {{Rect("s0", "S0", new Vector2(-200, 150))}}, {{Rect("s1", "S1", new Vector2(200, 150))}},
                      {{Wire("l0", "L0", "s0", "d0")}}, {{Wire("l1", "L1", "s1", "d1")}},
                      {{dots}}, {{wins}},
                      {{Rect("tl", "TL", new Vector2(-450, 320))}}, {{Rect("br", "BR", new Vector2(320, -320))}} ] },
                  {{stray}}{ "name": "Preview", "rectTransform": {}, "components": [ { "type": "InteractivePreview", "lines": {{Refs("pl")}} } ], "children": [
                      {{Rect("p0", "P0", new Vector2(0, 100))}}, {{Rect("p2", "P2", new Vector2(100, 0))}}, {{Wire("pl", "Line", "p0", "p2")}} ] } ] } ] },
              { "id": "won", "name": "Won", "active": false }
            ] }
            """;
    }
}
