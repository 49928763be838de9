using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a render texture that a raw image (or a material) shows. Preparing takes at
/// least one frame (the audio track's data is brought in); <see cref="Play"/> on an unprepared player prepares it and
/// starts as soon as it is ready. <see cref="Started"/> comes with the first frame shown, <see cref="FrameReady"/> with
/// every new frame shown, <see cref="LoopPointReached"/> at the end (each time round when looping). While the audio
/// track plays, the video's time is the track's, so pictures and sound stay together; without one it follows
/// <see cref="TimeUpdateMode"/>. A paused or stopped player keeps its last picture.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    [SerializeField] private VideoClip? _clip;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private bool _isLooping;
    [SerializeField] private float _playbackSpeed = 1f;
    [SerializeField] private VideoTimeUpdateMode _timeUpdateMode = VideoTimeUpdateMode.GameTime;
    [SerializeField] private float _audioVolume = 1f;
    [SerializeField] private bool _audioMute;

    private RenderTexture? _target;
    private bool _ownsTarget;
    private bool _preparing;
    private bool _prepared;
    private bool _playPending;
    private bool _playing;
    private bool _paused;
    private bool _playbackBegun;
    private bool _ended;
    private bool _holdingAudioData;
    private double _time;
    private long _frame = -1;
    private int _voice;

    internal int SystemSlot = -1;

    /// <summary>Preparation finished: the player can start at once.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Playback began: the first frame is in the texture.</summary>
    public event Action<VideoPlayer>? Started;

    /// <summary>A new frame is in the texture (its index).</summary>
    public event Action<VideoPlayer, long>? FrameReady;

    /// <summary>The end of the clip was reached (each time round when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Something stopped the video from playing (no clip); the message says what.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    public bool IsLooping
    {
        get => _isLooping;
        set => _isLooping = value;
    }

    /// <summary>1 is normal speed; 0 holds the picture; at most 10.</summary>
    public float PlaybackSpeed
    {
        get => _playbackSpeed;
        set
        {
            _playbackSpeed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 10f);
            if (_voice != 0) Mixer?.SetPitch(_voice, _playbackSpeed);
        }
    }

    public VideoTimeUpdateMode TimeUpdateMode
    {
        get => _timeUpdateMode;
        set => _timeUpdateMode = value;
    }

    /// <summary>Volume of the audio track, 0 to 1.</summary>
    public float AudioVolume
    {
        get => _audioVolume;
        set
        {
            _audioVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Mixer?.SetVolume(_voice, _audioMute ? 0f : _audioVolume);
        }
    }

    /// <summary>Silences the audio track; its time still leads the video.</summary>
    public bool AudioMute
    {
        get => _audioMute;
        set
        {
            _audioMute = value;
            if (_voice != 0) Mixer?.SetVolume(_voice, _audioMute ? 0f : _audioVolume);
        }
    }

    /// <summary>
    /// Where the frames go. When none is set, preparing makes one of the clip's size (see <see cref="Texture"/>).
    /// </summary>
    public RenderTexture? TargetTexture
    {
        get => _target;
        set
        {
            if (ReferenceEquals(_target, value)) return;
            if (_ownsTarget) _target?.Release();
            _ownsTarget = false;
            _target = value;
            if (_frame >= 0) ShowCurrentFrame();
        }
    }

    /// <summary>The texture showing the video, or null before the first preparation without a target.</summary>
    public Texture2D? Texture => _target?.Texture;

    public bool IsPrepared => _prepared;

    /// <summary>True from the start of playback until the end of a clip that does not loop; false while paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip. Setting it seeks (the picture follows at once when prepared).</summary>
    public double Time
    {
        get => _time;
        set
        {
            var length = Length;
            _time = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            _ended = false;
            if (!_playbackBegun) return;
            // The sound restarts at the new place, also when it had already run out before it.
            StopAudio();
            if (_playing)
            {
                StartAudio();
                if (_paused && _voice != 0) Mixer?.SetPaused(_voice, true);
            }

            ShowFrame(_clip!.FrameAt(_time));
        }
    }

    /// <summary>Index of the frame in the texture; -1 before the first.</summary>
    public long Frame
    {
        get => _frame;
        set
        {
            if (_clip is null) return;
            Time = Math.Clamp(value, 0, Math.Max(0, FrameCount - 1)) / _clip.FrameRate;
        }
    }

    public long FrameCount => _clip?.FrameCount ?? 0;

    public double FrameRate => _clip?.FrameRate ?? 0;

    /// <summary>Seconds.</summary>
    public double Length => _clip?.Length ?? 0;

    public int Width => _clip?.Width ?? 0;
    public int Height => _clip?.Height ?? 0;

    /// <summary>The picture in the texture now: its source texture and the part of it.</summary>
    public VideoFrame CurrentFrame => _clip is null || _frame < 0 ? default : _clip.GetFrame(_frame);

    protected override void OnEnable()
    {
        GameEngine.Current.GetSystem<VideoPlaybackSystem>().Register(this);
        if (_playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        GameEngine.CurrentOrNull?.FindSystem<VideoPlaybackSystem>()?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        Stop();
        if (_ownsTarget) _target?.Release();
    }

    /// <summary>Gets ready to play; <see cref="PrepareCompleted"/> follows on a later frame.</summary>
    public void Prepare()
    {
        if (!CheckPlayable()) return;
        if (_preparing) return;
        _preparing = true;
        if (_prepared) return;
        var audio = _clip!.AudioTrack;
        if (audio is { LoadInBackground: true } && !_holdingAudioData && audio.LoadAudioData()) _holdingAudioData = true;
        if (_target is null)
        {
            _target = new RenderTexture(_clip.Width, _clip.Height);
            _ownsTarget = true;
        }
    }

    /// <summary>Plays from where it is (the start, or where it was paused); prepares first when needed.</summary>
    public void Play()
    {
        if (!CheckPlayable()) return;
        if (!_prepared)
        {
            _playPending = true;
            Prepare();
            return;
        }

        if (_playing && _paused)
        {
            _paused = false;
            if (_voice != 0) Mixer?.SetPaused(_voice, false);
            return;
        }

        if (_playing) return;
        if (_ended)
        {
            _ended = false;
            _time = 0;
        }

        _playing = true;
        _paused = false;
        _playbackBegun = false;
    }

    /// <summary>Holds the picture and the sound where they are.</summary>
    public void Pause()
    {
        if (!_playing)
        {
            // Pausing before playback begins still prepares, as a player that will show its first frame.
            _playPending = false;
            return;
        }

        _paused = true;
        if (_voice != 0) Mixer?.SetPaused(_voice, true);
    }

    /// <summary>Stops and rewinds; the player must prepare again. The texture keeps its last picture.</summary>
    public void Stop()
    {
        StopAudio();
        _playing = false;
        _paused = false;
        _playbackBegun = false;
        _ended = false;
        _playPending = false;
        _preparing = false;
        _prepared = false;
        _time = 0;
        _frame = -1;
        if (_holdingAudioData)
        {
            _holdingAudioData = false;
            _clip?.AudioTrack?.UnloadAudioData();
        }
    }

    /// <summary>Once a frame: finishes preparing, starts playback, moves time on and shows the frame it reached.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        var clip = _clip;
        if (clip is null) return;
        if (_preparing)
        {
            if (clip.AudioTrack is { LoadState: AudioDataLoadState.Loading }) return;
            _preparing = false;
            _prepared = true;
            Raise(PrepareCompleted);
            if (!_prepared || _clip != clip) return;
            if (_playPending)
            {
                _playPending = false;
                Play();
            }
        }

        if (!_playing || _paused) return;
        if (!_playbackBegun)
        {
            _playbackBegun = true;
            StartAudio();
            ShowFrame(clip.FrameAt(_time));
            Raise(Started);
            return;
        }

        var mixer = Mixer;
        if (_voice != 0 && mixer is not null && mixer.IsPlaying(_voice))
        {
            _time = mixer.GetTime(_voice);
        }
        else
        {
            if (_voice != 0) StopAudio();
            var delta = _timeUpdateMode == VideoTimeUpdateMode.UnscaledGameTime ? unscaledDelta : scaledDelta;
            _time += delta * _playbackSpeed;
        }

        var length = clip.Length;
        if (_time < length)
        {
            ShowFrame(clip.FrameAt(_time));
            return;
        }

        if (_isLooping && length > 0)
        {
            _time %= length;
            StopAudio();
            StartAudio();
            Raise(LoopPointReached);
            if (_playing && !_paused && _clip == clip) ShowFrame(clip.FrameAt(_time));
            return;
        }

        _time = length;
        ShowFrame(clip.FrameCount - 1);
        StopAudio();
        _playing = false;
        _ended = true;
        Raise(LoopPointReached);
    }

    private Platform.IAudioMixer? Mixer => GameEngine.CurrentOrNull?.Backend.Audio;

    private bool CheckPlayable()
    {
        if (_clip is not null) return true;
        const string message = "has no video clip to play";
        GameEngine.CurrentOrNull?.Log.Warning($"Video player on '{(HasObject ? GameObject.GetPath() : "?")}' {message}.", this);
        RaiseError(message);
        return false;
    }

    private void ShowFrame(long index)
    {
        if (index == _frame) return;
        _frame = index;
        ShowCurrentFrame();
        if (FrameReady is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(FrameReady))
        {
            try
            {
                handler(this, index);
            }
            catch (Exception e)
            {
                GameEngine.Current.Log.Exception(e, this);
            }
        }
    }

    private void ShowCurrentFrame()
    {
        var frame = CurrentFrame;
        _target?.Blit(frame.Texture, frame.Source);
    }

    private void StartAudio()
    {
        var audio = _clip?.AudioTrack;
        var mixer = Mixer;
        if (audio is null || mixer is null || !audio.IsPlayable || _time >= audio.Length) return;
        GameEngine.Current.GetSystem<AudioPlaybackSystem>().Prepare(audio);
        _voice = mixer.Play(audio.Address ?? audio.Name, audio.Length, (float)_time, _audioMute ? 0f : _audioVolume, _playbackSpeed, 0f, false);
    }

    private void StopAudio()
    {
        if (_voice == 0) return;
        Mixer?.Stop(_voice);
        _voice = 0;
    }

    private void Raise(Action<VideoPlayer>? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(this);
            }
            catch (Exception e)
            {
                GameEngine.Current.Log.Exception(e, this);
            }
        }
    }

    private void RaiseError(string message)
    {
        if (ErrorReceived is null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(ErrorReceived))
        {
            try
            {
                handler(this, message);
            }
            catch (Exception e)
            {
                GameEngine.Current.Log.Exception(e, this);
            }
        }
    }
}
