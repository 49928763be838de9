namespace Engine.Skeletal;

/// <summary>
/// Keys over time for one property of a skeleton. Continuous timelines blend toward their value by an alpha;
/// discrete ones (attachments, draw order) switch.
/// </summary>
internal abstract class Timeline
{
    protected Timeline(int keyCount, TimelineProperty property, int target)
    {
        Times = new float[keyCount];
        Curves = new CurveTable(keyCount);
        PropertyId = (int)property << 24 | target;
    }

    public float[] Times { get; }
    public CurveTable Curves { get; }

    /// <summary>What the timeline poses (kind and bone or slot index); two timelines with the same id fight over one property.</summary>
    public int PropertyId { get; }

    public virtual bool IsDiscrete => false;

    /// <summary>Poses the property at <paramref name="time"/> (seconds into the animation); before the first key it is left alone.</summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>The key at or before <paramref name="time"/> (time is at or after the first key).</summary>
    protected int KeyAt(float time)
    {
        var times = Times;
        var last = times.Length - 1;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }

        return lo;
    }

    /// <summary>Eased progress from key <paramref name="key"/> to the next.</summary>
    protected float Progress(int key, float time)
    {
        var t0 = Times[key];
        var span = Times[key + 1] - t0;
        var t = span <= 0f ? 1f : (time - t0) / span;
        return Curves.Evaluate(key, Math.Clamp(t, 0f, 1f));
    }
}
