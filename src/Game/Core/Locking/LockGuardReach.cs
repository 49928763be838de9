namespace Game.Core.Locking;

/// <summary>How far the input lock's guard reaches from an object that carries an <see cref="ILockGuarded"/>.</summary>
public enum LockGuardReach
{
    /// <summary>Nothing from here down is held back: what lies under this object answers the pointer under the lock.</summary>
    None,

    /// <summary>The carrier's object and everything under it.</summary>
    Hierarchy,

    /// <summary>Everything under the carrier's parent, so pieces laid out beside it too; at its scene's root, the whole scene.</summary>
    Siblings,
}
