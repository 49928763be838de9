using Engine.Serialization;

namespace Game.MiniGames.Intosecondstory;

/// <summary>One pair of the solution: two stars that must be linked, in either order.</summary>
[Serializable]
public class WinRelations
{
    [SerializeField] public MgIntosecondstoryStar?[] Stars = new MgIntosecondstoryStar?[2];
}
