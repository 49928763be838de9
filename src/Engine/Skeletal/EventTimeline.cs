namespace Engine.Skeletal;

/// <summary>The events of an animation, in time order.</summary>
internal sealed class EventTimeline
{
    public EventTimeline(SkeletonEvent[] events)
    {
        Events = events;
    }

    public SkeletonEvent[] Events { get; }

    /// <summary>Adds the events with <paramref name="after"/> &lt; time ≤ <paramref name="upTo"/>.</summary>
    public void Collect(float after, float upTo, List<SkeletonEvent> output)
    {
        foreach (var e in Events)
        {
            if (e.Time > upTo) break;
            if (e.Time > after) output.Add(e);
        }
    }
}
