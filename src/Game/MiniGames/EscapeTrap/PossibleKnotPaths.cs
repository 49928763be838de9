using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.EscapeTrap;

/// <summary>A point of the permutation graph: its neighbours, and the knot sitting on it.</summary>
public class PossibleKnotPaths : Behaviour
{
    [SerializeField] private List<PossibleKnotPaths> _possiblePaths = new();

    public List<PossibleKnotPaths> PossiblePaths
    {
        get => _possiblePaths;
        set => _possiblePaths = value ?? new List<PossibleKnotPaths>();
    }

    /// <summary>The knot on this point, or null when it is free.</summary>
    public KnotPermutation? SetKnot { get; set; }
}
