using Game.Services;
using Game.Services.Reporting;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>The two end-of-game steps: an analytics event, then the cross-promotion window; each step waits for its own window.</summary>
public static class EndOfGame
{
    public static void Report(ActionStep step, string eventName, string placement)
    {
        GameServices.Report(eventName);
        var promo = CPShower.Instance;
        if (promo) promo.ShowPromo(placement, () => step.IsDone = true);
        else step.IsDone = true;
    }
}
