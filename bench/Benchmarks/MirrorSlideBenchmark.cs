/*
 * Builds a small mirror scene from JSON text, takes hold of its one movable mirror with the
 * pointer and then times frames in which that pointer keeps moving. Setup must run first, because
 * it presses the pointer and nothing releases it, so each Frame call continues the same drag. The
 * JSON comes from SceneJson, which nests the strings made by Rect and Glass. Setup throws if the
 * mirror was not grabbed or the ray has the wrong number of segments, so a broken scene cannot
 * yield a timing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Headless;
using Engine.Input;
using Engine.Objects;
using Engine.Scenes;
using Game.MiniGames.Directray;

using static Benchmarks.BenchScene;

namespace Benchmarks;

/// <summary>
/// One frame of a mirror slide: the pointer holds the lower of two long mirrors and moves it along its short track,
/// and the ray, leaving steeply between the two, is traced again through its ten reflections. Goal: no allocation
/// per steady frame.
/// </summary>
[MemoryDiagnoser]
public class MirrorSlideBenchmark
{
    private const int Reflections = 10;

    private HeadlessHost _host = null!;
    private string _root = null!;
    private MirrorController _mirror = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.ForGame("mirrors", out _root);
        _ = EventSystem.Current;

        _host.Engine.Scenes.LoadSceneFromText("mirrors_bench", SceneJson(), LoadSceneMode.Single);
        _host.Step(3);
        var stage = GameObject.Find("Canvas/Board")!.GetComponent<MmgDirectray>()!;
        // The saved state is applied after Init and before the mirror's position is read, so the
        // press below lands where the mirror stands at 0.5.
        stage.Init();
        stage.SetSerializedState("{\"MirrorCoordinates\":[0.5]}");
        _mirror = stage.Mirrors[0];
        var at = _mirror.Transform.Position;
        // Board coordinates have their origin in the centre with y up, pointer coordinates in the
        // top left corner with y down: a mirror at (0, -210) is pressed at (683, 594).
        _host.PointerDown(new Vector2(683 + at.X, 384 - at.Y));
        _host.Step();
        if (!_mirror.IsSliding) throw new InvalidOperationException("the mirror was not taken");
        // The line has its start plus one point per segment, so ten segments mean 11 positions.
        var line = stage.Ray!.Line!;
        if (line.PositionCount != Reflections + 1) throw new InvalidOperationException("the ray made " + (line.PositionCount - 1) + " segments, not " + Reflections);
        for (var i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // The sine swings the pointer between 586 and 602, which is -202 to -218 on the board, the
        // same span as p0 to p3.
        _frame++;
        // Up and down the track, within the mirror's reach of the ray.
        _host.Backend.Input.PointerPosition = new Vector2(683, 384 + 210 + 8f * MathF.Sin(_frame * 0.1f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchHost.Release(_host, _root);

    /// <summary>
    /// The id doubles as the name, so refs and GameObject.Find use one word. Components and
    /// children are comma-joined JSON without outer brackets, and extra must bring its own leading
    /// comma.
    /// </summary>
    private static string Rect(string id, float x, float y, float w, float h, string components = "", string children = "", string extra = "") =>
        "{\"id\":\"" + id + "\",\"name\":\"" + id + "\"" + extra + ",\"rectTransform\":{\"sizeDelta\":[" + N(w) + "," + N(h) + "],\"anchoredPosition\":[" + N(x) + "," + N(y) + "]},\"components\":[" + components + "],\"children\":[" + children + "]}";

    /// <summary>
    /// Layer 9 is the bit 1 &lt;&lt; 9 = 512 that the Raycaster's layerDetection holds; change both
    /// together.
    /// </summary>
    private static string Glass(string id) =>
        Rect(id, 0, 0, 1300, 4, "{\"type\":\"BoxCollider2D\",\"size\":[1300,4]}", extra: ",\"tag\":\"Respawn\",\"layer\":9");

    private static string SceneJson()
    {
        var board = string.Join(",",
            Rect("p0", 0, -218, 0, 0), Rect("p1", 0, -212, 0, 0), Rect("p2", 0, -208, 0, 0), Rect("p3", 0, -202, 0, 0),
            Rect("Slider", 0, -210, 60, 60,
                "{\"type\":\"Image\",\"id\":\"slider.img\",\"color\":\"#FFFFFF00\"},{\"type\":\"MirrorController\",\"id\":\"slider\",\"point0\":{\"ref\":\"p0\"},\"point1\":{\"ref\":\"p1\"},\"point2\":{\"ref\":\"p2\"},\"point3\":{\"ref\":\"p3\"},\"t\":0.5,\"winPositionT\":0.5,\"image\":{\"ref\":\"slider.img\"}}",
                Glass("low")),
            Rect("Upper", 0, 210, 10, 10, children: Glass("high")),
            Rect("Ray", -600, -150, 0, 0,
                "{\"type\":\"LineRenderer\",\"id\":\"line\",\"widthMultiplier\":6},{\"type\":\"Raycaster\",\"id\":\"ray\",\"reflections\":" + Reflections + ",\"length\":20000,\"layerDetection\":512,\"raycaster\":{\"ref\":\"line\"}}"));
        // The ray leaves 10 degrees off the vertical, so it crosses the board in more than ten bounces.
        board = board.Replace("\"anchoredPosition\":[-600,-150]}", "\"anchoredPosition\":[-600,-150],\"rotation\":-10}");
        return "{\"format\":1,\"objects\":["
            + "{\"name\":\"Camera\",\"tag\":\"MainCamera\",\"transform\":{\"position\":[0,0,-10]},\"components\":[{\"type\":\"Camera\",\"orthographicSize\":384}]},"
            + "{\"name\":\"Locks\",\"components\":[{\"type\":\"LockController\"}]},"
            + "{\"name\":\"Canvas\",\"rectTransform\":{},\"components\":[{\"type\":\"Canvas\"}],\"children\":["
            + "{\"name\":\"Board\",\"rectTransform\":{\"sizeDelta\":[1366,768]},\"components\":[{\"type\":\"CanvasGroup\"},{\"type\":\"MmgDirectray\",\"mirrors\":[{\"ref\":\"slider\"}],\"raycaster\":{\"ref\":\"ray\"}}],\"children\":["
            + board + "]}]}]}";
    }
}
