namespace Engine.Particles;

[Serializable]
public sealed class ParticleEmissionModule
{
    public bool Enabled = true;

    /// <summary>Particles per second while the system emits.</summary>
    public float RateOverTime = 10f;

    public List<ParticleBurst> Bursts = new();
}
