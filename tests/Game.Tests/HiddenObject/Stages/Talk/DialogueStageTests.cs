/*
 * Checks how HOStageDialogue starts a dialogue, hears its end and hands over to the next stage.
 * Play registers a manager, writes a scene with the talk at index 0 and a recording stage at index
 * 1, and loads it; the test then ends the dialogue with Finish. The end is handled in two steps:
 * Finish makes the stage stop listening and lock input, and the next host step reports the win and
 * frees the lock. Several tests act between or around those steps to check that no lock,
 * subscription or second win is left behind.
 */
using Game.Core.Dialogue;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.HiddenObject.Stages.Talk;
using Game.Tests.Interactives.Phone;

namespace Game.Tests.HiddenObject.Stages.Talk;

/// <summary>
/// The dialogue stage over small scenes of its own, with stand-in dialogue managers whose dialogues end when the
/// test says: the start, the win on the end of any dialogue, the win steps run with no lock of the controller's,
/// the subscription dropped on close, a played dialogue of the older system found on load, and no manager at all
/// (the stage is passed, so a scene never stands still for want of one).
/// </summary>
public sealed class DialogueStageTests : HiddenObjectWorld
{
    private const string Dialogue = "teo_talk";

    /// <summary>
    /// Opens with a comma because it follows other objects in the scene's list. It starts inactive,
    /// so its becoming active shows that the PUTONLOCATION win step ran.
    /// </summary>
    private const string Won = """
        ,
        { "id": "won", "name": "Won", "active": false }
        """;

    private readonly StandInCallDialogue _manager = new();

    private static HOStageDialogue Talk => (HOStageDialogue)Controller.HOStages[0];

    private static StandInStage Next => (StandInStage)Controller.HOStages[1];

    /// <summary>
    /// winSteps is pasted in as raw JSON right after the dialogue name, so a value that is not
    /// empty must begin with a comma.
    /// </summary>
    private static string TalkStage(string winSteps = "") =>
        $$"""{ "$type": "HOStageDialogue", "StageName": "talk", "dialogueName": "{{Dialogue}}"{{winSteps}} }""";

    private void Play(string talk, bool withManager = true)
    {
        // Registration has to come before the scene loads, because the stage starts its dialogue
        // while loading. With withManager false nothing is registered here, so a test can register
        // a manager of its own beforehand or leave none.
        if (withManager) DialogueManagerWrapper.Register(_manager);
        WriteScene(Name, Scene(talk + ", " + Stage("next", "b"), new[] { "b" }, "", Won));
        OpenScene();
        Host.LoadScene(Name);
        Host.Step();
    }

    private static bool Clickable(string name) => Find(name).GetComponent<Engine.Physics.Collider2D>()!.Enabled;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_end_of_any_dialogue_wins_the_stage_after_a_moment_of_locked_input_and_the_next_stage_loads(bool endedByTheOlderSystem)
    {
        Play(TalkStage());
        Assert.Equal(new[] { Dialogue }, _manager.Started);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.True(Talk.IsListening);
        Assert.False(Talk.IsWin());
        Assert.False(Clickable("b"));
        // The talk counts as one step beside the find of "b", so the total is 2, and winning the
        // talk alone brings the count to 1.
        Assert.Equal(2, Controller.GetTotalValueForCounter(false));
        Assert.Equal(0, Controller.GetCurrentValueForCounter(false));

        var ender = _manager;
        // In this case the stage's own dialogue stays open, while a different manager ends a
        // dialogue called "another". The stage must still win, so neither the name nor the manager
        // that ended matters.
        if (endedByTheOlderSystem)
        {
            ender = new StandInCallDialogue();
            DialogueManagerWrapper.RegisterOldSystem(ender);
            ender.StartDialogue("another", false, -1);
        }

        ender.Finish();

        // Straight after the end the stage itself is the only holder of the lock, and the win is
        // not yet reported. That gap lasts until the next step.
        Assert.Equal(new object[] { Talk }, Locks.LockerObjects);
        Assert.False(Talk.IsWin());
        Assert.False(Talk.IsListening);

        Host.Step();

        Assert.False(Locks.IsLocked);
        Assert.True(Talk.IsWin());
        // The talk is the first saved id, so its win is bit 0 of word 0.
        Assert.Equal(1, Word(0)! & 1);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.Contains("LoadStage", Next.Calls);
        Assert.True(Clickable("b"));
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.Equal(1, Controller.GetCurrentValueForCounter(false));
        // The end of the dialogue is credited as one correct click, although nothing was clicked.
        Assert.Equal(1, Controller.GetCurrentCorrectClicksCount());

        // Heard once: a later dialogue's end is nothing to the stage.
        _manager.StartDialogue("later", false, -1);
        _manager.Finish();
        Host.Step();
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_win_steps_run_after_the_dialogue_while_the_controller_holds_no_lock_and_the_next_stage_waits_for_their_end()
    {
        // The wait comes first in the list, so there is a stretch of half a second in which the
        // win steps are still running and can be examined.
        Play(TalkStage("""
            , "WinActionList": [ { "Steptype": "WAITFORSECONDS", "float1": 0.5 }, { "Steptype": "PUTONLOCATION", "obj": { "ref": "won" } } ]
            """));

        _manager.Finish();
        Host.Step();

        // The stage already counts as won while its steps run, yet the controller stays at index 0
        // and the next stage has not been loaded.
        Assert.True(Talk.IsWin());
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.DoesNotContain(Controller, Locks.LockerObjects);
        Assert.DoesNotContain(Talk, Locks.LockerObjects);
        Assert.False(Find("Won").ActiveSelf);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.DoesNotContain("LoadStage", Next.Calls);

        // 0.6 seconds outlasts the 0.5 second wait, so the second step runs and the next stage
        // loads.
        Host.Advance(0.6f);

        Assert.True(Find("Won").ActiveSelf);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.Contains("LoadStage", Next.Calls);
        Assert.DoesNotContain(Controller, Locks.LockerObjects);
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_scene_drops_its_subscription_so_a_later_dialogue_end_wins_nothing_and_the_next_visit_starts_the_dialogue_again(bool closedDuringTheReport)
    {
        Play(TalkStage());
        // Kept in locals because HOManager.CurrentHO is null once the scene is closed, while the
        // old stage still has to be examined.
        var talk = Talk;
        var controller = Controller;
        // With true, the scene closes after the dialogue's end but before the step that would
        // report the win. The pending report must then be dropped and its lock released.
        if (closedDuringTheReport) _manager.Finish();

        controller.GameObject.SetActive(false);

        Assert.False(talk.IsListening);
        Assert.Null(HOManager.CurrentHO);
        _manager.StartDialogue("elsewhere", false, -1);
        _manager.Finish();
        Host.Step(2);

        Assert.False(Locks.IsLocked);
        Assert.False(talk.IsWin());
        // Null means nothing was saved for the scene, so the next visit has to start the dialogue
        // again.
        Assert.Null(Word(0));

        Host.LoadScene(Name);
        Host.Step();
        Assert.Equal(new[] { Dialogue, "elsewhere", Dialogue }, _manager.Started);
        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.True(Talk.IsListening);
        Game.AssertNoProblems();
    }

    /// <summary>The older system marks a dialogue played with a key of its own; only that system's key counts.</summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    public void A_dialogue_the_older_system_holds_as_played_wins_the_stage_on_load_without_asking_for_it_again(bool isOlderSystem, int passed, bool wonOnLoad)
    {
        // Written before the scene loads, since the stage looks for the mark while loading. For
        // this scene the key joins the dialogue name and the scene name between "Anna_" and
        // "_passed".
        SaverAdapter.SetInt("Anna_" + Dialogue + "_" + Name + "_passed", passed);
        if (isOlderSystem) DialogueManagerWrapper.RegisterOldSystem(_manager);
        // Exactly one manager is registered in each case, either as the older system above or as
        // the regular one inside Play.
        Play(TalkStage(), withManager: !isOlderSystem);

        // A stage won on load neither asks for the dialogue nor listens for its end; the move to
        // the next stage is checked one step later.
        Assert.Equal(wonOnLoad ? Array.Empty<string>() : new[] { Dialogue }, _manager.Started);
        Assert.Equal(!wonOnLoad, Talk.IsListening);
        Host.Step();

        Assert.Equal(wonOnLoad, Talk.IsWin());
        Assert.Equal(wonOnLoad ? 1 : 0, Controller.CurrentStageIndex);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Without_any_dialogue_manager_the_stage_says_so_and_is_passed_so_the_scene_goes_on()
    {
        Play(TalkStage(), withManager: false);

        // Names the logged problem as expected, so that the closing AssertNoProblems accepts it.
        Game.ExpectProblems("HOStageDialogue: there is no dialogue manager to play teo_talk for stage talk of ho_test; the stage is passed");
        Assert.False(Talk.IsListening);
        Assert.Null(Talk.GetHintPositions());
        Host.Step();
        Assert.True(Talk.IsWin());
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_find_reported_while_the_dialogue_plays_wins_the_stage_and_the_dialogue_s_end_then_leaves_the_next_stage_alone()
    {
        Play(TalkStage());

        // "b" belongs to the next stage, yet a find reported now wins the talk. This win takes
        // effect within the call, without waiting for a host step.
        HOManager.TaskFound(Find("b"));

        Assert.True(Talk.IsWin());
        Assert.False(Talk.IsListening);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.Equal(0, Controller.disappearObjectCount);
        Assert.False(Locks.IsLocked);

        // The dialogue is still open in its manager and ends only now. As the stage no longer
        // listens, the end must not reach the next stage as a find or leave a lock.
        _manager.Finish();
        Host.Step(2);
        Assert.Equal(1, Controller.CurrentStageIndex);
        Assert.DoesNotContain(Next.Calls, call => call.StartsWith("TaskFound", StringComparison.Ordinal));
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }
}
