using Engine;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>What the step executors share: the unsupported-load warning, game-mode options, locks and ancestor activation.</summary>
public static class StepExecutorHelpers
{
    /// <summary>A kind whose effect is not replayed when a location loads.</summary>
    public static void UnsupportedLoad(IStepExecutor executor) =>
        GameEngine.Current.Log.Warning("Tried to load unsupported step action! " + executor.GetType().Name);

    /// <summary>A game-mode option; on when no settings run (as the HUD reads it).</summary>
    public static bool IsOptionOn(BOOLOPTIONS option)
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(option, out var on) || on;
    }

    public static void Lock(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(locker);
    }

    public static void UnLock(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(locker);
    }

    /// <summary>
    /// Switches on the inactive ancestors of <paramref name="obj"/> (itself first, then upward) until it is active in
    /// the scene, and returns what each was, for <see cref="RestoreAncestors"/>.
    /// </summary>
    public static List<(GameObject Obj, bool WasActive)> ActivateAncestors(GameObject obj)
    {
        var changed = new List<(GameObject, bool)>();
        var current = obj.Transform;
        while (!obj.ActiveInHierarchy && current is not null)
        {
            var go = current.GameObject;
            changed.Add((go, go.ActiveSelf));
            go.SetActive(true);
            current = current.Parent;
        }

        return changed;
    }

    /// <summary>Puts back the flags <see cref="ActivateAncestors"/> changed, from the object upward.</summary>
    public static void RestoreAncestors(List<(GameObject Obj, bool WasActive)> changed)
    {
        foreach (var (obj, wasActive) in changed)
        {
            if (obj) obj.SetActive(wasActive);
        }
    }
}
