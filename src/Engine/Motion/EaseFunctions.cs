namespace Engine.Motion;

/// <summary>
/// The ease curves: each maps progress t in [0, 1] to eased progress (0 at 0, 1 at 1; Back and Elastic overshoot).
/// <para>Parameters: Back takes an overshoot (default <see cref="DefaultOvershoot"/>); Elastic an amplitude (at least
/// 1, default 1) and a period (default 0.3, 0.45 for InOut). Flash takes the number of flashes (default 1; an odd
/// count ends on the end value, an even one back towards the start) and a decay in [0, 1] (0: every flash reaches the
/// start again; towards 1 later flashes stay closer to the end). InFlash, OutFlash and InOutFlash spread the flashes
/// with a quadratic in, out or in-out timing.</para>
/// </summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Eased progress for <paramref name="t"/>; NaN parameters take each kind's default.</summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return ease is Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash ? FlashValue(1f, overshootOrAmplitude, period) : 1f;
        return Core(ease, t, overshootOrAmplitude, period);
    }

    private static float Core(Ease ease, float t, float a, float p)
    {
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Cube(t - 1f) + 1f;
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 0.5f * Cube(2f * t - 2f) + 1f;
            case Ease.InQuart: return Sq(t * t);
            case Ease.OutQuart: return 1f - Sq(Sq(t - 1f));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Sq(t * t) : 1f - 8f * Sq(Sq(t - 1f));
            case Ease.InQuint: return t * Sq(t * t);
            case Ease.OutQuint: return 1f + (t - 1f) * Sq(Sq(t - 1f));
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * Sq(t * t) : 1f + 16f * (t - 1f) * Sq(Sq(t - 1f));
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Sq(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - Sq(2f * t - 2f)) + 1f);
            case Ease.InBack:
                {
                    var s = float.IsNaN(a) ? DefaultOvershoot : a;
                    return t * t * ((s + 1f) * t - s);
                }
            case Ease.OutBack:
                {
                    var s = float.IsNaN(a) ? DefaultOvershoot : a;
                    var u = t - 1f;
                    return u * u * ((s + 1f) * u + s) + 1f;
                }
            case Ease.InOutBack:
                {
                    var s = (float.IsNaN(a) ? DefaultOvershoot : a) * 1.525f;
                    var u = 2f * t;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.InElastic: return InElastic(t, a, float.IsNaN(p) ? 0.3f : p);
            case Ease.OutElastic: return 1f - InElastic(1f - t, a, float.IsNaN(p) ? 0.3f : p);
            case Ease.InOutElastic:
                {
                    var per = float.IsNaN(p) ? 0.45f : p;
                    return t < 0.5f ? 0.5f * InElastic(2f * t, a, per) : 1f - 0.5f * InElastic(2f - 2f * t, a, per);
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash: return FlashValue(t, a, p);
            case Ease.InFlash: return FlashValue(t * t, a, p);
            case Ease.OutFlash: return FlashValue(-t * (t - 2f), a, p);
            case Ease.InOutFlash: return FlashValue(t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t, a, p);
            default: return t;
        }
    }

    private static float Sq(float v) => v * v;

    private static float Cube(float v) => v * v * v;

    // The in-elastic curve, from which out and in-out are mirrored; exact 0 at t = 0 and 1 at t = 1.
    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var amp = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        if (period <= 0f) period = 0.3f;
        var s = period / TwoPi * MathF.Asin(1f / amp);
        var u = t - 1f;
        return -(amp * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static int FlashCount(float flashes) => float.IsNaN(flashes) ? 1 : Math.Max(1, (int)MathF.Round(flashes));

    // The time is cut into equal steps; odd steps run start → end, even steps end → back towards the start.
    private static float FlashValue(float t, float flashes, float decay)
    {
        var n = FlashCount(flashes);
        var d = float.IsNaN(decay) ? 0f : Math.Clamp(decay, 0f, 1f);
        var phase = Math.Clamp(t, 0f, 1f) * n;
        var step = Math.Min((int)phase, n - 1);
        var local = phase - step;
        // The low point reached at the end of even step k (1-based) rises with the decay.
        if (step % 2 == 0)
        {
            var lowBefore = d * step / n;
            return lowBefore + (1f - lowBefore) * local;
        }

        var lowAfter = d * (step + 1) / n;
        return 1f - (1f - lowAfter) * local;
    }
}
