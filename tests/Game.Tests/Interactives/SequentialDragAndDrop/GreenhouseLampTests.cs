/*
 * Builds the keeper's lamp in the real greenhouse scene by dragging its parts with a simulated
 * pointer. Play boots the game into the greenhouse, OpenBench opens the zoom, and Carry takes one
 * part to a point on the frame, so they are needed in that order. The test restarts the game
 * between parts and later leaves the scene and returns, to show that both the half-built and the
 * finished lamp are kept.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.SequentialDragAndDrop;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.SequentialDragAndDrop;

/// <summary>The keeper's lamp on the shipped greenhouse's potting bench, built part by part as a player does.</summary>
public sealed class GreenhouseLampTests : IDisposable
{
    private const string Puzzle = "ZoomCanvas/LampBench/LampPuzzle";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Find(string path) => WorldFixture.Find(path);

    private static Vector2 FrameOf(string path)
    {
        var p = Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private string? Record => (string?)JObject.Parse(_game.ReadData("save0.json"))["standart_LampPuzzle"];

    private void Play()
    {
        GameBoot.Boot(_game.Engine, "rm_greenhouse");
        // The scene can be active before its transition has ended, so both conditions must hold
        // before the test goes on.
        Assert.True(_game.Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, "rm_greenhouse", StringComparison.Ordinal) && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
    }

    private void OpenBench()
    {
        _game.Host.Click(FrameOf("BenchGate"));
        _game.Host.Advance(1f);
        Assert.True(Find("ZoomCanvas/LampBench").ActiveInHierarchy);
    }

    /// <summary>
    /// The part's name selects its stage, so "Base" drags StageBase/Piece. The pointer moves there
    /// in eight even steps, rests on the spot and lets go; the half second after that gives the
    /// drop time to play out.
    /// </summary>
    private void Carry(string part, Vector2 to)
    {
        var from = FrameOf(Puzzle + "/Stage" + part + "/Piece");
        _game.Host.PointerDown(from);
        for (var i = 1; i <= 8; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        _game.Host.PointerMove(to, 4);
        _game.Host.PointerUp(to);
        _game.Host.Advance(0.5f);
    }

    /// <summary>
    /// Keeps the names whose objects are switched on, in the order they were passed, so expected
    /// lists must follow that order.
    /// </summary>
    private string[] Shown(params string[] names) => names.Where(n => Find(Puzzle + "/" + n).ActiveSelf).ToArray();

    [Fact]
    public void The_lamp_is_built_base_globe_cap_survives_a_restart_between_parts_and_once_lit_stands_on_the_bench()
    {
        Play();
        var puzzle = Find(Puzzle).GetComponent<InteractiveSequentialDragAndDrop>()!;
        // From the location, the hint leads to the bench first.
        Assert.Equal(new[] { "BenchGate" }, puzzle.GetHintTarget(out _).Select(o => o.Name));
        OpenBench();
        Assert.Same(puzzle, PlayerInfo.Instance!.ActiveInteractive);
        Assert.Equal(new[] { "StageBase" }, Shown("StageBase", "StageGlobe", "StageCap"));

        // Dropped on the globe's place, the base goes home.
        Carry("Base", FrameOf(Puzzle + "/SlotCap"));
        // The drop was on SlotCap, which is not the base's own slot, so the chain stays at its
        // first stage and nothing is shown as placed.
        Assert.Equal(new[] { "StageBase" }, Shown("StageBase", "StageGlobe", "StageCap"));
        Assert.Empty(Shown("PlacedBase"));
        Carry("Base", FrameOf(Puzzle + "/SlotBase"));
        Carry("Globe", FrameOf(Puzzle + "/SlotGlobe"));
        // CurrentStage counts from zero: with base and globe done, 2 stands for the cap, the third
        // stage.
        Assert.Equal("""{"CurrentStage":2,"StagesState":[true,true,false]}""", Record);

        _game.Restart();
        Play();
        OpenBench();
        Assert.Equal(new[] { "PlacedBase", "PlacedGlobe", "StageCap" }, Shown("PlacedBase", "PlacedGlobe", "PlacedCap", "StageBase", "StageGlobe", "StageCap"));
        // The puzzle is looked up again because the reference taken at the start belongs to the
        // run before the restart. With the bench open, the hint names the piece and its slot
        // rather than the gate.
        Assert.Equal(new[] { "Piece", "SlotCap" }, Find(Puzzle).GetComponent<InteractiveSequentialDragAndDrop>()!.GetHintObject()!.Select(o => o.Name));

        Carry("Cap", FrameOf(Puzzle + "/SlotCap"));
        _game.Host.Advance(3f);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_greenhouse", "LampLit"));
        Assert.False(Find("ZoomCanvas/LampBench").ActiveInHierarchy);
        Assert.False(Find("BenchGate").ActiveSelf);
        Assert.True(Find("BenchLamp").ActiveSelf);

        // Leaving for another scene and coming back loads the greenhouse anew, so the lamp on the
        // bench and the missing gate must come from saved progress.
        SceneTransition.SwitchToScene("rm_market");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_market" && !SceneTransition.IsLoadingInProgress, 600));
        SceneTransition.SwitchToScene("rm_greenhouse");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_greenhouse" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        Assert.True(Find("BenchLamp").ActiveSelf);
        Assert.False(Find("BenchGate").ActiveSelf);
        _game.AssertNoProblems();
    }
}
