/*
 * Lets scene bindings block or reopen a location by name, passing the call to the current
 * MapManager; while no map exists, both methods do nothing.
 */
using Engine.Objects;

namespace Game.World.LocationHelpers;

/// <summary>Map functions for designer events (an engine-event step's bindings).</summary>
public sealed class ZqCustomFunctions : Behaviour
{
    public void BlockLocation(string locationName)
    {
        var map = MapManager.Instance;
        if (map) map.ChangeLocationBlockedStatus(locationName, true);
    }

    public void UnblockLocation(string locationName)
    {
        var map = MapManager.Instance;
        if (map) map.OpenAccessLocation(locationName);
    }
}
