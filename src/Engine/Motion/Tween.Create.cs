using System.Numerics;
using Engine.Mathematics;

namespace Engine.Motion;

// Entry points that are not tied to a component: value tweens over a getter and setter, sequences, delayed calls,
// and kills by target or id. Component shortcuts (transform.MoveTo...) are extension methods beside this file.
public readonly partial struct Tween
{
    private static TweenManager Manager => TweenManager.Current;

    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    /// <summary>A new empty sequence, playing from the next update; fill it in the same frame.</summary>
    public static Sequence Sequence() => new(Manager.NewSequence());

    /// <summary>Tweens a value read by <paramref name="getter"/> when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value(DelegateAccessors.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value(DelegateAccessors.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value(DelegateAccessors.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value(DelegateAccessors.Color, getter, setter, new Vector4(endValue.r, endValue.g, endValue.b, endValue.a), duration);

    /// <summary>Tweens from one value to another, handing each step to <paramref name="setter"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter) =>
        Between(DelegateAccessors.Float, setter, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween Vector2(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Between(DelegateAccessors.Vector2, setter, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration);

    public static Tween Vector3(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Between(DelegateAccessors.Vector3, setter, new Vector4(from, 0f), new Vector4(to, 0f), duration);

    public static Tween Color(Color from, Color to, float duration, Action<Color> setter) =>
        Between(DelegateAccessors.Color, setter, new Vector4(from.r, from.g, from.b, from.a), new Vector4(to.r, to.g, to.b, to.a), duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real seconds when asked).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var t = Manager.NewSequence();
        t.Unscaled = ignoreTimeScale;
        t.AddInterval(delay);
        t.OnComplete = callback;
        return new Tween(t);
    }

    /// <summary>Kills every tween of a target or id; completion callbacks only with <paramref name="complete"/>.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static int Complete(object targetOrId, bool withCallbacks = true) => Manager.Complete(targetOrId, withCallbacks);

    public static int Pause(object targetOrId) => Manager.Pause(targetOrId);

    public static int Play(object targetOrId) => Manager.Play(targetOrId);

    public static bool IsTweening(object targetOrId, bool alsoPaused = true) => Manager.IsTweening(targetOrId, alsoPaused);

    private static Tween Value(TweenAccessor accessor, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        var t = Manager.NewTweener(accessor, null, end, duration);
        t.Getter = getter;
        t.Setter = setter;
        return new Tween(t);
    }

    private static Tween Between(TweenAccessor accessor, Delegate setter, Vector4 from, Vector4 to, float duration)
    {
        var t = Manager.NewTweener(accessor, null, to, duration);
        t.Setter = setter;
        t.StartValue = from;
        t.HasStartValue = true;
        return new Tween(t);
    }
}
