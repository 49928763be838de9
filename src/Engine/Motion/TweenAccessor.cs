using System.Numerics;

namespace Engine.Motion;

/// <summary>
/// Reads and writes the tweened property of a target, packed in a <see cref="Vector4"/> (a float in x, vectors in
/// xyz, colours in xyzw). Accessors are stateless and shared: one per kind of property, built from static lambdas,
/// so starting a tween allocates nothing.
/// </summary>
internal abstract class TweenAccessor
{
    /// <summary>How many components of the packed value are meaningful (for speed-based lengths).</summary>
    internal abstract int Dimensions { get; }

    /// <summary>Euler rotations take the rotate mode into account when they start.</summary>
    internal virtual bool IsEuler => false;

    internal abstract Vector4 Read(TweenerCore tween);

    internal abstract void Write(TweenerCore tween, Vector4 value);
}

/// <summary>An accessor over a property of a target object.</summary>
internal sealed class TweenAccessor<T> : TweenAccessor where T : class
{
    private readonly Func<T, Vector4> _read;
    private readonly Action<T, Vector4> _write;
    private readonly int _dimensions;
    private readonly bool _euler;

    internal TweenAccessor(int dimensions, Func<T, Vector4> read, Action<T, Vector4> write, bool euler = false)
    {
        _dimensions = dimensions;
        _read = read;
        _write = write;
        _euler = euler;
    }

    internal override int Dimensions => _dimensions;

    internal override bool IsEuler => _euler;

    internal override Vector4 Read(TweenerCore tween) => _read((T)tween.Target!);

    internal override void Write(TweenerCore tween, Vector4 value) => _write((T)tween.Target!, value);
}

/// <summary>Accessors over a getter and setter the caller gave (value tweens).</summary>
internal static class DelegateAccessors
{
    internal static readonly TweenAccessor Float = new FloatAccessor();
    internal static readonly TweenAccessor Vector2 = new Vector2Accessor();
    internal static readonly TweenAccessor Vector3 = new Vector3Accessor();
    internal static readonly TweenAccessor Color = new ColorAccessor();

    private sealed class FloatAccessor : TweenAccessor
    {
        internal override int Dimensions => 1;
        internal override Vector4 Read(TweenerCore t) => new(t.Getter is Func<float> g ? g() : 0f, 0f, 0f, 0f);
        internal override void Write(TweenerCore t, Vector4 v) => ((Action<float>)t.Setter!)(v.X);
    }

    private sealed class Vector2Accessor : TweenAccessor
    {
        internal override int Dimensions => 2;

        internal override Vector4 Read(TweenerCore t)
        {
            var v = t.Getter is Func<System.Numerics.Vector2> g ? g() : default;
            return new Vector4(v.X, v.Y, 0f, 0f);
        }

        internal override void Write(TweenerCore t, Vector4 v) => ((Action<System.Numerics.Vector2>)t.Setter!)(new System.Numerics.Vector2(v.X, v.Y));
    }

    private sealed class Vector3Accessor : TweenAccessor
    {
        internal override int Dimensions => 3;

        internal override Vector4 Read(TweenerCore t)
        {
            var v = t.Getter is Func<System.Numerics.Vector3> g ? g() : default;
            return new Vector4(v, 0f);
        }

        internal override void Write(TweenerCore t, Vector4 v) => ((Action<System.Numerics.Vector3>)t.Setter!)(new System.Numerics.Vector3(v.X, v.Y, v.Z));
    }

    private sealed class ColorAccessor : TweenAccessor
    {
        internal override int Dimensions => 4;

        internal override Vector4 Read(TweenerCore t)
        {
            var c = t.Getter is Func<Mathematics.Color> g ? g() : default;
            return new Vector4(c.r, c.g, c.b, c.a);
        }

        internal override void Write(TweenerCore t, Vector4 v) => ((Action<Mathematics.Color>)t.Setter!)(new Mathematics.Color(v.X, v.Y, v.Z, v.W));
    }
}
