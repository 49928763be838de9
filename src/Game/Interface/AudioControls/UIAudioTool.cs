using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.Interface.AudioControls;

/// <summary>
/// Base of the components that give interface controls their sounds. A sound plays by one of three ways: on the
/// real-time channel (heard over a paused game), on the control's own source, or as an effect of the audio system.
/// </summary>
public abstract class UIAudioTool : Behaviour
{
    [SerializeField] protected bool _enablePlayRealTime;
    [SerializeField] protected bool _enableAudioSourceOverride;
    [SerializeField] protected AudioSource? _audioSourceOverride;
    [SerializeField] protected bool _ignorePause;

    protected AudioSystem? _audioSystem;

    protected override void Awake()
    {
        _audioSystem = AudioSystem.Instance;
        SetListeners();
    }

    /// <summary>Binds to the control on the same object; without one it warns and binds nothing.</summary>
    protected abstract void SetListeners();

    /// <summary>Plays the sound for <paramref name="value"/> (a toggle's new state; ignored by buttons).</summary>
    protected virtual void PlayClip(bool value)
    {
        if (!_enablePlayRealTime && _enableAudioSourceOverride) PlayOnCustomAudioSource(value);
        else PlayOnDefaultAudioSystem(value);
    }

    protected virtual void PlayOnCustomAudioSource(bool value) => Play(ClipFor(value));

    protected virtual void PlayOnDefaultAudioSystem(bool value) => Play(ClipFor(value));

    /// <summary>The clip a control plays for <paramref name="value"/>.</summary>
    protected abstract AudioClip? ClipFor(bool value);

    /// <summary>The audio system taken at creation, or the one that came up since.</summary>
    protected AudioSystem? Audio => _audioSystem ? _audioSystem : _audioSystem = AudioSystem.Instance;

    /// <summary>Plays by the first way that applies: real time, the control's own source, or an effect.</summary>
    protected void Play(AudioClip? clip)
    {
        if (clip is null) return;
        var audio = Audio;
        if (_enablePlayRealTime)
        {
            if (audio) audio.PlayRealTime(clip);
            return;
        }

        if (_enableAudioSourceOverride && _audioSourceOverride)
        {
            _audioSourceOverride.Clip = clip;
            _audioSourceOverride.Volume = audio ? audio.AudioEffectsVolume : 1f;
            _audioSourceOverride.IgnoreListenerPause = _ignorePause;
            _audioSourceOverride.Play();
            return;
        }

        if (audio) audio.PlayEffectSound(clip);
    }

    /// <summary>True when the way <see cref="Play"/> would take has nothing sounding (no effect source at all, for the audio system).</summary>
    protected bool IsSilent()
    {
        var audio = Audio;
        if (_enablePlayRealTime) return !audio || !audio.RealTimeSource || !audio.RealTimeSource.IsPlaying;
        if (_enableAudioSourceOverride && _audioSourceOverride) return !_audioSourceOverride.IsPlaying;
        if (!audio) return true;
        foreach (var source in audio.EffectSources)
        {
            if (source && source.IsPlaying) return false;
        }

        return true;
    }

    protected void WarnMissing(string control) =>
        GameEngine.Current.Log.Warning(Name + " has no " + control + " component. Audio Will not play", this);
}
