/*
 * Plays the spiral puzzle with simulated drags and checks its rules, its saves and its input
 * locks. The state is one number for each piece: the point it lies on, or -1 while it rests in its
 * holder. Tests boot the scene, drop pieces with Drop, wait until the flights have released the
 * input lock, then compare the live state, the saved state, the places on screen and whether
 * pieces can still be picked up. Reload tests put a hand-written stage state into the record with
 * WriteSaved and restart to have it loaded.
 */
using System.Numerics;
using Game.MiniGames.Memories;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Memories;

/// <summary>
/// The keeper's memories, reached as a tester does with "--scene mg_memories": six memories in the tray's holders,
/// dragged one by one onto the lamp, each pushing those in the spiral one ring on. Piece i belongs on point i.
/// </summary>
public sealed class MemoriesTests : IDisposable
{
    private const string Scene = "mg_memories";
    private const int Count = 6;
    /// <summary>
    /// The state with all six pieces in their holders, used as the expected value after a reset, a
    /// refused drop or a rejected record.
    /// </summary>
    private static readonly int[] Free = Enumerable.Repeat(-1, Count).ToArray();

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Found anew on each use, so after a restart the helpers read the board of the newly loaded
    /// scene.
    /// </summary>
    private static MgMemoriesStage Stage => MiniGameRun.Get<MgMemoriesStage>("MemoriesBoard");

    private static MemoryPiece Piece(int i) => Stage.Pieces[i]!;

    private static Vector2 FrameOf(Engine.Objects.Transform t) => MiniGameRun.Frame(t.Position);

    /// <summary>
    /// Gives null when there is no record or no stage text, so a comparison with Free also proves
    /// that a state was really written. The stage state is JSON text inside the record's JSON,
    /// hence the second parse.
    /// </summary>
    private int[]? SavedStates()
    {
        var saved = _run.Saved();
        if (saved is null) return null;
        var stage = (string?)JObject.Parse(saved)["_serializedStageStates"]![0];
        return string.IsNullOrEmpty(stage) ? null : JObject.Parse(stage)["PiecesState"]!.ToObject<int[]>();
    }

    /// <summary>
    /// Takes the stage state as raw text, so a test can store shapes the game would not write
    /// itself. It takes effect at the next restart.
    /// </summary>
    private void WriteSaved(string stageJson) => _run.Save(Scene, StagedRecord.Of(0, new[] { stageJson }));

    private static int[] States() => Stage.CurrentState!.PiecesState.ToArray();

    /// <summary>
    /// A piece takes hits while it can be picked up; one on the spiral does not.
    /// </summary>
    private static bool TakesHits(int i) => Piece(i).Image!.RaycastTarget;

    /// <summary>
    /// Compares x and y within half a unit and leaves depth out.
    /// </summary>
    private static void AssertAtWorld(int i, Vector3 world)
    {
        var p = Piece(i).Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(world.X, world.Y)) < 0.5f, "memory " + i + " lies at " + p + ", not at " + world);
    }

    /// <summary>Holds the memory, drags it to <paramref name="to"/> and lets it go, then lets the flights end.</summary>
    private void DragTo(int i, Vector2 to)
    {
        _run.Host.Drag(FrameOf(Piece(i).Transform), to, 12);
        _run.WaitUnlocked();
    }

    private void Drop(int i) => DragTo(i, FrameOf(Stage.DropArea!));

    /// <summary>
    /// Calls the push rule directly, without booting the scene. In "2,-1,-1,1" with piece 1
    /// dropped, piece 0 goes from 2 to 3, piece 3 from 1 to 2 and piece 1 enters at 1. When the
    /// dropped piece is the last free one, the others stay: "2,-1,1" becomes "2,0,1".
    /// </summary>
    [Theory]
    // The dropped piece enters at point 1 and every placed one moves one point on; the last free piece takes point 0.
    [InlineData("-1,-1,-1", 2, "-1,-1,1")]
    [InlineData("-1,-1,1", 1, "-1,1,2")]
    [InlineData("-1,1,2", 0, "0,1,2")]
    [InlineData("2,-1,-1,1", 1, "3,1,-1,2")]
    [InlineData("2,-1,1", 1, "2,0,1")]
    [InlineData("-1,-1,-1,-1", 0, "1,-1,-1,-1")]
    [InlineData("1,2,-1", 2, "1,2,0")]
    [InlineData("-1", 0, "0")]
    public void A_drop_pushes_the_spiral_on_and_the_last_piece_lies_on_the_drop_area(string before, int dropped, string after)
    {
        static int[] Parse(string s) => s.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(Parse(after), MgMemoriesStage.Push(Parse(before), dropped));
    }

    /// <summary>
    /// Each later drop pushes earlier pieces on, so the first piece dropped ends farthest out:
    /// after 5, 4, 3, 2, 1 they lie on points 5 to 1, and 0 takes point 0. Ending with 0, 1 instead
    /// leaves piece 0 on point 1 and piece 1 on point 0, which fails.
    /// </summary>
    [Theory]
    // Only the order n-1 down to 0 puts every piece on its own point.
    [InlineData("5,4,3,2,1,0", true)]
    [InlineData("0,1,2,3,4,5", false)]
    [InlineData("5,4,3,2,0,1", false)]
    [InlineData("4,5,3,2,1,0", false)]
    public void Every_memory_in_wins_in_the_order_from_last_to_first_and_fails_otherwise(string order, bool wins)
    {
        _run.Boot();
        var drops = order.Split(',').Select(int.Parse).ToArray();
        // Holds back the last drop to show that five pieces, even in the right order, do not win
        // yet.
        for (var d = 0; d < drops.Length - 1; d++) Drop(drops[d]);
        Assert.Equal(0, _run.Completions());

        Drop(drops[^1]);
        if (wins)
        {
            Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the right order did not win");
            Assert.Equal(Enumerable.Range(0, Count).ToArray(), SavedStates());
            Assert.All(Enumerable.Range(0, Count), i => Assert.False(TakesHits(i)));
        }
        else
        {
            // The reset shakes every memory back to its holder, saves the default and frees them all.
            _run.WaitUnlocked();
            Assert.Equal(Free, States());
            Assert.Equal(Free, SavedStates());
            Assert.All(Enumerable.Range(0, Count), i => AssertAtWorld(i, Stage.StartPositions[i]));
            Assert.All(Enumerable.Range(0, Count), i => Assert.True(TakesHits(i)));
            Assert.Equal(0, _run.Completions());
        }

        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Piece 5 enters at point 1 and is pushed to 2 when piece 4 comes in. The save is checked
    /// after each drop, and the reload must then rebuild the places as well as the numbers, with
    /// placed pieces still refusing hits.
    /// </summary>
    [Fact]
    public void Drops_save_the_spiral_and_fly_each_memory_from_its_point_to_the_next_and_a_reload_lays_it_out()
    {
        _run.Boot();
        Drop(5);
        Assert.Equal(new[] { -1, -1, -1, -1, -1, 1 }, SavedStates());
        AssertAtWorld(5, Stage.Points[1]!.Position);
        Drop(4);
        Assert.Equal(new[] { -1, -1, -1, -1, 1, 2 }, SavedStates());
        AssertAtWorld(5, Stage.Points[2]!.Position);
        AssertAtWorld(4, Stage.Points[1]!.Position);
        Assert.False(TakesHits(4) || TakesHits(5));
        Assert.True(TakesHits(0));
        // Fixes the exact saved text, key and layout included, since records already written
        // depend on it.
        Assert.Equal("{\"PiecesState\":[-1,-1,-1,-1,1,2]}", (string?)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]);

        _run.Restart();
        Assert.Equal(new[] { -1, -1, -1, -1, 1, 2 }, States());
        AssertAtWorld(5, Stage.Points[2]!.Position);
        AssertAtWorld(4, Stage.Points[1]!.Position);
        AssertAtWorld(0, Stage.StartPositions[0]);
        Assert.False(TakesHits(4) || TakesHits(5));
        Assert.True(TakesHits(3));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Two ways to miss the lamp: letting go 150 units beside it, and leaving the board during the
    /// drag. Both must leave the state free and the memory in its holder.
    /// </summary>
    [Fact]
    public void A_memory_let_go_far_from_the_lamp_or_dragged_off_the_board_flies_back_to_its_holder_and_nothing_is_saved()
    {
        _run.Boot();
        // The memories rest in holders of the tray: their start places are world places, not their zero locals.
        var home = Stage.StartPositions[2];
        Assert.True(new Vector2(home.X, home.Y).Length() > 100f);

        var lamp = FrameOf(Stage.DropArea!);
        DragTo(2, lamp + new Vector2(150f, 0f));
        AssertAtWorld(2, home);
        Assert.Equal(Free, States());
        Assert.Equal(Free, SavedStates());

        // Off the board: the drag ends at once, with no drop, though the pointer is let go on the lamp later.
        _run.Host.PointerDown(FrameOf(Piece(2).Transform));
        // The memory's place is read again at each move while the offset grows by 60, so the
        // pointer runs ahead until it is off the board.
        for (var x = 1; x <= 8; x++) _run.Host.PointerMove(FrameOf(Piece(2).Transform) + new Vector2(0f, -60f * x));
        // The button is still down here: leaving the board ends the drag by itself. Carrying the
        // pointer to the lamp and releasing it there must therefore not count as a drop.
        Assert.False(Piece(2).IsDragging);
        _run.Host.PointerMove(lamp, 4);
        _run.Host.PointerUp(lamp);
        _run.WaitUnlocked();
        AssertAtWorld(2, home);
        Assert.Equal(Free, States());
        Assert.True(TakesHits(2));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Uses the host's Drag instead of DragTo, because DragTo would wait for the flight to end and
    /// there would be nothing left to refuse. Both kinds of flight are tried: into the spiral and
    /// back to a holder.
    /// </summary>
    [Fact]
    public void Presses_during_a_flight_are_refused()
    {
        _run.Boot();
        _run.Host.Drag(FrameOf(Piece(5).Transform), FrameOf(Stage.DropArea!), 12);
        Assert.True(Stage.IsFlying);
        var start = Piece(3).Transform.Position;
        _run.Host.Drag(FrameOf(Piece(3).Transform), FrameOf(Stage.DropArea!), 4);
        Assert.False(Piece(3).IsDragging);
        _run.WaitUnlocked();
        Assert.Equal(new[] { -1, -1, -1, -1, -1, 1 }, States());
        AssertAtWorld(3, start);

        // A memory flying home holds its own lock.
        _run.Host.Drag(FrameOf(Piece(0).Transform), new Vector2(1000f, 600f), 12);
        Assert.True(Piece(0).IsFlyingHome);
        _run.Host.Drag(FrameOf(Piece(1).Transform), FrameOf(Stage.DropArea!), 4);
        Assert.False(Piece(1).IsDragging);
        _run.WaitUnlocked();
        Assert.Equal(new[] { -1, -1, -1, -1, -1, 1 }, States());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The written state is full but has pieces 4 and 5 swapped, as if the game had closed before
    /// its reset was saved. Loading it must carry the reset through to the record; otherwise there
    /// would be no free piece left to play.
    /// </summary>
    [Fact]
    public void A_reload_during_the_reset_after_a_wrong_full_order_resets_the_spiral_and_frees_every_memory()
    {
        _run.Boot();
        WriteSaved("{\"PiecesState\":[0,1,2,3,5,4]}");
        _run.Restart();
        Assert.Equal(Free, States());
        Assert.Equal(Free, SavedStates());
        Assert.All(Enumerable.Range(0, Count), i => AssertAtWorld(i, Stage.StartPositions[i]));
        Assert.All(Enumerable.Range(0, Count), i => Assert.True(TakesHits(i)));

        // And it plays on: a memory dropped now enters the spiral.
        Drop(5);
        Assert.Equal(new[] { -1, -1, -1, -1, -1, 1 }, SavedStates());
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// A solved state can be saved before the win is raised, so loading one has to win. The 60
    /// further steps give a second completion time to show.
    /// </summary>
    [Fact]
    public void A_reload_of_a_solved_spiral_wins_once()
    {
        _run.Boot();
        WriteSaved("{\"PiecesState\":[0,1,2,3,4,5]}");
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the saved solved spiral did not win");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Dropping 0 and then 3 leaves 2,-1,-1,1,-1,-1 in the save. The skip sets the live state to
    /// the solved order but leaves those numbers in the record.
    /// </summary>
    [Fact]
    public void The_skip_takes_placed_memories_home_then_lays_each_on_its_point_and_raises_no_state()
    {
        _run.Boot();
        Drop(0);
        Drop(3);
        var before = SavedStates();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the skip did not win");
        Assert.All(Enumerable.Range(0, Count), i => AssertAtWorld(i, Stage.Points[i]!.Position));
        Assert.Equal(Enumerable.Range(0, Count).ToArray(), States());
        Assert.Equal(before, SavedStates());
        Assert.All(Enumerable.Range(0, Count), i => Assert.False(TakesHits(i)));
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Starts with two pieces placed, 5 on point 2 and 2 on point 1, so the reset has pieces to
    /// bring home and a saved state to replace.
    /// </summary>
    [Fact]
    public void The_panels_reset_shakes_the_spiral_home_and_saves_every_memory_free()
    {
        _run.Boot();
        Drop(5);
        Drop(2);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Free, States());
        Assert.Equal(Free, SavedStates());
        Assert.All(Enumerable.Range(0, Count), i => AssertAtWorld(i, Stage.StartPositions[i]));
        Assert.All(Enumerable.Range(0, Count), i => Assert.True(TakesHits(i)));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// While any piece is free, the placed ones must fill points 1, 2 and so on without gaps or
    /// repeats, and point 0 belongs to the last drop. One piece on point 3 or on point 0 therefore
    /// fits no order of drops, though both numbers are in range. The other cases are a wrong
    /// length, numbers outside -1 to 5, two pieces on one point, and null.
    /// </summary>
    [Theory]
    [InlineData("{\"PiecesState\":[-1,-1,1]}", "\"PiecesState\" holds 3 entries for 6 pieces")]
    [InlineData("{\"PiecesState\":[-1,-1,-1,-1,-1,-1,-1]}", "\"PiecesState\" holds 7 entries for 6 pieces")]
    [InlineData("{\"PiecesState\":[-1,-1,-1,-1,-1,6]}", "\"PiecesState\"[5] is 6, no point")]
    [InlineData("{\"PiecesState\":[-2,-1,-1,-1,-1,1]}", "\"PiecesState\"[0] is -2, no point")]
    [InlineData("{\"PiecesState\":[1,1,-1,-1,-1,-1]}", "\"PiecesState\" puts pieces on points 1, 1")]
    [InlineData("{\"PiecesState\":[-1,-1,-1,-1,-1,3]}", "\"PiecesState\" puts pieces on points 3")]
    [InlineData("{\"PiecesState\":[0,-1,-1,-1,-1,-1]}", "\"PiecesState\" puts pieces on points 0")]
    [InlineData("{\"PiecesState\":null}", "it holds null for \"PiecesState\"")]
    public void A_record_that_does_not_fit_the_spiral_warns_and_starts_free_saved(string stageJson, string fault)
    {
        _run.Boot();
        WriteSaved(stageJson);
        // Announced before the restart because the warning is raised while the record loads. The
        // text stops after the fault, so the rest of the message is left open.
        _run.Game.ExpectProblems("MgMemoriesStage of mg_memories: the saved state of stage 0 does not fit (" + fault);
        _run.Restart();
        // One bad record must give a single warning, not one for each piece or each read.
        Assert.Single(_run.Host.Problems, p => p.Message.Contains("mg_memories", StringComparison.Ordinal) && p.Message.Contains("PiecesState", StringComparison.Ordinal));
        Assert.Equal(Free, States());
        Assert.Equal(Free, SavedStates());
        Assert.All(Enumerable.Range(0, Count), i => Assert.True(TakesHits(i)));
        _run.Game.AssertNoProblems();
    }
}
