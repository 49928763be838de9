using Game.Core.Preferences;
using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// Shows the caption <c>String1</c> while the game mode shows texts. With <c>Bool</c> the step waits, holding the
/// input lock, until the player presses the caption bar. Waiting steps are kept in order, so each press lets one go
/// and a second waiting caption never drops the first.
/// </summary>
public sealed class StepShowBbtExecutor : IStepExecutor
{
    private readonly Queue<ActionStep> _waiting = new();
    private BbtController? _subscribedTo;

    public int WaitingCount => _waiting.Count;

    public void Execute(ActionStep step)
    {
        if (!StepExecutorHelpers.IsOptionOn(BOOLOPTIONS.TEXTS))
        {
            step.IsDone = true;
            return;
        }

        if (step.String1.Length == 0)
        {
            Executor.StepRejected(step, "<color=red>StepShowBbtExecutor:</color> provide a bbt localization key.");
            return;
        }

        var hud = InterfaceController.Instance;
        if (!hud)
        {
            Executor.StepRejected(step, "StepShowBbtExecutor: there is no HUD to show " + step.String1);
            return;
        }

        if (!step.Bool)
        {
            hud.ShowBbtRequest(step.String1, null, false);
            step.IsDone = true;
            return;
        }

        var bar = hud.BbtController;
        if (!bar)
        {
            hud.ShowBbtRequest(step.String1, null, false);
            Executor.StepRejected(step, "StepShowBbtExecutor: the HUD has no caption bar to wait on for " + step.String1);
            return;
        }

        StepExecutorHelpers.Lock(this);
        _waiting.Enqueue(step);
        Subscribe(bar);
        hud.ShowBbtRequest(step.String1, null, false);
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);

    private void Subscribe(BbtController bar)
    {
        if (_subscribedTo == bar) return;
        if (_subscribedTo) _subscribedTo.OnClickAfterShow -= OnClickAfterShow;
        _subscribedTo = bar;
        bar.OnClickAfterShow += OnClickAfterShow;
    }

    private void OnClickAfterShow()
    {
        if (_waiting.Count > 0) _waiting.Dequeue().IsDone = true;
        if (_waiting.Count > 0) return;
        if (_subscribedTo) _subscribedTo.OnClickAfterShow -= OnClickAfterShow;
        _subscribedTo = null;
        StepExecutorHelpers.UnLock(this);
    }
}
