/*
 * Picks the channel by String1 and then, by Bool, stops either the whole channel or the one clip
 * that StepPlaySoundExecutor.ClipOf returns for the step. The step is done at once, whether or not
 * a sound was stopped.
 */
using Engine;
using Game.Core.Audio;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Stops the step's sound on the channel <c>String1</c>, or every sound of that channel when <c>Bool</c> is set.</summary>
public sealed class StepStopSoundExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var audio = AudioSystem.Instance;
        // Without an audio system the whole switch is skipped, so an unknown channel name goes
        // unreported too.
        if (audio)
        {
            var clip = StepPlaySoundExecutor.ClipOf(step);
            switch (step.String1)
            {
                case "Music":
                    if (step.Bool) audio.StopAllMusic(false);
                    else audio.StopMusic(clip);
                    break;
                case "Effects":
                    if (step.Bool) audio.StopAllEffects();
                    else audio.StopEffect(clip);
                    break;
                case "Environment":
                    if (step.Bool) audio.StopAllEnvironments();
                    else audio.StopEnvironment(clip);
                    break;
                case "Voice":
                    if (step.Bool) audio.StopAllVoices(false);
                    else audio.StopVoice(clip);
                    break;
                default:
                    // The name has to match exactly, case included; otherwise nothing is stopped,
                    // even with Bool set.
                    GameEngine.Current.Log.Warning(StepPlaySoundExecutor.NoEnumWarning, step.Obj);
                    break;
            }
        }

        step.IsDone = true;
    }

    public void Load(ActionStep step)
    {
    }
}
