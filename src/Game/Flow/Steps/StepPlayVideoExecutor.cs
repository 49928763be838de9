using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Plays the video <c>String1</c> through the HUD; done when the video has ended.</summary>
public sealed class StepPlayVideoExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var hud = InterfaceController.Instance;
        if (!hud)
        {
            Executor.StepRejected(step, "StepPlayVideoExecutor: there is no HUD to play " + step.String1);
            return;
        }

        hud.PlayVideoRequest(step.String1, () => step.IsDone = true);
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
