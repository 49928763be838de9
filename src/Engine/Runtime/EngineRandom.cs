using System.Numerics;

namespace Engine.Runtime;

/// <summary>The engine's one source of randomness; tests seed it for repeatable runs.</summary>
public sealed class EngineRandom
{
    private System.Random _random;

    public EngineRandom(int? seed = null)
    {
        _random = seed is { } s ? new System.Random(s) : new System.Random();
    }

    public void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1.0: stretch by one ulp so max itself can come out.
        var t = (float)(_random.Next(0, 16_777_217) / 16_777_216.0);
        return min + (max - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public Vector2 InsideUnitCircle
    {
        get
        {
            var angle = (float)(_random.NextDouble() * Math.PI * 2);
            var radius = MathF.Sqrt((float)_random.NextDouble());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = _random.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
