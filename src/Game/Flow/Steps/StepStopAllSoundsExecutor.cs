/*
 * Maps the text in String1 to one of two stop-all calls on the audio system and finishes the step
 * in the same call, whatever the outcome.
 */
using Engine;
using Game.Core.Audio;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Stops every effect ("Effects") or environment ("Environment") sound. No step kind runs it.</summary>
public sealed class StepStopAllSoundsExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var audio = AudioSystem.Instance;
        switch (step.String1)
        {
            case "Effects":
                if (audio) audio.StopAllEffects();
                break;
            case "Environment":
                if (audio) audio.StopAllEnvironments();
                break;
            default:
                // The match is exact and case-sensitive: "effects" ends up here, and so does
                // "Music".
                GameEngine.Current.Log.Warning(StepPlaySoundExecutor.NoEnumWarning, step.Obj);
                break;
        }

        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
