namespace Engine.Particles;

/// <summary>A designer value picked at random between <see cref="Min"/> and <see cref="Max"/> (equal for a constant).</summary>
[Serializable]
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float value)
    {
        Min = value;
        Max = value;
    }

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public readonly float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator FloatRange(float value) => new(value);

    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
