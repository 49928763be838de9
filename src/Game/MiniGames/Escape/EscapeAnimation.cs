using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Objects;
using Engine.Runtime;

namespace Game.MiniGames.Escape;

/// <summary>A trap's or the counter's one-shot animation, waited for by its clip's length.</summary>
internal static class EscapeAnimation
{
    /// <summary>
    /// Plays <paramref name="state"/> from its start and runs <paramref name="onComplete"/> after its clip's length; a
    /// missing clip is reported and not waited for.
    /// </summary>
    public static Coroutine? Play(Behaviour owner, Animator animator, string state, Action onComplete)
    {
        animator.Enabled = true;
        var clip = animator.FindClip(state);
        if (clip is null || !animator.HasState(0, state))
        {
            GameEngine.Current.Log.Warning(owner.GetType().Name + ": " + owner.GameObject.Name + ": the animation \"" + state + "\" is missing; the game goes on without it", owner);
            animator.Enabled = false;
            onComplete();
            return null;
        }

        animator.Play(state, 0, 0f);
        return owner.StartCoroutine(After(animator, clip.Length, onComplete));
    }

    private static IEnumerator After(Animator animator, float seconds, Action onComplete)
    {
        yield return new WaitForSeconds(seconds);
        animator.Enabled = false;
        onComplete();
    }
}
