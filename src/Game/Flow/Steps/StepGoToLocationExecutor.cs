/*
 * Moves the player to another scene in two parts: PlayerInfo records the name, then the HUD
 * receives the request. Either part is skipped when its singleton is missing.
 */
using Engine;
using Game.Core.Player;
using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Records <c>String1</c> as the scene to resume in and asks the HUD to go there.</summary>
public sealed class StepGoToLocationExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0)
        {
            Executor.StepRejected(step, "StepGoToLocationExecutor: provide location name to go to");
            return;
        }

        var player = PlayerInfo.Instance;
        if (player) player.SetCurrentScene(step.String1);
        var hud = InterfaceController.Instance;
        if (hud) hud.GoToSceneRequest(step.String1);
        else GameEngine.Current.Log.Warning("StepGoToLocationExecutor: there is no HUD to go to " + step.String1, step.Obj);
        // Done means the request was made; nothing here waits for the scene, and a missing HUD
        // only logs a warning.
        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
