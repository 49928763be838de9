/*
 * Drives the labyrinth through a running game and checks the walker, keys, doors, rats and saved
 * record after moves, resets, skips and reloads. A test boots the scene plainly or through BootOn,
 * which plants a saved position, then clicks arrows or panel buttons and runs the host forward
 * until a condition holds. Stage looks the live stage up on each use, so it can be read again
 * after a restart, while the Saved helpers read what was written to the record. Comparing the two
 * shows when a change is saved and not only that it happened. HoldRats has to follow the boot,
 * because it acts on the rats of the stage that is live at that moment.
 */
using Engine.Objects;
using Game.MiniGames.Basementlabyrinth;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Basementlabyrinth;

/// <summary>
/// The basement labyrinth, reached as a tester does with "--scene mg_basement_labyrinth": nine columns by six rows,
/// rows from the top, the walker starting at (0, 0), the goal at (8, 5); key 1 at (2, 4) opens the door at (3, 2),
/// key 2 at (8, 0) the door at (8, 4). One rat runs up and down (4, 2)-(4, 4), the other along (6, 3)-(8, 3).
/// <code>
///   S . . # . . . # K
///   # # . # . # . # .
///   . . . D . # . . .
///   . # # # . # . . .
///   . . K # . . # # D
///   # # . # # # # # F
/// </code>
/// </summary>
public sealed class BasementLabyrinthTests : IDisposable
{
    /// <summary>
    /// Also the stage's key in the save, so a planted record must be written under this same name.
    /// </summary>
    private const string Scene = "mg_basement_labyrinth";

    // From the start past both keys and doors to the goal.
    private const string WayOut = "RRDDLLDDRR" + "LLUURRR" + "RUURRDDRRUU" + "DDDDD";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a run and its saved record
    /// are not shared between cases; Dispose ends the run.
    /// </summary>
    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgBasementlabyrinthStage Stage => MiniGameRun.Get<MgBasementlabyrinthStage>("LabyrinthStage");

    /// <summary>
    /// The record is JSON inside JSON: the outer object keeps each stage's state as a string, so
    /// entry 0 is parsed a second time. It needs a save to exist already, or the parse fails on
    /// null.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[] SavedInts(string field) => SavedStage()[field]!.Select(t => (int)t).ToArray();

    private float[] SavedTimes() => SavedStage()["EnemiesAnimTime"]!.Select(t => (float)t).ToArray();

    /// <summary>
    /// The anonymous property names become the JSON field names, so they must stay equal to those
    /// the stage reads. CharPos is column first, then row; left-out arguments mean both keys
    /// untaken and both rats at time 0.
    /// </summary>
    private static string Record(int column, int row, int[]? keys = null, float[]? times = null) =>
        JsonConvert.SerializeObject(new { CharPos = new[] { column, row }, KeysState = keys ?? new[] { 0, 0 }, EnemiesAnimTime = times ?? new[] { 0f, 0f } });

    /// <summary>
    /// The record is read while the scene loads, so it is planted after a first boot and takes
    /// effect only through the restart.
    /// </summary>
    private void BootOn(string record)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        _run.Restart();
    }

    /// <summary>The rats stop where they are, so a walk is decided by the maze alone.</summary>
    private static void HoldRats()
    {
        foreach (var enemy in Stage.Enemies) enemy.BoneworkAnimator!.TimeScale = 0f;
    }

    /// <summary>
    /// The leading slash makes the whole file name match: "thud" does not count a clip called
    /// "big_thud".
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    private static GameObject Arrow(char side) => MiniGameRun.Find(side switch { 'U' => "Up", 'D' => "Down", 'L' => "Left", _ => "Right" });

    /// <summary>
    /// Plays one arrow to its end. Without the wait for the lock the next arrow of a long walk
    /// would fall into the running step and be refused, leaving the rest of the route shifted.
    /// </summary>
    private void Step(char side)
    {
        _run.Click(Arrow(side));
        _run.WaitUnlocked();
        // A key's steps run beside the walk: let them end before the next door is tried.
        _run.Host.Step(30);
    }

    /// <summary>
    /// Checks the logical cell and the drawn position together, since a step changes the cell at
    /// once and the position only by its end.
    /// </summary>
    private static void AssertStandsOn(int column, int row)
    {
        Assert.Equal(new[] { column, row }, Stage.CurrentState!.CharPos);
        var centre = Stage.CellCentre(column, row);
        Assert.Equal(centre.X, Stage.Character!.Transform.LocalPosition.X, 2);
        Assert.Equal(centre.Y, Stage.Character.Transform.LocalPosition.Y, 2);
    }

    /// <summary>
    /// A row whose target equals its start is a refused step. The cells lie beside what they test:
    /// (2, 2) has the shut first door on its right, (0, 0) has a wall below and the edge above and
    /// to the left.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 'R', 1, 0)]
    [InlineData(2, 0, 'D', 2, 1)]
    [InlineData(2, 2, 'L', 1, 2)]
    [InlineData(0, 4, 'U', 0, 3)]
    [InlineData(0, 0, 'U', 0, 0)]   // off the top edge
    [InlineData(0, 0, 'L', 0, 0)]   // off the left edge
    [InlineData(0, 0, 'D', 0, 0)]   // a wall
    [InlineData(2, 2, 'R', 2, 2)]   // a shut door
    public void An_arrow_steps_one_passable_cell_and_the_step_is_saved_when_it_ends(int column, int row, char side, int toColumn, int toRow)
    {
        BootOn(Record(column, row));
        HoldRats();
        // Clips from the boot are dropped, so the counts below cover only the two presses.
        _run.Host.Backend.Audio.PlayedClips.Clear();
        _run.Click(Arrow(side));
        var moves = (column, row) != (toColumn, toRow);
        Assert.Equal(moves, Stage.IsMoving);
        Assert.Equal(new[] { toColumn, toRow }, Stage.CurrentState!.CharPos);
        // The state already names the new cell while the record still holds the old one, so a game
        // left in mid-step resumes from before it.
        if (moves) Assert.Equal(new[] { column, row }, SavedInts("CharPos"));
        // A press during the step is refused; whichever way, the press is heard once.
        Stage.OnArrowClick(side.ToString() switch { "U" => "UP", "D" => "DOWN", "L" => "LEFT", _ => "RIGHT" });
        Assert.Equal(new[] { toColumn, toRow }, Stage.CurrentState!.CharPos);
        // Two presses were made. On a free cell the first gives one step sound and the second,
        // refused while moving, is silent; against a wall or edge nothing moves, so both presses
        // thud.
        Assert.Equal(moves ? 1 : 0, Played("basement_step"));
        Assert.Equal(moves ? 0 : 2, Played("thud"));
        _run.WaitUnlocked();

        AssertStandsOn(toColumn, toRow);
        Assert.Equal(new[] { toColumn, toRow }, SavedInts("CharPos"));
        _run.Restart();
        AssertStandsOn(toColumn, toRow);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Starts at (2, 5), one cell below key 1, so a single step up takes it. The key vanishes first
    /// and the door opens later, and the checks between the two waits catch a door opened or saved
    /// too early.
    /// </summary>
    [Fact]
    public void A_key_opens_its_door_only_when_its_steps_end_and_the_open_door_is_saved()
    {
        BootOn(Record(2, 5));
        HoldRats();
        var key = Stage.KeysAndDoors[0].Key!.GameObject;
        var door = MiniGameRun.Find("Door1");
        _run.Click(Arrow('U'));
        Assert.True(_run.Host.RunUntil(() => !key.ActiveSelf, 120), "the walker on the key does not take it");

        Assert.False(Stage.Board!.IsPassable(3, 2));
        Assert.True(door.ActiveSelf);
        Assert.Equal(new[] { 0, 0 }, SavedInts("KeysState"));
        Assert.True(_run.Host.RunUntil(() => Stage.Board.IsPassable(3, 2), 300), "the door stays shut");
        Assert.False(door.ActiveSelf);
        Assert.Equal(new[] { 1, 0 }, SavedInts("KeysState"));

        _run.Restart();
        Assert.False(key.ActiveSelf || MiniGameRun.Find("Key1").ActiveSelf);
        Assert.False(MiniGameRun.Find("Door1").ActiveSelf);
        Assert.True(Stage.Board!.IsPassable(3, 2));
        // Only the first key was taken, so the second door must still be shut after the reload.
        Assert.False(Stage.Board.IsPassable(8, 4));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_step_into_a_rat_resets_the_maze_with_keys_and_doors_back_and_the_reset_saved()
    {
        // In the open first door, the rat held in the shaft's mouth at (4, 2).
        BootOn(Record(3, 2, new[] { 1, 0 }));
        HoldRats();
        // With its time scale at zero the rat no longer advances by itself, so its place is set
        // through the track time, and the following steps let the pose take it before the walker
        // moves.
        Stage.Enemies[0].BoneworkAnimator!.AnimationState!.GetCurrent(0)!.TrackTime = 1.5f;
        _run.Host.Step(2);
        Assert.False(MiniGameRun.Find("Key1").ActiveSelf);
        Assert.False(Stage.IsResetInProgress);

        _run.Click(Arrow('R'));
        Assert.True(_run.Host.RunUntil(() => Stage.IsResetInProgress, 120), "the walker steps through the rat");
        // Both conditions are needed: the reset must be over and the input lock released before
        // the final state is read.
        Assert.True(_run.Host.RunUntil(() => !Stage.IsResetInProgress && !MiniGameRun.IsLocked, 600), "the reset does not end");

        AssertStandsOn(0, 0);
        Assert.True(MiniGameRun.Find("Key1").ActiveSelf);
        Assert.True(MiniGameRun.Find("Door1").ActiveSelf);
        Assert.False(Stage.Board!.IsPassable(3, 2));
        Assert.Equal(new[] { 0, 0 }, SavedInts("CharPos"));
        Assert.Equal(new[] { 0, 0 }, SavedInts("KeysState"));
        Assert.Equal(0f, Stage.Enemies[0].BoneworkAnimator!.AnimationState!.GetCurrent(0)!.TrackTime, 2);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The rats are left running here. They go on moving between the reading and the save, and
    /// again after the return, so the checks allow a margin above the earlier time; a rat restarted
    /// from 0 would fall below the lower bound.
    /// </summary>
    [Fact]
    public void Leaving_and_coming_back_resumes_each_rat_where_its_round_was()
    {
        _run.Boot();
        _run.Host.Step(70);
        var times = Stage.Enemies.Select(e => e.BoneworkAnimator!.AnimationState!.GetCurrent(0)!.AnimationTime).ToArray();
        Assert.All(times, t => Assert.True(t > 0.5f, "the rats stand still"));

        GoTo("rm_lighthouse");
        var saved = SavedTimes();
        Assert.Equal(2, saved.Length);
        for (var i = 0; i < 2; i++) Assert.InRange(saved[i], times[i], times[i] + 0.6f);

        GoTo(Scene);
        for (var i = 0; i < 2; i++) Assert.InRange(Stage.Enemies[i].BoneworkAnimator!.AnimationState!.GetCurrent(0)!.AnimationTime, saved[i], saved[i] + 1.5f);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The target scene can be active while its loading still runs, so both the name and the end of
    /// loading are awaited.
    /// </summary>
    private void GoTo(string scene)
    {
        global::Game.Core.Scenes.SceneTransition.SwitchToScene(scene);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == scene && !global::Game.Core.Scenes.SceneTransition.IsLoadingInProgress, 900), "no way to " + scene);
    }

    [Fact]
    public void The_way_out_by_the_arrows_wins_once_and_the_arrows_then_move_nothing()
    {
        _run.Boot();
        HoldRats();
        foreach (var side in WayOut) Step(side);

        AssertStandsOn(8, 5);
        Assert.Equal(new[] { 1, 1 }, SavedInts("KeysState"));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120), "the goal does not win");
        // The cell above the goal is the second door, open by now, so nothing in the maze blocks
        // this step and only the finished game can refuse it.
        Stage.OnArrowClick("UP");
        Assert.False(Stage.IsMoving);
        AssertStandsOn(8, 5);
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
    }

    /// <summary>
    /// Key 2 is still lying in the maze at the start, so the skip has to take it as well as move
    /// the walker.
    /// </summary>
    [Fact]
    public void The_skip_takes_every_key_and_stands_the_walker_on_the_goal()
    {
        BootOn(Record(2, 2, new[] { 1, 0 }));
        HoldRats();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip does not win");

        AssertStandsOn(8, 5);
        Assert.Equal(new[] { 1, 1 }, Stage.CurrentState!.KeysState);
        Assert.False(MiniGameRun.Find("Key1").ActiveSelf);
        Assert.False(MiniGameRun.Find("Key2").ActiveSelf);
    }

    [Fact]
    public void The_panels_reset_brings_the_walker_keys_and_doors_back()
    {
        BootOn(Record(2, 2, new[] { 1, 0 }));
        Assert.True(Stage.Board!.IsPassable(3, 2));
        _run.Press(MiniGameRun.ResetButton);
        // The start of the reset is awaited first; otherwise the wait for the lock could pass
        // before the reset has begun.
        Assert.True(_run.Host.RunUntil(() => Stage.IsResetInProgress, 30), "the reset does not start");
        _run.WaitUnlocked();

        AssertStandsOn(0, 0);
        Assert.True(MiniGameRun.Find("Key1").ActiveSelf);
        Assert.True(MiniGameRun.Find("Door1").ActiveSelf);
        Assert.False(Stage.Board.IsPassable(3, 2));
        Assert.Equal(new[] { 0, 0 }, SavedInts("KeysState"));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The skip is called on the manager in mid-step, when the stage is moving. Afterwards the
    /// stage must be gone from the lock's holders, and the walker must be on the goal and not at
    /// (1, 0), where the cut step was heading.
    /// </summary>
    [Fact]
    public void A_skip_that_cuts_a_step_short_leaves_no_hold_on_input()
    {
        _run.Boot();
        HoldRats();
        _run.Click(Arrow('R'));
        Assert.True(Stage.IsMoving);
        MiniGameRun.Get<global::Game.MiniGames.Framework.MgStagedManager>("Manager").SkipMg();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip does not win");

        Assert.DoesNotContain(Stage, global::Game.Core.Locking.LockController.Instance!.LockerObjects);
        AssertStandsOn(8, 5);
    }

    /// <summary>
    /// Each row breaks one field and names it, and exactly one log entry may carry both that name
    /// and the scene's. The shut door row is refused only because key 1 is 0; the same cell with
    /// key 1 taken is valid.
    /// </summary>
    [Theory]
    [InlineData("{\"CharPos\":[9,0],\"KeysState\":[0,0],\"EnemiesAnimTime\":[0,0]}", "CharPos")]   // off the grid
    [InlineData("{\"CharPos\":[0,1],\"KeysState\":[0,0],\"EnemiesAnimTime\":[0,0]}", "CharPos")]   // a wall
    [InlineData("{\"CharPos\":[3,2],\"KeysState\":[0,0],\"EnemiesAnimTime\":[0,0]}", "CharPos")]   // a shut door
    [InlineData("{\"CharPos\":[0],\"KeysState\":[0,0],\"EnemiesAnimTime\":[0,0]}", "CharPos")]
    [InlineData("{\"CharPos\":[0,0],\"KeysState\":[0],\"EnemiesAnimTime\":[0,0]}", "KeysState")]
    [InlineData("{\"CharPos\":[0,0],\"KeysState\":[0,2],\"EnemiesAnimTime\":[0,0]}", "KeysState")]
    [InlineData("{\"CharPos\":[0,0],\"KeysState\":[0,0],\"EnemiesAnimTime\":[0,0,0]}", "EnemiesAnimTime")]
    [InlineData("{\"CharPos\":[0,0],\"KeysState\":[0,0],\"EnemiesAnimTime\":[-1,0]}", "EnemiesAnimTime")]
    [InlineData("{\"CharPos\":[0,0],\"KeysState\":null,\"EnemiesAnimTime\":[0,0]}", "KeysState")]
    public void A_record_that_does_not_fit_the_maze_warns_by_its_field_and_the_default_is_saved(string record, string field)
    {
        BootOn(record);

        var warning = Assert.Single(_run.Host.Log.Entries, e => e.Message.Contains(Scene) && e.Message.Contains(field));
        Assert.Contains("default", warning.Message);
        AssertStandsOn(0, 0);
        Assert.Equal(new[] { 0, 0 }, SavedInts("CharPos"));
        Assert.Equal(new[] { 0, 0 }, SavedInts("KeysState"));
        _run.Game.AssertNoProblems(field);
    }

    /// <summary>
    /// The walker already stands on the goal, so no step can bring the win; it has to come from
    /// loading the record. The further 120 steps would show a second completion.
    /// </summary>
    [Fact]
    public void A_record_left_on_the_goal_wins_once_on_its_return()
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(8, 5, new[] { 1, 1 }) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "a walker restored on the goal never wins");
        _run.Host.Step(120);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_standing_in_an_open_door_is_kept()
    {
        BootOn(Record(3, 2, new[] { 1, 0 }));
        AssertStandsOn(3, 2);
        _run.Game.AssertNoProblems();
    }
}
