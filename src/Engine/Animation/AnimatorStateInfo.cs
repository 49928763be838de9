namespace Engine.Animation;

/// <summary>What a layer plays: the state's name, its clip's length and looping, and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The state's name; empty when the layer plays nothing.</summary>
    public string Name { get; }

    /// <summary>Played time over the clip's length: 1 at the end of the first pass, beyond 1 as a loop goes on.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of the state's clip (0 for a state without one).</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    public override string ToString() => $"{Name} {NormalizedTime:0.###}";
}
