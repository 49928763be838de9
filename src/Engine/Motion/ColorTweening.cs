using System.Numerics;
using Engine.Mathematics;

namespace Engine.Motion;

/// <summary>Colours travel through tweens packed as (r, g, b, a).</summary>
internal static class ColorTweening
{
    internal static Vector4 Pack(Color c) => new(c.r, c.g, c.b, c.a);

    internal static Color Unpack(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
