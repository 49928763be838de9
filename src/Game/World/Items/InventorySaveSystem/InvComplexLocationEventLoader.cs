using Engine.Objects;
using Game.World.Actions;

namespace Game.World.Items.InventorySaveSystem;

/// <summary>Runs again the enable handler of an event of the current location (bound in the scene data).</summary>
public sealed class InvComplexLocationEventLoader : Behaviour
{
    public void EnableLocationEvent(string eventName)
    {
        var location = LocationController.Current;
        if (!location) return;
        foreach (var obj in location.AreaEvents)
        {
            if (!obj || obj.Name != eventName) continue;
            var trigger = obj.GetComponent<OnEnableEvent>();
            if (!trigger) return;
            // Switching the trigger off and on runs its enable handler again, as enabling its object would.
            trigger.Enabled = false;
            trigger.Enabled = true;
            return;
        }
    }
}
