using Game.Core.Player;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.Flow.Steps;

/// <summary>Closes the open zone; done when it has closed, or at once when none is open.</summary>
public sealed class StepForceCloseZoneExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        var player = PlayerInfo.Instance;
        var zone = player ? player.ActiveZone as ZoneControllerBase : null;
        // NOTE: a zone already put away never raises its close again; waiting for it would hold the list for good.
        if (!zone || !zone.GameObject.ActiveInHierarchy)
        {
            step.IsDone = true;
            return;
        }

        Action? onClosed = null;
        onClosed = () =>
        {
            zone.OnClose.RemoveListener(onClosed!);
            step.IsDone = true;
        };
        zone.OnClose.AddListener(onClosed);
        zone.CloseZone();
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
