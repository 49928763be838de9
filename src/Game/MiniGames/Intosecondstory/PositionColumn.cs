using System.Numerics;
using Engine.Serialization;

namespace Game.MiniGames.Intosecondstory;

/// <summary>One column of the sky's view positions, top to bottom as the designer lists them.</summary>
[Serializable]
public class PositionColumn
{
    [SerializeField] public Vector3[] Positions = Array.Empty<Vector3>();
}
