/*
 * Plays the greenhouse's switchboard from first boot to lit lamps, with a restart halfway and a
 * trip to another room at the end. Play boots into the room, OpenBoard clicks the gate to zoom in,
 * and Plug carries one lead to a socket with two presses, so they are called in that order, and
 * the first two again after the restart. Progress is checked both on the objects and in the save
 * file, which is what carries the board over the restart.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.InteractivesLibrary.InteractiveDragWithWires;
using Game.Puzzles.Wires;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.Wires;

/// <summary>The leads of the shipped greenhouse's switchboard, plugged in as a player does, over a restart.</summary>
public sealed class GreenhouseSwitchboardTests : IDisposable
{
    private const string Puzzle = "ZoomCanvas/Switchboard/PlugPuzzle";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Find(string path) => WorldFixture.Find(path);

    /// <summary>
    /// Turns an object's position into a frame point: the world's origin is the frame's centre
    /// (683, 384) and Y changes sign, so (100, -200) becomes (783, 584).
    /// </summary>
    private static Vector2 FrameOf(string path)
    {
        var p = Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// Parses the save file again on each read, so it shows what has reached the disk and not what
    /// the puzzle holds in memory. It is null when the key is absent.
    /// </summary>
    private string? Record => (string?)JObject.Parse(_game.ReadData("save0.json"))["standart_PlugPuzzle"];

    private void Play()
    {
        GameBoot.Boot(_game.Engine, "rm_greenhouse");
        // Both conditions are needed, as the room can be the active scene while the transition is
        // still in progress.
        Assert.True(_game.Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, "rm_greenhouse", StringComparison.Ordinal) && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
    }

    private void OpenBoard()
    {
        _game.Host.Click(FrameOf("SwitchboardGate"));
        _game.Host.Advance(1f);
        Assert.True(Find("ZoomCanvas/Switchboard").ActiveInHierarchy);
    }

    private void Press(Vector2 frame)
    {
        _game.Host.PointerDown(frame);
        _game.Host.PointerUp(frame);
    }

    // A press on the plug, the pointer over to the socket, a press there, and time to arrive.
    private void Plug(string plug, int socket)
    {
        var from = FrameOf(Puzzle + "/Plug" + plug);
        // Aims 5 units beside the socket's centre, so the lead has to be drawn in and not merely
        // left where it was put.
        var to = FrameOf(Puzzle + "/Zone" + socket) + new Vector2(4, -3);
        Press(from);
        // Eight even moves, from one eighth of the way to the whole of it, so the last one ends
        // exactly on the target before the second press.
        for (var i = 1; i <= 8; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        Press(to);
        _game.Host.Advance(0.5f);
    }

    [Fact]
    public void The_red_lead_hands_over_the_blue_the_board_survives_a_restart_and_once_every_lead_is_in_the_roof_lamps_glow()
    {
        Play();
        var puzzle = Find(Puzzle).GetComponent<InteractiveDragWithWires>()!;
        Assert.Equal(new[] { "SwitchboardGate" }, puzzle.GetHintTarget(out _).Select(o => o.Name));
        OpenBoard();
        Assert.Same(puzzle, PlayerInfo.Instance!.ActiveInteractive);
        // The place in the list is the lead and the value its socket: red in 2, blue in 0 and
        // green in 3. The goal is red in 0, blue in 1 and green in 2.
        Assert.Equal("""{"Positions":[2,0,3]}""", Record);

        // Red into its socket, where blue sits: blue comes to the hand and goes into its own.
        Plug("Red", 0);
        // Blue is in the hand without a press of its own, so the lines below only move it and
        // press once to put it down.
        Assert.True(Find(Puzzle + "/PlugBlue").GetComponent<InteractiveDragWithWiresDot>()!.IsDragging);
        var to = FrameOf(Puzzle + "/Zone1");
        // The plug's place is read again on each pass. As it follows the pointer the start of the
        // path shifts, but at i = 8 the factor is 1 and the pointer still ends on the socket.
        for (var i = 1; i <= 8; i++) _game.Host.PointerMove(Vector2.Lerp(FrameOf(Puzzle + "/PlugBlue"), to, i / 8f));
        Press(to);
        _game.Host.Advance(0.5f);
        Assert.Equal("""{"Positions":[0,1,3]}""", Record);
        Assert.True(Find(Puzzle + "/LitRed").ActiveSelf && Find(Puzzle + "/LitBlue").ActiveSelf);

        _game.Restart();
        Play();
        OpenBoard();
        Assert.Equal(FrameOf(Puzzle + "/Zone0"), FrameOf(Puzzle + "/PlugRed"));
        Assert.Equal(FrameOf(Puzzle + "/Zone3"), FrameOf(Puzzle + "/PlugGreen"));
        // With red and blue home, the hint names the one lead left and the socket it belongs in.
        Assert.Equal(new[] { "PlugGreen", "Zone2" }, Find(Puzzle).GetComponent<InteractiveDragWithWires>()!.GetHintObject()!.Select(o => o.Name));

        Plug("Green", 2);
        // Three seconds cover the steps after the win, which close the board, remove the gate and
        // light the lamps.
        _game.Host.Advance(3f);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_greenhouse", "LightsOn"));
        Assert.False(Find("ZoomCanvas/Switchboard").ActiveInHierarchy);
        Assert.False(Find("SwitchboardGate").ActiveSelf);
        Assert.True(Find("SwitchboardPicture").ActiveSelf);
        Assert.True(Find("GreenhouseLights").ActiveSelf);

        SceneTransition.SwitchToScene("rm_market");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_market" && !SceneTransition.IsLoadingInProgress, 600));
        SceneTransition.SwitchToScene("rm_greenhouse");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_greenhouse" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        // The glow and the missing gate must come back on re-entry without the puzzle being played
        // again.
        Assert.True(Find("GreenhouseLights").ActiveSelf);
        Assert.False(Find("SwitchboardGate").ActiveSelf);
        _game.AssertNoProblems();
    }
}
