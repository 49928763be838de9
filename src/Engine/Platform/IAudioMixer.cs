namespace Engine.Platform;

/// <summary>
/// Backend seam: voices playing clips. The engine owns sources and clips; the mixer only plays what it is told.
/// A mixer without a device still keeps time so the game sees clips end.
/// </summary>
public interface IAudioMixer
{
    /// <summary>False when no device exists; everything still works, silently.</summary>
    bool HasDevice { get; }

    /// <summary>Starts a voice for a clip by address at a time in seconds; returns a voice id (never 0).</summary>
    int Play(string clipAddress, float clipLength, float startTime, float volume, float pitch, float pan, bool loop);

    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPan(int voice, float pan);
    void SetLoop(int voice, bool loop);
    void Seek(int voice, float time);

    /// <summary>Playback position in seconds.</summary>
    float GetTime(int voice);

    bool IsPlaying(int voice);

    float MasterVolume { get; set; }

    /// <summary>Called once a frame with the unscaled delta so time-based mixers advance.</summary>
    void Update(float unscaledDelta);

    /// <summary>
    /// Where a clip's file is (WAV or OGG), told once before the clip's first voice and when its data is loaded. A
    /// mixer with a device may read the file here; one that only keeps time ignores it.
    /// </summary>
    void PrepareClip(string clipAddress, string filePath) { }

    /// <summary>The game unloaded the clip's data; a mixer may free its copy once no voice plays it.</summary>
    void ReleaseClip(string clipAddress) { }
}
