namespace Engine.Skeletal;

/// <summary>
/// How each segment of a timeline eases from one key to the next: linear, stepped (hold the first key) or a cubic
/// Bezier from (0, 0) to (1, 1) with two control points, sampled at load so evaluation is a table look-up.
/// </summary>
internal sealed class CurveTable
{
    private const byte Linear = 0;
    private const byte Stepped = 1;
    private const byte Bezier = 2;
    private const int Samples = 12;

    private readonly byte[] _kinds;
    private float[]? _samples;
    private int[]? _sampleStart;

    public CurveTable(int keyCount)
    {
        _kinds = new byte[Math.Max(keyCount - 1, 0)];
    }

    public void SetStepped(int segment) => _kinds[segment] = Stepped;

    /// <summary>Control points (cx1, cy1) and (cx2, cy2) of the segment, x in [0, 1].</summary>
    public void SetBezier(int segment, float cx1, float cy1, float cx2, float cy2)
    {
        _samples ??= new float[_kinds.Length * Samples * 2];
        _sampleStart ??= new int[_kinds.Length];
        _kinds[segment] = Bezier;
        var start = segment * Samples * 2;
        _sampleStart[segment] = start;
        cx1 = Math.Clamp(cx1, 0f, 1f);
        cx2 = Math.Clamp(cx2, 0f, 1f);
        for (var i = 0; i < Samples; i++)
        {
            var t = (i + 1) / (float)(Samples + 1);
            var u = 1f - t;
            _samples[start + i * 2] = 3f * u * u * t * cx1 + 3f * u * t * t * cx2 + t * t * t;
            _samples[start + i * 2 + 1] = 3f * u * u * t * cy1 + 3f * u * t * t * cy2 + t * t * t;
        }
    }

    /// <summary>Eased progress through a segment for a linear progress <paramref name="t"/> in [0, 1].</summary>
    public float Evaluate(int segment, float t)
    {
        switch (_kinds[segment])
        {
            case Stepped:
                return 0f;
            case Bezier:
                return EvaluateBezier(_sampleStart![segment], t);
            default:
                return t;
        }
    }

    private float EvaluateBezier(int start, float t)
    {
        var samples = _samples!;
        float prevX = 0f, prevY = 0f;
        for (var i = 0; i < Samples; i++)
        {
            var x = samples[start + i * 2];
            var y = samples[start + i * 2 + 1];
            if (x >= t)
            {
                var span = x - prevX;
                return span <= 0f ? y : prevY + (y - prevY) * (t - prevX) / span;
            }

            prevX = x;
            prevY = y;
        }

        var rest = 1f - prevX;
        return rest <= 0f ? 1f : prevY + (1f - prevY) * (t - prevX) / rest;
    }
}
