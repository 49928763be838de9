/*
 * Checks the stage task kinds inside a loaded scene: the constructor writes the scene text, loads
 * it and adds a LockController, and the tests then drive TasksStandInStage or a lone task while
 * the host advances time. InitBeginTasks gives the state before the stage, LoadSteps the state
 * after it, BeginStage the timed run, and OnManagerDisabled cuts that run short. Results are read
 * from the scene objects, the input lock, the _steps log and _done, which the completion callback
 * sets.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Framework.Tasks;
using Game.Tests.Support;
using Game.Tests.World;
using Game.Tests.World.Actions;
using Game.World.Actions;

namespace Game.Tests.MiniGames.Framework.Tasks;

public sealed class StageTaskKindsTests : IDisposable
{
    // One task of each kind that plays at once, written as designers write them.
    private const string Scene = """
        {
          "format": 1,
          "objects": [
            { "id": "cover", "name": "Cover", "rectTransform": {}, "components": [ { "type": "CanvasGroup" } ] },
            { "id": "board", "name": "Board", "rectTransform": {}, "components": [ { "type": "CanvasGroup" } ] },
            { "name": "Tray", "transform": { "position": [100, 50] },
              "children": [ { "id": "piece", "name": "Piece", "transform": { "position": [10, 0] } } ] },
            { "id": "slot", "name": "Slot", "transform": { "position": [300, -200], "scale": 2 } },
            { "id": "lamp", "name": "Lamp" },
            { "name": "Stage", "components": [ { "type": "TasksStandInStage",
              "beginTasks": [
                { "$type": "MgStageTaskFade", "canvasGroup": { "ref": "cover" }, "isVisible": true, "duration": 1 },
                { "$type": "MgStageTaskMoveTransform", "object": { "ref": "piece" }, "target": { "ref": "slot" },
                  "needParentToTarget": true, "duration": 1 },
                { "$type": "MgStageTaskSetActive", "target": { "ref": "lamp" }, "isActive": true },
                { "$type": "MgStageTaskСanvasGroupInput", "target": { "ref": "board" }, "isEnabled": true },
                { "$type": "MgStageTaskSteps", "steps": [ { "Steptype": "SETINPUT", "string1": "lever" } ] }
              ],
              "endTasks": [
                { "$type": "MgStageTaskCharacterDialogue", "isStoryModeOnly": true, "staticAnimationName": "idle",
                  "dialogueLines": [ { "speechText": { "table": "bbt_features", "key": "bbt_lens" }, "animationName": "run" } ] }
              ] } ] }
          ]
        }
        """;

    /// <summary>
    /// The tray stands at (100, 50) and the piece at local (10, 0) under it, with no scale or
    /// rotation written for the tray, so the piece's world place is (110, 50).
    /// </summary>
    private static readonly Vector3 TrayPiece = new(110, 50, 0);
    private static readonly Vector3 SlotPlace = new(300, -200, 0);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the world, the step log and the done flag
    /// start fresh each time.
    /// </summary>
    private readonly WorldFixture _world = new();
    private readonly LockController _locks;
    private readonly List<string> _steps = new();
    private readonly TasksStandInStage _stage;
    private bool _done;

    public StageTaskKindsTests()
    {
        StandInStepExecutor.Install(_steps, 3, STEPTYPE.SETINPUT);
        _world.WriteScene("mg_tasks", Scene);
        _world.Host.LoadScene("mg_tasks");
        _locks = new GameObject("InputLock").AddComponent<LockController>();
        _stage = WorldFixture.Find("Stage").GetComponent<TasksStandInStage>()!;
    }

    public void Dispose() => _world.Dispose();

    private static CanvasGroup Cover => WorldFixture.Find("Cover").GetComponent<CanvasGroup>()!;
    private static CanvasGroup Board => WorldFixture.Find("Board").GetComponent<CanvasGroup>()!;
    private static Transform Piece => WorldFixture.Find("Piece").Transform;
    /// <summary>
    /// The lookup has to find the lamp while it is inactive too, because the tests read ActiveSelf
    /// as false through this property.
    /// </summary>
    private static GameObject Lamp => WorldFixture.Find("Lamp");

    /// <summary>
    /// Init has to run before the stage begins: it lays down the starting states, such as the cover
    /// at alpha 0, that the timed tasks then change.
    /// </summary>
    private void Begin()
    {
        _stage.InitBeginTasks();
        _stage.BeginStage(() => _done = true);
    }

    /// <summary>
    /// No time is advanced anywhere in this test, so Init and Load must each put their states down
    /// within the call.
    /// </summary>
    [Fact]
    public void Every_kind_is_read_from_the_scene_and_puts_its_state_before_and_after_the_stage_at_once()
    {
        // The "С" before "anvasGroupInput" is a Cyrillic letter, here, in the scene text and in
        // the type's own name; typed as a Latin C the name would not match.
        Assert.Equal(
            new[] { "MgStageTaskFade", "MgStageTaskMoveTransform", "MgStageTaskSetActive", "MgStageTaskСanvasGroupInput", "MgStageTaskSteps" },
            _stage.BeginTasks.Select(t => t.GetType().Name));
        Assert.True(Assert.IsType<MgStageTaskCharacterDialogue>(Assert.Single(_stage.EndTasks)).IsStoryModeOnly);

        _stage.InitBeginTasks();

        // Init lays down the opposite of the task's goal: isVisible is true in the scene, so the
        // cover starts transparent and lets raycasts through.
        Assert.Equal((0f, false), (Cover.Alpha, Cover.BlocksRaycasts));
        Assert.False(Board.BlocksRaycasts);
        Assert.False(Lamp.ActiveSelf);
        Assert.Equal("Tray", Piece.Parent!.GameObject.Name);
        Assert.Equal(TrayPiece, Piece.Position);
        Assert.Empty(_steps);

        _stage.LoadSteps();

        Assert.Equal((1f, true), (Cover.Alpha, Cover.BlocksRaycasts));
        Assert.True(Board.BlocksRaycasts);
        Assert.True(Lamp.ActiveSelf);
        Assert.Equal("Slot", Piece.Parent!.GameObject.Name);
        Assert.Equal(SlotPlace, Piece.Position);
        // A load reaches the step executor as one "Load" entry, without the "Execute" and "Done"
        // pair that a timed run logs.
        Assert.Equal(new[] { "Load lever" }, _steps);
        Assert.False(_locks.IsLocked);
        _world.Game.AssertNoProblems();
    }

    /// <summary>
    /// Follows the five begin tasks in list order; a later task's effect must still be missing
    /// while an earlier one is running.
    /// </summary>
    [Fact]
    public void A_begun_stage_fades_then_moves_then_switches_and_runs_its_steps_locking_input_while_fading_and_stepping()
    {
        Begin();
        Assert.True(Cover.BlocksRaycasts);
        Assert.True(_locks.IsLocked);

        _world.Host.Advance(0.5f);
        // Half of the one-second fade has passed; the wide range leaves room for easing and frame
        // steps but excludes both end values.
        Assert.InRange(Cover.Alpha, 0.2f, 0.95f);
        Assert.True(_locks.IsLocked);
        Assert.Equal("Tray", Piece.Parent!.GameObject.Name);

        // The fade is over only when the alpha is full and the lock is free, so the half second
        // that follows falls inside the move.
        Assert.True(_world.Host.RunUntil(() => Cover.Alpha >= 1f && !_locks.IsLocked, 40));
        _world.Host.Advance(0.5f);
        // The piece gets its new parent while it is still on its way, not on arrival.
        Assert.Equal("Slot", Piece.Parent!.GameObject.Name);
        // With a margin of 10 at both ends the piece must lie between x 120 and x 290, so it has
        // neither stayed put nor jumped.
        Assert.InRange(Piece.Position.X, TrayPiece.X + 10, SlotPlace.X - 10);
        Assert.False(_locks.IsLocked);
        Assert.False(Lamp.ActiveSelf);

        // The first log entry shows that the steps have begun, so the move and both instant
        // switches before them must be complete.
        Assert.True(_world.Host.RunUntil(() => _steps.Count > 0, 60));
        Assert.Equal(SlotPlace, Piece.Position);
        Assert.True(Lamp.ActiveSelf);
        Assert.True(Board.BlocksRaycasts);
        Assert.True(_locks.IsLocked);
        Assert.False(_done);

        Assert.True(_world.Host.RunUntil(() => _done, 10));
        Assert.Equal(new[] { "Execute lever", "Done lever" }, _steps);
        Assert.False(_locks.IsLocked);
        _world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The two seconds after the kill would cover the remaining half second of fade and the whole
    /// one-second move, so a surviving tween would show.
    /// </summary>
    [Fact]
    public void A_fade_killed_halfway_keeps_its_alpha_frees_the_lock_and_goes_no_further()
    {
        Begin();
        _world.Host.Advance(0.5f);
        var alpha = Cover.Alpha;

        _stage.OnManagerDisabled();
        _world.Host.Advance(2f);

        // Proves that the kill came midway; at 0 or 1 the equality below could hold without the
        // kill doing anything.
        Assert.InRange(alpha, 0.2f, 0.95f);
        Assert.Equal(alpha, Cover.Alpha);
        Assert.False(_locks.IsLocked);
        Assert.Equal("Tray", Piece.Parent!.GameObject.Name);
        Assert.False(_done);
    }

    /// <summary>
    /// The fade holds the lock and the move does not, so the lock coming free marks the start of
    /// the move. The lamp staying off shows that the next task was not started.
    /// </summary>
    [Fact]
    public void A_move_killed_halfway_stays_where_it_got_to()
    {
        Begin();
        Assert.True(_world.Host.RunUntil(() => !_locks.IsLocked, 80));
        _world.Host.Advance(0.5f);
        var place = Piece.Position;

        _stage.OnManagerDisabled();
        _world.Host.Advance(2f);

        Assert.InRange(place.X, TrayPiece.X + 10, SlotPlace.X - 10);
        Assert.Equal(place, Piece.Position);
        Assert.False(Lamp.ActiveSelf);
        Assert.False(_done);
    }

    /// <summary>
    /// The task is built by hand and its private fields are set by name, so renaming a field also
    /// means changing the strings here. With or without the lock, the same two entries must be
    /// logged and the lock must be free at the end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steps_hold_the_lock_until_they_have_run_unless_told_not_to(bool needLock)
    {
        var task = new MgStageTaskSteps();
        Designer.Set(task, "_steps", new List<ActionStep> { new(STEPTYPE.SETINPUT) { String1 = "lever" } });
        Designer.Set(task, "_needLock", needLock);

        task.Execute(() => _done = true);
        _world.Host.Step();

        // One host step is enough for the lock to show but not for the step to finish, which is
        // why _done is still false.
        Assert.Equal(needLock, _locks.IsLocked);
        Assert.False(_done);
        Assert.True(_world.Host.RunUntil(() => _done, 10));
        Assert.False(_locks.IsLocked);
        Assert.Equal(new[] { "Execute lever", "Done lever" }, _steps);
    }

    /// <summary>
    /// The number is the total of warnings over Init, Load, Execute and Kill together: two for the
    /// move and three for the other kinds.
    /// </summary>
    [Theory]
    [InlineData(typeof(MgStageTaskFade), "canvas group", 3)]
    [InlineData(typeof(MgStageTaskMoveTransform), "object to move", 2)]
    [InlineData(typeof(MgStageTaskSetActive), "target", 3)]
    [InlineData(typeof(MgStageTaskСanvasGroupInput), "canvas group", 3)]
    public void A_task_with_nothing_set_warns_and_completes_at_once(Type kind, string missing, int warnings)
    {
        // A bare instance has none of the references that a scene would fill in, which is the case
        // under test.
        var task = (AMgStageTask)Activator.CreateInstance(kind)!;

        task.Init();
        task.Load();
        task.Execute(() => _done = true);
        task.Kill();

        // Execute must call back even when it has nothing to work on; otherwise a stage would wait
        // on this task for ever.
        Assert.True(_done);
        Assert.False(_locks.IsLocked);
        var warning = kind.Name + ": no " + missing + " is set; the task does nothing.";
        Assert.Equal(warnings, _world.Game.Log.Entries.Count(e => e.Message == warning));
        _world.Game.AssertNoProblems(warning);
    }
}
