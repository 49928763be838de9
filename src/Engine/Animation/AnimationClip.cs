using Engine.Content;
using Engine.Objects;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// Keyframed curves on an object and its children, sprite swaps and events, read from a ".asset" data file
/// (<c>docs/animation.md</c>). Its length is the last key or event unless the file sets one.
/// </summary>
public sealed class AnimationClip : DataAsset, ISerializationHooks
{
    [SerializeField] private float _length;
    public WrapMode WrapMode = WrapMode.Once;
    public List<ClipCurve> Curves = new();
    public List<ClipSpriteCurve> SpriteCurves = new();
    public List<AnimationEvent> Events = new();

    /// <summary>Seconds; the file's length, else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            var end = 0f;
            foreach (var c in Curves) end = MathF.Max(end, c.Curve.EndTime);
            foreach (var s in SpriteCurves)
            {
                foreach (var k in s.Keys) end = MathF.Max(end, k.Time);
            }

            foreach (var e in Events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>True when the clip animates nothing and sends no events.</summary>
    public bool IsEmpty => Curves.Count == 0 && SpriteCurves.Count == 0 && Events.Count == 0;

    /// <summary>For clips made by code: a curve on a member of a component of the object at <paramref name="path"/>.</summary>
    public void SetCurve(string path, string type, string property, AnimationCurve curve)
    {
        Curves.RemoveAll(c => c.Path == path && c.Type == type && c.Property == property);
        Curves.Add(new ClipCurve { Path = path, Type = type, Property = property, Curve = curve });
    }

    public void AddEvent(AnimationEvent e)
    {
        var i = Events.Count;
        while (i > 0 && Events[i - 1].Time > e.Time) i--;
        Events.Insert(i, e);
    }

    /// <summary>Poses <paramref name="target"/> (and its children) as the clip has it at <paramref name="time"/>; sends no events.</summary>
    public void SampleAnimation(GameObject target, float time)
    {
        if (target == null) return;
        var pose = new PoseBuffer();
        var binding = ClipBinding.Bind(this, target, pose, GameEngine.Current);
        binding.Sample(pose, ClipBinding.WrapTime(this, WrapMode, time), 1f);
        pose.Write();
    }

    void ISerializationHooks.OnBeforeSerialize() { }

    void ISerializationHooks.OnAfterDeserialize() => Events.Sort((a, b) => a.Time.CompareTo(b.Time));

    /// <summary>How the clip is named in warnings: its address, or its name for clips made by code.</summary>
    internal string Label => Address ?? (Name.Length > 0 ? Name : "(unnamed clip)");
}
