namespace Engine.Particles;

/// <summary>Turns each particle while it lives.</summary>
[Serializable]
public sealed class ParticleRotationOverLifetime
{
    public bool Enabled;

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public FloatRange AngularVelocity = 45f;
}
