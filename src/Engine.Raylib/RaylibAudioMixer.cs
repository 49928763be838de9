using Engine.Diagnostics;
using Engine.Headless;
using Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Voices through raylib's audio device: short clips as sounds (each voice an alias of one loaded sound, so many
/// voices of a clip play at once), long ones as streams. Every voice's time is kept by a device-free clock, so
/// clips end on time whether or not a device exists; with no device (CI, a machine without sound) the game runs
/// silent after one warning. A clip file that is missing or unreadable plays silence with one warning naming it.
/// </summary>
public sealed class RaylibAudioMixer : IAudioMixer, IDisposable
{
    /// <summary>Clips longer than this many seconds stream from disk instead of being decoded whole.</summary>
    public const float StreamAbove = 10f;

    // A file this large is likely a long clip; it is not decoded ahead of its first voice.
    private const long StreamFileBytes = 2_000_000;

    private readonly ContentFiles _files;
    private readonly EngineLog _log;
    private readonly HeadlessAudioMixer _clock = new();
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private float _master = 1f;

    internal RaylibAudioMixer(ContentFiles files, EngineLog log)
    {
        _files = files;
        _log = log;
    }

    public bool HasDevice { get; private set; }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            _clock.MasterVolume = _master;
            if (HasDevice) RL.SetMasterVolume(_master);
        }
    }

    /// <summary>Opens the device; without one the mixer stays silent and says so once.</summary>
    internal void Open()
    {
        AlsaQuiet.Install();
        using (RaylibLog.Quiet()) RL.InitAudioDevice();
        HasDevice = RL.IsAudioDeviceReady();
        if (!HasDevice) _log.Warning("No audio device: the game runs silent.");
        else RL.SetMasterVolume(_master);
    }

    public int Play(string clipAddress, float clipLength, float startTime, float volume, float pitch, float pan, bool loop)
    {
        var id = _clock.Play(clipAddress, clipLength, startTime, volume, pitch, pan, loop);
        if (!HasDevice || !_clock.IsPlaying(id)) return id;
        var voice = clipLength > StreamAbove ? StartStream(clipAddress, startTime) : StartSound(clipAddress);
        if (voice is null) return id;
        voice.Loop = loop;
        voice.LastTime = startTime;
        if (voice.IsStream)
        {
            var music = voice.Music;
            music.Looping = loop;
            voice.Music = music;
        }

        _voices[id] = voice;
        Apply(voice, volume, pitch, pan);
        return id;
    }

    public void Stop(int voice)
    {
        _clock.Stop(voice);
        if (_voices.Remove(voice, out var v)) Release(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        _clock.SetPaused(voice, paused);
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused) RL.PauseMusicStream(v.Music);
            else RL.ResumeMusicStream(v.Music);
        }
        else
        {
            if (paused) RL.PauseSound(v.Sound);
            else RL.ResumeSound(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        _clock.SetVolume(voice, volume);
        if (_voices.TryGetValue(voice, out var v)) Apply(v, volume, null, null);
    }

    public void SetPitch(int voice, float pitch)
    {
        _clock.SetPitch(voice, pitch);
        if (_voices.TryGetValue(voice, out var v)) Apply(v, null, pitch, null);
    }

    public void SetPan(int voice, float pan)
    {
        _clock.SetPan(voice, pan);
        if (_voices.TryGetValue(voice, out var v)) Apply(v, null, null, pan);
    }

    public void SetLoop(int voice, bool loop)
    {
        _clock.SetLoop(voice, loop);
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Loop = loop;
        if (v.IsStream)
        {
            var music = v.Music;
            music.Looping = loop;
            v.Music = music;
        }
    }

    public void Seek(int voice, float time)
    {
        _clock.Seek(voice, time);
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.LastTime = _clock.GetTime(voice);

        // A sound cannot start mid-way in raylib; only streams follow a seek exactly.
        if (v.IsStream) RL.SeekMusicStream(v.Music, v.LastTime);
    }

    public float GetTime(int voice) => _clock.GetTime(voice);

    /// <summary>The engine tells where a clip's file is before its first voice; a short clip is decoded here.</summary>
    public void PrepareClip(string clipAddress, string filePath)
    {
        _paths[clipAddress] = filePath;
        if (HasDevice && !_sounds.ContainsKey(clipAddress) && new FileInfo(filePath) is { Exists: true, Length: < StreamFileBytes }) LoadSound(clipAddress, filePath);
    }

    /// <summary>The game let go of a clip's data: the decoded sound goes once no voice plays it.</summary>
    public void ReleaseClip(string clipAddress)
    {
        if (!_sounds.TryGetValue(clipAddress, out var sound)) return;
        foreach (var v in _voices.Values)
        {
            if (v.Clip == clipAddress) return;
        }

        _sounds.Remove(clipAddress);
        if (sound is { } s) RL.UnloadSound(s);
    }

    public bool IsPlaying(int voice) => _clock.IsPlaying(voice);

    public void Update(float unscaledDelta)
    {
        _clock.Update(unscaledDelta);
        if (_voices.Count == 0) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            if (!_clock.IsPlaying(id))
            {
                _ended.Add(id);
                continue;
            }

            var time = _clock.GetTime(id);
            if (v.IsStream) RL.UpdateMusicStream(v.Music);
            else if (v.Loop && time < v.LastTime) RL.PlaySound(v.Sound);
            v.LastTime = time;
        }

        foreach (var id in _ended)
        {
            if (_voices.Remove(id, out var v)) Release(v);
        }

        _ended.Clear();
    }

    private Voice? StartSound(string address)
    {
        if (!_sounds.TryGetValue(address, out var loaded))
        {
            loaded = FindFile(address) is { } path ? LoadSound(address, path) : null;
            _sounds[address] = loaded;
        }

        if (loaded is not { } source) return null;
        var alias = RL.LoadSoundAlias(source);
        RL.PlaySound(alias);
        return new Voice { Sound = alias, Clip = address };
    }

    private Sound? LoadSound(string address, string path)
    {
        Sound sound;
        using (RaylibLog.Quiet()) sound = RL.LoadSound(path);
        Sound? loaded = sound.FrameCount > 0 ? sound : null;
        if (loaded is null) _log.Warning($"Unreadable sound '{path}' for clip '{address}': it plays as silence.");
        _sounds[address] = loaded;
        return loaded;
    }

    private Voice? StartStream(string address, float startTime)
    {
        if (FindFile(address) is not { } path) return null;
        Music music;
        using (RaylibLog.Quiet()) music = RL.LoadMusicStream(path);
        if (music.FrameCount == 0)
        {
            _log.Warning($"Unreadable sound '{path}' for clip '{address}': it plays as silence.");
            _paths[address] = null;
            return null;
        }

        RL.PlayMusicStream(music);
        if (startTime > 0f) RL.SeekMusicStream(music, startTime);
        return new Voice { IsStream = true, Music = music, Clip = address };
    }

    private string? FindFile(string address)
    {
        if (_paths.TryGetValue(address, out var path)) return path;
        path = _files.Find(address, ContentFiles.Sound, out var expected);
        if (path is null) _log.Warning($"Missing sound '{expected}' for clip '{address}': it plays as silence.");
        _paths[address] = path;
        return path;
    }

    private static void Apply(Voice v, float? volume, float? pitch, float? pan)
    {
        // raylib's pan runs from 1 (left) through 0.5 to 0 (right); the engine's from -1 (left) to 1 (right).
        var rayPan = pan is { } p ? 0.5f - Math.Clamp(p, -1f, 1f) * 0.5f : (float?)null;
        if (v.IsStream)
        {
            if (volume is { } vol) RL.SetMusicVolume(v.Music, Math.Clamp(vol, 0f, 1f));
            if (pitch is { } pi) RL.SetMusicPitch(v.Music, MathF.Max(pi, 0.01f));
            if (rayPan is { } rp) RL.SetMusicPan(v.Music, rp);
        }
        else
        {
            if (volume is { } vol) RL.SetSoundVolume(v.Sound, Math.Clamp(vol, 0f, 1f));
            if (pitch is { } pi) RL.SetSoundPitch(v.Sound, MathF.Max(pi, 0.01f));
            if (rayPan is { } rp) RL.SetSoundPan(v.Sound, rp);
        }
    }

    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        if (!HasDevice) return;
        foreach (var s in _sounds.Values)
        {
            if (s is { } sound) RL.UnloadSound(sound);
        }

        _sounds.Clear();
        RL.CloseAudioDevice();
        HasDevice = false;
    }

    private sealed class Voice
    {
        public string Clip = "";
        public bool IsStream;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Paused;
        public float LastTime;
    }
}
