/*
 * Hands one trait change to CharactersInfoController, which does the actual work. Missing names or
 * a missing controller lead only to a logged warning, and the change is then dropped.
 */
using Engine;
using Game.Story;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Changes the trait <c>String2</c> of the character <c>String1</c> by <c>Int</c>.</summary>
public sealed class StepChangeTraitsExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0 || step.String2.Length == 0)
        {
            GameEngine.Current.Log.Warning("StepChangeTraitsExecutor: provide character name, info to change and a number", step.Obj);
        }
        else
        {
            var characters = CharactersInfoController.Instance;
            if (characters) characters.ChangeCharacterInfo(step.String1, step.String2, step.Int);
            else GameEngine.Current.Log.Warning("StepChangeTraitsExecutor: there are no characters to change " + step.String1, step.Obj);
        }

        // Reached after the warnings as well, so a step with missing data still counts as done.
        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
