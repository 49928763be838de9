using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A colour of a <see cref="Gradient"/> at a time in [0, 1] (its alpha is ignored: alpha keys give it).</summary>
[Serializable]
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}
