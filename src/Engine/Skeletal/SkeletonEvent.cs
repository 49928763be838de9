namespace Engine.Skeletal;

/// <summary>
/// One key of an animation's event timeline: the event, the time it fires at and its values (the data's defaults
/// unless the key sets them). The same instance is handed out each time the key fires.
/// </summary>
public sealed class SkeletonEvent
{
    public SkeletonEvent(SkeletonEventData data, float time)
    {
        Data = data;
        Time = time;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public SkeletonEventData Data { get; }
    public string Name => Data.Name;

    /// <summary>Seconds from the animation's start.</summary>
    public float Time { get; }

    public int Int { get; init; }
    public float Float { get; init; }
    public string String { get; init; }

    public override string ToString() => $"{Name} @ {Time:0.###}";
}
