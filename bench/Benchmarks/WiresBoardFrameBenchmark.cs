/*
 * Builds the plug board from JSON text, starts its stage by hand and leaves plug 0 held for the
 * inherited frame loop. Setup then runs ten of those frames and compares redraw counters, so a
 * board with idle wires stops the run before anything is measured. SceneJson and Setup share
 * object names, and the stage must be initialised before it is given a state.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Input;
using Engine.Objects;
using Engine.Scenes;
using Engine.UI;
using Game.MiniGames.DragWithWires;
using Newtonsoft.Json;

using static Benchmarks.BenchScene;

namespace Benchmarks;

/// <summary>
/// One frame of the plug board mini-game with its three wires of 15 points all redrawn: one plug is carried (it
/// follows the pointer circling over the board) while the close-up's canvas group fades up and down every frame
/// (the alpha watch keeps the other two wires redrawing). Goal: no allocation per steady frame.
/// </summary>
public class WiresBoardFrameBenchmark : CarriedPlugBenchmark
{
    /// <summary>
    /// The winState list in SceneJson is written out for exactly three plugs, so changing this
    /// number means changing that list too.
    /// </summary>
    private const int Plugs = 3;

    private MmgDragWithWires _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        Host = BenchHost.ForGame("wires-board", out Root);
        _ = EventSystem.Current;

        Host.Engine.Scenes.LoadSceneFromText("wires_board_bench", SceneJson(), LoadSceneMode.Single);
        Host.Step(2);
        Board = GameObject.Find("Canvas/Board")!.GetComponent<CanvasGroup>()!;
        // What the manager would do: set-up, then the start state.
        _stage = GameObject.Find("Canvas/Board/Stage")!.GetComponent<MmgDragWithWires>()!;
        _stage.Init();
        // The default state goes through JSON because the stage takes its state as a serialized
        // string.
        _stage.SetSerializedState(JsonConvert.SerializeObject(_stage.GetDefaultState()));
        Host.Step(2);
        var plug = _stage.Dots[0];
        PickUp(plug.Transform.Position, () => plug.IsDragging);
        // Looked up after the pick-up, so the check below covers the carried wire and the two
        // resting ones alike.
        var lines = Enumerable.Range(0, Plugs).Select(i => GameObject.Find("Canvas/Board/Stage/L" + i)!.GetComponent<MmgDragWithWiresLine>()!).ToArray();
        // ToArray takes the counts now. Left as a lazy query, they would be read after the ten
        // frames, and each wire would be compared with its own new count.
        var before = lines.Select(l => l.Redraws).ToArray();
        for (var i = 0; i < 10; i++) Frame();
        // Ten frames must add at least ten redraws to each wire: one that stood at 40 has to reach
        // 50, and 49 throws.
        if (lines.Where((l, i) => l.Redraws < before[i] + 10).Any()) throw new InvalidOperationException("not every wire is redrawn each frame");
    }

    protected override float SweepHeight => 120f;

    private static string SceneJson()
    {
        var children = new StringBuilder();
        var zoneLists = new StringBuilder();
        for (var i = 0; i < Plugs; i++)
        {
            // Three columns, at -150, 0 and 150.
            var x = -150f + i * 150f;
            children.Append(Rect("z" + i, x, -150)).Append(',');
            children.Append(Rect("t" + i, x, 150)).Append(',');
            // The win object w lies on the same spot as the zone of its number, as does the plug d
            // added below.
            children.Append(Rect("w" + i, x, -150)).Append(',');
            children.Append(Rect("l" + i, 0, 0,
                "{\"type\":\"LineRenderer\",\"widthMultiplier\":6},{\"type\":\"MmgDragWithWiresLine\",\"point0\":{\"ref\":\"t" + i + "\"},\"point1\":{\"ref\":\"m" + i + "\"},\"point2\":{\"ref\":\"d" + i + "\"}}",
                Rect("m" + i, 0, 0))).Append(',');
            children.Append(Rect("d" + i, x, -150, "{\"type\":\"Image\"},{\"type\":\"MmgDragWithWiresDot\",\"lines\":[{\"ref\":\"l" + i + "\"}]}")).Append(',');
            // Every plug may be dropped on any of the zones, so each gets the full list. The comma
            // goes before all entries but the first.
            zoneLists.Append(i > 0 ? "," : "").Append("{\"dropZonesT\":").Append(Refs("z", Plugs)).Append('}');
        }

        // The corners are half of the 760 by 500 board. They also end the child list, which must
        // not finish on a comma.
        children.Append(Rect("tl", -380, 250)).Append(',').Append(Rect("br", 380, -250));
        // The winning order shifts the plugs round: plug 0 to z2, plug 1 to z0, plug 2 to z1. None
        // starts on its winning zone, so the board does not begin solved.
        return "{\"format\":1,\"objects\":["
            + "{\"name\":\"Camera\",\"tag\":\"MainCamera\",\"transform\":{\"position\":[0,0,-10]},\"components\":[{\"type\":\"Camera\",\"orthographicSize\":384}]},"
            + "{\"name\":\"Locks\",\"components\":[{\"type\":\"LockController\"}]},"
            + "{\"name\":\"Canvas\",\"rectTransform\":{},\"components\":[{\"type\":\"Canvas\"}],\"children\":["
            + "{\"name\":\"Board\",\"rectTransform\":{\"sizeDelta\":[760,500]},\"components\":[{\"type\":\"CanvasGroup\"}],\"children\":["
            + "{\"name\":\"Stage\",\"rectTransform\":{\"sizeDelta\":[760,500]},\"components\":[{\"type\":\"MmgDragWithWires\",\"dots\":" + Refs("d", Plugs)
            + ",\"dropZonesForEveryDot\":[" + zoneLists + "],\"allDropZones\":" + Refs("z", Plugs) + ",\"lines\":" + Refs("l", Plugs)
            + ",\"dotWinObjects\":" + Refs("w", Plugs) + ",\"defaultState\":" + Refs("z", Plugs)
            + ",\"winState\":[{\"ref\":\"z2\"},{\"ref\":\"z0\"},{\"ref\":\"z1\"}]"
            + ",\"topLeftCorner\":{\"ref\":\"tl\"},\"bottomRightCorner\":{\"ref\":\"br\"}}],\"children\":[" + children + "]}]}]}]}";
    }
}
