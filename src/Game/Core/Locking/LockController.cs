using Engine.Events;
using Engine.Physics;
using Engine.Serialization;
using Game.Core.Singletons;

namespace Game.Core.Locking;

/// <summary>
/// The global input lock. Any number of lockers may hold it; while one does, the lock's own collider (placed over the
/// screen by scene data, in front of the scene) catches the pointer so the scene under it gets nothing. Each locker
/// locks and unlocks with its own identity and cannot release another's hold. Lockers are compared by equality:
/// components by identity, numbers and flags by value. Canvas elements are hit before any collider, so the cover
/// does not reach them: the canvas pieces of puzzles are held back by <see cref="LockGuardGate"/> instead.
/// </summary>
public sealed class LockController : Singleton<LockController>
{
    [SerializeField] private bool _isInventoryLockOn;

    private BoxCollider2D? _boxCollider2D;

    /// <summary>Raised with true when input became blocked and false when it became free; only on a change.</summary>
    public event Action<bool>? OnLockStateChanged;

    /// <summary>The objects holding the lock, in the order they took it.</summary>
    public List<object> LockerObjects { get; } = new();

    public bool IsLocked => LockerObjects.Count > 0;

    public bool IsInventoryLockOn => _isInventoryLockOn;

    protected override void Awake()
    {
        // The first lock wins: one that came with a second HUD copy must not take over and then vanish with it.
        base.Awake();
        _boxCollider2D = GetComponent<BoxCollider2D>();
        if (_boxCollider2D) _boxCollider2D.Enabled = IsLocked;
    }

    /// <summary>Adds a locker; true only when this call turned the lock on.</summary>
    public bool Lock(object locker)
    {
        if (LockerObjects.Contains(locker)) return false;
        var wasLocked = IsLocked;
        LockerObjects.Add(locker);
        if (wasLocked) return false;
        SetBlocked(true);
        return true;
    }

    /// <summary>Removes a locker; true only when this call turned the lock off.</summary>
    public bool UnLock(object locker)
    {
        if (!IsLocked || !LockerObjects.Remove(locker)) return false;
        if (IsLocked) return false;
        SetBlocked(false);
        return true;
    }

    /// <summary>Locks for <paramref name="locker"/> when a lock controller runs (a scene without the HUD has none).</summary>
    public static void LockIfPresent(object locker)
    {
        var locks = Instance;
        if (locks) locks.Lock(locker);
    }

    /// <summary>Releases <paramref name="locker"/>'s lock when a lock controller runs.</summary>
    public static void UnLockIfPresent(object locker)
    {
        var locks = Instance;
        if (locks) locks.UnLock(locker);
    }

    /// <summary>Drops every locker; true when the lock was on.</summary>
    public bool UnLockAll()
    {
        if (!IsLocked) return false;
        LockerObjects.Clear();
        SetBlocked(false);
        return true;
    }

    private void SetBlocked(bool blocked)
    {
        if (_boxCollider2D) _boxCollider2D.Enabled = blocked;
        Handlers.InvokeEach(OnLockStateChanged, blocked, this);
    }
}
