namespace Engine.Skeletal;

/// <summary>
/// A named animation of a skeleton: timelines for bone rotation, translation and scale, slot attachment and colour,
/// draw order, and events. Values are relative to the setup pose, so one clip plays on any skin.
/// </summary>
public sealed class SkeletonClip
{
    private readonly Timeline[] _timelines;
    private readonly HashSet<int> _properties;

    internal SkeletonClip(string name, float duration, Timeline[] timelines, EventTimeline? events)
    {
        Name = name;
        Duration = duration;
        _timelines = timelines;
        Events = events;
        _properties = new HashSet<int>();
        foreach (var t in timelines) _properties.Add(t.PropertyId);
    }

    /// <summary>The clip that poses nothing; tracks mix to it to return to the setup pose.</summary>
    internal static SkeletonClip Empty { get; } = new("<empty>", 0f, Array.Empty<Timeline>(), null);

    public string Name { get; }

    /// <summary>Seconds: the time of the last key of any timeline, unless the data sets a longer one.</summary>
    public float Duration { get; }

    internal EventTimeline? Events { get; }

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<SkeletonEvent> EventKeys => Events?.Events ?? Array.Empty<SkeletonEvent>();

    internal bool Poses(int propertyId) => _properties.Contains(propertyId);

    /// <summary>
    /// Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds (wrapped when <paramref name="loop"/>),
    /// blending each animated property toward the clip's value by <paramref name="alpha"/>. Fires no events and leaves
    /// world transforms to <see cref="Skeleton.UpdateWorldTransform"/>.
    /// </summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (loop && Duration > 0f) time %= Duration;
        var discrete = alpha >= 0.5f;
        foreach (var t in _timelines)
        {
            if (t.IsDiscrete)
            {
                if (discrete) t.Apply(skeleton, time, 1f);
            }
            else
            {
                t.Apply(skeleton, time, alpha);
            }
        }
    }

    /// <summary>
    /// Applies this clip as the one a track is mixing away from. Properties the incoming clip also poses are laid
    /// down fully (the incoming one blends over them); the rest fade toward the setup pose as the mix goes on.
    /// </summary>
    internal void ApplyMixingOut(Skeleton skeleton, float time, bool loop, float alpha, float mixOut, SkeletonClip incoming)
    {
        if (loop && Duration > 0f) time %= Duration;
        foreach (var t in _timelines)
        {
            var shared = incoming.Poses(t.PropertyId);
            if (t.IsDiscrete)
            {
                if (!shared && alpha * mixOut >= 0.5f) t.Apply(skeleton, time, 1f);
            }
            else
            {
                t.Apply(skeleton, time, shared ? alpha : alpha * mixOut);
            }
        }
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
