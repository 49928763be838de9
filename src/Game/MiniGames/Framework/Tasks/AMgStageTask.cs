using Engine.Serialization;
using Game.Core.Locking;
using Game.Core.Logging;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>
/// One designer step of a stage's entry or exit. Three faces: its state before the stage is reached
/// (<see cref="Init"/>), the animated change (<see cref="Execute"/>) and the end state put at once (<see cref="Load"/>)
/// for a stage passed before the scene was loaded.
/// </summary>
[Serializable]
public abstract class AMgStageTask
{
    [SerializeField] private bool _isStoryModeOnly;

    /// <summary>Passed over outside story mode.</summary>
    public bool IsStoryModeOnly
    {
        get => _isStoryModeOnly;
        set => _isStoryModeOnly = value;
    }

    public abstract void Init();

    /// <summary>Animates to the end state; <paramref name="onComplete"/> is called exactly once unless killed.</summary>
    public abstract void Execute(Action onComplete);

    public abstract void Load();

    /// <summary>Stops a running execution without completing it; releases what it locked.</summary>
    public abstract void Kill();

    /// <summary>Takes the input lock with this task as its holder.</summary>
    protected void LockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
    }

    /// <summary>Releases this task's hold on the input lock; nothing when it holds none.</summary>
    protected void UnlockInput()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    /// <summary>A designer left a needed reference empty: the task goes on without it.</summary>
    protected void WarnUnset(string what) =>
        Log.Warning(Log.LogType.TechDesign, GetType().Name + ": no " + what + " is set; the task does nothing.", null);
}
