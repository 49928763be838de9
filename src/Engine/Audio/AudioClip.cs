using Engine.Content;

namespace Engine.Audio;

/// <summary>
/// A sound read from a WAV or OGG file of the content. Its header (length, channels, rate) is read when the asset
/// loads; its samples are read when needed: at once for ordinary clips, on <see cref="LoadAudioData"/> for clips marked
/// to load in the background. Voices play a clip by address on the backend's mixer whatever its data state, except a
/// clip that failed to decode: that one plays nothing and ends at once, so nothing waiting on it hangs.
/// </summary>
public sealed class AudioClip : IAsset, IDamagedAsset
{
    private readonly AudioFileKind _kind;
    private float[]? _samples;
    private Task<float[]>? _loading;
    private int _references;
    private AudioDataLoadState _state;
    private readonly bool _headerFailed;
    private readonly string _label;

    internal AudioClip(string? address, string name, string? sourcePath, string label, AudioFileKind kind, AudioFormat format, bool loadInBackground, string? failure, string? headerWarning = null)
    {
        DamageReport = failure is not null ? $"Audio clip '{label}' could not be decoded: {failure}; it will play nothing."
            : headerWarning is not null ? $"Audio clip '{label}': {headerWarning}; playing what is there." : null;
        Address = address;
        _label = label;
        Name = name;
        SourcePath = sourcePath;
        _kind = kind;
        Channels = format.Channels;
        Frequency = format.Frequency;
        Samples = format.Samples;
        LoadInBackground = loadInBackground;
        FailureReason = failure;
        _headerFailed = failure is not null;
        _state = _headerFailed ? AudioDataLoadState.Failed : loadInBackground ? AudioDataLoadState.Unloaded : AudioDataLoadState.Loaded;
    }

    public string? Address { get; }

    /// <summary>What was wrong with the file's header when it was read, or null.</summary>
    public string? DamageReport { get; }

    /// <summary>The file name without its ending.</summary>
    public string Name { get; }

    /// <summary>Full path of the file the clip was read from (exports copy it as it stands).</summary>
    public string? SourcePath { get; }

    /// <summary>Seconds; 0 for a clip that could not be read.</summary>
    public float Length => Frequency > 0 ? Samples / (float)Frequency : 0f;

    public int Channels { get; private set; }
    public int Frequency { get; private set; }

    /// <summary>Length in sample frames (one sample of every channel).</summary>
    public int Samples { get; private set; }

    /// <summary>Set by the clip's import settings: its samples are read only on <see cref="LoadAudioData"/>, on a worker.</summary>
    public bool LoadInBackground { get; }

    public AudioDataLoadState LoadState => _state;

    /// <summary>Why the clip is <see cref="AudioDataLoadState.Failed"/>, or null.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Outstanding <see cref="LoadAudioData"/> calls not yet matched by <see cref="UnloadAudioData"/>.</summary>
    public int DataReferenceCount => _references;

    internal bool IsPlayable => _state != AudioDataLoadState.Failed;

    /// <summary>The mixer that was told where this clip's file is.</summary>
    internal object? PreparedFor { get; set; }

    /// <summary>
    /// Brings the samples into memory and counts one more user of them. A background clip starts reading on a worker
    /// and reports <see cref="AudioDataLoadState.Loading"/> until a later frame; others read at once. False when the
    /// clip cannot be read.
    /// </summary>
    public bool LoadAudioData()
    {
        if (_headerFailed) return false;
        _references++;
        switch (_state)
        {
            case AudioDataLoadState.Loading:
                return true;
            case AudioDataLoadState.Loaded when _samples is not null || LoadInBackground:
                return true;
        }

        if (LoadInBackground && GameEngine.CurrentOrNull is { } engine)
        {
            var path = SourcePath;
            var kind = _kind;
            _state = AudioDataLoadState.Loading;
            _loading = Task.Run(() => Decode(kind, path, out _));
            engine.GetSystem<AudioPlaybackSystem>().WatchLoad(this);
            return true;
        }

        return TryDecodeNow();
    }

    /// <summary>
    /// One user fewer; the samples leave memory when none is left. A load still running is dropped. True unless the
    /// clip could never be read.
    /// </summary>
    public bool UnloadAudioData()
    {
        if (_headerFailed) return false;
        if (_references > 1)
        {
            _references--;
            return true;
        }

        _references = 0;
        _samples = null;
        _loading = null;
        FailureReason = null;
        _state = AudioDataLoadState.Unloaded;
        if (PreparedFor is Platform.IAudioMixer mixer && Address is not null) mixer.ReleaseClip(Address);
        PreparedFor = null;
        return true;
    }

    /// <summary>
    /// Copies interleaved samples (-1 to 1) starting at sample frame <paramref name="offsetSamples"/> into
    /// <paramref name="data"/>; past the end it writes silence. Reads the file if the samples are not in memory.
    /// False when the clip cannot be read.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_headerFailed || offsetSamples < 0) return false;
        var samples = _samples;
        if (samples is null)
        {
            if (_state == AudioDataLoadState.Loaded && !LoadInBackground)
            {
                if (!TryDecodeNow()) return false;
                samples = _samples!;
            }
            else
            {
                // Reading for an export must not change what the game keeps in memory.
                try { samples = Decode(_kind, SourcePath, out _); }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    GameEngine.CurrentOrNull?.Log.Warning($"Audio clip '{_label}' could not be read: {e.Message}");
                    return false;
                }
            }
        }

        var start = (long)offsetSamples * Channels;
        var n = (int)Math.Clamp(samples.Length - start, 0, data.Length);
        if (n > 0) Array.Copy(samples, start, data, 0, n);
        Array.Clear(data, n, data.Length - n);
        return true;
    }

    public override string ToString() => Address ?? Name;

    /// <summary>Takes in a finished background read; called on the main thread once a frame while loading.</summary>
    internal bool CompleteLoad()
    {
        var task = _loading;
        if (task is null) return true;
        if (!task.IsCompleted) return false;
        _loading = null;
        if (task.IsCompletedSuccessfully)
        {
            Accept(task.Result);
            return true;
        }

        Fail(task.Exception?.InnerException?.Message ?? "the read was cancelled");
        return true;
    }

    private bool TryDecodeNow()
    {
        try
        {
            Accept(Decode(_kind, SourcePath, out _));
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or OverflowException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private void Accept(float[] samples)
    {
        _samples = samples;
        // The header may have overstated the length (an OGG's last page); trust the samples.
        if (Channels > 0) Samples = samples.Length / Channels;
        _state = AudioDataLoadState.Loaded;
    }

    private void Fail(string reason)
    {
        _samples = null;
        FailureReason = reason;
        _state = AudioDataLoadState.Failed;
        GameEngine.CurrentOrNull?.Log.Warning($"Audio clip '{_label}' could not be decoded: {reason}; it will play nothing.");
    }

    private static float[] Decode(AudioFileKind kind, string? path, out AudioFormat format)
    {
        if (path is null) throw new InvalidDataException("the clip has no file");
        return kind == AudioFileKind.Ogg ? OggFile.ReadSamples(path, out format) : WavFile.ReadSamples(path, out format);
    }
}
