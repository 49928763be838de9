using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Runtime;

namespace Game.Core.Locking;

/// <summary>
/// The input lock's hold over canvas puzzles, as the event system's gate: while the lock is held, a press, a click
/// or a new drag on an object that an <see cref="ILockGuarded"/> reaches is refused. Going up from the object, the
/// first level that a carrier reaches decides: a carrier on the object or a parent, a carrier of reach
/// <see cref="LockGuardReach.Siblings"/> beside one of them, and last one of that reach at the scene's root. A drag
/// or a press taken before the lock goes on to its end (the event system's rule), and hover is never held back.
/// Everything no carrier reaches (the HUD, windows, world objects, which the lock's collider covers) is left alone.
/// </summary>
public sealed class LockGuardGate : IPointerGate
{
    private readonly List<GameObject> _roots = new();

    [OnEngineStart]
    private static void Install(GameEngine engine) => engine.GetSystem<EventSystem>().Gate = new LockGuardGate();

    public bool Admits(GameObject target)
    {
        var locks = LockController.Instance;
        return !locks || !locks.IsLocked || !IsGuarded(target);
    }

    /// <summary>True when the input lock, while held, holds <paramref name="target"/> back.</summary>
    public bool IsGuarded(GameObject target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (ReachOn(t.GameObject) is { } reach) return reach != LockGuardReach.None;
            if (t.Parent is { } parent && HasSiblingsCarrierUnder(parent)) return true;
        }

        if (target.Scene is not { } scene) return false;
        scene.GetRootGameObjects(_roots);
        try
        {
            foreach (var root in _roots)
            {
                if (ReachOn(root) == LockGuardReach.Siblings) return true;
            }

            return false;
        }
        finally
        {
            _roots.Clear();
        }
    }

    private static LockGuardReach? ReachOn(GameObject go)
    {
        LockGuardReach? found = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILockGuarded carrier || comps[i].IsDestroyed) continue;
            var reach = carrier.LockGuardReach;
            // Two carriers on one object: holding back wins over letting through.
            if (found is null || found == LockGuardReach.None) found = reach;
        }

        return found;
    }

    private static bool HasSiblingsCarrierUnder(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (ReachOn(parent.GetChild(i).GameObject) == LockGuardReach.Siblings) return true;
        }

        return false;
    }
}
