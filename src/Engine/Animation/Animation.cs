using Engine.Objects;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// Plays one clip at a time on its object, by name, without a state machine. The clip's wrap mode decides the end
/// (this component's wrap mode overrides it when set): once stops on the last pose, clamp-forever keeps playing it,
/// loop and ping-pong go on. A clip it does not have plays nothing, with a warning, and <see cref="IsPlaying"/>
/// stays false, so code waiting for the end never hangs.
/// </summary>
public sealed class Animation : Behaviour
{
    [SerializeField] private AnimationClip? _clip;
    [SerializeField] private List<AnimationClip> _clips = new();
    [SerializeField] private bool _playAutomatically = true;
    [SerializeField] private WrapMode _wrapMode = WrapMode.Default;

    private PoseBuffer? _pose;
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<Behaviour> _receivers = new();
    private AnimationClip? _playing;
    private float _time;
    private bool _fresh;
    private bool _autoPlayed;
    internal int SystemSlot = -1;

    /// <summary>The default clip, played by <see cref="Play()"/> and on first enable when set to play automatically.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    public WrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }

    public float Speed { get; set; } = 1f;

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? Playing => _playing;

    /// <summary>Seconds into the playing clip (running time: beyond its length once it looped).</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = MathF.Max(0f, value);
            _fresh = true;
        }
    }

    public int ClipCount => AllClips().Count();

    protected override void OnEnable()
    {
        GameEngine.Current.GetSystem<AnimationSystem>().Add(this);
        if (_playAutomatically && !_autoPlayed && _clip is not null)
        {
            _autoPlayed = true;
            Play();
        }
    }

    protected override void OnDisable()
    {
        GameEngine.CurrentOrNull?.FindSystem<AnimationSystem>()?.Remove(this);
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        var clip = _clip ?? _clips.FirstOrDefault(c => c is not null);
        if (clip is null)
        {
            Warn($"Animation on '{Name}' has no clip to play.");
            return false;
        }

        Begin(clip);
        return true;
    }

    /// <summary>Plays a clip of this component by name from its start; false (with a warning) when it has none of that name.</summary>
    public bool Play(string clipName)
    {
        var clip = GetClip(clipName);
        if (clip is null)
        {
            Warn($"Animation on '{Name}' has no clip '{clipName}'.");
            _playing = null;
            return false;
        }

        Begin(clip);
        return true;
    }

    public bool IsPlayingClip(string clipName) => _playing is not null && _playing.Name == clipName;

    /// <summary>Stops where it is (the pose stays) and rewinds.</summary>
    public void Stop()
    {
        _playing = null;
        _time = 0f;
    }

    public void Stop(string clipName)
    {
        if (IsPlayingClip(clipName)) Stop();
    }

    /// <summary>Poses the object as a clip of this component has it at <paramref name="time"/>, without playing or events.</summary>
    public bool Sample(string clipName, float time)
    {
        var clip = GetClip(clipName);
        if (clip is null)
        {
            Warn($"Animation on '{Name}' has no clip '{clipName}' to sample.");
            return false;
        }

        SampleAt(clip, time);
        return true;
    }

    /// <summary>Poses the playing clip at the current time now.</summary>
    public void Sample()
    {
        if (_playing is not null) SampleAt(_playing, _time);
    }

    public AnimationClip? GetClip(string clipName)
    {
        foreach (var c in AllClips())
        {
            if (c.Name == clipName) return c;
        }

        return null;
    }

    public void AddClip(AnimationClip clip)
    {
        if (clip is not null && !_clips.Contains(clip)) _clips.Add(clip);
    }

    internal void Tick(float deltaTime)
    {
        var clip = _playing;
        if (clip is null) return;
        var previous = _time;
        _time += deltaTime * Speed;
        var mode = _wrapMode == WrapMode.Default ? clip.WrapMode : _wrapMode;
        var length = clip.Length;
        var ends = mode is WrapMode.Once or WrapMode.Default && _time >= length;
        if (ends) _time = length;
        SampleAt(clip, _time);
        ClipBinding.CollectEvents(clip, mode, previous, _time, _fresh, _events);
        _fresh = false;
        if (ends && ReferenceEquals(_playing, clip)) _playing = null;
        for (var i = 0; i < _events.Count && !IsDestroyed; i++) AnimationEventDispatcher.Send(GameObject, _events[i], this, _receivers);
        _events.Clear();
    }

    private void Begin(AnimationClip clip)
    {
        _playing = clip;
        _time = 0f;
        _fresh = true;
    }

    private void SampleAt(AnimationClip clip, float time)
    {
        var pose = _pose ??= new PoseBuffer();
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = ClipBinding.Bind(clip, GameObject, pose, GameEngine.Current);
            _bindings[clip] = binding;
        }

        binding.Sample(pose, ClipBinding.WrapTime(clip, _wrapMode, time), 1f);
        pose.Write();
    }

    private IEnumerable<AnimationClip> AllClips()
    {
        if (_clip is not null) yield return _clip;
        foreach (var c in _clips)
        {
            if (c is not null && !ReferenceEquals(c, _clip)) yield return c;
        }
    }

    private void Warn(string message) => GameEngine.CurrentOrNull?.Log.Warning(message, this);
}
