using Engine.Serialization;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>The arrows of one turn, in the order the player enters them.</summary>
[Serializable]
public sealed class Turn
{
    [SerializeField] private List<ArrowType> _turnSequence = new();

    public List<ArrowType> GetTurnSequence() => _turnSequence;
}
