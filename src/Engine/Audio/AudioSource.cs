using Engine.Objects;
using Engine.Platform;
using Engine.Serialization;

namespace Engine.Audio;

/// <summary>
/// Plays clips on the backend's mixer: one main clip (play, delayed play, pause, time, loop) and any number of
/// one-shots on top. <see cref="IsPlaying"/> covers both. A clip that failed to decode plays nothing: the source reports
/// not playing and its time at the clip's end at once, so a routine waiting on it moves on. After a clip ends by
/// itself, <see cref="Time"/> stays at its length until the next play or stop, so waits on the position end too.
/// Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private float _panStereo;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _mute;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private bool _ignoreListenerPause;
    [SerializeField] private int _priority = 128;

    private int _voice;
    private AudioClip? _voiceClip;
    private float _startTime;
    private float _delay = -1f;
    private bool _paused;
    private bool _ended;
    private readonly List<(int Voice, float Scale)> _oneShots = new(4);

    internal int SystemSlot = -1;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
            _ended = false;
            _startTime = 0f;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed and pitch together; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
            if (!HasMixer(out var mixer)) return;
            if (_voice != 0) mixer.SetPitch(_voice, _pitch);
            foreach (var (v, _) in _oneShots) mixer.SetPitch(v, _pitch);
        }
    }

    /// <summary>-1 left to 1 right.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set
        {
            _panStereo = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            if (!HasMixer(out var mixer)) return;
            if (_voice != 0) mixer.SetPan(_voice, _panStereo);
            foreach (var (v, _) in _oneShots) mixer.SetPan(v, _panStereo);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0 && HasMixer(out var mixer)) mixer.SetLoop(_voice, value);
        }
    }

    /// <summary>Silences the source while its voices keep time.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Plays <see cref="Clip"/> each time the source is enabled.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Keeps playing while the listener is paused (interface sounds over a paused game).</summary>
    public bool IgnoreListenerPause
    {
        get => _ignoreListenerPause;
        set
        {
            _ignoreListenerPause = value;
            ApplyPause();
        }
    }

    /// <summary>0 most important to 256 least; a mixer short of voices drops the least important first.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>True while the main clip plays (or waits for its delay) or a one-shot is heard; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused) return false;
            if (_delay >= 0f) return true;
            if (!HasMixer(out var mixer)) return false;
            var held = ListenerHolds;
            if (_voice != 0 && (held || mixer.IsPlaying(_voice))) return true;
            foreach (var (v, _) in _oneShots)
            {
                if (held || mixer.IsPlaying(v)) return true;
            }

            return false;
        }
    }

    /// <summary>Position in the main clip in seconds. Set while stopped, it is where the next play starts.</summary>
    public float Time
    {
        get
        {
            var length = _clip?.Length ?? 0f;
            if (_voice != 0 && HasMixer(out var mixer)) return Math.Min(mixer.GetTime(_voice), _voiceClip?.Length ?? length);
            return _ended ? length : _startTime;
        }
        set
        {
            var length = _clip?.Length ?? 0f;
            var t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            _ended = false;
            if (_voice != 0 && HasMixer(out var mixer)) mixer.Seek(_voice, t);
            else _startTime = t;
        }
    }

    /// <summary>Position in sample frames of the main clip.</summary>
    public int TimeSamples
    {
        get => (int)(Time * (_clip?.Frequency ?? 0));
        set => Time = _clip is { Frequency: > 0 } c ? value / (float)c.Frequency : 0f;
    }

    protected override void OnEnable()
    {
        GameEngine.Current.GetSystem<AudioPlaybackSystem>().Register(this);
        if (_playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        GameEngine.CurrentOrNull?.FindSystem<AudioPlaybackSystem>()?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        Stop();
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from a <see cref="Time"/> set while stopped).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        StopMain();
        _paused = false;
        _delay = -1f;
        StartMain();
    }

    /// <summary>Plays <see cref="Clip"/> after <paramref name="delay"/> seconds of real time (held while paused).</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay()) return;
        StopMain();
        _paused = false;
        if (float.IsNaN(delay) || delay <= 0f)
        {
            _delay = -1f;
            StartMain();
            return;
        }

        _delay = delay;
        _ended = false;
    }

    /// <summary>Plays a clip once over whatever plays now, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay() || !clip.IsPlayable) return;
        var system = GameEngine.Current.GetSystem<AudioPlaybackSystem>();
        system.Prepare(clip);
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = system.Mixer.Play(clip.Address ?? clip.Name, clip.Length, 0f, EffectiveVolume * scale, _pitch, _panStereo, false);
        if (ListenerHolds || _paused) system.Mixer.SetPaused(voice, true);
        _oneShots.Add((voice, scale));
    }

    /// <summary>Stops the main clip and every one-shot; the next play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        _paused = false;
        _ended = false;
        _startTime = 0f;
        if (_oneShots.Count == 0 || !HasMixer(out var mixer)) return;
        foreach (var (v, _) in _oneShots) mixer.Stop(v);
        _oneShots.Clear();
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        ApplyPause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        ApplyPause();
    }

    /// <summary>Once a frame: runs the delay down, and lets go of voices that ended by themselves.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (_paused || ListenerHolds) return;
        if (_delay >= 0f)
        {
            _delay -= unscaledDelta;
            if (_delay <= 0f)
            {
                _delay = -1f;
                StartMain();
            }

            return;
        }

        ReleaseEnded();
    }

    /// <summary>Brings the voices' pause in line with the source's and the listener's.</summary>
    internal void ApplyPause()
    {
        if (!HasMixer(out var mixer)) return;
        var hold = _paused || ListenerHolds;
        // A voice that ended before the hold must not be held as if it still played.
        if (hold) ReleaseEnded();
        if (_voice != 0) mixer.SetPaused(_voice, hold);
        foreach (var (v, _) in _oneShots) mixer.SetPaused(v, hold);
    }

    private bool ListenerHolds => !_ignoreListenerPause && GameEngine.CurrentOrNull?.FindSystem<AudioPlaybackSystem>() is { ListenerPaused: true };

    private float EffectiveVolume => _mute ? 0f : _volume;

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        GameEngine.CurrentOrNull?.Log.Warning($"Can not play a disabled audio source ({(HasObject ? GameObject.GetPath() : "no object")}).", this);
        return false;
    }

    private void StartMain()
    {
        var clip = _clip;
        if (clip is null) return;
        var start = _ended ? 0f : _startTime;
        _startTime = 0f;
        if (!clip.IsPlayable)
        {
            // Nothing to hear: report the end at once so waits on it finish.
            _ended = true;
            return;
        }

        _ended = false;
        var system = GameEngine.Current.GetSystem<AudioPlaybackSystem>();
        system.Prepare(clip);
        _voiceClip = clip;
        _voice = system.Mixer.Play(clip.Address ?? clip.Name, clip.Length, Math.Min(start, clip.Length), EffectiveVolume, _pitch, _panStereo, _loop);
        if (ListenerHolds) system.Mixer.SetPaused(_voice, true);
    }

    private void StopMain()
    {
        _delay = -1f;
        if (_voice == 0) return;
        if (HasMixer(out var mixer)) mixer.Stop(_voice);
        _voice = 0;
        _voiceClip = null;
    }

    private void ReleaseEnded()
    {
        if (!HasMixer(out var mixer)) return;
        if (_voice != 0 && !mixer.IsPlaying(_voice))
        {
            mixer.Stop(_voice);
            _voice = 0;
            _voiceClip = null;
            _ended = true;
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i].Voice;
            if (mixer.IsPlaying(v)) continue;
            mixer.Stop(v);
            _oneShots.RemoveAt(i);
        }
    }

    private void ApplyVolume()
    {
        if (!HasMixer(out var mixer)) return;
        var volume = EffectiveVolume;
        if (_voice != 0) mixer.SetVolume(_voice, volume);
        foreach (var (v, scale) in _oneShots) mixer.SetVolume(v, volume * scale);
    }

    private static bool HasMixer(out IAudioMixer mixer)
    {
        mixer = GameEngine.CurrentOrNull?.Backend.Audio!;
        return mixer is not null;
    }
}
