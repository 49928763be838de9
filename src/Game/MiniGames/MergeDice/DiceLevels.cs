using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.MergeDice;

/// <summary>What one die level looks like.</summary>
[Serializable]
public sealed class DiceLevelData
{
    public Color Color = Color.White;
}

/// <summary>The levels a die can have, lowest first; it rides on the board's tile template.</summary>
public sealed class DiceLevels : Behaviour
{
    [SerializeField] private List<DiceLevelData?> _levels = new();

    public int Count => _levels.Count;

    /// <summary>The data of <paramref name="level"/>, or null for a level the dice do not have.</summary>
    public DiceLevelData? GetLevelData(int level) => level >= 0 && level < _levels.Count ? _levels[level] : null;
}
