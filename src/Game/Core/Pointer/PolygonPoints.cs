using System.Numerics;

namespace Game.Core.Pointer;

/// <summary>One outline of a sprite's visible shape: points in sprite pixels from the sprite's centre.</summary>
[Serializable]
public sealed class PolygonPoints
{
    public List<Vector2> points = new();
}
