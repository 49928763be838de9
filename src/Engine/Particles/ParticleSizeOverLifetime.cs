using Engine.Animation;

namespace Engine.Particles;

/// <summary>
/// Multiplies each particle's start size over its life: by <see cref="Curve"/> over 0..1 when it has keys, otherwise
/// by a straight blend from <see cref="Start"/> to <see cref="End"/>.
/// </summary>
[Serializable]
public sealed class ParticleSizeOverLifetime
{
    public bool Enabled;
    public float Start = 1f;
    public float End;
    public AnimationCurve Curve = new();

    public float Evaluate(float life) => Curve.Length > 0 ? Curve.Evaluate(life) : Start + (End - Start) * life;
}
