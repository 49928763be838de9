using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Skeletal;

namespace Game.MiniGames.FightStages;

/// <summary>
/// The two fighters' skeleton, shared by both fight stages: a blow plays once and then the idle animation loops
/// again. A blow asked for while another plays is dropped, so one blow's sound and animation never cut the other's.
/// </summary>
public class FightSkeletalAnimation : Behaviour
{
    [SerializeField] private Component? _setAnimation;
    [SerializeField] private string _staticName = "";

    /// <summary>True from a blow's start until the idle animation is back.</summary>
    public bool IsAnimationPlaying { get; private set; }

    public ISkeletonComponent? Skeleton => _setAnimation as ISkeletonComponent;

    /// <summary>The animation on track 0 now, or null.</summary>
    public string? CurrentAnimationName => Skeleton?.AnimationState?.GetCurrent(0)?.Animation.Name;

    /// <summary>Plays <paramref name="name"/>, then after <paramref name="timeToSwitch"/> seconds the idle; ignored while one plays.</summary>
    public void PlayAnimation(string name, bool isLooped, float timeToSwitch)
    {
        if (IsAnimationPlaying || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(AnimationRoutine(name, isLooped, timeToSwitch));
    }

    /// <summary>Cuts whatever plays and plays <paramref name="name"/> as <see cref="PlayAnimation"/> does.</summary>
    public void ForcePlayAnimation(string name, bool isLooped, float timeToSwitch)
    {
        StopAnimationRoutines();
        if (GameObject.ActiveInHierarchy) StartCoroutine(AnimationRoutine(name, isLooped, timeToSwitch));
    }

    /// <summary>
    /// Sets <paramref name="name"/> at once with no mix and calls <paramref name="onComplete"/> when it completes;
    /// without one, the idle loops again after it.
    /// </summary>
    public void SetAnimation(string name, Action? onComplete, bool isLooped)
    {
        if (!BoneworkUtils.TryPlayAnimation(Skeleton, name, out var entry, isLooped, this))
        {
            // The error is logged; a missing animation takes no time rather than holding up what waits for it.
            onComplete?.Invoke();
            return;
        }

        entry!.MixDuration = 0f;
        if (onComplete is not null)
        {
            entry.Complete += _ => onComplete();
            return;
        }

        BoneworkUtils.TryAddAnimation(Skeleton, _staticName, out _, true, 0f, this);
    }

    /// <summary>Stops the blow routines; the flag goes with them, so a stopped blow never blocks the next one.</summary>
    public void StopAnimationRoutines()
    {
        StopAllCoroutines();
        IsAnimationPlaying = false;
    }

    private IEnumerator AnimationRoutine(string name, bool isLooped, float timeToSwitch)
    {
        IsAnimationPlaying = true;
        BoneworkUtils.TryPlayAnimation(Skeleton, name, out _, isLooped, this);
        yield return new WaitForSeconds(timeToSwitch);
        BoneworkUtils.TryPlayAnimation(Skeleton, _staticName, out _, true, this);
        IsAnimationPlaying = false;
    }
}
