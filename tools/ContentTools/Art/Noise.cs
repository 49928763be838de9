namespace ContentTools.Art;

/// <summary>A seeded xorshift sequence: the same seed draws the same picture and sound on every machine.</summary>
public sealed class Noise
{
    private uint _state;

    public Noise(int seed)
    {
        _state = (uint)seed * 2654435761u + 1u;
        if (_state == 0) _state = 1;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    /// <summary>A number in [-1, 1).</summary>
    public float Signed() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
