/*
 * Boots the game into the puzzle showcase scene and plays it with simulated pointer input,
 * checking how four drops end. Frame turns a world position into a frame position, Carry uses it
 * to press, drag and release one piece, and the test reads the outcome from the scene's objects
 * and the lock. The four drops share one running game, so the lock taken by the third must be free
 * again before the fourth begins.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.MiniGames.Framework.Puzzles;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.Framework.Puzzles;

/// <summary>The shipped puzzle-piece showcase, reached as a tester does with "--scene drag_puzzle_demo".</summary>
public sealed class DragPuzzleDemoTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Find(string path) => GameObject.Find(path, includeInactive: true)!;

    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    private void Carry(string piece, Vector3 to)
    {
        var from = Frame(Find(piece).Transform.Position);
        _game.Host.PointerDown(from);
        for (var i = 1; i <= 8; i++) _game.Host.PointerMove(Vector2.Lerp(from, Frame(to), i / 8f));
        _game.Host.PointerMove(Frame(to), 3);
        _game.Host.PointerUp(Frame(to));
    }

    [Fact]
    public void Both_forms_of_piece_go_onto_their_outlines_and_a_wrong_drop_slides_home_or_stays()
    {
        GameBoot.Boot(_game.Engine, "drag_puzzle_demo");
        // The scene's name alone is not enough: the transition must have ended too before a piece
        // is pressed.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "drag_puzzle_demo" && !SceneTransition.IsLoadingInProgress, 900));
        _game.Host.Step(5);
        Assert.Equal(4, GameObject.FindObjectsOfType<PuzzleImage>().Count);
        Assert.Equal(4, GameObject.FindObjectsOfType<PuzzleSpriteRenderer>().Count);

        Carry("PuzzleCanvas/ChartPiece1", Find("PuzzleCanvas/ChartOutline1").Transform.Position);
        Assert.True(Find("PuzzleCanvas/ChartPiece1").GetComponent<APuzzleBase>()!.IsColliderEnabled);

        Carry("DialPiece3", Find("DialOutline3").Transform.Position);
        Assert.True(Find("DialPiece3").GetComponent<APuzzleBase>()!.IsColliderEnabled);
        Assert.Equal(8, Find("DialPiece3").GetComponent<SpriteRenderer>()!.SortingOrder);

        // Home is read before the drag, because the piece must come back to exactly this position.
        var home = Find("DialPiece1").Transform.Position;
        Carry("DialPiece1", Vector3.Zero);
        Assert.True(LockController.Instance!.IsLocked);
        _game.Host.Advance(0.3f);
        Assert.False(LockController.Instance.IsLocked);
        Assert.Equal(home, Find("DialPiece1").Transform.Position);

        // This piece stays on a wrong drop, so no slide takes the lock and it rests at the origin,
        // frame point (683, 384).
        Carry("PuzzleCanvas/ChartPiece4", Vector3.Zero);
        Assert.False(LockController.Instance.IsLocked);
        Assert.Equal(Vector3.Zero, Find("PuzzleCanvas/ChartPiece4").Transform.Position);
        _game.AssertNoProblems();
    }
}
