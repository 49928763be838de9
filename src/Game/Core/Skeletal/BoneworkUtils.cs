using System.Collections;
using Engine.Audio;
using Engine.Runtime;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Core.Logging;

namespace Game.Core.Skeletal;

/// <summary>
/// Failure-tolerant calls on skeletons: play, queue, find and sample named animations on track 0, and a lip-sync
/// routine for a voice line. A missing skeleton or animation is an error in the log naming the caller, and a false.
/// </summary>
public static class BoneworkUtils
{
    private const int Track = 0;
    private const string NotAssigned = "Skeleton component is not assigned! ";
    private const string NotFound = "Requested animation not found! ";

    public static bool TryGetAnimationState(ISkeletonComponent? skeleton, out SkeletonAnimationState? state, object? caller)
    {
        state = null;
        if (skeleton is null || (skeleton is Engine.Objects.EngineObject eo && !eo))
        {
            Log.Error(Log.LogType.All, NotAssigned, caller);
            return false;
        }

        if (skeleton.AnimationState is null) skeleton.Initialize();
        state = skeleton.AnimationState;
        if (state is not null) return true;
        Log.Error(Log.LogType.All, NotAssigned + "(it has no skeleton data)", caller);
        return false;
    }

    public static SkeletonClip? FindAnimation(SkeletonAnimationState? state, string? animationName, object? caller)
    {
        if (state is null)
        {
            Log.Error(Log.LogType.All, NotAssigned, caller);
            return null;
        }

        var animation = string.IsNullOrEmpty(animationName) ? null : state.Data.FindAnimation(animationName);
        if (animation is null) Log.Error(Log.LogType.All, NotFound + animationName, caller);
        return animation;
    }

    public static bool TryFindAnimation(SkeletonAnimationState? state, string? animationName, out SkeletonClip? animation, object? caller)
    {
        animation = FindAnimation(state, animationName, caller);
        return animation is not null;
    }

    /// <summary>Plays the animation on track 0 at once, replacing what plays there.</summary>
    public static bool TryPlayAnimation(ISkeletonComponent? skeleton, string? animationName, out TrackEntry? trackEntry, bool isLooped, object? caller)
    {
        trackEntry = null;
        if (!TryGetAnimationState(skeleton, out var state, caller)) return false;
        if (!TryFindAnimation(state, animationName, out var animation, caller)) return false;
        trackEntry = state!.SetAnimation(Track, animation!, isLooped);
        return true;
    }

    /// <summary>Queues the animation on track 0 after the current one, <paramref name="delay"/> seconds as the state counts them.</summary>
    public static bool TryAddAnimation(ISkeletonComponent? skeleton, string? animationName, out TrackEntry? trackEntry, bool isLooped, float delay, object? caller)
    {
        trackEntry = null;
        if (!TryGetAnimationState(skeleton, out var state, caller)) return false;
        if (!TryFindAnimation(state, animationName, out var animation, caller)) return false;
        trackEntry = state!.AddAnimation(Track, animation!, isLooped, delay);
        return true;
    }

    /// <summary>Poses the skeleton at once at the animation's start (looped) or end (not looped).</summary>
    public static bool SampleAnimationAtStartEnd(ISkeletonComponent? skeleton, string? animationName, bool isLooped, object? caller)
    {
        if (!TryGetAnimationState(skeleton, out var state, caller)) return false;
        if (!TryFindAnimation(state, animationName, out var animation, caller)) return false;
        state!.ClearTrack(Track);
        var entry = state.SetAnimation(Track, animation!, isLooped);
        entry.TrackTime = isLooped ? entry.AnimationStart : entry.AnimationEnd;
        skeleton!.ApplyNow();
        return true;
    }

    /// <summary>Says a voice line: the talking animation plays once for its length, then the still one.</summary>
    public static IEnumerator PlayLipsyncRoutine(ISkeletonComponent? skeleton, string? animationName, string? staticName, AudioClip? setVoice)
    {
        var audio = AudioSystem.Instance;
        if (audio)
        {
            audio.StopAllVoices(false);
            audio.PlayVoice(setVoice);
        }

        var caller = skeleton is Engine.Objects.Component c && c ? c.GameObject : null;
        if (!TryPlayAnimation(skeleton, animationName, out var entry, false, caller)) yield break;
        yield return new WaitForSeconds(entry!.Animation.Duration);
        TryPlayAnimation(skeleton, staticName, out _, false, null);
    }
}
