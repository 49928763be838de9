using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// Shows the global task <c>String1</c> on the task banner. With <c>Bool</c> the step waits until the banner has
/// hidden again; waiting steps are kept in order, so each hiding lets one go and none is ever dropped.
/// </summary>
public sealed class StepShowNewGlobalTaskExecutor : IStepExecutor
{
    private readonly Queue<ActionStep> _waiting = new();
    private GameTaskController? _subscribedTo;

    public int WaitingCount => _waiting.Count;

    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0)
        {
            Executor.StepRejected(step, "<color=red>StepShowNewGlobalTaskExecutor:</color> provide an localization ID to show");
            return;
        }

        var hud = InterfaceController.Instance;
        if (!hud)
        {
            Executor.StepRejected(step, "StepShowNewGlobalTaskExecutor: there is no HUD to show " + step.String1);
            return;
        }

        var banner = hud.GameTask;
        if (step.Bool && banner)
        {
            _waiting.Enqueue(step);
            if (_subscribedTo != banner)
            {
                if (_subscribedTo) _subscribedTo.OnTaskHidden -= OnTaskHidden;
                _subscribedTo = banner;
                banner.OnTaskHidden += OnTaskHidden;
            }

            hud.ShowNewTaskRequest(step.String1);
            return;
        }

        hud.ShowNewTaskRequest(step.String1);
        if (step.Bool) Executor.StepRejected(step, "StepShowNewGlobalTaskExecutor: the HUD has no task banner to wait on for " + step.String1);
        else step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);

    private void OnTaskHidden()
    {
        if (_waiting.Count > 0) _waiting.Dequeue().IsDone = true;
        if (_waiting.Count > 0) return;
        if (_subscribedTo) _subscribedTo.OnTaskHidden -= OnTaskHidden;
        _subscribedTo = null;
    }
}
