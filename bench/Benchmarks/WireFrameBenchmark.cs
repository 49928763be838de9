/*
 * Builds a wire puzzle scene as JSON text and leaves it in mid-drag, so that the frames run
 * through the base class start with plug 0 already held. Setup fills the inherited Host, Root and
 * Board in order: host, save slot and player, scene, then the pick-up. SceneJson supplies the
 * objects, and its names must stay in step with the paths Setup looks up.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Input;
using Engine.Objects;
using Engine.Scenes;
using Engine.UI;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Puzzles.Wires;

using static Benchmarks.BenchScene;

namespace Benchmarks;

/// <summary>
/// One frame of a wire puzzle of twelve plugs, each on a wire of 15 points, all twelve live: one plug is carried
/// (the carry routine follows the pointer circling over the board) while the board's canvas group fades up and down
/// every frame (the alpha watch keeps every wire redrawing). Goal: no allocation per steady frame.
/// </summary>
public class WireFrameBenchmark : CarriedPlugBenchmark
{
    private const int Plugs = 12;


    [GlobalSetup]
    public void Setup()
    {
        Host = BenchHost.ForGame("wires", out Root);

        // The slot gets its entry before slot 0 is loaded into the player, and the player exists
        // before the puzzle scene does.
        SaverAdapter.CommonSetString("saveSlot0", "Bench");
        var player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        player.LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
        _ = EventSystem.Current;

        Host.Engine.Scenes.LoadSceneFromText("wires_bench", SceneJson(), LoadSceneMode.Single);
        Host.Step(3);
        // The null-forgiving marks mean that a renamed object in SceneJson shows up here as a null
        // reference, not as a message.
        Board = GameObject.Find("Canvas/Board")!.GetComponent<CanvasGroup>()!;
        // Picks plug 0 up: it follows the pointer from now on.
        var plug = GameObject.Find("Canvas/Board/Wires/D0")!.GetComponent<InteractiveDragWithWiresDot>()!;
        // The pointer goes to where the plug stands, (-550, -250) in the board's layout. The
        // lambda reads IsDragging afresh at each call, so it can tell when the drag has begun.
        PickUp(plug.Transform.Position, () => plug.IsDragging);
    }

    protected override float SweepHeight => 150f;

    private static string SceneJson()
    {
        var children = new StringBuilder();
        var zoneLists = new StringBuilder();
        for (var i = 0; i < Plugs; i++)
        {
            // Columns run from -550 for plug 0 to 550 for plug 11, inside the corner markers at
            // ±680.
            var x = -550f + i * 100f;
            children.Append(Rect("z" + i, x, -250)).Append(',');
            children.Append(Rect("s" + i, x, 250)).Append(',');
            // The wire's middle point m is a child of the line object, while its ends are
            // siblings: the fixed end s above and the plug d below.
            children.Append(Rect("l" + i, 0, 0,
                "{\"type\":\"LineRenderer\",\"widthMultiplier\":4},{\"type\":\"InteractiveDragWithWiresLine\",\"point0\":{\"ref\":\"s" + i + "\"},\"point1\":{\"ref\":\"m" + i + "\"},\"point2\":{\"ref\":\"d" + i + "\"}}",
                Rect("m" + i, 0, 0))).Append(',');
            // Each plug starts exactly on the zone of its own number, which agrees with the
            // defaultState list below.
            children.Append(Rect("d" + i, x, -250, "{\"type\":\"Image\"},{\"type\":\"InteractiveDragWithWiresDot\",\"lines\":[{\"ref\":\"l" + i + "\"}]}")).Append(',');
            zoneLists.Append(i > 0 ? "," : "").Append("{\"dropZonesT\":").Append(Refs("z", Plugs)).Append('}');
        }

        // Every entry in the loop ends with a comma, so this pair must come last to close the list
        // without one.
        children.Append(Rect("tl", -680, 380)).Append(',').Append(Rect("br", 680, -380));
        // The winning order is the zones reversed: plug 0 belongs on z11 and plug 11 on z0. With
        // an even number of plugs none starts on its winning zone.
        return "{\"format\":1,\"objects\":["
            + "{\"name\":\"Camera\",\"tag\":\"MainCamera\",\"transform\":{\"position\":[0,0,-10]},\"components\":[{\"type\":\"Camera\",\"orthographicSize\":384}]},"
            + "{\"name\":\"Locks\",\"components\":[{\"type\":\"LockController\"}]},"
            + "{\"name\":\"Canvas\",\"rectTransform\":{},\"components\":[{\"type\":\"Canvas\"}],\"children\":["
            + "{\"name\":\"Board\",\"rectTransform\":{\"sizeDelta\":[1366,768]},\"components\":[{\"type\":\"CanvasGroup\"}],\"children\":["
            + "{\"name\":\"Wires\",\"rectTransform\":{\"sizeDelta\":[1366,768]},\"components\":[{\"type\":\"InteractiveDragWithWires\",\"dots\":" + Refs("d", Plugs)
            + ",\"dropZonesForEveryDot\":[" + zoneLists + "],\"allDropZones\":" + Refs("z", Plugs) + ",\"lines\":" + Refs("l", Plugs)
            + ",\"defaultState\":" + Refs("z", Plugs) + ",\"winState\":[" + string.Join(",", Enumerable.Range(0, Plugs).Select(i => "{\"ref\":\"z" + (Plugs - 1 - i) + "\"}")) + "]"
            + ",\"topLeftCorner\":{\"ref\":\"tl\"},\"bottomRightCorner\":{\"ref\":\"br\"}}],\"children\":[" + children + "]}]}]}]}";
    }
}
