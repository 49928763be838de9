using Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;
using Game.Tests.World.Actions;
using Game.World.Actions;
using Newtonsoft.Json.Linq;
using static Game.Tests.Interactives.DialogueDragDrop.DialogueDragDropRecordTests;

namespace Game.Tests.Interactives.DialogueDragDrop;

/// <summary>The kind whose turns end with the designers' steps (stand-ins that take 30 frames) instead of lines.</summary>
public sealed class DialogueDragDropWithStepsTests : DialogueDragDropWorld
{
    private const int StepFrames = 30;

    public DialogueDragDropWithStepsTests()
        : base("InteractiveDialogueDragDropWithSteps")
    {
        StandInStepExecutor.Install(Log, StepFrames, STEPTYPE.PLAYANIMATION);
    }

    [Fact]
    public void A_finished_turn_runs_its_steps_then_the_next_answers_fade_in_and_input_comes_back_once_they_are_shown()
    {
        Load();
        Host.Advance(0.3f);
        Place("A", "S0");
        // No settling time, so the record is read right after the release, before the tween has
        // ended and the steps have begun.
        Place("C", "S1", settle: 0f);

        Assert.True(JToken.DeepEquals(Record(1, Info(-200, 150, true, -300, -200), Info(-100, -200), Info(200, 150, true, 100, -200)), SavedRecord()));
        Host.Advance(InteractiveDialogueDragDropWithSteps.TWEEN_TIME + 0.05f);
        Assert.Contains("Execute end of turn 0", Log);
        Assert.False(Group(1).GameObject.ActiveSelf);

        Assert.True(Host.RunUntil(() => Log.Contains("Done end of turn 0"), StepFrames + 5));
        Host.Step();
        Assert.True(Group(1).GameObject.ActiveSelf);
        // The next group is active but still fading in, so input stays locked until its alpha
        // reaches 1.
        Assert.True(Locks.IsLocked);
        Assert.True(Host.RunUntil(() => !Locks.IsLocked, 30));
        Assert.Equal(1f, Group(1).Alpha);

        Place("D", "S2");
        Assert.True((bool)SavedRecord()["ItemInfos"]![0]!["IsCorrect"]!);
        Game.AssertNoProblems();
    }

    [Fact]
    public void The_last_turns_steps_end_with_input_back_and_the_win()
    {
        // Turn 2 has a single answer, F, saved at its start, so one drop finishes the whole
        // conversation.
        Load(Record(2, Info(100, -200)).ToString());
        Host.Advance(0.3f);
        Place("F", "S3", settle: 0f);
        Host.Advance(InteractiveDialogueDragDropWithSteps.TWEEN_TIME + 0.05f);
        Assert.DoesNotContain("Execute won", Log);

        Assert.True(Host.RunUntil(() => Log.Contains("Execute won"), StepFrames + 5));
        Assert.Equal(new[] { "Execute end of turn 2", "Done end of turn 2", "Execute won" }, Log.Where(l => l.Contains("turn 2") || l.Contains("won")));
        Assert.False(Locks.IsLocked);
        Game.AssertNoProblems();
    }
}
