/*
 * Starts the question's voice and the character's animation whenever its object is enabled, so the
 * stage plays a question just by activating it.
 */
using System.Collections;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.MiniGames.AccidentPicture;

/// <summary>A question of the quiz: shown, it is read out while the character acts it, then the character rests.</summary>
public class AccidentPictureQuestion : Behaviour
{
    [SerializeField] private AudioClip? _questionAudio;
    [SerializeField] private string _animationName = "";

    public AccidentPictureFirstStage? SetStage { get; set; }

    public AudioClip? QuestionAudio => _questionAudio;

    protected override void OnEnable()
    {
        var audio = AudioSystem.Instance;
        if (audio)
        {
            audio!.StopAllVoices(false);
            audio.PlayVoice(_questionAudio);
        }

        // The stage sets this link in its Init; a question enabled without it is read out but not
        // acted.
        if (SetStage) StartCoroutine(Animate(SetStage!));
    }

    private IEnumerator Animate(AccidentPictureFirstStage stage)
    {
        var duration = stage.PlayAnimation(_animationName, false);
        // A negative length means the animation could not be played; the character then goes to
        // its resting animation after one frame.
        if (duration < 0f) yield return null;
        else yield return new Engine.Runtime.WaitForSeconds(duration);
        if (stage) stage.PlayAnimation(AccidentPictureFirstStage.STATIC_ANIMATION, false);
    }
}
