using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.FightWithGhosts;

/// <summary>The paths of all ghosts, one per turn in turn order.</summary>
public class PathController : Behaviour
{
    [SerializeField] private List<PathContainer> _pathContainers = new();

    public IReadOnlyList<PathContainer> PathContainers => _pathContainers;

    /// <summary>Fills <paramref name="into"/> with the turn's path; a turn without a path gets an empty one.</summary>
    public void SamplePath(int turn, List<Vector3> into)
    {
        into.Clear();
        if (turn < 0 || turn >= _pathContainers.Count || !_pathContainers[turn])
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": no path for turn " + turn, this);
            return;
        }
        _pathContainers[turn].Sample(into);
    }
}
