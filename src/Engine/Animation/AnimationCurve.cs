using Engine.Mathematics;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// A curve of keys in time order, evaluated with cubic Hermite segments (or steps for constant keys). Designers set
/// <see cref="Keys"/> and the wrap modes before the first and after the last key in scene and asset files; game code
/// reads it with <see cref="Evaluate"/>. An empty curve evaluates to 0, a one-key curve to that key's value.
/// </summary>
[Serializable]
public class AnimationCurve : ISerializationHooks
{
    public List<Keyframe> Keys = new();
    public WrapMode PreWrapMode = WrapMode.ClampForever;
    public WrapMode PostWrapMode = WrapMode.ClampForever;

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        Keys.AddRange(keys);
        Sort();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public int Length => Keys.Count;

    public Keyframe this[int index] => Keys[index];

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => Keys.Count == 0 ? 0f : Keys[0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>Adds a key in time order; -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        var i = 0;
        while (i < Keys.Count && Keys[i].Time < key.Time) i++;
        if (i < Keys.Count && Keys[i].Time == key.Time) return -1;
        Keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value, TangentMode.Auto));

    /// <summary>Replaces the key at <paramref name="index"/>; returns its new index after re-sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        Keys.RemoveAt(index);
        var i = AddKey(key);
        return i < 0 ? index : i;
    }

    public void RemoveKey(int index) => Keys.RemoveAt(index);

    /// <summary>True when the keys are in time order (loaders check this and sort with a warning).</summary>
    public bool IsSorted()
    {
        for (var i = 1; i < Keys.Count; i++)
        {
            if (Keys[i].Time < Keys[i - 1].Time) return false;
        }

        return true;
    }

    public void Sort()
    {
        if (!IsSorted()) Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    void ISerializationHooks.OnBeforeSerialize() { }

    // Designers may write keys out of order; evaluation needs them sorted.
    void ISerializationHooks.OnAfterDeserialize() => Sort();

    public AnimationCurve Clone() => new()
    {
        Keys = new List<Keyframe>(Keys),
        PreWrapMode = PreWrapMode,
        PostWrapMode = PostWrapMode,
    };

    public float Evaluate(float time)
    {
        var keys = Keys;
        var n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;
        var first = keys[0].Time;
        var last = keys[n - 1].Time;
        var span = last - first;
        if (time < first) time = Wrap(PreWrapMode, time, first, span);
        else if (time > last) time = Wrap(PostWrapMode, time, first, span);

        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }

        return EvaluateSegment(lo, time);
    }

    private static float Wrap(WrapMode mode, float time, float first, float span)
    {
        if (span <= 0f) return first;
        return mode switch
        {
            WrapMode.Loop => first + Mathf.Repeat(time - first, span),
            WrapMode.PingPong => first + Mathf.PingPong(time - first, span),
            _ => time,
        };
    }

    private float EvaluateSegment(int i, float time)
    {
        var k0 = Keys[i];
        var k1 = Keys[i + 1];
        var dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        var outTangent = ResolveOut(i);
        var inTangent = ResolveIn(i + 1);
        if (k0.Mode == TangentMode.Constant || float.IsInfinity(outTangent) || float.IsInfinity(inTangent)) return k0.Value;

        var u = (time - k0.Time) / dt;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2f * u3 - 3f * u2 + 1f;
        var h10 = u3 - 2f * u2 + u;
        var h01 = -2f * u3 + 3f * u2;
        var h11 = u3 - u2;
        return h00 * k0.Value + h10 * dt * outTangent + h01 * k1.Value + h11 * dt * inTangent;
    }

    private float ResolveOut(int i)
    {
        var k = Keys[i];
        return k.Mode switch
        {
            TangentMode.Linear => Slope(i, i + 1),
            TangentMode.Auto => AutoTangent(i),
            _ => k.OutTangent,
        };
    }

    private float ResolveIn(int i)
    {
        var k = Keys[i];
        return k.Mode switch
        {
            TangentMode.Linear => Slope(i - 1, i),
            TangentMode.Auto => AutoTangent(i),
            TangentMode.Constant => 0f,
            _ => k.InTangent,
        };
    }

    private float Slope(int a, int b)
    {
        if (a < 0 || b >= Keys.Count) return 0f;
        var dt = Keys[b].Time - Keys[a].Time;
        return dt <= 0f ? 0f : (Keys[b].Value - Keys[a].Value) / dt;
    }

    private float AutoTangent(int i)
    {
        if (i <= 0 || i >= Keys.Count - 1) return 0f;
        var prev = Keys[i - 1];
        var next = Keys[i + 1];
        var v = Keys[i].Value;
        // A peak or a dip stays flat so the curve does not overshoot the key.
        if ((v >= prev.Value && v >= next.Value) || (v <= prev.Value && v <= next.Value)) return 0f;
        var dt = next.Time - prev.Time;
        return dt <= 0f ? 0f : (next.Value - prev.Value) / dt;
    }
}
