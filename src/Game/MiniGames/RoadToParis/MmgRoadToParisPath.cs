using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.RoadToParis;

/// <summary>A point of the road map: the points a pin standing here may go on to, and the pin standing here.</summary>
public class MmgRoadToParisPath : Behaviour
{
    [SerializeField] private MmgRoadToParisPath[] _possiblePaths = Array.Empty<MmgRoadToParisPath>();

    public IReadOnlyList<MmgRoadToParisPath> PossiblePaths => _possiblePaths;

    public MmgRoadToParisPin? SetKnot { get; set; }
}
