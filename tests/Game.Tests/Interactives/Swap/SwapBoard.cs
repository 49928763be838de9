using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Tests.Interface.AudioControls;
using Game.Tests.World;
using Game.Tests.World.Actions;
using Game.World.Actions;

namespace Game.Tests.Interactives.Swap;

/// <summary>
/// A board of four pieces P0..P3 of one swap kind on a canvas, slots 150 units apart from x = -225; piece i
/// belongs on slot i and starts on the slot the order gives it. Each piece's button calls the puzzle with the piece;
/// its picture child shows "sprites/t/wrong{i}" at first, and the kinds with pictures take "right{i}" and "wrong{i}". Sounds "select" and "swap" play on a live audio system;
/// the wrong-order steps note "Execute wrong".
/// </summary>
public class SwapBoard : WorldFixture
{
    public const float SlotSpacing = 150f;

    public SwapBoard()
    {
        Sound = new TestAudioSystem(Game, "select", "swap");
        var piece = Path.Combine(Support.ShippedContent.Root, "sprites", "generated", "gear_segment_1.png");
        Directory.CreateDirectory(Path.Combine(Game.ContentRoot, "sprites", "t"));
        for (var i = 0; i < 4; i++)
        {
            File.Copy(piece, Path.Combine(Game.ContentRoot, "sprites", "t", "wrong" + i + ".png"));
            File.Copy(piece, Path.Combine(Game.ContentRoot, "sprites", "t", "right" + i + ".png"));
        }

        StandInStepExecutor.Install(Steps, 0, STEPTYPE.PLAYSOUND);
        _ = EventSystem.Current;
    }

    internal TestAudioSystem Sound { get; }
    public List<string> Steps { get; } = new();
    public LockController Locks { get; private set; } = null!;

    /// <summary>Child index of the selection frame for the kind (the creatures carry their picture on child 1).</summary>
    public static int FrameOf(string kind) => kind == "InteractiveCreatures" ? 2 : 1;

    public static int PictureOf(string kind) => kind == "InteractiveCreatures" ? 1 : 0;

    public static GameObject Piece(int i) => Find("Screen/Board/P" + i);

    public static Vector3 SlotPosition(int slot) => new(-225f + SlotSpacing * slot, 0f, 0f);

    /// <summary>Loads the board of <paramref name="kind"/> with the pieces standing as <paramref name="order"/> says.</summary>
    public void Load(string kind, int[] order, string fields = "")
    {
        var pieces = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var slot = Array.IndexOf(order, i);
            var x = slot < 0 ? 0 : -225 + 150 * slot;
            var picture = $$"""{ "name": "Picture", "rectTransform": { "sizeDelta": [90, 90] }, "components": [ { "type": "Image", "sprite": "sprites/t/wrong{{i}}", "raycastTarget": false } ] }""";
            var frame = """{ "name": "Frame", "active": false, "rectTransform": {}, "components": [ { "type": "Image", "raycastTarget": false } ] }""";
            var children = kind == "InteractiveCreatures"
                ? """{ "name": "Back", "rectTransform": {} }, """ + picture + ", " + frame
                : picture + ", " + frame;
            pieces.Add($$"""
                { "id": "p{{i}}", "name": "P{{i}}", "rectTransform": { "sizeDelta": [100, 100], "anchoredPosition": [{{x}}, 0] },
                  "components": [ { "type": "Image" }, { "type": "Button", "onClick": [ { "target": { "ref": "puzzle" }, "method": "OnClickObject", "arg": { "ref": "p{{i}}" } } ] } ],
                  "children": [ {{children}} ] }
                """);
        }

        var sounds = kind == "InteractiveBasicSwapper"
            ? "\"selectSound\": \"audio/select\", \"swapSound\": \"audio/swap\""
            : "\"SelectSound\": \"audio/select\", \"SwapSound\": \"audio/swap\"";
        if (kind != "InteractiveBasicSwapperWithWrongSteps")
        {
            fields += ", \"correctSprite\": [ \"sprites/t/right0\", \"sprites/t/right1\", \"sprites/t/right2\", \"sprites/t/right3\" ], " +
                "\"incorrectSprite\": [ \"sprites/t/wrong0\", \"sprites/t/wrong1\", \"sprites/t/wrong2\", \"sprites/t/wrong3\" ]";
        }

        var scene = $$"""
            { "format": 1, "objects": [
              { "id": "win", "name": "BoardWon", "active": false },
              { "name": "Screen", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Board", "rectTransform": { "sizeDelta": [700, 200] },
                  "components": [ { "type": "{{kind}}", "id": "puzzle", "winAction": { "ref": "win" },
                    "activeObjects": [ { "ref": "p0" }, { "ref": "p1" }, { "ref": "p2" }, { "ref": "p3" } ],
                    "order": [ {{string.Join(", ", order)}} ], {{sounds}} {{fields}} } ],
                  "children": [ {{string.Join(", ", pieces)}} ] } ] }
            ] }
            """;
        WriteScene("rm_board", scene);
        Host.LoadScene("rm_board");
        Locks = new GameObject("Locks").AddComponent<LockController>();
        Host.Step();
    }

    /// <summary>Presses the piece's middle with the pointer.</summary>
    public void Click(GameObject piece)
    {
        var rect = ((RectTransform)piece.Transform).GetWorldRect();
        Host.Click(new Vector2(683 + rect.center.X, 384 - rect.center.Y));
    }

    /// <summary>Clicks two pieces and runs frames until the swap is over.</summary>
    public void Swap(int first, int second)
    {
        Click(Piece(first));
        Click(Piece(second));
        Assert.True(Host.RunUntil(() => !Locks.IsLocked, 120), "the swap never ended");
    }
}
