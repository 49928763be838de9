using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Cameras;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Core.Singletons;

namespace Game.Core.Audio;

/// <summary>
/// The game's one sound service, with five channels: music (one source, a random playlist that moves on a second
/// before a track ends), voice (one source; a voice lowers the music), effects and environment (pools of sources)
/// and a real-time source for interface sounds that go on while the game is paused. Clips are brought into memory
/// through the <see cref="PreloadedAudioController"/> before they play and released when their source stops.
/// </summary>
public sealed class AudioSystem : PersistentSingleton<AudioSystem>
{
    private const float FadeOutTime = 0.5f;
    private const float DuckTime = 1f;
    private const float DuckPollSeconds = 0.1f;
    private const float DuckReleaseSeconds = 1f;
    private const float NextTrackLead = 1f;
    private const float PitchJitter = 0.1f;
    private const float MinPitch = 0.5f;
    private const float MaxPitch = 1.5f;

    [SerializeField] private AudioSource? _musicSource;
    [SerializeField] private AudioSource? _voiceSource;
    [SerializeField] private AudioSource? _realTimeSource;
    [SerializeField] private List<AudioSource> _effectSources = new();
    [SerializeField] private List<AudioSource> _environmentSources = new();
    [SerializeField] private List<AudioClip> _musicClips = new();
    [SerializeField] private AudioPack? _audioPack;

    private List<AudioClip>? _storedMusicClips;
    private AudioClip? _lastClipPlayed;
    private AudioSource? _lastEnvironmentSource;
    private SoundHolder? _lastPassedHolder;
    private Coroutine? _musicAutoplayCoroutine;

    // The handle of the playlist routine, which it puts back as the autoplay routine when it moves on to a next track.
    private Coroutine? _currentMusicRoutine;
    private Coroutine? _duckingCoroutine;
    private Tween _duckTween;
    private bool _isDucked;
    private PreloadedAudioController? _preloadedAudioController;
    private float _musicVolume = 0.5f;
    private float _effectsVolume = 0.5f;
    private float _environmentVolume = 0.5f;
    private float _voiceVolume = 0.5f;

    public AudioSource? MusicSource => _musicSource;
    public AudioSource? VoiceSource => _voiceSource;
    public IReadOnlyList<AudioSource> EffectSources => _effectSources;
    public IReadOnlyList<AudioSource> EnvironmentSources => _environmentSources;
    public AudioSource? RealTimeSource => _realTimeSource;
    public PreloadedAudioController PreloadedAudioController => _preloadedAudioController ??= new PreloadedAudioController(this);

    /// <summary>The playlist now in force.</summary>
    public IReadOnlyList<AudioClip> MusicClips => _musicClips;

    public AudioClip? LastClipPlayed => _lastClipPlayed;

    public float AudioMusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = CheckVolume(value, nameof(AudioMusicVolume));
    }

    public float AudioEffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = CheckVolume(value, nameof(AudioEffectsVolume));
    }

    public float AudioEnvironmentVolume
    {
        get => _environmentVolume;
        set => _environmentVolume = CheckVolume(value, nameof(AudioEnvironmentVolume));
    }

    public float AudioVoiceVolume
    {
        get => _voiceVolume;
        set => _voiceVolume = CheckVolume(value, nameof(AudioVoiceVolume));
    }

    private bool IsLive => ReferenceEquals(Instance, this);

    protected override void Awake()
    {
        base.Awake();
        if (_realTimeSource) _realTimeSource.IgnoreListenerPause = true;
        _preloadedAudioController = new PreloadedAudioController(this);
    }

    protected override void OnEnable()
    {
        SceneTransition.OnSceneLoadBegun += OnSceneLoadBegun;
    }

    protected override void Start()
    {
        // A second copy (start-up systems placed in several start-up scenes) stays silent until it is removed.
        if (!IsLive) return;
        if (_musicSource) _musicSource.IgnoreListenerPause = true;
        SetAudioSettings();
        if (!_musicSource || !_musicSource.IsPlaying) PlayMusic();
    }

    protected override void OnDisable()
    {
        SceneTransition.OnSceneLoadBegun -= OnSceneLoadBegun;
    }

    // ---- playing ------------------------------------------------------------------------------------------------

    /// <summary>Starts the playlist routine with this clip, or a random track of the playlist.</summary>
    public void PlayMusic(AudioClip? clip = null, bool isLooping = false)
    {
        if (clip is null && _musicClips.Count == 0) return;
        if (!_musicSource)
        {
            GameEngine.Current.Log.Warning("AudioSystem: no music source is set.", this);
            return;
        }

        StopMusicRoutine();
        clip ??= PickNextTrack();
        _lastClipPlayed = clip;
        _currentMusicRoutine = null;
        _musicAutoplayCoroutine = StartCoroutine(MusicRoutine(clip, false));
        _currentMusicRoutine = _musicAutoplayCoroutine;
    }

    /// <summary>Plays <paramref name="clip"/> as an effect when there is one and the audio system is up; else nothing.</summary>
    public static void PlayEffectIfPresent(AudioClip? clip)
    {
        var audio = Instance;
        if (clip is not null && audio) audio.PlayEffectSound(clip);
    }

    public void PlayEffectSound(AudioClip? clip, bool isLoop = false, bool randomizePitch = false)
    {
        var source = FreeOrFirst(_effectSources, out _);
        if (source is null)
        {
            if (clip is not null) GameEngine.Current.Log.Warning("AudioSystem: no effect sources are set; " + clip.Name + " is not played.", this);
            return;
        }

        PlayOnSource(source, clip, AudioEffectsVolume, isLoop, randomizePitch);
    }

    public void PlayEffectSound(CommonSounds key)
    {
        var clip = FindClip(key);
        if (clip is null)
        {
            GameEngine.Current.Log.Warning("AudioSystem: the audio pack has no clip for " + key + ".", this);
            return;
        }

        PlayEffectSound(clip);
    }

    public void PlayEnvironmentSound(AudioClip? clip, bool isLoop, bool randomizePitch)
    {
        var source = FreeOrFirst(_environmentSources, out var wasFree);
        if (source is null)
        {
            if (clip is not null) GameEngine.Current.Log.Warning("AudioSystem: no environment sources are set; " + clip.Name + " is not played.", this);
            return;
        }

        if (wasFree) _lastEnvironmentSource = source;
        PlayOnSource(source, clip, AudioEnvironmentVolume, isLoop, randomizePitch);
    }

    /// <summary>Plays a voice line once and lowers the music until a second after the voices have finished.</summary>
    public void PlayVoice(AudioClip? clip)
    {
        if (!_voiceSource) return;
        if (_duckingCoroutine is not null) StopCoroutine(_duckingCoroutine);
        _duckingCoroutine = null;
        PlayOnSource(_voiceSource, clip, AudioVoiceVolume, false, false);
        _duckingCoroutine = StartCoroutine(DuckMusic());
    }

    /// <summary>An interface sound that plays over a paused game; not counted by the loader.</summary>
    public void PlayRealTime(AudioClip? clip)
    {
        if (clip is null || !_realTimeSource) return;
        _realTimeSource.PlayOneShot(clip, AudioEffectsVolume);
    }

    /// <summary>The clip of the first table entry with this key, or null.</summary>
    public AudioClip? FindClip(CommonSounds key)
    {
        if (_audioPack is null) return null;
        foreach (var info in _audioPack.audioInfos)
        {
            if (info is not null && info.key == key) return info.clip;
        }

        return null;
    }

    // ---- playlist -----------------------------------------------------------------------------------------------

    public void ChangeMusicList(SoundHolder holder)
    {
        _lastPassedHolder = holder;
        ChangeMusicList(holder.audioClips);
    }

    /// <summary>A new playlist; the same clips in any order keep the running track.</summary>
    public void ChangeMusicList(List<AudioClip> clips)
    {
        if (clips.Count == _musicClips.Count && clips.TrueForAll(c => _musicClips.Contains(c))) return;
        _musicClips = new List<AudioClip>(clips);
        var music = _musicSource;
        if (!music || !music.IsPlaying || music.Clip is null || !_musicClips.Contains(music.Clip)) PlayMusic();
    }

    public void SwapMusicClips(List<AudioClip> clips, bool waitForComplete)
    {
        _storedMusicClips = new List<AudioClip>(_musicClips);
        if (!waitForComplete) StopAllMusic(false);
        ChangeMusicList(clips);
    }

    public void ReturnToInitialList(bool waitForComplete)
    {
        if (_storedMusicClips is null) return;
        SwapMusicClips(_storedMusicClips, waitForComplete);
    }

    public void StopAutoplayMusic() => StopMusicRoutine();

    public void ResumeAutoplayMusic() => PlayMusic();

    public void PlayLastSoundHolder()
    {
        if (_lastPassedHolder) ChangeMusicList(_lastPassedHolder);
    }

    // ---- stopping -----------------------------------------------------------------------------------------------

    public void StopMusic(AudioClip? clip) => StopIfHolds(_musicSource, clip);

    public void StopVoice(AudioClip? clip) => StopIfHolds(_voiceSource, clip);

    public void StopEffect(AudioClip? clip)
    {
        foreach (var source in _effectSources) StopIfHolds(source, clip);
    }

    /// <summary>Only the environment source a free-source search chose last.</summary>
    public void StopEnvironment(AudioClip? clip) => StopIfHolds(_lastEnvironmentSource, clip);

    public void StopAllMusic(bool smoothing)
    {
        StopMusicRoutine();
        _musicClips = new List<AudioClip>();
        StopSource(_musicSource, smoothing);
    }

    public void StopAllVoices(bool smoothing) => StopSource(_voiceSource, smoothing);

    public void StopAllEffects() => StopAllSources(_effectSources, false);

    public void StopAllEnvironments() => StopAllSources(_environmentSources, false);

    public void StopAllSources(IEnumerable<AudioSource> sources, bool smoothing)
    {
        foreach (var source in sources) StopSource(source, smoothing);
    }

    /// <summary>Stops a source and releases its clip; smoothed, the volume first falls to 0 over half a second.</summary>
    public void StopSource(AudioSource? source, bool smoothing)
    {
        if (!source) return;
        if (!smoothing)
        {
            StopNow(source);
            return;
        }

        source.VolumeTo(0f, FadeOutTime).OnComplete(() =>
        {
            if (!source) return;
            StopNow(source);
            source.Volume = AudioVoiceVolume;
        });
    }

    // ---- settings -----------------------------------------------------------------------------------------------

    /// <summary>Takes the four volumes from the settings; the music follows at once, the others with their next clip.</summary>
    public void SetAudioSettings()
    {
        var settings = Settings.Instance;
        if (!settings) return;
        var sound = settings.SoundSettingsCurrent;
        AudioMusicVolume = sound.MusicVolume / 100f;
        AudioEffectsVolume = sound.EffectsVolume / 100f;
        AudioEnvironmentVolume = sound.EnvironmentVolume / 100f;
        AudioVoiceVolume = sound.VoiceVolume / 100f;
        if (_musicSource) _musicSource.Volume = AudioMusicVolume;
    }

    // ---- internals ----------------------------------------------------------------------------------------------

    private void OnSceneLoadBegun(string sceneName)
    {
        if (!IsLive) return;
        var cameras = CameraController.Instance;
        if (cameras && cameras.Camera) Transform.Position = cameras.Camera.Transform.Position;
        StopAllEnvironments();
        if (sceneName != SceneNames.MAIN_MENU) return;
        StopAllMusic(false);
        StopAllEffects();
        StopAllVoices(false);
    }

    private void PlayOnSource(AudioSource source, AudioClip? clip, float volume, bool loop, bool randomizePitch)
    {
        // A missing clip is a designer's choice (an animation without a sound), not an error.
        if (clip is null) return;

        // A clip that is ready plays at once, without the closure a load in the background needs: a hover's or an
        // animation's sound then allocates nothing. The closure lives in a method of its own, since one that captures
        // this method's arguments would be made on every call, ready or not.
        if (PreloadedAudioController.TryHoldReady(clip, source)) StartOnSource(source, clip, volume, loop, randomizePitch);
        else StartWhenLoaded(source, clip, volume, loop, randomizePitch);
    }

    private void StartWhenLoaded(AudioSource source, AudioClip clip, float volume, bool loop, bool randomizePitch) =>
        PreloadedAudioController.LoadClip(clip, source, () => StartOnSource(source, clip, volume, loop, randomizePitch));

    private void StartOnSource(AudioSource source, AudioClip clip, float volume, bool loop, bool randomizePitch)
    {
        if (!source) return;
        var previous = source.Clip;
        if (previous is not null && !ReferenceEquals(previous, clip)) PreloadedAudioController.TryReleaseClip(previous, source);
        source.Clip = clip;

        // Kept in a band: repeated jitter added to the last pitch would otherwise wander off without bound.
        if (randomizePitch) source.Pitch = Mathf.Clamp(source.Pitch + GameEngine.Current.Random.Range(-PitchJitter, PitchJitter), MinPitch, MaxPitch);
        source.Volume = volume;
        source.Loop = loop;
        source.Play();
    }

    // One routine plays the playlist track after track, so a change of track at a track's end allocates nothing.
    private IEnumerator MusicRoutine(AudioClip clip, bool isLooping)
    {
        while (true)
        {
            var music = _musicSource!;
            if (clip.LoadInBackground)
            {
                var load = new TrackLoad();
                PreloadedAudioController.LoadClip(clip, music, load.OnDone);
                while (!load.Done) yield return null;
            }
            else
            {
                // Always in memory: ready at once.
                PreloadedAudioController.LoadClip(clip, music, Ready);
            }

            if (!music) yield break;

            var previous = music.Clip;
            if (previous is not null && !ReferenceEquals(previous, clip)) PreloadedAudioController.TryReleaseClip(previous, music);
            music.Loop = isLooping;
            music.Clip = clip;
            music.Play();

            // A track that starts while a voice speaks starts lowered too.
            music.Volume = _isDucked ? AudioMusicVolume / 2f : AudioMusicVolume;

            // At least one frame per track: a track shorter than the lead would otherwise start the next at once, forever.
            yield return null;
            while (music && music.Clip is not null && music.Time < music.Clip.Length - NextTrackLead) yield return null;

            // The next track, as PlayMusic would pick it.
            _musicAutoplayCoroutine = null;
            if (_musicClips.Count == 0) yield break;
            if (!_musicSource)
            {
                GameEngine.Current.Log.Warning("AudioSystem: no music source is set.", this);
                yield break;
            }

            clip = PickNextTrack();
            _lastClipPlayed = clip;
            isLooping = false;
            _musicAutoplayCoroutine = _currentMusicRoutine;
        }
    }

    private static readonly Action Ready = static () => { };

    /// <summary>Whether a track's data came: a routine waits on its own, so a late answer for an older track changes nothing.</summary>
    private sealed class TrackLoad
    {
        public TrackLoad()
        {
            OnDone = () => Done = true;
        }

        public bool Done { get; private set; }

        public Action OnDone { get; }
    }

    /// <summary>A random track of the playlist other than the one played last (the only one when it is alone).</summary>
    private AudioClip PickNextTrack()
    {
        var candidates = 0;
        foreach (var c in _musicClips)
        {
            if (_lastClipPlayed is null || !ReferenceEquals(c, _lastClipPlayed)) candidates++;
        }

        if (candidates == 0) return _musicClips[0];
        var pick = GameEngine.Current.Random.Range(0, candidates);
        foreach (var c in _musicClips)
        {
            if (_lastClipPlayed is not null && ReferenceEquals(c, _lastClipPlayed)) continue;
            if (pick-- == 0) return c;
        }

        return _musicClips[0];
    }

    private IEnumerator DuckMusic()
    {
        var voice = _voiceSource!;
        _isDucked = true;
        DuckTo(AudioMusicVolume / 2f);
        // One wait object for the polls: a voice that plays for a minute would otherwise leave ten a second behind.
        var poll = new WaitForSecondsRealtime(DuckPollSeconds);
        while (true)
        {
            while (voice && voice.IsPlaying) yield return poll;
            yield return new WaitForSecondsRealtime(DuckReleaseSeconds);

            // A voice that started meanwhile (its data came late, or another system played it) keeps the music low.
            if (voice && voice.IsPlaying) continue;
            _isDucked = false;
            DuckTo(AudioMusicVolume);
            break;
        }

        _duckingCoroutine = null;
    }

    private void DuckTo(float volume)
    {
        if (!_musicSource) return;
        if (_duckTween.IsActive()) _duckTween.Kill();
        _duckTween = _musicSource.VolumeTo(volume, DuckTime).SetEase(Ease.InSine);
    }

    private void StopMusicRoutine()
    {
        if (_musicAutoplayCoroutine is not null) StopCoroutine(_musicAutoplayCoroutine);
        _musicAutoplayCoroutine = null;
    }

    private void StopIfHolds(AudioSource? source, AudioClip? clip)
    {
        if (!source || source.Clip is null) return;
        if (clip is null || ReferenceEquals(source.Clip, clip)) StopNow(source);
    }

    private void StopNow(AudioSource source)
    {
        source.Stop();
        PreloadedAudioController.TryReleaseClip(source.Clip, source);
        source.Clip = null;
    }

    private static AudioSource? FreeOrFirst(List<AudioSource> pool, out bool wasFree)
    {
        wasFree = false;
        AudioSource? first = null;
        foreach (var source in pool)
        {
            if (!source) continue;
            first ??= source;
            if (source.IsPlaying) continue;
            wasFree = true;
            return source;
        }

        return first;
    }

    private float CheckVolume(float value, string name)
    {
        if (value is >= 0f and <= 1f) return value;
        var clamped = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
        GameEngine.CurrentOrNull?.Log.Warning($"AudioSystem: {name} {value} is outside 0 to 1; using {clamped}.", this);
        return clamped;
    }
}
