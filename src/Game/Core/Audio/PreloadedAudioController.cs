using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Game.Core.Logging;

namespace Game.Core.Audio;

/// <summary>
/// Brings the samples of background-loaded clips into memory before they play, counts which holders (audio
/// sources) use each clip, and lets the data go when the last holder releases it. Clips that are not marked for
/// background loading are always ready and never recorded. Its routines run on the owning component.
/// </summary>
public sealed class PreloadedAudioController
{
    private readonly Dictionary<AudioClip, List<ClipRequestData>> _loadingClips = new();
    private readonly Dictionary<AudioClip, List<object>> _preloadedClips = new();
    private readonly Behaviour _parentComponent;

    public PreloadedAudioController(Behaviour parentComponent)
    {
        _parentComponent = parentComponent;
    }

    /// <summary>Clips whose data is in memory, with their holders in the order they came.</summary>
    public IReadOnlyDictionary<AudioClip, List<object>> PreloadedClips => _preloadedClips;

    /// <summary>Clips whose load is running (or failed), with the requests waiting for them.</summary>
    public IReadOnlyDictionary<AudioClip, List<ClipRequestData>> LoadingClips => _loadingClips;

    /// <summary>
    /// True when the clip is ready for <paramref name="locker"/> now (it loads with its scene, or its data is in memory,
    /// and the locker is counted as its holder), as <see cref="LoadClip"/> would have found it; false when it still
    /// has to be loaded, and nothing was done.
    /// </summary>
    public bool TryHoldReady(AudioClip clip, object locker)
    {
        if (!clip.LoadInBackground) return true;
        if (!_preloadedClips.TryGetValue(clip, out var holders)) return false;
        Log.Info(Log.LogType.Developer, "Requested clip {0}. State: {1}", _parentComponent, clip.Name, clip.LoadState.ToString());
        if (!holders.Contains(locker)) holders.Add(locker);
        return true;
    }

    /// <summary>Makes the clip ready for <paramref name="locker"/> and runs <paramref name="onComplete"/> when it is.</summary>
    public void LoadClip(AudioClip clip, object locker, Action onComplete)
    {
        if (!clip.LoadInBackground)
        {
            onComplete();
            return;
        }

        Log.Info(Log.LogType.Developer, "Requested clip {0}. State: {1}", _parentComponent, clip.Name, clip.LoadState.ToString());

        if (_preloadedClips.TryGetValue(clip, out var holders))
        {
            if (!holders.Contains(locker)) holders.Add(locker);
            onComplete();
            return;
        }

        if (_loadingClips.TryGetValue(clip, out var requests))
        {
            // A loop, not a lambda: capturing the locker would cost every call a closure, the music's track changes too.
            ClipRequestData? queued = null;
            foreach (var r in requests)
            {
                if (!Equals(r.Locker, locker)) continue;
                queued = r;
                break;
            }

            if (queued is not null) queued.OnComplete = onComplete;
            else requests.Add(new ClipRequestData(locker, onComplete));

            // The caller may start the clip before its data is in memory; the mixer reads the file itself.
            onComplete();
            return;
        }

        if (!_parentComponent)
        {
            GameEngine.Current.Log.Warning("Clip " + clip.Name + " cannot be loaded: the audio system is gone.");
            return;
        }

        _parentComponent.StartCoroutine(LoadRoutine(clip, new ClipRequestData(locker, onComplete)));
    }

    /// <summary><paramref name="locker"/> no longer uses the clip; the data goes with the last holder.</summary>
    public void TryReleaseClip(AudioClip? clip, object locker)
    {
        if (clip is null || !_preloadedClips.TryGetValue(clip, out var holders)) return;
        holders.Remove(locker);
        if (holders.Count > 0) return;

        // Forgotten, so that a later request loads the data again.
        _preloadedClips.Remove(clip);
        UnloadClip(clip);
    }

    private IEnumerator LoadRoutine(AudioClip clip, ClipRequestData request)
    {
        _loadingClips[clip] = new List<ClipRequestData> { request };
        if (clip.LoadState == AudioDataLoadState.Loading)
            Log.Info(Log.LogType.Developer, "Requested clip loading by some other system. Waiting for load " + clip.Name, _parentComponent);
        else
            Log.Info(Log.LogType.Developer, "Loading clip begin {0}. State: {1}", _parentComponent, clip.Name, clip.LoadState.ToString());

        // Every load counts as one user of the data, also when another system started it, so that our release
        // never takes away data someone else still holds.
        clip.LoadAudioData();

        while (clip.LoadState == AudioDataLoadState.Loading) yield return null;

        if (clip.LoadState == AudioDataLoadState.Failed)
        {
            Log.Error(Log.LogType.All, "Failed to load audio file " + clip.Name, _parentComponent);
            clip.UnloadAudioData();
            yield break;
        }

        Log.Info(Log.LogType.Developer, "Loading clip completed " + clip.Name, _parentComponent);
        var requests = _loadingClips[clip];
        var holders = new List<object>();
        foreach (var r in requests)
        {
            if (!holders.Contains(r.Locker)) holders.Add(r.Locker);
        }

        _preloadedClips[clip] = holders;
        foreach (var r in requests.ToArray())
        {
            try
            {
                r.OnComplete();
            }
            catch (Exception e)
            {
                GameEngine.Current.Log.Exception(e, _parentComponent);
            }
        }

        _loadingClips.Remove(clip);
    }

    private void UnloadClip(AudioClip clip)
    {
        if (!clip.UnloadAudioData())
        {
            Log.Error(Log.LogType.All, "Clip " + clip.Name + " unload failed", _parentComponent);
            return;
        }

        Log.Info(Log.LogType.Developer, "Clip {0} was unloaded. State: {1}", _parentComponent, clip.Name, clip.LoadState.ToString());
    }
}
