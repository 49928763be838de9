using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Interface.Options;

/// <summary>
/// A volume slider's handle plays a sample while it is held, so the player hears the volume being set; the music
/// sample is not restarted while it plays. The sample's source ignores the pause the options window puts on.
/// </summary>
public sealed class SliderHandleSound : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    [SerializeField] private AudioSource? _audioSource;
    [SerializeField] private bool _isMusic;

    public AudioClip? PassedClip;

    public AudioSource? AudioSource
    {
        get => _audioSource;
        set
        {
            _audioSource = value;
            if (_audioSource) _audioSource.IgnoreListenerPause = true;
        }
    }

    protected override void Awake()
    {
        if (_audioSource) _audioSource.IgnoreListenerPause = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_audioSource || PassedClip is null) return;
        if (_isMusic && _audioSource.IsPlaying) return;
        _audioSource.Clip = PassedClip;
        _audioSource.Play();
    }

    public void OnPointerUp(PointerEventData eventData) => Stop();

    public void OnPointerExit(PointerEventData eventData) => Stop();

    private void Stop()
    {
        if (_audioSource) _audioSource.Stop();
    }
}
