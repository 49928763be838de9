using Engine.Objects;

namespace Engine.Motion;

/// <summary>Kills and queries of the tweens that belong to a component (the target its shortcuts set).</summary>
public static class TweenExtensions
{
    /// <summary>Kills the tweens whose target is this component; completion callbacks only with <paramref name="complete"/>.</summary>
    public static int KillTweens(this Component component, bool complete = false) => TweenManager.Current.Kill(component, complete);

    public static int CompleteTweens(this Component component, bool withCallbacks = true) => TweenManager.Current.Complete(component, withCallbacks);

    public static bool IsTweening(this Component component, bool alsoPaused = true) => TweenManager.Current.IsTweening(component, alsoPaused);
}
