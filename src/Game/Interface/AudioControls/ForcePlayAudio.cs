/*
 * Chooses a clip, either a common sound looked up in the audio system or the one set here, and
 * sends it to the channel picked in the scene. OnEnable and Start test the same flag in opposite
 * senses, so the first showing plays once, not twice, and only OnEnable can repeat it. PlayAudio
 * is public and can also be called directly, whatever that flag says.
 */
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.Interface.AudioControls;

/// <summary>Plays one sound when its object is shown: once on its first frame, or on every enable.</summary>
public sealed class ForcePlayAudio : Behaviour
{
    [SerializeField] private SelectedAudioSource _selectedSource;
    /// <summary>
    /// Read for Effects and Environment only; Music and Voice are started without it.
    /// </summary>
    [SerializeField] private bool _isLooping;
    [SerializeField] private bool _playOnEnable;
    [SerializeField] private bool _isCommon;
    [SerializeField] private AudioClip? _setAudio;
    [SerializeField] private CommonSounds _setCommonSound;

    protected override void OnEnable()
    {
        if (_playOnEnable) PlayAudio();
    }

    protected override void Start()
    {
        if (!_playOnEnable) PlayAudio();
    }

    public void PlayAudio()
    {
        var audio = AudioSystem.Instance;
        // Without an audio system the request is dropped, not kept for later.
        if (!audio) return;
        var clip = _isCommon ? audio.FindClip(_setCommonSound) : _setAudio;
        if (clip is null)
        {
            // Built for a debugger's eyes only: an object without a sound is a designer's choice.
            _ = string.Format("{0} has no selected audio for {1}", Name, _selectedSource);
            return;
        }

        switch (_selectedSource)
        {
            case SelectedAudioSource.Effects:
                audio.PlayEffectSound(clip, _isLooping);
                break;
            case SelectedAudioSource.Environment:
                audio.PlayEnvironmentSound(clip, _isLooping, false);
                break;
            case SelectedAudioSource.Music:
                audio.PlayMusic(clip);
                break;
            case SelectedAudioSource.Voice:
                audio.PlayVoice(clip);
                break;
            default:
                GameEngine.Current.Log.Error("Invalid Audio Source Selected!", this);
                break;
        }
    }
}
