/*
 * Plays the sliding castle puzzle in its scene by pointer swipes and checks where each shard
 * rests, what is saved, and when input is locked. A test boots, swipes a shard and waits for it to
 * stop, then compares three views of the board: the stage's state, the slots the shards stand in,
 * and the record in the player file. Tests about interruptions leave out the wait and cut the
 * slide with a reset or a skip. Expected cells are relative to the starting layout, so a change to
 * that layout changes nearly every number here.
 */
using System.Numerics;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.HiddenObject;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.MiniGames.CastleScheme;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CastleScheme;

/// <summary>
/// The shipped castle plan, reached as a tester does with "--scene mg_castle_scheme": four shards on a grid of
/// four by three cells (cell = row × 4 + column, row 0 at the top), the castle put together in cells 1, 2, 5 and 6.
/// </summary>
public sealed class CastleSchemeTests : IDisposable
{
    private const string Scene = "mg_castle_scheme";

    // Shards in the stage's order, with the cells they start in.
    private const int TL = 0, TR = 1, BL = 2, BR = 3;
    /// <summary>
    /// Cell 9 is row 2, column 1 (2 × 4 + 1). The homes are 1, 2, 5 and 6, so no shard starts in
    /// place. The array is shared by the tests, so one that needs other numbers changes a copy.
    /// </summary>
    private static readonly int[] Starts = { 9, 11, 4, 10 };

    private GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MgCastleSchemeStage Stage => GameObject.Find("CastleSchemeStage", includeInactive: true)!.GetComponent<MgCastleSchemeStage>()!;

    private static MgStagedManager Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgStagedManager>()!;

    /// <summary>
    /// The index stands for the shard and not for a cell; it stays the same wherever the shard
    /// slides.
    /// </summary>
    private static MgCastleSchemePiece Shard(int i) => Stage.Groups[i].GetPiece!;

    /// <summary>
    /// World (0, 0) lies at frame point (683, 384) and y is flipped, so world (100, 50) becomes
    /// (783, 334).
    /// </summary>
    private static Vector2 Frame(Component c) => new(683 + c.Transform.Position.X, 384 - c.Transform.Position.Y);

    private static GameObject Hud(string path) => InterfaceGame.Find(InterfaceController.Instance!, path);

    private static bool Locked => LockController.Instance!.IsLocked;

    /// <summary>
    /// Waits for the lock to lift, because a swipe made before that would not be taken.
    /// </summary>
    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Assert.True(_game.Host.RunUntil(() => !Locked, 300), "input stays locked");
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>Presses shard <paramref name="i"/> and swipes by (dx, dy) frame pixels (y down), then lets it slide.</summary>
    private void Swipe(int i, float dx, float dy, bool settle = true)
    {
        var from = Frame(Shard(i));
        _game.Host.Drag(from, from + new Vector2(dx, dy));
        // A swipe is over when the shard rests and input is free. The winning swipe is let through
        // by the win moment instead, which may keep input locked.
        if (settle) Assert.True(_game.Host.RunUntil(() => WinMoment.IsHolding || !Shard(i).IsMoving && !Locked, 240), "the shard did not come to rest");
    }

    /// <summary>
    /// Listed by shard and read from the stage's state, which can lag behind the slots while a
    /// shard slides.
    /// </summary>
    private int[] Cells() => Stage.CurrentState!.PieceInfos.Select(p => p.CurrentId).ToArray();

    /// <summary>
    /// Read from the slot the shard is in now, so it changes from cell to cell during a slide. A
    /// slot not in the list gives -1.
    /// </summary>
    private int CellOf(int i) => Array.IndexOf(Stage.Slots.ToArray(), Shard(i).CurrentSlot);

    /// <summary>
    /// The record is JSON text inside JSON text: the file holds a string under the scene's key, and
    /// that string holds a list whose first entry is the stage's own text. Each layer needs its own
    /// parse. Null means that the scene has no record yet.
    /// </summary>
    private string? SavedText()
    {
        var file = _game.ReadData("save0.json");
        var record = (string?)JObject.Parse(file)["standart_" + Scene];
        return record is null ? null : (string)JObject.Parse(record)["_serializedStageStates"]![0]!;
    }

    /// <summary>The stage's record as saved in the player file.</summary>
    private int[] Saved() => JObject.Parse(SavedText()!)["PieceInfos"]!.Select(p => (int)p["CurrentId"]!).ToArray();

    /// <summary>
    /// Counts log messages, so a game completed twice shows as 2, which a won flag would hide.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>
    /// Holds only for a shard at rest: slot and state must agree, and the shard must sit exactly on
    /// its slot. The busy flags of all slots are compared too, so a cell left behind must be free
    /// again.
    /// </summary>
    private void AssertStandsIn(int i, int cell)
    {
        Assert.Equal(cell, CellOf(i));
        Assert.Equal(cell, Cells()[i]);
        Assert.Equal(Vector3.Zero, Shard(i).Transform.LocalPosition);
        Assert.All(Stage.Slots.Select((s, n) => (s, n)), x => Assert.Equal(Cells().Contains(x.n), x.s.IsBusy));
    }

    [Fact]
    public void Swipes_put_the_castle_together_with_a_save_after_each_slide_a_reload_keeps_the_board_and_the_game_is_won_once()
    {
        Boot();
        Assert.Equal(Starts, Cells());

        // Up from 9 through 5 to 1, where the top wall stops it.
        Swipe(TL, 0, -100);
        AssertStandsIn(TL, 1);
        Assert.Equal(new[] { 1, 11, 4, 10 }, Saved());

        Restart();
        Assert.Equal(new[] { 1, 11, 4, 10 }, Cells());
        AssertStandsIn(TL, 1);

        // The right-hand tower goes up to the wall, then left until the shard in cell 1 stops it.
        Swipe(TR, 0, -100);
        AssertStandsIn(TR, 3);
        Swipe(TR, -100, 0);
        AssertStandsIn(TR, 2);
        Assert.Equal(new[] { 1, 2, 4, 10 }, Saved());
        // The order matters from here. The shard in cell 2 stops this one in 6, and this one then
        // stops the last in 5. Swiped earlier, they would slide past their homes, to 2 and to 7.
        Swipe(BR, 0, -100);
        AssertStandsIn(BR, 6);
        Assert.Equal(0, Completions());
        Swipe(BL, 100, 0);
        AssertStandsIn(BL, 5);
        Assert.Equal(new[] { 1, 2, 5, 6 }, Saved());

        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 120));
        // One more second, so that a second completion would have time to show.
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win did not lead back to the archive");
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each row is one swipe from the starting board. In the last one the shard crosses two cells,
    /// from 9 to 1, and still only one update is expected.
    /// </summary>
    [Theory]
    [InlineData(TL, 0f, -30f, 9)] // shorter than half the mark: stays, still saved
    [InlineData(BL, 90f, -90f, 0)] // a tie goes vertical: up to the top wall, not right
    [InlineData(BR, -100f, 0f, 10)] // the cell to the left is busy: stops at once in its own
    [InlineData(TR, 100f, 0f, 11)] // the wall to the right: stops at once in its own
    [InlineData(TL, 0f, -100f, 1)]
    public void A_swipe_slides_along_its_main_axis_until_a_busy_cell_or_the_edge(int shard, float dx, float dy, int cell)
    {
        Boot();
        var updates = 0;
        // Subscribed after the boot, so only updates caused by the swipe are counted.
        Stage.OnStateUpdate += _ => updates++;
        Swipe(shard, dx, dy);
        Assert.Equal(1, updates);
        AssertStandsIn(shard, cell);
        var expected = Starts.ToArray();
        expected[shard] = cell;
        Assert.Equal(expected, Saved());
        Assert.Null(Stage.CurrentPiece);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_below_the_board_or_during_the_pause_sets_nothing_moving_and_frees_the_shard(bool paused)
    {
        Boot();
        TimeManager.Pause = paused;
        var from = Frame(Shard(TL));
        // Paused, the drag is a good swipe upwards that only the pause can stop. Not paused, it
        // goes straight down to y 720, past the board's lower edge.
        _game.Host.Drag(from, paused ? from + new Vector2(0, -100) : new Vector2(from.X, 720));
        _game.Host.Step(5);
        Assert.False(Shard(TL).IsMoving);
        Assert.Null(Stage.CurrentPiece);
        Assert.False(Locked);
        Assert.Equal(Starts, Cells());
        // The pause is a static flag, so it has to be lifted before the next swipe can show that
        // the shard is free.
        TimeManager.Pause = false;

        Swipe(TL, 0, -100);
        AssertStandsIn(TL, 1);
    }

    [Fact]
    public void A_slide_holds_the_lock_to_its_end_and_a_reset_mid_slide_frees_it_and_writes_nothing_into_the_new_board()
    {
        Boot();
        Swipe(TR, 0, -100, settle: false);
        // The way up is 11, 7, 3. In cell 7 the shard has changed its slot but is still moving, so
        // the reset hits a half-done slide.
        Assert.True(_game.Host.RunUntil(() => CellOf(TR) == 7, 60), "the shard did not pass into the cell above");
        Assert.True(Shard(TR).IsMoving);
        Assert.True(Locked);

        // Another shard is not taken while one slides, even past its first cell.
        Swipe(TL, 0, -100, settle: false);
        Assert.Same(Shard(TR), Stage.CurrentPiece);
        Assert.False(Shard(TL).IsMoving);
        Assert.True(Shard(TR).IsMoving);

        // The panel is behind the lock while a shard slides; the manager's reset can still cut the slide.
        Manager.ResetMg();
        Assert.True(_game.Host.RunUntil(() => !Locked, 240), "a lock outlived the reset");
        // Gives a slide that outlived the reset time to write its cell into the new board, which
        // the next asserts would catch.
        _game.Host.Advance(1f);
        Assert.Equal(Starts, Cells());
        Assert.Equal(Starts, Saved());
        for (var i = 0; i < 4; i++) AssertStandsIn(i, Starts[i]);
        Assert.Null(Stage.CurrentPiece);

        Swipe(TL, 0, -100);
        AssertStandsIn(TL, 1);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_that_cuts_a_slide_away_from_home_sets_the_shard_back_in_its_own_cell_and_frees_the_lock()
    {
        Boot();
        Swipe(TL, 0, -100);
        Swipe(TL, 0, 100, settle: false);
        // Going down from 1, cell 5 is only passed through, and it is another shard's home. The
        // skip therefore has to bring this shard back, not just stop it where it is.
        Assert.True(_game.Host.RunUntil(() => CellOf(TL) == 5, 60), "the shard did not pass into the cell below");
        Manager.SkipMg();
        Assert.True(_game.Host.RunUntil(() => Stage.CheckWin(), 240));
        Assert.Equal(new[] { 1, 2, 5, 6 }, Enumerable.Range(0, 4).Select(CellOf).ToArray());
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Vector3.Zero, Shard(i).Transform.LocalPosition));
        Assert.False(Shard(TL).IsMoving);
        // Asks only about the shard's own lock, as something else may hold input while the win
        // plays.
        Assert.DoesNotContain(Shard(TL), LockController.Instance!.LockerObjects);
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 240));
    }

    [Fact]
    public void Skip_sends_every_shard_home_saves_the_solved_board_and_completes_once()
    {
        Boot();
        Swipe(TL, 0, -100);
        SkipHintTimerManager.InstantSkipLoad();
        // No shard is sliding here, so the panel is reachable and the skip goes through its real
        // button.
        _game.Host.Click(Frame(Hud("Resizable/ButtonBar/skip").Transform));
        Assert.True(_game.Host.RunUntil(() => Stage.CheckWin(), 240));
        Assert.Equal(new[] { 1, 2, 5, 6 }, Saved());
        Assert.Equal(new[] { 1, 2, 5, 6 }, Enumerable.Range(0, 4).Select(CellOf).ToArray());
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Vector3.Zero, Shard(i).Transform.LocalPosition));
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 240));
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
    }

    /// <summary>
    /// In turn: one shard where the plan has four, cell 12 where the cells end at 11, and cell 1
    /// given to two shards.
    /// </summary>
    [Theory]
    [InlineData("[{\"CurrentId\":1,\"CorrectSlotId\":1}]", "the saved state has 1 shards for 4")]
    [InlineData("[{\"CurrentId\":1,\"CorrectSlotId\":1},{\"CurrentId\":12,\"CorrectSlotId\":2},{\"CurrentId\":4,\"CorrectSlotId\":5},{\"CurrentId\":10,\"CorrectSlotId\":6}]", "shard 1 of the saved state names a cell out of the 12")]
    [InlineData("[{\"CurrentId\":1,\"CorrectSlotId\":1},{\"CurrentId\":1,\"CorrectSlotId\":2},{\"CurrentId\":4,\"CorrectSlotId\":5},{\"CurrentId\":10,\"CorrectSlotId\":6}]", "two shards of the saved state stand in cell 1")]
    public void A_saved_board_that_does_not_fit_the_plan_gives_a_warning_and_the_default_board(string infos, string warning)
    {
        Boot();
        // Written after the first boot and before the restart, so the stage meets the bad record
        // as it loads.
        StagedRecord.Save(Scene, "{\"PieceInfos\":" + infos + "}");

        Restart();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MgCastleSchemeStage", StringComparison.Ordinal) && p.Message.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(Starts, Cells());
        for (var i = 0; i < 4; i++) AssertStandsIn(i, Starts[i]);
        Swipe(TL, 0, -100);
        // The first swipe saves the default board with its one change, so nothing of the bad
        // record is left.
        Assert.Equal(new[] { 1, 11, 4, 10 }, Saved());
        _game.AssertNoProblems(warning);
    }
}
