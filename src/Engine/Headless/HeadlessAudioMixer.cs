using Engine.Platform;

namespace Engine.Headless;

/// <summary>
/// A mixer with no device that keeps each voice's time: a voice ends when its clip's length has passed, a looping
/// one wraps, so code that waits on sounds behaves as with a device.
/// </summary>
public sealed class HeadlessAudioMixer : IAudioMixer
{
    private sealed class Voice
    {
        public string Clip = "";
        public float Length;
        public float Time;
        public float Volume;
        public float Pitch;
        public float Pan;
        public bool Loop;
        public bool Paused;
        public bool Playing;
    }

    private readonly Dictionary<int, Voice> _voices = new();

    // Stopped voices are reused, so a sound started in a steady frame allocates nothing.
    private readonly Stack<Voice> _free = new();
    private readonly List<int> _ended = new();
    private int _next;

    public bool HasDevice => false;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Voices started so far, by clip address, for tests that check what was played.</summary>
    public List<string> PlayedClips { get; } = new();

    public int Play(string clipAddress, float clipLength, float startTime, float volume, float pitch, float pan, bool loop)
    {
        var id = ++_next;
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Clip = clipAddress;
        v.Length = clipLength;
        v.Time = startTime;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Pan = pan;
        v.Loop = loop;
        v.Paused = false;
        v.Playing = clipLength > 0f && startTime < clipLength;
        _voices[id] = v;
        PlayedClips.Add(clipAddress);
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) _free.Push(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetPan(int voice, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pan = pan;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public void Seek(int voice, float time)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Time = Math.Clamp(time, 0f, v.Length);
    }

    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) ? v.Time : 0f;

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;

    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void Update(float unscaledDelta)
    {
        foreach (var (id, v) in _voices)
        {
            if (!v.Playing || v.Paused) continue;
            v.Time += unscaledDelta * MathF.Abs(v.Pitch);
            if (v.Time < v.Length) continue;
            if (v.Loop && v.Length > 0f) v.Time %= v.Length;
            else
            {
                v.Time = v.Length;
                v.Playing = false;
                _ended.Add(id);
            }
        }

        _ended.Clear();
    }
}
