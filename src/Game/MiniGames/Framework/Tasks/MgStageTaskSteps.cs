using Engine.Serialization;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>Runs a designers' step list through the step runner, by default with input locked until it has run.</summary>
[Serializable]
public sealed class MgStageTaskSteps : AMgStageTask
{
    [SerializeField] private List<ActionStep> _steps = new();
    [SerializeField] private bool _needLock = true;

    public override void Init()
    {
    }

    public override void Execute(Action onComplete)
    {
        var locked = _needLock;
        if (locked) LockInput();
        Executor.Execute(_steps, null, () =>
        {
            if (locked) UnlockInput();
            onComplete();
        });
    }

    public override void Load() => Executor.Load(_steps, null);

    /// <summary>
    /// Steps already handed to the runner are left to finish: stopping a list halfway would leave its effects half
    /// made. They release the lock when they end.
    /// </summary>
    public override void Kill()
    {
    }
}
