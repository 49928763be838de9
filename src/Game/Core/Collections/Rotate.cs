using System.Numerics;
using Engine.Objects;
using Engine.Runtime;

namespace Game.Core.Collections;

/// <summary>Spins its object at a steady rate on game time.</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotationSpeed;

    protected override void Update()
    {
        var angles = Transform.EulerAngles;
        angles = new Vector3(Positive(angles.X), Positive(angles.Y), Positive(angles.Z)) + rotationSpeed * Time.DeltaTime;
        Transform.EulerAngles = angles;
    }

    private static float Positive(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
