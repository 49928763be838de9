using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Findaway;

/// <summary>A waypoint of the walker's map and the ways out of it, one a direction.</summary>
public class MgFindawayWaypoint : Behaviour
{
    [SerializeField] private MgFindawayStage.WaypointData?[] _connectedWaypoints = Array.Empty<MgFindawayStage.WaypointData?>();

    public IReadOnlyList<MgFindawayStage.WaypointData?> ConnectedWaypoints => _connectedWaypoints;

    /// <summary>The first way out in <paramref name="direction"/>, or null where the waypoint has none.</summary>
    public MgFindawayStage.WaypointData? GetNext(MgFindawayStage.Direction direction)
    {
        foreach (var data in _connectedWaypoints)
        {
            if (data is not null && data.Direction == direction) return data;
        }

        return null;
    }
}
