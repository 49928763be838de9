using Engine;
using Engine.Objects;

namespace Game.Interface;

/// <summary>
/// The global input lock: any number of lockers may hold it, and input is blocked while one does. Each locker
/// releases its own hold. (The collider that swallows the clicks comes with the interface work.)
/// </summary>
public sealed class LockController : Behaviour
{
    private static readonly Core.EngineScoped<LockController?> _instance = new();

    /// <summary>Raised with true when input became blocked, false when it became free.</summary>
    public event Action<bool>? OnLockStateChanged;

    public static LockController? Instance => _instance.Value;

    public List<object> LockerObjects { get; } = new();

    public bool IsLocked => LockerObjects.Count > 0;

    protected override void Awake() => _instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>True only when this call turned the lock on.</summary>
    public bool Lock(object locker)
    {
        if (LockerObjects.Contains(locker)) return false;
        var wasLocked = IsLocked;
        LockerObjects.Add(locker);
        if (wasLocked) return false;
        Raise(true);
        return true;
    }

    /// <summary>True only when this call turned the lock off.</summary>
    public bool UnLock(object locker)
    {
        if (!IsLocked || !LockerObjects.Remove(locker)) return false;
        if (IsLocked) return false;
        Raise(false);
        return true;
    }

    private void Raise(bool locked)
    {
        try
        {
            OnLockStateChanged?.Invoke(locked);
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }
    }
}
