namespace Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes into and out of it.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    public TangentMode Mode;

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
        InTangent = 0f;
        OutTangent = 0f;
        Mode = TangentMode.Free;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Mode = TangentMode.Free;
    }

    public Keyframe(float time, float value, TangentMode mode)
    {
        Time = time;
        Value = value;
        InTangent = 0f;
        OutTangent = 0f;
        Mode = mode;
    }

    public override readonly string ToString() => $"({Time}, {Value})";
}
