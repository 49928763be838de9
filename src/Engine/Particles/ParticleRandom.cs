namespace Engine.Particles;

/// <summary>
/// A particle system's own random numbers (xorshift), so that effects never take numbers from the game's seeded
/// sequence and a seeded system repeats exactly.
/// </summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : (uint)seed;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int maxInclusive) => maxInclusive <= min ? min : min + (int)(Value() * (maxInclusive - min + 1));
}
