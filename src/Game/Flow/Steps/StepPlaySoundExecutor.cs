using Engine;
using Engine.Audio;
using Game.Core.Audio;
using Game.Interface.Hud;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// Plays a sound on the channel named by <c>String1</c> ("Music", "Effects", "Environment", "Voice"): the common
/// sound named by <c>String2</c> when <c>Bool1</c> is set, else <c>Sound</c>. Effects and environment sounds loop
/// with <c>Bool</c>; a voice shows the caption <c>String2</c>. Done at once, also when it cannot play.
/// </summary>
public sealed class StepPlaySoundExecutor : IStepExecutor
{
    public const string NoEnumWarning = "StepPlaySoundExecutor: no enum specified";

    public void Execute(ActionStep step)
    {
        var clip = ClipOf(step);
        var audio = AudioSystem.Instance;
        if (clip is null)
        {
            GameEngine.Current.Log.Warning("StepPlaySoundExecutor: provide a sound to play", step.Obj);
        }
        else if (!audio)
        {
            GameEngine.Current.Log.Warning("StepPlaySoundExecutor: there is no audio system to play " + clip.Name, step.Obj);
        }
        else
        {
            switch (step.String1)
            {
                case "Music":
                    audio.PlayMusic(clip);
                    break;
                case "Effects":
                    audio.PlayEffectSound(clip, step.Bool);
                    break;
                case "Environment":
                    audio.PlayEnvironmentSound(clip, step.Bool, false);
                    break;
                case "Voice":
                    audio.PlayVoice(clip);
                    var hud = InterfaceController.Instance;
                    if (step.String2.Length > 0 && hud) hud.ShowBbtRequest(step.String2, null, true);
                    break;
                default:
                    GameEngine.Current.Log.Warning(NoEnumWarning, step.Obj);
                    break;
            }
        }

        step.IsDone = true;
    }

    public void Load(ActionStep step)
    {
    }

    /// <summary>The step's clip: a common sound by name (the first one when the name is none), or its own.</summary>
    public static AudioClip? ClipOf(ActionStep step)
    {
        if (!step.Bool1) return step.Sound;
        if (!Enum.TryParse<CommonSounds>(step.String2, out var key) || !Enum.IsDefined(key)) key = default;
        var audio = AudioSystem.Instance;
        return audio ? audio.FindClip(key) : null;
    }
}
