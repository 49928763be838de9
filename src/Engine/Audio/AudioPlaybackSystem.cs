using Engine.Platform;
using Engine.Runtime;

namespace Engine.Audio;

/// <summary>
/// Drives audio sources over the backend's mixer: starts delayed plays, notices voices that ended, applies the
/// listener's pause and volume, and takes in clip data read on workers. Its readers for ".wav" and ".ogg" join the
/// asset database when it is created. It advances in <see cref="FramePhase.Animate"/>; the mixer itself keeps time
/// right after.
/// </summary>
public sealed class AudioPlaybackSystem
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource?> _sources = new();
    private readonly List<AudioClip> _loading = new();
    private bool _hasGaps;
    private bool _paused;
    private float _volume = 1f;

    internal AudioPlaybackSystem(GameEngine engine)
    {
        _engine = engine;
        AudioClipLoader.Register(engine.Assets);
        engine.AddPhaseHandler(FramePhase.BeginFrame, 100, PollLoads);
        engine.AddPhaseHandler(FramePhase.Animate, 500, Advance);
    }

    public IAudioMixer Mixer => _engine.Backend.Audio;

    /// <summary>Pauses every source that does not ignore the listener's pause.</summary>
    public bool ListenerPaused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            for (var i = 0; i < _sources.Count; i++) _sources[i]?.ApplyPause();
        }
    }

    /// <summary>Volume of everything heard, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Mixer.MasterVolume = _volume;
        }
    }

    /// <summary>Sources enabled now, for tools and tests.</summary>
    public int SourceCount
    {
        get
        {
            var n = 0;
            foreach (var s in _sources)
            {
                if (s is not null) n++;
            }

            return n;
        }
    }

    internal void Register(AudioSource source)
    {
        if (source.SystemSlot >= 0) return;
        source.SystemSlot = _sources.Count;
        _sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        var slot = source.SystemSlot;
        if (slot < 0 || slot >= _sources.Count || !ReferenceEquals(_sources[slot], source)) return;
        _sources[slot] = null;
        source.SystemSlot = -1;
        _hasGaps = true;
    }

    internal void WatchLoad(AudioClip clip)
    {
        if (!_loading.Contains(clip)) _loading.Add(clip);
    }

    /// <summary>Tells the mixer where a clip's file is before its first voice.</summary>
    internal void Prepare(AudioClip clip)
    {
        var mixer = Mixer;
        if (ReferenceEquals(clip.PreparedFor, mixer) || clip.SourcePath is null) return;
        clip.PreparedFor = mixer;
        mixer.PrepareClip(clip.Address ?? clip.Name, clip.SourcePath);
    }

    private void PollLoads()
    {
        for (var i = _loading.Count - 1; i >= 0; i--)
        {
            var clip = _loading[i];
            if (!clip.CompleteLoad()) continue;
            _loading.RemoveAt(i);
            if (clip.LoadState == AudioDataLoadState.Loaded) Prepare(clip);
        }
    }

    private void Advance()
    {
        var delta = _engine.Clock.UnscaledDeltaTime;
        // Sources enabled during the pass join next frame; disabled ones leave a gap closed afterwards.
        var count = _sources.Count;
        for (var i = 0; i < count; i++) _sources[i]?.Advance(delta);
        if (_hasGaps) Compact();
    }

    private void Compact()
    {
        _hasGaps = false;
        var w = 0;
        for (var r = 0; r < _sources.Count; r++)
        {
            var s = _sources[r];
            if (s is null) continue;
            s.SystemSlot = w;
            _sources[w++] = s;
        }

        _sources.RemoveRange(w, _sources.Count - w);
    }
}
