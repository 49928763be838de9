using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.Tests.Core.Locking;

/// <summary>A carrier of the input lock's guard with the reach a test scene gives it.</summary>
public sealed class StandInLockGuard : Behaviour, ILockGuarded
{
    [SerializeField] private LockGuardReach _reach = LockGuardReach.Hierarchy;

    public LockGuardReach LockGuardReach => _reach;
}
