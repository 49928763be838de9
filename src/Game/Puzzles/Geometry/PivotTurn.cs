using System.Numerics;
using Engine.Objects;

namespace Game.Puzzles.Geometry;

/// <summary>Turns of pieces that stay where they stand.</summary>
public static class PivotTurn
{
    /// <summary>Turns <paramref name="transform"/> by <paramref name="degrees"/> counter-clockwise about <paramref name="pivot"/>, then puts it back where it stood, so it turns in place.</summary>
    public static void TurnInPlace(Transform transform, Vector3 pivot, float degrees)
    {
        var before = transform.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        transform.Position = pivot + Vector3.Transform(before - pivot, turn);
        transform.Rotation = turn * transform.Rotation;
        transform.Position = before;
    }
}
