/*
 * Passes a dialogue name to the dialogue manager and finishes the step within the same call; a
 * missing name or manager costs only a logged warning.
 */
using Engine;
using Game.Core.Dialogue;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Starts the dialogue <c>String1</c> and goes on at once; the dialogue is not waited for.</summary>
public sealed class StepStartDialogueExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0)
        {
            GameEngine.Current.Log.Warning("StepStartDialogueExecutor: provide a dialogue name", step.Obj);
        }
        else
        {
            var dialogues = DialogueManagerWrapper.Instance;
            if (dialogues is null) GameEngine.Current.Log.Warning("StepStartDialogueExecutor: there is no dialogue manager to start " + step.String1, step.Obj);
            else dialogues.StartDialogue(step.String1, false, -1);
        }

        // Reached from all three branches, the two that only warn included, so a badly set up step
        // cannot hold up its list.
        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
