using Engine.Rendering;

namespace Engine.Particles;

/// <summary>Multiplies each particle's start colour by a gradient over its life.</summary>
[Serializable]
public sealed class ParticleColorOverLifetime
{
    public bool Enabled;
    public Gradient Gradient = new();
}
