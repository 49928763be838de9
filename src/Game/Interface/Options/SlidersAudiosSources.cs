using Engine.Audio;

namespace Game.Interface.Options;

/// <summary>One volume slider's sample: its handle, the source it plays on and the clip.</summary>
[Serializable]
public sealed class SlidersAudiosSources
{
    public SliderHandleSound? sliderHandleSound;
    public AudioSource? sliderAudioSource;
    public AudioClip? sliderAudioClip;
}
